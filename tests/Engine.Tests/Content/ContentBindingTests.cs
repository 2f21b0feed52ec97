/*
 * Pins down how the asset database turns JSON, PNG and WAV files into objects, and what it reports
 * when a file does not fit. Each test writes files into a ContentFixture, whose constructor also
 * makes the test assembly's Probe types nameable, and then loads by asset name. Loads that work
 * are compared field by field. Loads that must fail go through ProblemsOf, which expects a
 * ContentException and returns its problems, each with a file, a path inside that file and a
 * message. Those paths and messages are part of what is tested, so rewording one in the engine
 * breaks rows here.
 */
using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.Tests.Content;

public class ContentBindingTests
{
    /// <summary>The smallest PNG header: signature, IHDR length and type, width and height.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        // The eight signature bytes are followed by the IHDR data length, 13, as a big-endian
        // integer: four bytes each for width and height, and five for the image format.
        var bytes = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 };
        bytes.AddRange("IHDR"u8.ToArray());
        // PNG stores integers big-endian, while BitConverter gives little-endian bytes on the
        // usual platforms, hence the reversal. A width of 64 becomes 00 00 00 40.
        bytes.AddRange(BitConverter.GetBytes(width).Reverse());
        bytes.AddRange(BitConverter.GetBytes(height).Reverse());
        // Nine zeros stand where the five format bytes and the four-byte checksum belong. The
        // checksum is therefore not a real one, and there is no pixel data, so these bytes only
        // serve a load that needs nothing beyond the header.
        bytes.AddRange(new byte[9]);
        return bytes.ToArray();
    }

    /// <summary>A mono 16-bit WAV of <paramref name="frames"/> silent samples at 8 kHz.</summary>
    private static byte[] Wav(int frames)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size counts what follows it: 4 bytes for WAVE, 24 for the fmt chunk with its
        // header and 8 for the data header make 36, plus two bytes per frame.
        w.Write(36 + frames * 2);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        // Format 1 is plain PCM, and the next value is the channel count. The later numbers must
        // agree with them: 8000 frames of 2 bytes are 16000 bytes a second, with a block size of
        // 2.
        w.Write((short)1);
        w.Write((short)1);
        w.Write(8000);
        w.Write(16000);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(frames * 2);
        w.Write(new byte[frames * 2]);
        w.Flush();
        return ms.ToArray();
    }

    [Fact]
    public void BindsEveryKindOfValue()
    {
        // P_All and P_Other name each other on purpose, so binding has to cope with a cycle. The
        // numbers are chosen to differ from the field defaults, such as 9 for _hidden, which
        // starts at -1.
        using var f = new ContentFixture(
            ("data/P_All.json", """
            {
              "type": "ProbeData", "id": "all", "count": -7, "small": 255, "speed": 2.5, "precise": 0.125, "flag": true,
              "kind": "Mana", "mask": ["Fire", "Frost"], "offset": [1, 2], "position": [1, 2, 3], "rotation": [0, 90, 0],
              "tint": "#FF000080", "fade": [0, 0.5, 1],
              "gradient": { "keys": [ { "time": 0, "color": "#000000" }, { "time": 1, "color": "#FFFFFF" } ] },
              "area": [1, 2, 30, 40], "icon": "Icon_Sword", "badge": "Badge", "sound": "Snd_Hit",
              "numbers": [3, 1, 2], "stats": [ { "kind": "Strength", "label": "str", "value": 4 } ],
              "single": { "kind": "Health", "label": "hp" }, "other": "P_Other", "others": ["P_Other", null],
              "maybe": null, "_hidden": 9,
              "steps": [ { "type": "ProbeWave", "delay": 0.5, "times": 2 }, { "type": "ProbeNod" } ]
            }
            """),
            ("data/P_Other.json", """{ "type": "ProbeData", "id": "other", "other": "P_All" }"""),
            ("ui/Badge.json", """{ "type": "Sprite", "size": [16, 8] }"""));
        // The fixture's constructor writes text only, so the two binary files are added here,
        // before the first load asks for them.
        File.WriteAllBytes(Path.Combine(f.Root, "ui", "Icon_Sword.png"), PngHeader(64, 32));
        File.WriteAllBytes(Path.Combine(f.Root, "ui", "Snd_Hit.wav"), Wav(800));

        var all = f.Assets.Load<ProbeData>("P_All");

        Assert.Equal(("P_All", -7, (byte)255, 2.5f, 0.125, true), (all.name, all.count, all.small, all.speed, all.precise, all.flag));
        Assert.Equal((ProbeKind.Mana, ProbeMask.Fire | ProbeMask.Frost), (all.kind, all.mask));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3)), (all.offset, all.position));
        Assert.True(all.rotation == Quaternion.Euler(0, 90, 0));
        // The last two hex digits are alpha: 80 is 128, so 128/255. The fade colour below is an
        // array of three numbers and gets an alpha of 1.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), all.tint);
        Assert.Equal(new Color(0, 0.5f, 1, 1), all.fade);
        // Time 0.5 lies midway between the black key at 0 and the white key at 1, so each colour
        // channel blends to 0.5.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), all.gradient!.Evaluate(0.5f));
        Assert.Equal(new Rect(1, 2, 30, 40), all.area);
        Assert.Equal((new Vector2(64, 32), "Icon_Sword"), (all.icon!.size, all.icon.name));
        Assert.Equal(new Vector2(16, 8), all.badge!.size);
        // 800 frames at 8000 a second last 0.1 s.
        Assert.Equal(("Snd_Hit", 0.1f), (all.sound!.name, all.sound.length));
        Assert.Equal([3, 1, 2], all.numbers);
        Assert.Equal((ProbeKind.Strength, "str", 4), (all.stats[0].kind, all.stats[0].label, all.stats[0].value));
        Assert.Equal(ProbeKind.Health, all.single!.kind);
        Assert.Null(all.maybe);
        // The list is typed by the abstract base, so each entry's "type" picks its class. The
        // delay is bound through the base and times through the derived class.
        Assert.Equal((0.5f, 2), (all.steps[0].delay, ((ProbeWave)all.steps[0]).times));
        Assert.IsType<ProbeNod>(all.steps[1]);
        // A private field marked EditorField is bound under its exact name, underscore included.
        Assert.Equal(9, all.hidden);
        // Assets that refer to each other resolve to the one shared instance each.
        Assert.Same(all, all.other!.other);
        Assert.Same(all.other, all.others[0]);
        Assert.Null(all.others[1]);
        Assert.Same(all, f.Assets.Load<ProbeData>("P_All"));
        // OnLoaded ran once, despite two Load calls and the reference back from P_Other.
        Assert.Equal(1, all.loadedCalls);
    }

    /// <summary>
    /// Values are not coerced: a quoted "3" is no number, 1 is no flag, and an enum is given by
    /// name, not by its number. Ranges follow the field's type, so 3000000000 is too large for an
    /// int and -1 too small for a byte. The path goes down to the innermost culprit, as in
    /// stats[1].valeu, while a missing field is reported at the place where it should have been.
    /// </summary>
    [Theory]
    [InlineData("\"id\": \"x\", \"count\": 1.5", "count", "expected a whole number")]
    [InlineData("\"id\": \"x\", \"count\": \"3\"", "count", "expected a number")]
    [InlineData("\"id\": \"x\", \"count\": 3000000000", "count", "out of range")]
    [InlineData("\"id\": \"x\", \"small\": -1", "small", "out of range")]
    [InlineData("\"id\": \"x\", \"flag\": 1", "flag", "expected true or false")]
    [InlineData("\"id\": \"x\", \"kind\": \"Wisdom\"", "kind", "'Wisdom' is not a ProbeKind")]
    [InlineData("\"id\": \"x\", \"kind\": \"1\"", "kind", "is not a ProbeKind")]
    [InlineData("\"id\": \"x\", \"colour\": \"#FFFFFF\"", "colour", "unknown field 'colour' on ProbeData")]
    [InlineData("\"id\": \"x\", \"tint\": \"#FFF\"", "tint", "not a colour")]
    [InlineData("\"id\": \"x\", \"position\": [1, 2]", "position", "expected [x, y, z]")]
    [InlineData("\"id\": \"x\", \"rotation\": { \"y\": 90 }", "rotation", "Euler angles")]
    [InlineData("\"id\": \"x\", \"offset\": null", "offset", "null is not a Vector2")]
    [InlineData("\"id\": \"x\", \"stats\": [ { \"label\": \"a\" }, { \"label\": \"b\", \"valeu\": 2 } ]", "stats[1].valeu", "unknown field 'valeu' on ProbeStat")]
    [InlineData("\"id\": \"x\", \"single\": { \"kind\": \"Mana\" }", "single.label", "missing required field 'label'")]
    [InlineData("\"id\": \"x\", \"other\": \"P_Missing\"", "other", "no asset named 'P_Missing'")]
    [InlineData("\"id\": \"x\", \"other\": \"Badge\"", "other", "asset 'Badge' is a Sprite, not a ProbeData")]
    [InlineData("\"id\": \"x\", \"other\": { \"asset\": \"P_Ok\" }", "other", "expected the name of a ProbeData asset")]
    [InlineData("\"id\": \"x\", \"calls\": []", "calls", "unknown field")]
    [InlineData("\"id\": \"x\", \"loadedCalls\": 1", "loadedCalls", "unknown field")]
    [InlineData("\"id\": \"x\", \"steps\": [ { \"delay\": 1 } ]", "steps[0]", "ProbeStep is abstract: name the class with \"type\"")]
    [InlineData("\"id\": \"x\", \"steps\": [ { \"type\": \"ProbeJump\" } ]", "steps[0].type", "no ProbeStep class named 'ProbeJump'")]
    [InlineData("\"id\": \"x\", \"steps\": [ { \"type\": \"ProbeStat\" } ]", "steps[0].type", "no ProbeStep class named 'ProbeStat'")]
    [InlineData("\"id\": \"x\", \"steps\": [ { \"type\": \"ProbeNod\", \"times\": 1 } ]", "steps[0].times", "unknown field 'times' on ProbeNod")]
    [InlineData("\"id\": null", "id", "required field 'id' of ProbeData is null")]
    [InlineData("\"count\": 1", "id", "missing required field 'id'")]
    [InlineData("\"id\": \"x\", \"id\": \"y\"", "id", "given twice")]
    public void StrictBindingNamesTheFileAndThePath(string fields, string path, string message)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces stay JSON.
        // The row's text is spliced in after the type, and the subfolder shows that a problem's
        // file is given relative to the content root.
        using var f = new ContentFixture(
            ("data/sub/P_Case.json", $$"""{ "type": "ProbeData", {{fields}} }"""),
            ("data/P_Ok.json", """{ "type": "ProbeData", "id": "ok" }"""),
            ("ui/Badge.json", """{ "type": "Sprite", "size": [16, 8] }"""));

        IReadOnlyList<ContentProblem> problems = ContentFixture.ProblemsOf(() => f.Assets.Load<ProbeData>("P_Case"));

        Assert.Contains(problems, p => p.File == "data/sub/P_Case.json" && p.Path == path && p.Message.Contains(message, StringComparison.Ordinal));
        // A broken asset stays broken for the run rather than half-loaded.
        Assert.Throws<ContentException>(() => f.Assets.Load<ProbeData>("P_Case"));
    }

    /// <summary>
    /// These files fail before any field is bound. Broken JSON has no object path yet, so the path
    /// is a line instead, here caused by the trailing comma. Where the file as a whole is wrong,
    /// the path is empty.
    /// </summary>
    [Theory]
    [InlineData("P_Case.json", "{ \"id\": \"x\" }", "type", "needs a 'type'")]
    [InlineData("P_Case.json", "{ \"type\": \"NoSuchType\" }", "type", "unknown type 'NoSuchType'")]
    [InlineData("P_Case.json", "{ \"type\": \"ProbeHolder\" }", "type", "is not a DataAsset")]
    [InlineData("P_Case.json", "{ \"type\": \"ProbeData\", \"id\": \"x\", }", "line 1", "not valid JSON")]
    [InlineData("P_Case.json", "[1, 2]", "", "a data asset file is an object")]
    [InlineData("sprites/P_Case.png", "not an image", "", "not a PNG image")]
    [InlineData("sounds/P_Case.wav", "not a sound", "", "P_Case.wav")]
    public void AFileThatDoesNotFitIsAProblemOfThatFile(string file, string text, string path, string message)
    {
        using var f = new ContentFixture((file, text));
        // EngineObject is requested because it is broad enough for the JSON, image and sound rows
        // to share one call.
        IReadOnlyList<ContentProblem> problems = ContentFixture.ProblemsOf(() => f.Assets.Load<EngineObject>("P_Case"));
        Assert.Contains(problems, p => p.File == file && p.Path == path && p.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void EveryProblemOfAFileIsReportedWithItsObjectPath()
    {
        // One file holds many mistakes, to show that a load goes on after the first. The names
        // level and state do exist on ProbeHolder, but one has a private setter and the other is
        // RuntimeOnly, so both count as unknown.
        using var f = new ContentFixture(("templates/T_Broken.json", """
        {
          "components": [ { "type": "NoSuchComponent" } ],
          "children": [
            { "name": "Lid", "layer": 40, "components": [
              { "type": "ProbeHolder", "fields": {
                "valeu": 1,
                "level": 2,
                "state": 3,
                "partner": { "ref": "T_Broken/Nowhere" },
                "onClick": [ { "target": { "ref": "T_Broken/Lid" }, "method": "Fly" } ]
              } } ] },
            { "transform": { "position": [0, 0, 0] } },
            { "name": "Half/Open" }
          ]
        }
        """));

        IReadOnlyList<ContentProblem> problems = ContentFixture.ProblemsOf(() => f.Assets.LoadTemplate("T_Broken"));

        // Order matters here. Problems of the object tree come first, for the whole file, and
        // those of component fields follow, Lid's fields after its later siblings. A child without
        // a usable name is shown by its zero-based index, as in #1.
        string[] expected =
        [
            "templates/T_Broken.json: T_Broken.components[0]: unknown type 'NoSuchComponent'",
            "templates/T_Broken.json: T_Broken/Lid.layer: a layer is a whole number 0 to 31, found 40",
            "templates/T_Broken.json: T_Broken/#1: an object needs a 'name'",
            "templates/T_Broken.json: T_Broken/#2: the name 'Half/Open' contains '/', which separates the names of a path",
            "templates/T_Broken.json: T_Broken/Lid (ProbeHolder).valeu: unknown field 'valeu' on ProbeHolder",
            "templates/T_Broken.json: T_Broken/Lid (ProbeHolder).level: unknown field 'level' on ProbeHolder",
            "templates/T_Broken.json: T_Broken/Lid (ProbeHolder).state: unknown field 'state' on ProbeHolder",
            "templates/T_Broken.json: T_Broken/Lid (ProbeHolder).partner: no object 'T_Broken/Nowhere' in this file",
            "templates/T_Broken.json: T_Broken/Lid (ProbeHolder).onClick[0].target: 'T_Broken/Lid' has no Component with that method",
        ];
        Assert.Equal(expected, problems.Select(p => p.ToString()));
    }

    /// <summary>
    /// A constructor that throws leaves no component to name, so the path uses its index in the
    /// list. OnFieldsBound runs once the component exists and failBound has been set, so there the
    /// path names the class. Both messages end with the text of the exception.
    /// </summary>
    [Theory]
    [InlineData("{ \"type\": \"ProbeBrittle\" }", "T_Case.components[0]", "a new ProbeBrittle cannot be made: brittle")]
    [InlineData("{ \"type\": \"ProbeFragile\", \"fields\": { \"failBound\": true } }", "T_Case (ProbeFragile)", "OnFieldsBound failed: fragile")]
    public void ComponentCodeThatFailsWhileBuildingIsAProblemOfTheFile(string component, string path, string message)
    {
        using var f = new ContentFixture(("templates/T_Case.json", "{ \"components\": [ " + component + " ] }"));
        Assert.Contains(ContentFixture.ProblemsOf(() => f.Assets.LoadTemplate("T_Case")),
            p => p.File == "templates/T_Case.json" && p.Path == path && p.Message == message);
    }

    [Fact]
    public void LoadAllReturnsTheAssetsOfATypeUnderAFolderInOrdinalPathOrder()
    {
        // Ordinal order compares whole paths by character code, and capital B (66) sorts before
        // lower-case a (97). The result is data/B_Upper, data/a/P_Z, data/b/P_A, whereas sorting
        // by asset name would put P_A before P_Z. Badge drops out by type and P_Elsewhere by
        // folder.
        using var f = new ContentFixture(
            ("data/b/P_A.json", """{ "type": "ProbeData", "id": "a" }"""),
            ("data/a/P_Z.json", """{ "type": "ProbeData", "id": "z" }"""),
            ("data/B_Upper.json", """{ "type": "ProbeData", "id": "upper" }"""),
            ("data/a/Badge.json", """{ "type": "Sprite", "size": [1, 1] }"""),
            ("other/P_Elsewhere.json", """{ "type": "ProbeData", "id": "elsewhere" }"""));

        ProbeData[] all = f.Assets.LoadAll<ProbeData>("data");

        Assert.Equal(["upper", "z", "a"], all.Select(a => a.id));
        Assert.Same(all[1], f.Assets.Load<ProbeData>("P_Z"));
        // A folder that matches nothing gives an empty array and a logged warning, not an
        // exception.
        Assert.Empty(f.Assets.LoadAll<ProbeData>("data/a/none"));
        Assert.Contains(f.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("data/a/none", StringComparison.Ordinal));
    }

    /// <summary>
    /// Two nested classes share the simple name ProbeTwin, and content files name types by simple
    /// name, so the name alone cannot choose between them. Every ContentFixture registers this
    /// assembly, so the clash is present in other tests as well.
    /// </summary>
    public static class FirstOwner
    {
        public sealed class ProbeTwin : DataAsset { }
    }

    public static class SecondOwner
    {
        public sealed class ProbeTwin : DataAsset { }
    }

    [Fact]
    public void AmbiguousTypeNamesAndReusedAssetNamesAreProblems()
    {
        // An asset is known by its file name without the folder, so a/P_Same and b/P_Same claim
        // one name.
        using var f = new ContentFixture(
            ("P_Twin.json", """{ "type": "ProbeTwin" }"""),
            ("a/P_Same.json", """{ "type": "ProbeData", "id": "1" }"""),
            ("b/P_Same.json", """{ "type": "ProbeData", "id": "2" }"""));

        Assert.Contains(ContentFixture.ProblemsOf(() => f.Assets.Load<DataAsset>("P_Twin")),
            p => p.Path == "type" && p.Message.Contains("type name 'ProbeTwin' is ambiguous", StringComparison.Ordinal));
        Assert.Contains(f.Assets.Types.Duplicates, d => d.Name == "ProbeTwin");
        // The load fails rather than picking one of the files, and the message lists both paths so
        // that the clash can be found.
        Assert.Contains(ContentFixture.ProblemsOf(() => f.Assets.Load<ProbeData>("P_Same")),
            p => p.Message.Contains("a/P_Same.json, b/P_Same.json", StringComparison.Ordinal));
    }
}
