namespace Cinderhold.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour that multiplies the mesh's vertex colours, an optional texture, an emissive
/// colour added after lighting (black: none), and a tint for sky materials. An unlit material shows its colours as
/// they are, without light or fog (the characters' bodies). Colours are also reachable by the
/// property names "_Color", "_EmissionColor" and "_TintColor"; any other name is refused with a warning.
/// A material is a shared asset: renderers hand out their own copy through <see cref="Renderer.material"/>.
/// </summary>
public sealed class Material : DataAsset
{
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Color emissionColor = Color.black;

    /// <summary>Drawn in the vertex colours times <see cref="color"/> alone: no sun, ambient, emission or fog.</summary>
    public bool unlit;

    /// <summary>The sky tint; 0.5 grey leaves the sky colour as it is, black darkens it fully.</summary>
    public Color tintColor = new(0.5f, 0.5f, 0.5f, 1f);

    public Material() { }

    /// <summary>A copy of <paramref name="source"/>'s values.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        emissionColor = source.emissionColor;
        unlit = source.unlit;
        tintColor = source.tintColor;
    }

    public bool HasProperty(string property) => property is "_Color" or "_EmissionColor" or "_TintColor";

    public void SetColor(string property, Color value)
    {
        switch (property)
        {
            case "_Color": color = value; break;
            case "_EmissionColor": emissionColor = value; break;
            case "_TintColor": tintColor = value; break;
            default: Log.Warning($"Material {name} has no colour \"{property}\""); break;
        }
    }

    public Color GetColor(string property)
    {
        switch (property)
        {
            case "_Color": return color;
            case "_EmissionColor": return emissionColor;
            case "_TintColor": return tintColor;
            default:
                Log.Warning($"Material {name} has no colour \"{property}\"");
                return Color.clear;
        }
    }
}

/// <summary>
/// A texture: either pixels made in code (<see cref="SetPixel"/>, then <see cref="Apply"/>) or an image file under the
/// content folder (<see cref="sourcePath"/>, read by the desktop backend). Pixel rows run bottom to top.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private Color[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        this.width = width;
        this.height = height;
        _pixels = new Color[width * height];
        Array.Fill(_pixels, Color.white);
    }

    /// <summary>A texture read from an image file relative to the content folder.</summary>
    public static Texture2D FromFile(string contentRelativePath) => new(1, 1) { sourcePath = contentRelativePath };

    public int width { get; }
    public int height { get; }
    public string? sourcePath { get; private init; }

    /// <summary>Changes on every <see cref="Apply"/>, so a backend uploads the pixels again.</summary>
    public int version { get; private set; }

    public Color GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color c) => _pixels[Index(x, y)] = c;

    public Color[] GetPixels() => (Color[])_pixels.Clone();

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside {width} × {height}");
        return y * width + x;
    }

    public void Apply() => version++;
}
