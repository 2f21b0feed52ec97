namespace Cinderhold.Engine.Content;

/// <summary>
/// An image for the interface, named like every asset. It comes from a PNG file (<c>NAME.png</c>: the size is read
/// from its header, the pixels only by a host that draws) or from a data asset file <c>{ "type": "Sprite", "size": [w, h] }</c>.
/// The headless host keeps only the size.
/// </summary>
public sealed class Sprite : DataAsset
{
    /// <summary>Width and height in pixels.</summary>
    [Required] public Vector2 size;

    /// <summary>The full path of the image file, when the sprite comes from one.</summary>
    [RuntimeOnly] public string? imagePath;

    public float width => size.x;
    public float height => size.y;

    /// <summary>Reads the size from a PNG header; null when the file is not a PNG.</summary>
    internal static Vector2? ReadPngSize(string path)
    {
        Span<byte> header = stackalloc byte[24];
        using FileStream stream = File.OpenRead(path);
        if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length) return null;
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (!header[..8].SequenceEqual(signature) || !header.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
        uint w = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header.Slice(16, 4));
        uint h = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header.Slice(20, 4));
        if (w == 0 || h == 0 || w > 1 << 16 || h > 1 << 16) return null;
        return new Vector2(w, h);
    }
}
