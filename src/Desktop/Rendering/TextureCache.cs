/*
 * Turns engine textures into Raylib ones on demand. Get is the way in: it returns the cached copy
 * while the version matches, and otherwise frees the old copy, loads a new one from the texture's
 * file or its pixels, and stores it under the current version. Both ways of loading end in
 * Prepare. The cache owns the handles it returns, so callers must not unload them, and Dispose
 * must run while the window's graphics context still exists.
 */
using Cinderhold.Engine;
using Raylib_cs;
using EngineTexture = Cinderhold.Engine.Rendering.Texture2D;

namespace Cinderhold.Desktop.Rendering;

/// <summary>GPU copies of engine textures, uploaded again when their pixels change.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    private readonly Runtime _runtime;
    /// <summary>
    /// Keys compare by reference, so two textures with equal content get separate entries.
    /// </summary>
    private readonly Dictionary<EngineTexture, (int version, Raylib_cs.Texture2D texture)> _entries = new(ReferenceEqualityComparer.Instance);

    public TextureCache(Runtime runtime) => _runtime = runtime;

    public Raylib_cs.Texture2D? Get(EngineTexture tex)
    {
        // A failed load stays cached with Id 0 and gives null here, without another attempt until
        // the version changes. On a miss e is default, so the unload below is skipped.
        if (_entries.TryGetValue(tex, out var e) && e.version == tex.version) return e.texture.Id == 0 ? null : e.texture;
        if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
        Raylib_cs.Texture2D loaded = tex.sourcePath is { } path ? LoadFile(path) : Upload(tex);
        _entries[tex] = (tex.version, loaded);
        return loaded.Id == 0 ? null : loaded;
    }

    private Raylib_cs.Texture2D LoadFile(string relative)
    {
        string full = Path.GetFullPath(Path.Combine(_runtime.App.dataPath, relative));
        if (!File.Exists(full))
        {
            Log.Warning($"Texture {full} does not exist");
            return default;
        }
        return Prepare(Raylib.LoadTexture(full));
    }

    private static Raylib_cs.Texture2D Upload(EngineTexture tex)
    {
        Engine.Color[] pixels = tex.GetPixels();
        Image image = Raylib.GenImageColor(tex.width, tex.height, Raylib_cs.Color.White);
        var data = (byte*)image.Data;
        for (int y = 0; y < tex.height; y++)
        {
            for (int x = 0; x < tex.width; x++)
            {
                // Engine rows run bottom to top, image rows top to bottom.
                Raylib_cs.Color c = Mirror.Color(pixels[y * tex.width + x]);
                // With width 4 and height 3, engine pixel x 1, y 0 lands at byte (2 * 4 + 1) * 4 =
                // 36, in the last image row.
                byte* p = data + ((tex.height - 1 - y) * tex.width + x) * 4;
                p[0] = c.R; p[1] = c.G; p[2] = c.B; p[3] = c.A;
            }
        }
        Raylib_cs.Texture2D t = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return Prepare(t);
    }

    /// <summary>Repeating, with mipmaps so distant surfaces do not shimmer.</summary>
    private static Raylib_cs.Texture2D Prepare(Raylib_cs.Texture2D t)
    {
        if (t.Id == 0) return t;
        Raylib.GenTextureMipmaps(&t);
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        return t;
    }

    public void Dispose()
    {
        foreach ((_, Raylib_cs.Texture2D t) in _entries.Values)
            if (t.Id != 0) Raylib.UnloadTexture(t);
        _entries.Clear();
    }
}
