/*
 * Checks the scene generator against the content folder and pins the text layout of its JSON.
 * Program.Check returns a list of problems, empty when the files on disk match what the generator
 * writes, and the tests compare that list directly. CompactJson.Write produces the file text, so
 * its layout decides whether a file matches.
 */
using System.Text.Json.Nodes;
using Cinderhold.Engine.Content;
using Cinderhold.Tools.SceneGen;

namespace Cinderhold.Game.Tests.Shell;

public sealed class ShellSceneGeneratorTests
{
    [Fact]
    public void TheCommittedShellScenesAndTemplatesAreWhatTheGeneratorWrites()
    {
        IReadOnlyList<string> problems = Program.Check(ContentFolder.Find());
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void TheCheckNamesAMissingFileAndAFileEditedByHand()
    {
        // A fresh GUID keeps runs that overlap from sharing a folder.
        string root = Path.Combine(Path.GetTempPath(), "cinderhold-scenegen-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach ((string path, JsonObject json) in Program.Files())
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, path))!);
                File.WriteAllText(Path.Combine(root, path), CompactJson.Write(json));
            }
            // The untouched copy has to pass first, so that the two problems below can only come
            // from the two edits.
            Assert.Empty(Program.Check(root));

            File.Delete(Path.Combine(root, "scenes/S_Start.json"));
            // A single trailing space leaves the JSON equal in meaning, so this shows that the
            // check compares text and not parsed values.
            File.AppendAllText(Path.Combine(root, "scenes/S_Title.json"), " ");
            Assert.Equal(
                ["scenes/S_Start.json is missing; run tools/SceneGen", "scenes/S_Title.json differs from what tools/SceneGen writes; run it"],
                Program.Check(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ShortArraysAndObjectsStayOnOneLineAndLongOnesSpread()
    {
        var json = new JsonObject
        {
            ["position"] = new JsonArray(88.5, 0, 32.5),
            ["target"] = new JsonObject { ["ref"] = "Menu/Back", ["component"] = "Button" },
            ["text"] = "The hero's \"sword\" – sharp",
            ["empty"] = new JsonArray(),
            ["long"] = new JsonArray(Enumerable.Range(1000, 20).Select(i => (JsonNode)i).ToArray()),
        };
        string text = CompactJson.Write(json);
        // A raw string takes the line endings of its source file, while the writer uses "\n", so
        // the expected text is normalised.
        Assert.StartsWith("""
            {
              "position": [88.5, 0, 32.5],
              "target": { "ref": "Menu/Back", "component": "Button" },
              "text": "The hero's \"sword\" – sharp",
              "empty": [],
              "long": [
                1000,
            """.ReplaceLineEndings("\n"), text);
        // Twenty numbers from 1000 end at 1019, one to a line, and the text closes with a newline.
        Assert.EndsWith("    1019\n  ]\n}\n", text);
        Assert.True(JsonNode.DeepEquals(json, JsonNode.Parse(text)));
    }
}
