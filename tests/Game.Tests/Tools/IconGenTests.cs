/*
 * Checks that icon sprites match their SVG sources and that content which needs an icon names a
 * real one. The committed content must give no problems. A second test builds a small content tree
 * in a temporary folder, with sound and faulty cases side by side, and compares the full problem
 * list, so a false report fails as surely as a missed one. Sprites must be written before the
 * sources are altered, because the stale and orphan cases depend on sprites left from the first
 * pass. The last test checks the renderer alone.
 */
using Cinderhold.Engine.Content;
using Cinderhold.Tools.IconGen;

namespace Cinderhold.Game.Tests.Tools;

public sealed class IconGenTests : IDisposable
{
    /// <summary>
    /// Disc and Bar differ in shape and colour, so swapping one for the other is sure to change the
    /// rendered sprite.
    /// </summary>
    private const string Disc = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 128 128"><circle cx="64" cy="64" r="40" fill="#C83A32" stroke="#2B1D16" stroke-width="5"/></svg>""";
    private const string Bar = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 128 128"><rect x="20" y="54" width="88" height="20" fill="#3A6FD8"/></svg>""";

    private readonly string _content = Path.Combine(Path.GetTempPath(), "cinderhold-icons-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_content)) Directory.Delete(_content, recursive: true);
    }

    [Fact]
    public void TheCommittedIconsMatchTheirSourcesAndContentNamesOnlyIcons()
    {
        IReadOnlyList<string> problems = Program.Check(ContentFolder.Find());
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheCheckFindsStaleMissingAndOrphanedSpritesAndContentWithoutIcons()
    {
        Write("icons/ICO_Good.svg", Disc);
        Write("icons/ICO_Stale.svg", Disc);
        // Renders the two sources present so far. Sources added after this point have no sprite
        // unless one is copied in.
        Assert.Empty(new IconSet(_content).Write(out int written, out _));
        Assert.Equal(2, written);
        // The sprite on disk still shows the disc while its source is now a bar, which makes it
        // stale.
        Write("icons/ICO_Stale.svg", Bar);
        Write("icons/ICO_NoSprite.svg", Bar);
        // The circle tag is never closed, so the source cannot be parsed and its problem is the
        // renderer's message, not a missing sprite.
        Write("icons/ICO_Broken.svg", "<svg viewBox='0 0 128 128'><circle");
        // A valid sprite under a name with no SVG beside it.
        File.Copy(Path.Combine(_content, "icons/ICO_Good.png"), Path.Combine(_content, "icons/ICO_Orphan.png"));
        Write("icons/Wrong.svg", Disc);

        // The three skills cover a known icon, no icon field and an unknown icon. The stat type
        // below has no icon either, and the expected list shows that this is allowed.
        Write("skills/SK_Named.json", """{ "type": "Skill", "aName": "A", "icon": "ICO_Good" }""");
        Write("skills/SK_Bare.json", """{ "type": "Skill", "aName": "B" }""");
        Write("skills/SK_Lost.json", """{ "type": "Skill", "aName": "C", "icon": "ICO_Gone" }""");
        Write("stats/ST_Plain.json", """{ "type": "StatType" }""");
        // Jump carries its icon itself, while Draw has none and is reported through its path
        // UI/Panel/Draw. The leading comment line also requires the reader to accept comments in
        // JSON.
        Write("templates/T_HUD.json", """
            // the heads-up
            { "name": "UI", "children": [
              { "name": "Jump", "components": [ { "type": "Image", "fields": { "sprite": "ICO_Good" } }, { "type": "Button" } ] },
              { "name": "Panel", "children": [ { "name": "Draw", "components": [ { "type": "Button" } ] } ] },
              { "template": "T_Menu", "name": "Menu" } ] }
            """);
        // Tab is a button without an icon, yet it is not reported here or where the heads-up
        // includes this template. Menus are outside the rule.
        Write("templates/T_Menu.json", """{ "name": "Menu", "children": [ { "name": "Tab", "components": [ { "type": "Button" } ] } ] }""");
        // QuickSave passes through its child's icon, and QuickLoad fails because Plain is not an
        // icon. Slot, under a Picker that has its own Image, and Elsewhere, outside the heads-up,
        // are not reported.
        Write("scenes/W_World.json", """
            { "objects": [
              { "template": "T_HUD", "children": [
                { "name": "QuickSave", "components": [ { "type": "Button" } ], "children": [
                  { "name": "Icon", "components": [ { "type": "Image", "fields": { "sprite": "ICO_Good" } } ] } ] },
                { "name": "QuickLoad", "components": [ { "type": "Image", "fields": { "sprite": "Plain" } }, { "type": "Button" } ] },
                { "name": "Picker", "components": [ { "type": "Image" } ], "children": [ { "name": "Slot", "components": [ { "type": "Button" } ] } ] },
                { "template": "T_Menu", "name": "Save Menu" } ] },
              { "name": "Elsewhere", "components": [ { "type": "Button" } ] } ] }
            """);

        // The order is part of the check: sources by name, then orphaned sprites, then content by
        // path. QuickLoad's path begins with UI, the root name from T_HUD, although the scene does
        // not give it.
        Assert.Equal(new[]
        {
            "icons/ICO_Broken.svg: " + RenderFailure("<svg viewBox='0 0 128 128'><circle"),
            "icons/ICO_NoSprite.png: missing; run tools/IconGen",
            "icons/ICO_Stale.png: does not match ICO_Stale.svg; run tools/IconGen",
            "icons/Wrong.svg: an icon's name begins with ICO_",
            "icons/ICO_Orphan.png: has no source ICO_Orphan.svg",
            "scenes/W_World.json: UI/QuickLoad: a heads-up button shows no icon",
            "skills/SK_Bare.json: icon: has no icon",
            "skills/SK_Lost.json: icon: ICO_Gone is not an icon of icons/",
            "templates/T_HUD.json: UI/Panel/Draw: a heads-up button shows no icon",
        }, Program.Check(_content));
    }

    [Fact]
    public void ASpriteIsRenderedAtTheSpriteSizeWithATransparentBackground()
    {
        using SkiaSharp.SKBitmap bitmap = IconRenderer.Render(Disc.Replace("0 0 128 128", "0 0 64 64").Replace("cx=\"64\" cy=\"64\" r=\"40\"", "cx=\"32\" cy=\"32\" r=\"20\""));
        // The view box and circle are halved, so the drawing must be scaled up to the sprite size.
        // Drawn unscaled, the circle would reach about 22 pixels from (32, 32) and leave the pixel
        // at (64, 64) empty. The pixel at (2, 2) lies outside the disc and must be fully
        // transparent.
        Assert.Equal((IconRenderer.Size, IconRenderer.Size), (bitmap.Width, bitmap.Height));
        Assert.Equal(0, bitmap.GetPixel(2, 2).Alpha);
        Assert.Equal(new SkiaSharp.SKColor(0xC8, 0x3A, 0x32), bitmap.GetPixel(64, 64));
    }

    private static string RenderFailure(string svg)
    {
        // Takes the message from the renderer itself, so the expected text follows the SVG
        // library's wording instead of copying it.
        try { IconRenderer.Render(svg).Dispose(); }
        catch (Exception ex) { return ex.Message; }
        return "rendered";
    }

    private void Write(string relative, string text)
    {
        string path = Path.Combine(_content, relative);
        // Creates the subfolder first, since the content tree starts out empty and WriteAllText
        // does not make folders.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
