/*
 * Checks baked navigation data from bake to use: pieces that join and separate at run time, the
 * file format, its refusal of damaged input, and the test for stale files. The fixture's bakers
 * make the data, NavMeshFile turns it into bytes, and a host pointed at a temporary content folder
 * loads it by scene name. A file therefore has to be in the scenes folder before its scene is
 * created, and a step must pass before the pieces are looked at.
 */
using Cinderhold.Engine.Navigation;
using static Cinderhold.Engine.Tests.Navigation.NavFixtures;

namespace Cinderhold.Engine.Tests.Navigation;

public sealed class NavDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the GUID gives each case its own folder,
    /// which Dispose removes.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "cinderhold-nav-" + Guid.NewGuid().ToString("N"));

    public NavDataTests() => Directory.CreateDirectory(Path.Combine(_content, "scenes"));

    public void Dispose() => Directory.Delete(_content, recursive: true);

    // Two 10 m parts side by side, baked apart with their own areas as bounds.
    private static NavMeshData West() => Bake(new[] { Floor(0f, 0f, 10f, 10f) }, Array.Empty<NavBox>(), (0f, 0f, 10f, 10f));
    /// <summary>
    /// Both bounds end at x = 10, so the two meshes reach the shared side. Without bounds the mesh
    /// stops short of the floor's edge and the parts would not touch.
    /// </summary>
    private static NavMeshData East() => Bake(new[] { Floor(10f, 0f, 20f, 10f) }, Array.Empty<NavBox>(), (10f, 0f, 20f, 10f));

    [Fact]
    public void AdjacentPartsJoinAndSeparateWhenOneUnloads()
    {
        // Only the east part comes from disk, picked up through the matching scene name; the west
        // part is added by hand.
        File.WriteAllBytes(Path.Combine(_content, "scenes", "P_East.nav"), NavMeshFile.Write(East()));
        using var host = new HeadlessHost(contentPath: _content);
        Scene west = host.Runtime.Scenes.CreateScene("W_West");
        NavMeshSystem nav = host.Runtime.GetSystem<NavMeshSystem>();
        nav.AddData(West(), west);
        var path = new NavMeshPath();
        var from = new Vector3(2f, 0f, 5f);

        // The target is 1 m past the west mesh, close enough for a path to the nearest point but
        // not for a complete one.
        Assert.Equal(NavPathStatus.Partial, Status(nav, from, new Vector3(11f, 0f, 5f), path));

        Scene east = host.Runtime.Scenes.CreateScene("P_East");
        host.Step();
        Assert.Equal(2, nav.pieces.Count);
        Assert.Equal(NavPathStatus.Complete, Status(nav, from, new Vector3(18f, 0f, 3f), path));
        // Two corners are just the start and the end, so the seam at x = 10 adds no bend.
        Assert.True(path.cornerCount == 2, string.Join(" ", path.corners));

        host.Runtime.Scenes.Remove(east);
        host.Step();
        Assert.Single(nav.pieces);
        // With the east part gone this target is 8 m from the mesh, too far for even a partial
        // path, while the one at x = 11 is still in reach.
        Assert.Equal(NavPathStatus.Invalid, Status(nav, from, new Vector3(18f, 0f, 3f), path));
        Assert.Equal(NavPathStatus.Partial, Status(nav, from, new Vector3(11f, 0f, 5f), path));
        Assert.Equal(new Vector3(10f, 0f, 5f), path.corners[^1]);
    }

    /// <summary>
    /// Refills the caller's path on each call, so corners read afterwards belong to the latest
    /// query.
    /// </summary>
    private static NavPathStatus Status(NavMeshSystem nav, Vector3 from, Vector3 to, NavMeshPath path)
    {
        nav.CalculatePath(from, to, path);
        return path.status;
    }

    [Fact]
    public void FileRoundTripKeepsEveryQueryResult()
    {
        NavMeshData baked = Bake(new[] { Floor(0f, 0f, 12f, 8f), Floor(4f, -2f, 6f, 10f, top: 3f) }, new[] { Block(8f, 2f, 9f, 6f) });
        NavMeshData read = NavMeshFile.Read(NavMeshFile.Write(baked));
        Assert.Equal(baked.sourceHash, read.sourceHash);
        // Comparing the written bytes covers everything the format stores without listing the
        // fields.
        Assert.Equal(NavMeshFile.Write(baked), NavMeshFile.Write(read));
    }

    // The header: magic, version (4), hash (8), body length (16), compressed length (20). The body: settings, then grid
    // width (28) and depth (32), counts, the polygons (the first one's height at 57) and at its very end the last
    // portal's neighbour.
    public static TheoryData<string, Func<byte[], byte[]>> Corruptions => new()
    {
        { "truncated", b => b[..^3] },
        { "longer", b => [.. b, 0] },
        { "not navigation data", b => { b[0] = (byte)'X'; return b; } },
        { "a newer format", b => { b[4] = 9; return b; } },
        { "a damaged compressed body", b => { b[NavMeshFile.HeaderSize + 6] ^= 0x5A; return b; } },
        { "a body longer than the header says", b => { BitConverter.GetBytes(BitConverter.ToInt32(b, 16) - 1).CopyTo(b, 16); return b; } },
        { "a link to a missing polygon", b => Repack(b, body => BitConverter.GetBytes(999).CopyTo(body, body.Length - 4)) },
        { "a height that is not a number", b => Repack(b, body => BitConverter.GetBytes(float.NaN).CopyTo(body, 57)) },
        { "a huge grid", b => Repack(b, body => { BitConverter.GetBytes(1 << 20).CopyTo(body, 28); BitConverter.GetBytes(1 << 20).CopyTo(body, 32); }) },
    };

    /// <summary>
    /// Edits the unpacked body in place and packs it again with the source hash kept from offset 8.
    /// The compressed data is then sound, so only the checks on the body's content can refuse the
    /// file.
    /// </summary>
    private static byte[] Repack(byte[] file, Action<byte[]> change)
    {
        byte[] body = NavMeshFile.Unpack(file);
        change(body);
        return NavMeshFile.Pack(body, BitConverter.ToUInt64(file, 8));
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void AFileThatDoesNotFitIsAnErrorOfThatLoad(string what, Func<byte[], byte[]> corrupt)
    {
        // A floor with a bridge over it and a block on it: polygons with portals.
        byte[] good = NavMeshFile.Write(Bake(new[] { Floor(0f, 0f, 12f, 8f), Floor(4f, -2f, 6f, 10f, top: 3f) }, new[] { Block(8f, 2f, 9f, 6f) }));
        // Some corruptions edit the array they are given, so each use gets its own clone and the
        // good bytes survive for the second one.
        Assert.Throws<NavMeshFileException>(() => NavMeshFile.Read(corrupt((byte[])good.Clone())));

        File.WriteAllBytes(Path.Combine(_content, "scenes", "P_Bad.nav"), corrupt((byte[])good.Clone()));
        using var host = new HeadlessHost(contentPath: _content);
        host.ExpectError("P_Bad.nav could not be loaded");
        // The same damage met during a scene load must not throw out of the step: it is logged as
        // an error and no piece is added.
        host.Runtime.Scenes.CreateScene("P_Bad");
        host.Step();
        Assert.Empty(host.Runtime.GetSystem<NavMeshSystem>().pieces);
        Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("P_Bad.nav"));
        // The label only tells the cases apart in the test output; this is its one use in the
        // body.
        Assert.NotNull(what);
    }

    [Fact]
    public void ContentCheckTellsWhetherTheFileIsCurrent()
    {
        var input = new NavBakeInput { bounds = (0f, 0f, 10f, 10f) };
        input.walkableBoxes.Add(Floor(0f, 0f, 10f, 10f));
        Assert.Contains("missing", NavContent.Check(_content, "P_Yard", input));
        // A null input stands for a scene without walkable ground, which needs no file, and a null
        // result means there is nothing to report.
        Assert.Null(NavContent.Check(_content, "P_Empty", null));

        NavContent.Write(_content, "P_Yard", NavMeshBaker.Bake(input));
        Assert.Null(NavContent.Check(_content, "P_Yard", input));
        Assert.Contains("no walkable ground", NavContent.Check(_content, "P_Yard", null));
        // An orphan is a navigation file whose name is not among the given scenes.
        Assert.Equal(new[] { "P_Yard" }, NavContent.Orphans(_content, new[] { "W_World" }).Select(Path.GetFileNameWithoutExtension));
        Assert.Empty(NavContent.Orphans(_content, new[] { "P_Yard" }));

        // The file was baked before this block was added, so its stored hash no longer matches the
        // input.
        input.obstacles.Add(Block(4f, 4f, 5f, 5f));
        Assert.Contains("out of date", NavContent.Check(_content, "P_Yard", input));
    }

    [Fact]
    public void BakeHashFollowsTheInput()
    {
        var input = new NavBakeInput();
        input.walkableBoxes.Add(Floor(0f, 0f, 10f, 10f));
        ulong before = input.ComputeHash();
        Assert.Equal(before, NavMeshBaker.Bake(input).sourceHash);
        input.obstacles.Add(Block(1f, 1f, 2f, 2f));
        Assert.NotEqual(before, input.ComputeHash());
        // Takes the obstacle out again, so the next difference can come only from the agent's
        // radius.
        input.obstacles.Clear();
        input.agent = input.agent with { radius = 0.4f };
        Assert.NotEqual(before, input.ComputeHash());
    }
}
