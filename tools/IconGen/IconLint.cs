using System.Reflection;
using System.Text.Json;
using Cinderhold.Engine;
using Cinderhold.Engine.Content;

namespace Cinderhold.Tools.IconGen;

/// <summary>
/// Checks that content shows pictures of the icon set: every data asset whose type has an <c>icon</c> sprite (items,
/// skills) names an icon, and every button of the heads-up (in the <see cref="HeadsUpTemplate"/> template and among
/// the objects a scene adds under an instance of it: the buttons on the root and in its plain containers, not those
/// of the windows and menus kept there) shows one on its own image or on an image below it. Works on the content files as written, so it sees which template an object came from.
/// </summary>
public static class IconLint
{
    public const string HeadsUpTemplate = "T_HUD";

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>One line per problem, <c>file: path: message</c>, in file order.</summary>
    public static IReadOnlyList<string> Check(string contentFolder, IReadOnlyCollection<string> iconNames)
    {
        var problems = new List<string>();
        var icons = new HashSet<string>(iconNames, StringComparer.Ordinal);
        Dictionary<string, Type> assetTypes = AssetTypes();
        foreach (string path in Directory.GetFiles(contentFolder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string file = Path.GetRelativePath(contentFolder, path).Replace('\\', '/');
            using JsonDocument? doc = Parse(path);
            if (doc is null) { problems.Add($"{file}: not readable JSON"); continue; }
            JsonElement root = doc.RootElement;
            if (file.StartsWith("scenes/", StringComparison.Ordinal))
            {
                if (root.TryGetProperty("objects", out JsonElement objects))
                    foreach (JsonElement o in objects.EnumerateArray()) FindHeadsUp(file, "", o, contentFolder, icons, problems);
            }
            else if (file.StartsWith("templates/", StringComparison.Ordinal))
            {
                if (Path.GetFileNameWithoutExtension(file) == HeadsUpTemplate)
                    CheckButtons(file, "", root, root.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? HeadsUpTemplate : HeadsUpTemplate, icons, problems);
            }
            else if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("type", out JsonElement type)
                     && type.GetString() is string typeName && assetTypes.TryGetValue(typeName, out Type? t) && CarriesIcon(t))
            {
                if (!root.TryGetProperty("icon", out JsonElement icon) || icon.ValueKind != JsonValueKind.String)
                    problems.Add($"{file}: icon: has no icon");
                else if (!icons.Contains(icon.GetString()!))
                    problems.Add($"{file}: icon: {icon.GetString()} is not an icon of {IconSet.Folder}/");
            }
        }
        return problems;
    }

    /// <summary>Walks a scene for instances of the heads-up template and checks what the scene adds under them.</summary>
    private static void FindHeadsUp(string file, string parent, JsonElement obj, string contentFolder, HashSet<string> icons, List<string> problems)
    {
        string path = Join(parent, NameOf(obj, contentFolder));
        if (obj.TryGetProperty("template", out JsonElement template) && template.GetString() == HeadsUpTemplate)
        {
            if (obj.TryGetProperty("children", out JsonElement added))
                foreach (JsonElement child in added.EnumerateArray()) CheckButtons(file, path, child, NameOf(child, contentFolder), icons, problems);
            return;
        }
        if (obj.TryGetProperty("children", out JsonElement children))
            foreach (JsonElement child in children.EnumerateArray()) FindHeadsUp(file, path, child, contentFolder, icons, problems);
    }

    /// <summary>
    /// A button is checked; a plain container (no image of its own, like the movement or battle panel) is walked
    /// into; a window (an object with an image: a picker, a story panel, a developer panel) is left alone, as are
    /// templates instanced here.
    /// </summary>
    private static void CheckButtons(string file, string parent, JsonElement obj, string name, HashSet<string> icons, List<string> problems)
    {
        if (obj.TryGetProperty("template", out _)) return;
        string path = Join(parent, name);
        if (HasComponent(obj, "Button"))
        {
            if (!ShowsIcon(obj, icons)) problems.Add($"{file}: {path}: a heads-up button shows no icon");
            return;
        }
        if (parent.Length > 0 && HasComponent(obj, "Image")) return;
        if (obj.TryGetProperty("children", out JsonElement children))
            foreach (JsonElement child in children.EnumerateArray())
                CheckButtons(file, path, child, child.TryGetProperty("name", out JsonElement n) ? n.GetString() ?? "" : "", icons, problems);
    }

    private static bool ShowsIcon(JsonElement obj, HashSet<string> icons)
    {
        if (obj.TryGetProperty("template", out _)) return false;
        foreach (JsonElement c in Components(obj))
            if (c.TryGetProperty("type", out JsonElement t) && t.GetString() == "Image" && c.TryGetProperty("fields", out JsonElement f)
                && f.TryGetProperty("sprite", out JsonElement s) && s.ValueKind == JsonValueKind.String && icons.Contains(s.GetString()!))
                return true;
        return obj.TryGetProperty("children", out JsonElement children) && children.EnumerateArray().Any(c => ShowsIcon(c, icons));
    }

    private static bool HasComponent(JsonElement obj, string type)
        => Components(obj).Any(c => c.TryGetProperty("type", out JsonElement t) && t.GetString() == type);

    private static IEnumerable<JsonElement> Components(JsonElement obj)
        => obj.TryGetProperty("components", out JsonElement cs) ? cs.EnumerateArray() : Enumerable.Empty<JsonElement>();

    /// <summary>An object's name; an instance without one is named like its template's root.</summary>
    private static string NameOf(JsonElement obj, string contentFolder)
    {
        if (obj.TryGetProperty("name", out JsonElement n) && n.GetString() is string name) return name;
        if (!obj.TryGetProperty("template", out JsonElement t) || t.GetString() is not string template) return "";
        string? file = Directory.GetFiles(Path.Combine(contentFolder, "templates"), template + ".json", SearchOption.AllDirectories).FirstOrDefault();
        if (file is null) return template;
        using JsonDocument? doc = Parse(file);
        return doc is not null && doc.RootElement.TryGetProperty("name", out JsonElement rootName) ? rootName.GetString() ?? template : template;
    }

    private static JsonDocument? Parse(string path)
    {
        try { return JsonDocument.Parse(File.ReadAllText(path), Options); }
        catch (JsonException) { return null; }
    }

    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;

    private static Dictionary<string, Type> AssetTypes()
        => new[] { typeof(DataAsset).Assembly, typeof(Cinderhold.Game.Items.Skill).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => typeof(DataAsset).IsAssignableFrom(t) && !t.IsAbstract)
            .GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First());

    private static bool CarriesIcon(Type t)
        => t.GetField("icon", BindingFlags.Public | BindingFlags.Instance)?.FieldType == typeof(Sprite);
}
