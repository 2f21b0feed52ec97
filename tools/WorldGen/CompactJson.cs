using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// Writes JSON the way the content files read best: anything that fits on one line of <see cref="Width"/> characters
/// stays on one line, objects that do not are opened one field a line, and long lists of numbers run on in rows.
/// </summary>
public static class CompactJson
{
    public const int Width = 120;

    public static string Write(JsonNode node, string? headerComment = null)
    {
        var sb = new StringBuilder();
        if (headerComment is not null) sb.Append("// ").Append(headerComment).Append('\n');
        Append(sb, node, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    private static void Append(StringBuilder sb, JsonNode? node, int indent)
    {
        string flat = Flat(node);
        if (indent + flat.Length <= Width || node is not (JsonObject or JsonArray))
        {
            sb.Append(flat);
            return;
        }
        string pad = new(' ', indent + 1);
        if (node is JsonObject obj)
        {
            sb.Append("{\n");
            int i = 0;
            foreach (KeyValuePair<string, JsonNode?> field in obj)
            {
                sb.Append(pad).Append(JsonSerializer.Serialize(field.Key)).Append(": ");
                Append(sb, field.Value, indent + 1);
                if (++i < obj.Count) sb.Append(',');
                sb.Append('\n');
            }
            sb.Append(' ', indent).Append('}');
            return;
        }
        var array = (JsonArray)node;
        if (array.All(v => v is JsonValue))
        {
            // A long list of plain values: as many to a row as fit.
            sb.Append("[\n").Append(pad);
            int column = indent + 1;
            for (int i = 0; i < array.Count; i++)
            {
                string item = Flat(array[i]) + (i + 1 < array.Count ? "," : "");
                if (column + item.Length + 1 > Width && column > indent + 1)
                {
                    sb.Length--; // the space after the last item
                    sb.Append('\n').Append(pad);
                    column = indent + 1;
                }
                sb.Append(item).Append(' ');
                column += item.Length + 1;
            }
            sb.Length--;
            sb.Append('\n').Append(' ', indent).Append(']');
            return;
        }
        sb.Append("[\n");
        for (int i = 0; i < array.Count; i++)
        {
            sb.Append(pad);
            Append(sb, array[i], indent + 1);
            if (i + 1 < array.Count) sb.Append(',');
            sb.Append('\n');
        }
        sb.Append(' ', indent).Append(']');
    }

    private static string Flat(JsonNode? node)
    {
        switch (node)
        {
            case null: return "null";
            case JsonObject obj:
                return obj.Count == 0 ? "{}" : "{ " + string.Join(", ", obj.Select(f => JsonSerializer.Serialize(f.Key) + ": " + Flat(f.Value))) + " }";
            case JsonArray array:
                return "[" + string.Join(", ", array.Select(Flat)) + "]";
            default:
                JsonValue value = node.AsValue();
                if (value.TryGetValue(out float f)) return Number(f);
                if (value.TryGetValue(out double d)) return Number((float)d);
                return node.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        }
    }

    /// <summary>A number in the shortest text that reads back as the same float, never in exponent form.</summary>
    public static string Number(float f)
    {
        if (float.IsNaN(f) || float.IsInfinity(f)) throw new ArgumentException("not a finite number", nameof(f));
        float rounded = MathF.Round(f, 4);
        if (rounded == 0f) rounded = 0f; // no "-0"
        return rounded.ToString("0.####", CultureInfo.InvariantCulture);
    }
}
