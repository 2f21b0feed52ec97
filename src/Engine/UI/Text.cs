namespace Cinderhold.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>One laid-out line: a range of the text and its width in canvas units.</summary>
public readonly record struct TextLine(int start, int length, float width);

/// <summary>
/// A string drawn in the shipped font. The engine breaks it into lines from the font's metrics and the rectangle's
/// width (greedy by words at spaces, a word wider than the rectangle broken between characters, explicit newlines
/// kept); the window draws exactly these lines, so <see cref="lineCount"/> is the same headless and on screen, and
/// does not depend on the window size (sizes are canvas units).
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    [EditorField] private string m_Text = "";
    private Font? _font;
    private LayoutKey _cachedKey;
    private TextLine[] _cachedLines = Array.Empty<TextLine>();

    public string text { get => m_Text; set => m_Text = value ?? ""; }

    /// <summary>The font; the game's shipped font unless set.</summary>
    public Font font { get => _font ??= Font.GetDefault(runtime); set => _font = value; }

    /// <summary>Em size in canvas units.</summary>
    public int fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    /// <summary>Multiplies the font's line height.</summary>
    public float lineSpacing = 1f;

    /// <summary>The number of lines the text takes in its rectangle now.</summary>
    public int lineCount => lines.Count;

    public IReadOnlyList<TextLine> lines
    {
        get
        {
            var key = new LayoutKey(m_Text, font, fontSize, horizontalOverflow == HorizontalWrapMode.Wrap ? rectTransform.rect.width : float.PositiveInfinity);
            if (!key.Equals(_cachedKey))
            {
                _cachedLines = TextLayout.Break(m_Text, font, key.size, key.width);
                _cachedKey = key;
            }
            return _cachedLines;
        }
    }

    public float lineHeight => font.LineHeight(fontSize) * lineSpacing;

    /// <summary>The widest unbroken line.</summary>
    public float preferredWidth => TextLayout.Break(m_Text, font, fontSize, float.PositiveInfinity).Select(l => l.width).DefaultIfEmpty(0f).Max();

    /// <summary>The height of the lines at the rectangle's current width.</summary>
    public float preferredHeight => lineCount * lineHeight;

    float ILayoutElement.preferredWidth => preferredWidth;
    float ILayoutElement.preferredHeight => preferredHeight;

    public string LineText(int index)
    {
        TextLine l = lines[index];
        return m_Text.Substring(l.start, l.length);
    }

    /// <summary>The top left corner of line <paramref name="index"/> in the rectangle's own units, by the alignment.</summary>
    public Vector2 LineTopLeft(int index)
    {
        Rect r = rectTransform.rect;
        IReadOnlyList<TextLine> all = lines;
        float block = all.Count * lineHeight;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch { 0 => r.yMax, 1 => r.center.y + block * 0.5f, _ => r.yMin + block };
        float w = all[index].width;
        float x = column switch { 0 => r.xMin, 1 => r.center.x - w * 0.5f, _ => r.xMax - w };
        return new Vector2(x, top - index * lineHeight);
    }

    private readonly record struct LayoutKey(string? text, Font? font, float size, float width);
}

/// <summary>Line breaking on font metrics.</summary>
public static class TextLayout
{
    public static TextLine[] Break(string text, Font font, float fontSize, float maxWidth)
    {
        var lines = new List<TextLine>();
        if (text.Length == 0) return Array.Empty<TextLine>();
        int paragraphStart = 0;
        while (true)
        {
            int nl = text.IndexOf('\n', paragraphStart);
            int end = nl < 0 ? text.Length : nl;
            BreakParagraph(text, paragraphStart, end, font, fontSize, maxWidth, lines);
            if (nl < 0) break;
            paragraphStart = nl + 1;
        }
        return lines.ToArray();
    }

    private static void BreakParagraph(string text, int start, int end, Font font, float size, float maxWidth, List<TextLine> into)
    {
        if (end > start && text[end - 1] == '\r') end--;
        int lineStart = start;
        float width = 0f;          // width of text[lineStart..i) without trailing spaces
        float widthWithSpaces = 0f;
        int lastBreak = -1;        // index after the last space on this line
        float widthAtBreak = 0f;
        int i = start;
        while (i < end)
        {
            char ch = text[i];
            float adv = font.Advance(ch, size);
            if (ch == ' ')
            {
                if (widthWithSpaces == width) widthAtBreak = width;
                widthWithSpaces += adv;
                lastBreak = i + 1;
                i++;
                continue;
            }
            if (widthWithSpaces + adv > maxWidth && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    into.Add(new TextLine(lineStart, TrimEnd(text, lineStart, lastBreak) - lineStart, widthAtBreak));
                    lineStart = lastBreak;
                    i = lastBreak;
                }
                else
                {
                    into.Add(new TextLine(lineStart, i - lineStart, width));
                    lineStart = i;
                }
                width = widthWithSpaces = 0f;
                lastBreak = -1;
                continue;
            }
            widthWithSpaces += adv;
            width = widthWithSpaces;
            i++;
        }
        into.Add(new TextLine(lineStart, TrimEnd(text, lineStart, end) - lineStart, width));
    }

    private static int TrimEnd(string text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }
}
