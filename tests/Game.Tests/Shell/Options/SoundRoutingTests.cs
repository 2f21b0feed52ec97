/*
 * Scans the JSON of the content's templates and scenes for audio sources and collects the files in
 * which one does not name the effects group as its output. Components walks each document
 * recursively, and the test filters what it yields by type. A sound added without that group would
 * ignore the effects slider, and this test then names its file.
 */
using System.Text.Json;
using Cinderhold.Engine.Content;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>The effects slider reaches every sound of the content: each audio source plays into the mixer's effects group.</summary>
public class SoundRoutingTests
{
    /// <summary>
    /// Compared as a whole and case-sensitively with the "outputAudioMixerGroup" value in the
    /// content.
    /// </summary>
    public const string EffectsGroup = "MX_Master/SoundEffects";

    [Fact]
    public void EveryAudioSourceInScenesAndTemplatesPlaysIntoTheEffectsGroup()
    {
        string content = ContentFolder.Find();
        // JsonDocument rejects comments by default, so a commented content file would otherwise
        // throw.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip };
        var unrouted = new List<string>();
        int sources = 0;
        foreach (string file in Directory.GetFiles(Path.Combine(content, "templates"), "*.json", SearchOption.AllDirectories)
                     .Concat(Directory.GetFiles(Path.Combine(content, "scenes"), "*.json")))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(file), options);
            foreach (JsonElement c in Components(doc.RootElement))
            {
                if (!c.TryGetProperty("type", out JsonElement t) || t.GetString() != "AudioSource") continue;
                sources++;
                bool routed = c.TryGetProperty("fields", out JsonElement f) && f.TryGetProperty("outputAudioMixerGroup", out JsonElement g) && g.GetString() == EffectsGroup;
                // A source without fields or without a group counts as unrouted too. A file
                // appears once per such source.
                if (!routed) unrouted.Add(Path.GetRelativePath(content, file));
            }
        }
        // Without this check an empty or wrongly found folder would pass.
        Assert.True(sources > 0, "the content has audio sources");
        Assert.Empty(unrouted);
    }

    /// <summary>Every component object anywhere in the file (objects, children, added components of instances).</summary>
    private static IEnumerable<JsonElement> Components(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            if (e.TryGetProperty("components", out JsonElement cs) && cs.ValueKind == JsonValueKind.Array)
                foreach (JsonElement c in cs.EnumerateArray()) yield return c;
            // Descends into every property, including the components just yielded, because objects
            // can be nested at any depth.
            foreach (JsonProperty p in e.EnumerateObject())
                foreach (JsonElement inner in Components(p.Value)) yield return inner;
        }
        else if (e.ValueKind == JsonValueKind.Array)
            foreach (JsonElement item in e.EnumerateArray())
                foreach (JsonElement inner in Components(item)) yield return inner;
    }
}
