using SkiaSharp;
using Svg.Skia;

namespace Cinderhold.Tools.IconGen;

/// <summary>Draws one SVG source as a square sprite of <see cref="Size"/> pixels with a transparent background.</summary>
public static class IconRenderer
{
    public const int Size = 128;

    /// <summary>The picture scaled to fit the square and centred; throws <see cref="InvalidDataException"/> for an unreadable source.</summary>
    public static SKBitmap Render(string svgText)
    {
        using var svg = new SKSvg();
        SKPicture picture = svg.FromSvg(svgText) ?? throw new InvalidDataException("not a readable SVG picture");
        SKRect bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) throw new InvalidDataException("the picture has no size (give it a viewBox)");
        var bitmap = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        float scale = Size / MathF.Max(bounds.Width, bounds.Height);
        canvas.Translate((Size - bounds.Width * scale) / 2f, (Size - bounds.Height * scale) / 2f);
        canvas.Scale(scale);
        canvas.Translate(-bounds.Left, -bounds.Top);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    public static byte[] EncodePng(SKBitmap bitmap)
    {
        using SKData data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>
    /// Whether a committed sprite shows the same picture as a fresh render: same size, and no colour channel of any
    /// pixel (premultiplied, so the colour under a transparent pixel does not count) more than
    /// <paramref name="tolerance"/> apart. The tolerance absorbs rounding that differs between processors.
    /// </summary>
    public static bool SamePicture(SKBitmap committed, SKBitmap rendered, int tolerance = 8)
    {
        if (committed.Width != rendered.Width || committed.Height != rendered.Height) return false;
        for (int y = 0; y < rendered.Height; y++)
            for (int x = 0; x < rendered.Width; x++)
            {
                SKColor a = committed.GetPixel(x, y), b = rendered.GetPixel(x, y);
                if (Math.Abs(a.Alpha - b.Alpha) > tolerance) return false;
                if (Math.Abs(a.Red * a.Alpha - b.Red * b.Alpha) > tolerance * 255) return false;
                if (Math.Abs(a.Green * a.Alpha - b.Green * b.Alpha) > tolerance * 255) return false;
                if (Math.Abs(a.Blue * a.Alpha - b.Blue * b.Alpha) > tolerance * 255) return false;
            }
        return true;
    }
}
