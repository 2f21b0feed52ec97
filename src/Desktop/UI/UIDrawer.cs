/*
 * Turns the engine's list of visible interface graphics into raylib draw calls for one frame. Draw
 * takes the list from the UISystem, keeps raylib's scissor in step with each item's clip, skips
 * what cannot be seen, and passes the rest to the image, world image or text routine. The engine
 * measures y upward from the bottom of the screen and raylib downward from the top, so each
 * routine flips y against the screen height. Fonts and textures are loaded on first use and kept
 * by path until Dispose releases them.
 */
using Cinderhold.Desktop.Rendering;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Raylib_cs;
using EColor = Cinderhold.Engine.Color;
using EFont = Cinderhold.Engine.UI.Font;
using ERect = Cinderhold.Engine.Rect;
using Image = Cinderhold.Engine.UI.Image;

namespace Cinderhold.Desktop.UI;

/// <summary>
/// Draws every canvas over the 3D view, bottom first, in the order the event system hit-tests them. Texts are
/// drawn as exactly the lines the engine broke them into, with the shipped font baked once at a large size and
/// filtered, so they stay sharp when the window grows. Raylib batches the quads of one texture, so a screen full
/// of cells costs a handful of draw calls.
/// </summary>
public sealed class UIDrawer : IOverlayDrawer, IDisposable
{
    private const int BakeSize = 96;

    private readonly List<UIDrawItem> _items = new();
    private readonly Dictionary<string, Raylib_cs.Font> _fonts = new();
    /// <summary>
    /// Also remembers failed loads, as a texture with id 0, so a missing file is neither tried nor
    /// reported again on later frames.
    /// </summary>
    private readonly Dictionary<string, Texture2D> _textures = new();

    public void DrawOverlay(Runtime runtime) => Draw(runtime);

    public void Draw(Runtime runtime)
    {
        UISystem? ui = runtime.FindSystem<UISystem>();
        if (ui is null) return;
        ui.CollectDrawList(_items);
        int screenH = Raylib.GetScreenHeight();
        ERect? scissor = null;
        // One buffer serves the whole loop, since a stackalloc inside it would take more stack for
        // each item.
        Span<Engine.Vector2> corners = stackalloc Engine.Vector2[4];
        foreach (UIDrawItem item in _items)
        {
            // The scissor changes only when the clip differs from the previous item's, because
            // each change breaks raylib's batch. This runs before the skips below, so the tracked
            // value stays equal to raylib's real state.
            if (item.clip != scissor)
            {
                if (scissor is not null) Raylib.EndScissorMode();
                scissor = item.clip;
                // Flips the clip's top edge: with a 720 pixel screen, a clip at y 100 and 200 high
                // has yMax 300 and starts at 420. Sizes round up so a fraction of a pixel does not
                // cut the edge.
                if (scissor is ERect c) Raylib.BeginScissorMode((int)c.x, (int)(screenH - c.yMax), (int)MathF.Ceiling(c.width), (int)MathF.Ceiling(c.height));
            }
            RectTransform rt = item.graphic.rectTransform;
            if (!rt.GetScreenCorners(corners, item.camera)) continue;
            ERect screen = Bound(corners);
            if (screen.width <= 0f || screen.height <= 0f) continue;
            float alpha = item.group.alpha;
            if (alpha <= 0f) continue;
            EColor color = item.graphic.color * Tint(item.graphic);
            // Group fade multiplies the graphic's own alpha: 0.8 in a group at 0.5 gives 0.4.
            color.a *= alpha;
            switch (item.graphic)
            {
                // Only images get the slanted world path; text on a world canvas falls to the last
                // case and is drawn upright within its bounds.
                case Image image when item.graphic.canvas?.rootCanvas.renderMode == RenderMode.WorldSpace:
                    DrawWorldImage(image, rt, item.camera, screenH, color);
                    break;
                case Image image: DrawImage(image, rt, screen, screenH, color); break;
                case Text text: DrawText(text, rt, screen, screenH, color); break;
            }
        }
        // Closes the last clip, or it would go on cutting whatever is drawn after the interface.
        if (scissor is not null) Raylib.EndScissorMode();
    }

    /// <summary>
    /// Smallest upright box around the four corners. It equals the graphic's shape only when that
    /// is not rotated or slanted, which is why world images use their corners instead.
    /// </summary>
    private static ERect Bound(ReadOnlySpan<Engine.Vector2> c)
    {
        float x0 = MathF.Min(MathF.Min(c[0].x, c[1].x), MathF.Min(c[2].x, c[3].x)), x1 = MathF.Max(MathF.Max(c[0].x, c[1].x), MathF.Max(c[2].x, c[3].x));
        float y0 = MathF.Min(MathF.Min(c[0].y, c[1].y), MathF.Min(c[2].y, c[3].y)), y1 = MathF.Max(MathF.Max(c[0].y, c[1].y), MathF.Max(c[2].y, c[3].y));
        return new ERect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>
    /// Looks for a widget on the graphic's own object only, so a button tints its background but
    /// not a caption on a child object. A widget with no target graphic tints whatever graphic
    /// shares its object; with no match, white leaves the colour unchanged.
    /// </summary>
    private static EColor Tint(Graphic g)
    {
        foreach (Component c in g.sceneObject.Components)
            if (c is Selectable s && (s.targetGraphic == g || s.targetGraphic is null)) return s.currentTint;
        return EColor.white;
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest instead of down: 0.5 becomes 128, and 1 still
    /// gives 255. Clamping first keeps out-of-range colours from wrapping in the byte.
    /// </summary>
    private static Raylib_cs.Color ToRaylib(EColor c) => new(
        (byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    /// <summary>A rectangle of the graphic's own units on screen, as raylib's top-left rectangle.</summary>
    private static Rectangle ToWindow(ERect local, ERect own, ERect screen, int screenH)
    {
        // Scale from the graphic's units to pixels, zero for an empty side to avoid dividing by
        // it. Example: own (0, 0, 100, 20) shown at (200, 100, 200, 40) scales by 2, so a local
        // part (0, 0, 30, 20) on a 720 pixel screen becomes x 200, y 580, 60 by 40.
        float sx = own.width > 0f ? screen.width / own.width : 0f, sy = own.height > 0f ? screen.height / own.height : 0f;
        float x = screen.x + (local.x - own.x) * sx, y = screen.y + (local.y - own.y) * sy;
        return new Rectangle(x, screenH - (y + local.height * sy), local.width * sx, local.height * sy);
    }

    private void DrawImage(Image image, RectTransform rt, ERect screen, int screenH, EColor color)
    {
        ERect own = rt.rect;
        Raylib_cs.Color tint = ToRaylib(color);
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            Rectangle whole = ToWindow(own, own, screen, screenH);
            var centre = new System.Numerics.Vector2(whole.X + whole.Width / 2f, whole.Y + whole.Height / 2f);
            // Raylib's angles grow clockwise on screen and -90 points up, so a fill of 0.25 sweeps
            // from the top to the right. The sector is a plain tinted shape, without the sprite.
            Raylib.DrawCircleSector(centre, MathF.Min(whole.Width, whole.Height) / 2f, -90f, -90f + 360f * image.fillAmount, 48, tint);
            return;
        }
        ERect part = image.FilledRect();
        if (part.width <= 0f || part.height <= 0f) return;
        Rectangle dest = ToWindow(part, own, screen, screenH);
        if (image.sprite?.imagePath is string path && Texture(path) is Texture2D tex)
        {
            // Crops the picture to the filled part rather than squeezing it: 30 of 100 units from
            // the left of a 128 pixel texture takes 38.4 pixels. The v axis is turned because
            // texture rows start at the top.
            float u0 = (part.x - own.x) / own.width, v0 = 1f - (part.yMax - own.y) / own.height;
            var src = new Rectangle(u0 * tex.Width, v0 * tex.Height, part.width / own.width * tex.Width, part.height / own.height * tex.Height);
            Raylib.DrawTexturePro(tex, src, dest, System.Numerics.Vector2.Zero, 0f, tint);
            return;
        }
        // Reached with no sprite path or when its texture failed to load: the area is filled with
        // the tint alone.
        Raylib.DrawRectangleRec(dest, tint);
    }

    /// <summary>
    /// An image on a world canvas, drawn as the quadrilateral its part covers on screen: seen at a slant or side-on a
    /// floating bar narrows as a flat thing does, instead of filling the upright box around its corners.
    /// </summary>
    private void DrawWorldImage(Image image, RectTransform rt, Engine.Rendering.Camera? camera, int screenH, EColor color)
    {
        ERect own = rt.rect;
        ERect part = image.FilledRect();
        if (part.width <= 0f || part.height <= 0f || own.width <= 0f || own.height <= 0f) return;
        Span<Engine.Vector2> c = stackalloc Engine.Vector2[4];
        if (!rt.GetScreenCorners(part, c, camera)) return;
        // Raylib's default texture is a single white pixel, so an image without a picture takes
        // the same quad path and shows the plain tint.
        uint texture = Rlgl.GetTextureIdDefault();
        float u0 = 0f, u1 = 1f, vTop = 0f, vBottom = 1f;
        if (image.sprite?.imagePath is string path && Texture(path) is Texture2D tex)
        {
            texture = tex.Id;
            u0 = (part.x - own.x) / own.width;
            u1 = (part.xMax - own.x) / own.width;
            vTop = 1f - (part.yMax - own.y) / own.height;
            vBottom = 1f - (part.y - own.y) / own.height;
        }
        // Window points (y down) in raylib's order for a quad: top left, bottom left, bottom right, top right.
        Span<System.Numerics.Vector2> at = stackalloc System.Numerics.Vector2[4]
        {
            new(c[1].x, screenH - c[1].y), new(c[0].x, screenH - c[0].y), new(c[3].x, screenH - c[3].y), new(c[2].x, screenH - c[2].y),
        };
        Span<System.Numerics.Vector2> uv = stackalloc System.Numerics.Vector2[4] { new(u0, vTop), new(u0, vBottom), new(u1, vBottom), new(u1, vTop) };
        // Seen from behind the quad turns round; it is then given the other way, so that culling keeps it.
        System.Numerics.Vector2 e1 = at[1] - at[0], e2 = at[2] - at[0];
        // The sign of the cross product tells the winding. With y down, corners (0,0), (0,10),
        // (10,10) give -100, the normal order; the mirror image (10,0), (10,10), (0,10) gives 100
        // and is sent in reverse, each texture coordinate staying with its corner.
        bool mirrored = e1.X * e2.Y - e1.Y * e2.X > 0f;
        Raylib_cs.Color tint = ToRaylib(color);
        // Makes room for four vertices before the quad begins, so that a full batch is flushed
        // here and not halfway through it.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        for (int i = 0; i < 4; i++)
        {
            int k = mirrored ? 3 - i : i;
            Rlgl.TexCoord2f(uv[k].X, uv[k].Y);
            Rlgl.Vertex2f(at[k].X, at[k].Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(Text text, RectTransform rt, ERect screen, int screenH, EColor color)
    {
        ERect own = rt.rect;
        if (own.width <= 0f || text.lineCount == 0) return;
        float scale = screen.width / own.width;
        EFont metrics = text.font;
        Raylib_cs.Font font = FontFor(metrics);
        // Raylib measures font size from ascender to descender, the engine by the em. With 1000
        // units per em, ascender 900 and descender -300, size 20 at scale 2 becomes 20 * 2 * 1.2 =
        // 48.
        float size = text.fontSize * scale * (metrics.ascender - metrics.descender) / metrics.unitsPerEm;
        Raylib_cs.Color tint = ToRaylib(color);
        float lineH = text.lineHeight;
        for (int i = 0; i < text.lineCount; i++)
        {
            Engine.Vector2 topLeft = text.LineTopLeft(i);
            // Only the position of this rectangle is used, so its width of 1 is arbitrary. The
            // line height is subtracted because the rectangle starts at its bottom edge.
            var local = new ERect(topLeft.x, topLeft.y - lineH, 1f, lineH);
            Rectangle at = ToWindow(local, own, screen, screenH);
            Raylib.DrawTextEx(font, text.LineText(i), new System.Numerics.Vector2(at.X, at.Y), size, 0f, tint);
        }
    }

    private Raylib_cs.Font FontFor(EFont metrics)
    {
        if (_fonts.TryGetValue(metrics.path, out Raylib_cs.Font f)) return f;
        // A missing file is cached as raylib's built-in font, so text still appears.
        if (!File.Exists(metrics.path)) return _fonts[metrics.path] = Raylib.GetFontDefault();
        // Printable ASCII, the upper half of Latin-1, then ellipsis, dashes and curly quotes: 197
        // characters. Text using any other character needs it added here, as only these are baked.
        int[] codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96)).Concat(new[] { 0x2026, 0x2013, 0x2014, 0x2019, 0x201C, 0x201D }).ToArray();
        f = Raylib.LoadFontEx(metrics.path, BakeSize, codepoints, codepoints.Length);
        // Mipmaps must exist before the trilinear filter is chosen, and the call updates the
        // texture's mipmap count by reference, so the font is cached only afterwards.
        Raylib.GenTextureMipmaps(ref f.Texture);
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
        _fonts[metrics.path] = f;
        return f;
    }

    private Texture2D? Texture(string path)
    {
        if (_textures.TryGetValue(path, out Texture2D t)) return t.Id == 0 ? null : t;
        t = File.Exists(path) ? Raylib.LoadTexture(path) : default;
        if (t.Id != 0)
        {
            // Icons are drawn well below their 128 pixels (a 44 pixel button icon); mipmaps keep their outlines whole.
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        else Log.Warning($"interface image {path} could not be loaded");
        _textures[path] = t;
        return t.Id == 0 ? null : t;
    }

    public void Dispose()
    {
        foreach (var (path, f) in _fonts) if (File.Exists(path)) Raylib.UnloadFont(f);
        // Entries with id 0 record failed loads and hold nothing to release.
        foreach (Texture2D t in _textures.Values) if (t.Id != 0) Raylib.UnloadTexture(t);
        _fonts.Clear();
        _textures.Clear();
    }
}
