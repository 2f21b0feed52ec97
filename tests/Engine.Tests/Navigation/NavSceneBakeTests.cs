/*
 * Bakes navigation data from scene files in a temporary content folder and checks that outdated,
 * missing or ownerless files are reported. Write puts scenes and manifest in place,
 * NavSceneBake.Bake makes the .nav files from them, and Check returns the problems, with an empty
 * list when all is current. The long test is one sequence in which each part works on the files
 * left by the one before, so its edits and bakes cannot be reordered. The short one checks the
 * content folder found by ContentFolder instead.
 */
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Navigation;
using Cinderhold.Engine.Scenes;

namespace Cinderhold.Engine.Tests.Navigation;

public sealed class NavSceneBakeTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cinderhold-navscenes-" + Guid.NewGuid().ToString("N"));

    public NavSceneBakeTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Creates missing folders and overwrites an existing file, which is how the test edits a scene
    /// later on.
    /// </summary>
    private void Write(string path, string text)
    {
        string full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// The ground is centred on x = 10 with its top at y = 0: width 20 spans x 0 to 20, width 18
    /// spans 1 to 19. With $$ only the doubled braces are filled in, so the JSON keeps its single
    /// ones.
    /// </summary>
    private void Yard(float width) => Write("scenes/P_Yard.json", $$"""
        { "objects": [
          { "name": "Ground", "layer": 14, "transform": { "position": [10, -0.5, 10] },
            "components": [ { "type": "BoxCollider", "fields": { "size": [{{width}}, 1, 20] } } ] },
          { "name": "Crate", "transform": { "position": [5, 0.5, 5] },
            "components": [ { "type": "BoxCollider" } ] } ] }
        """);

    [Fact]
    public void TheGamesNavigationDataIsCurrent()
    {
        // Fails when scene geometry was changed without a new bake; the message lists the problems
        // one to a line.
        IReadOnlyList<string> problems = NavSceneBake.Check(ContentFolder.Find());
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void BakedSceneDataLoadsWithTheSceneAndGoesStaleWhenItsGeometryChanges()
    {
        Write("scenes/manifest.json", """{ "scenes": [ { "name": "S_Menu", "buildIndex": 0 }, { "name": "P_Yard", "buildIndex": 1 } ] }""");
        Write("scenes/S_Menu.json", """{ "objects": [] }""");
        Yard(20f);
        Assert.Contains(NavSceneBake.Check(_root), p => p.Contains("P_Yard.nav is missing"));

        IReadOnlyList<string> lines = NavSceneBake.Bake(_root);
        Assert.Contains(lines, l => l.StartsWith("S_Menu: no walkable ground"));
        // S_Menu has no ground, so it counts as current without a navigation file.
        Assert.Empty(NavSceneBake.Check(_root));

        using (var host = new HeadlessHost(contentPath: _root))
        {
            host.Runtime.GetSystem<SceneSystem>().LoadScene("P_Yard");
            Assert.True(NavMesh.SamplePosition(new Vector3(15f, 0.5f, 15f), out NavMeshHit hit, 1f));
            Assert.Equal(new Vector3(15f, 0f, 15f), hit.position);
            Assert.False(NavMesh.SamplePosition(new Vector3(5f, 0f, 5f), out _, 0.5f), "the crate is an obstacle");
        }

        Yard(18f);
        Assert.Contains(NavSceneBake.Check(_root), p => p.Contains("out of date"));
        // Brings P_Yard.nav up to date again, so the later report about it comes from the missing
        // scene and not from old geometry.
        NavSceneBake.Bake(_root);
        // Props of a streamed part without ground are obstacles of the world's ground.
        Write("scenes/P_Props.json", """
            { "objects": [ { "name": "Fence", "layer": 12, "transform": { "position": [15, 1, 15] },
              "components": [ { "type": "BoxCollider", "fields": { "size": [4, 2, 0.3] } } ] } ] }
            """);
        Write("scenes/manifest.json", """
            { "scenes": [ { "name": "S_Menu", "buildIndex": 0 }, { "name": "W_Yard", "buildIndex": 1 },
              { "name": "P_Props", "buildIndex": 2, "worldPart": true } ] }
            """);
        // Only the scene file is renamed. Its .nav file stays behind under the old name and
        // becomes an orphan, which the test then deletes by hand.
        File.Move(Path.Combine(_root, "scenes/P_Yard.json"), Path.Combine(_root, "scenes/W_Yard.json"));
        Assert.Contains(NavSceneBake.Check(_root), p => p.Contains("P_Yard.nav belongs to no scene"));
        File.Delete(Path.Combine(_root, "scenes/P_Yard.nav"));
        NavSceneBake.Bake(_root);
        Assert.False(File.Exists(Path.Combine(_root, "scenes/P_Props.nav")));
        // The two obstacles are the scene's own crate and the fence from the world part.
        Assert.Equal(2, NavSceneBake.Gather(_root, "W_Yard")!.obstacles.Count);
        using (var host = new HeadlessHost(contentPath: _root))
        {
            host.Runtime.GetSystem<SceneSystem>().LoadScene("W_Yard");
            // The fence covers z 14.85 to 15.15, so its centre has no mesh within 0.4 m, while z =
            // 12 is well clear of it.
            Assert.False(NavMesh.SamplePosition(new Vector3(15f, 0f, 15f), out _, 0.4f), "the fence of the part is kept clear");
            Assert.True(NavMesh.SamplePosition(new Vector3(15f, 0f, 12f), out _, 0.5f));
        }
        // W_Yard.json is untouched, but emptying the part takes the fence out of its input, and
        // that alone makes its data stale.
        Write("scenes/P_Props.json", """{ "objects": [] }""");
        Assert.Contains(NavSceneBake.Check(_root), p => p.Contains("W_Yard.nav is out of date"));

        // The text is not navigation data at all; the file is reported because no scene has its
        // name.
        Write("scenes/P_Old.nav", "stale");
        Assert.Contains(NavSceneBake.Check(_root), p => p.Contains("P_Old.nav belongs to no scene"));
    }
}
