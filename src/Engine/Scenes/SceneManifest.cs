using System.Text.Json;
using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.Scenes;

/// <summary>One scene of the manifest: its name (the file <c>scenes/NAME.json</c>), build index, and whether it is a streamed world part.</summary>
public sealed record SceneEntry(string name, int buildIndex, bool worldPart);

/// <summary>
/// The scene list of the game, <c>content/scenes/manifest.json</c>:
/// <c>{ "scenes": [ { "name": "S_Title", "buildIndex": 0 }, { "name": "P_Mossgrave", "buildIndex": 7, "worldPart": true } ] }</c>.
/// Build indexes run from 0 in list order; names are unique and each has a scene file. An optional
/// <c>"start": "NAME"</c> names the scene the game opens in.
/// </summary>
public sealed class SceneManifest
{
    private readonly List<SceneEntry> _scenes = new();

    public IReadOnlyList<SceneEntry> scenes => _scenes;

    public SceneEntry? ByName(string name) => _scenes.Find(s => s.name == name);

    public SceneEntry? ByIndex(int buildIndex) => buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex] : null;

    public IEnumerable<SceneEntry> worldParts => _scenes.Where(s => s.worldPart);

    /// <summary>The scene the game opens in: the manifest's "start" when given, else build index 0.</summary>
    public string? startScene => _start ?? ByIndex(0)?.name;

    private string? _start;

    /// <summary>Reads the manifest of a content folder; problems go to <paramref name="problems"/> and leave the entries read so far.</summary>
    internal static SceneManifest Read(ContentIndex index, ContentProblems problems)
    {
        var manifest = new SceneManifest();
        string full = index.FullPath(ContentIndex.ManifestPath);
        if (!File.Exists(full))
        {
            problems.Add("", "the scene manifest is missing");
            return manifest;
        }
        using JsonDocument? doc = ContentJson.Read(full, problems);
        if (doc is null) return manifest;
        JsonElement root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
        {
            problems.Add("", "the manifest is an object with a list 'scenes'");
            return manifest;
        }
        foreach (JsonProperty p in root.EnumerateObject())
        {
            if (p.Name == "start" && p.Value.ValueKind == JsonValueKind.String) manifest._start = p.Value.GetString();
            else if (p.Name != "scenes") problems.Add(p.Name, $"unknown key '{p.Name}' in the manifest");
        }
        int i = 0;
        foreach (JsonElement item in list.EnumerateArray())
        {
            string path = $"scenes[{i}]";
            SceneEntry? entry = ReadEntry(item, path, problems);
            if (entry is not null)
            {
                if (entry.buildIndex != i) problems.Add(path, $"build index {entry.buildIndex} where {i} is next (indexes run from 0 in list order)");
                if (manifest.ByName(entry.name) is not null) problems.Add(path, $"scene '{entry.name}' is listed twice");
                if (!index.Scenes.ContainsKey(entry.name)) problems.Add(path, $"scene '{entry.name}' has no file scenes/{entry.name}.json");
                manifest._scenes.Add(entry);
            }
            i++;
        }
        if (manifest._start is { } start && manifest.ByName(start) is null) problems.Add("start", $"the start scene '{start}' is not in the manifest");
        foreach (string scene in index.Scenes.Keys.Order(StringComparer.Ordinal))
            if (manifest.ByName(scene) is null) problems.Add("", $"the scene file {index.Scenes[scene]} is not in the manifest");
        return manifest;
    }

    private static SceneEntry? ReadEntry(JsonElement item, string path, ContentProblems problems)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            problems.Add(path, "a scene entry is {\"name\", \"buildIndex\", \"worldPart\"}");
            return null;
        }
        string? name = null;
        int? buildIndex = null;
        bool worldPart = false;
        foreach (JsonProperty p in item.EnumerateObject())
        {
            if (p.Name == "name" && p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.Length > 0) name = p.Value.GetString();
            else if (p.Name == "buildIndex" && p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int bi)) buildIndex = bi;
            else if (p.Name == "worldPart" && p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) worldPart = p.Value.GetBoolean();
            else problems.Add($"{path}.{p.Name}", $"unknown key or wrong value '{p.Name}' in a scene entry");
        }
        if (name is null || buildIndex is null)
        {
            problems.Add(path, "a scene entry needs a 'name' and a 'buildIndex'");
            return null;
        }
        return new SceneEntry(name, buildIndex.Value, worldPart);
    }
}
