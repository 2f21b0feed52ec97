using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cinderhold.Tools.SceneGen;

/// <summary>
/// Writes content JSON the way a person would: two spaces a level, one key a line, and an array or object whose
/// whole text fits a short line on that line (<c>[88.5, 0, 32.5]</c>,
/// <c>{ "ref": "Menu/Back", "component": "Button" }</c>). Numbers are written in their shortest form; text keeps
/// its characters (no escapes beyond what JSON needs). Lines end in "\n" and the file ends with one.
/// </summary>
public static class CompactJson
{
    /// <summary>The longest inline array or object, in characters, before it is spread over lines.</summary>
    public const int InlineLimit = 72;

    private static readonly JsonSerializerOptions Strings = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Write(JsonNode node)
    {
        var sb = new StringBuilder();
        Append(sb, node, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, JsonNode? node, int depth)
    {
        switch (node)
        {
            case null:
                sb.Append("null");
                return;
            case JsonValue value:
                sb.Append(Scalar(value));
                return;
        }
        if (Inline(node) is string line)
        {
            sb.Append(line);
            return;
        }
        string inner = new(' ', 2 * (depth + 1));
        if (node is JsonArray array)
        {
            sb.Append("[\n");
            for (int i = 0; i < array.Count; i++)
            {
                sb.Append(inner);
                Append(sb, array[i], depth + 1);
                sb.Append(i + 1 < array.Count ? ",\n" : "\n");
            }
            sb.Append(' ', 2 * depth).Append(']');
            return;
        }
        var obj = (JsonObject)node;
        sb.Append("{\n");
        int n = 0;
        foreach (KeyValuePair<string, JsonNode?> member in obj)
        {
            sb.Append(inner).Append(Text(member.Key)).Append(": ");
            Append(sb, member.Value, depth + 1);
            sb.Append(++n < obj.Count ? ",\n" : "\n");
        }
        sb.Append(' ', 2 * depth).Append('}');
    }

    /// <summary>The one-line form of a value whose arrays and objects all fit on one line within the limit, else null.</summary>
    private static string? Inline(JsonNode? node)
    {
        string? line = node switch
        {
            null => "null",
            JsonValue v => Scalar(v),
            JsonArray { Count: 0 } => "[]",
            JsonObject { Count: 0 } => "{}",
            JsonArray a => Join(a.Select(Inline), "[", "]"),
            JsonObject o => Join(o.Select(m => Inline(m.Value) is string v ? Text(m.Key) + ": " + v : null), "{ ", " }"),
            _ => null,
        };
        return line is not null && line.Length <= InlineLimit ? line : null;
    }

    private static string? Join(IEnumerable<string?> parts, string open, string close)
    {
        var list = new List<string>();
        foreach (string? p in parts)
        {
            if (p is null) return null;
            list.Add(p);
        }
        return open + string.Join(", ", list) + close;
    }

    private static string Scalar(JsonValue value) => value.GetValueKind() switch
    {
        JsonValueKind.String => Text(value.GetValue<string>()),
        JsonValueKind.Number => Number(value),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    private static string Number(JsonValue value) =>
        value.TryGetValue(out int i) ? i.ToString(CultureInfo.InvariantCulture)
        : value.GetValue<double>().ToString("R", CultureInfo.InvariantCulture);

    private static string Text(string s) => JsonSerializer.Serialize(s, Strings);
}
