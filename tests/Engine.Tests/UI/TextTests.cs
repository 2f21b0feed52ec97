/*
 * Checks text measuring against the metrics of the default font: glyph advances, line breaking,
 * the height a group gives a text, and what happens when font data is damaged. Expected widths
 * come from the font's own MeasureWidth, so the wrapping tests do not depend on fixed pixel
 * numbers. The last class starts its own host on a content folder with an unusable font, where
 * text has to fall back to plain measuring.
 */
using Cinderhold.Engine.UI;

namespace Cinderhold.Engine.Tests.UI;

public class TextTests
{
    [Fact]
    public void ShippedFontMetricsAreRead()
    {
        using var ui = new UiFixture();
        Font f = Font.GetDefault(ui.rt);
        Assert.Equal(2048, f.unitsPerEm);
        // A space is 651 font units wide; at size 20 that is 651 * 20 / 2048, about 6.36.
        Assert.Equal(651f * 20 / 2048, f.Advance(' ', 20), 4);
        Assert.True(f.Advance('W', 20) > f.Advance('i', 20));
        // 0xE000 is the first private use code point, for which this font has no glyph.
        Assert.True(f.HasGlyph('ä') && !f.HasGlyph(0xE000));
    }

    /// <summary>
    /// Each row sets the width from its second string and expects that many lines. The row with a
    /// line break shows that it splits text that would otherwise fit, and empty text has no lines
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", "aaa bbb ccc", 1)]
    [InlineData("aaa bbb ccc", "aaa bbb", 2)]
    [InlineData("aaa bbb ccc", "bbb", 3)]
    [InlineData("aaa\nbbb ccc", "aaa bbb ccc", 2)]
    [InlineData("", "aaa", 0)]
    public void LineCountFollowsTheWidthFromFontMetrics(string text, string fitsOnOneLine, int lines)
    {
        using var ui = new UiFixture();
        Text t = ui.Box("t", 0, 0, 0, 100).sceneObject.AddComponent<Text>();
        t.fontSize = 20;
        t.text = text;
        // just wide enough for the given run, and not for one more character
        t.rectTransform.sizeDelta = new Vector2(t.font.MeasureWidth(fitsOnOneLine, 20) + 0.5f, 100);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(lines, t.lineCount);
    }

    [Fact]
    public void AWordWiderThanTheRectangleBreaksBetweenCharactersAndTrailingSpacesHang()
    {
        using var ui = new UiFixture();
        Text t = ui.Box("t", 0, 0, 0, 100).sceneObject.AddComponent<Text>();
        t.fontSize = 20;
        t.text = "abcdef   gh";
        t.rectTransform.sizeDelta = new Vector2(t.font.MeasureWidth("abc", 20) + 0.1f, 100);
        // Three characters fit, so the word splits into "abc" and "def". The three spaces after it
        // neither start a line nor appear in the text of one.
        Assert.Equal(new[] { "abc", "def", "gh" }, Enumerable.Range(0, t.lineCount).Select(t.LineText));
        // The hanging spaces are left out of the line's width too, which alignment would otherwise
        // be thrown off by.
        Assert.Equal(t.font.MeasureWidth("def", 20), t.lines[1].width, 3);
        // Without wrapping the width no longer matters, and the line count follows at once, with
        // no layout call.
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(1, t.lineCount);
    }

    [Fact]
    public void FitterSizesATextToItsLinesInAGroup()
    {
        using var ui = new UiFixture();
        RectTransform list = ui.Box("list", 0, 0, 150, 10);
        var group = list.sceneObject.AddComponent<VerticalLayoutGroup>();
        // The group hands the text its width of 150 and then the height its wrapped lines need; no
        // ContentSizeFitter is added here.
        group.childControlWidth = group.childControlHeight = group.childForceExpandWidth = true;
        Text t = ui.Box("reply", 0, 0, 10, 10, list).sceneObject.AddComponent<Text>();
        t.fontSize = 16;
        t.text = "one two three four five six seven eight nine ten";
        Canvas.ForceUpdateCanvases();
        Assert.Equal(150f, t.rectTransform.rect.width);
        // Makes sure the text really wraps, or the height check would pass on a single line.
        Assert.True(t.lineCount > 1);
        Assert.Equal(t.lineCount * t.lineHeight, t.rectTransform.rect.height, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    public void ATruncatedOrCorruptFontIsAnErrorNotACrash(int keep)
    {
        using var ui = new UiFixture();
        byte[] whole = File.ReadAllBytes(Font.GetDefault(ui.rt).path);
        // 0 and 11 cut the file short of the 12-byte header. 40 is a marker, not a length: it
        // keeps the whole file so that one byte can be spoiled.
        byte[] broken = whole.Take(keep == 40 ? whole.Length : keep).ToArray();
        // After the 12-byte header a table record holds a tag and a checksum of 4 bytes each, then
        // the offset. Byte 20 is its highest byte, so 0xFF puts the table some 4 billion bytes in.
        if (keep == 40) broken[12 + 8] = 0xFF;   // first table's offset points far outside the file
        Assert.Throws<FontFormatException>(() => Font.Parse(broken, "broken"));
    }
}

public class MissingFontTests
{
    [Fact]
    public void WithoutTheFontFileTextsAreMeasuredPlainlyAndOneErrorIsLogged()
    {
        string empty = Path.Combine(Path.GetTempPath(), "cinderhold-no-font-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(empty, "fonts"));
        // The file exists but ends after the 4-byte version number, so it is found and then fails
        // to parse.
        File.WriteAllBytes(Path.Combine(empty, "fonts", Font.DefaultFileName), new byte[] { 0, 1, 0, 0 });
        using var host = new HeadlessHost(contentPath: empty);
        // Announced before any text is measured, because the font is first needed further down.
        host.ExpectError("interface font");
        host.Runtime.Scenes.CreateScene("s");
        Text t = UIObjectExtensions.NewRect("t", new SceneObject("Canvas").AddComponent<Canvas>().transform, 0, 0, 100, 50).sceneObject.AddComponent<Text>();
        t.fontSize = 10;
        t.text = "abcdefghijklmnopqrst";   // 20 characters of 6 units
        // 20 * 6 = 120 units do not fit into 100, so the text takes two lines.
        Assert.Equal(2, t.lineCount);
        // Asked a second time so that the count below shows the error is logged once, not on each
        // measurement.
        Assert.Equal(2, t.lineCount);
        Assert.Equal(1, host.Runtime.Log.ErrorCount);
        Directory.Delete(empty, recursive: true);
    }
}
