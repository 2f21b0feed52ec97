using Cinderhold.Engine.Audio;

namespace Cinderhold.Engine.Content;

/// <summary>
/// Turns a content file that is not JSON into an asset (a sound, an image). Implementations in the engine or the
/// game (with a parameterless constructor) are found by the asset database; each claims file extensions.
/// The asset's name is the file name without extension, unique like every asset name.
/// </summary>
public interface IAssetImporter
{
    /// <summary>Lower-case extensions with the dot, ".wav".</summary>
    IReadOnlyList<string> Extensions { get; }

    /// <summary>The asset of the file, or null with the reason when the file does not fit.</summary>
    EngineObject? Import(string name, string fullPath, out string? error);
}

/// <summary>A PNG image as a <see cref="Sprite"/>: only the size is read (from the header); a host that draws reads the pixels.</summary>
internal sealed class PngSpriteImporter : IAssetImporter
{
    public IReadOnlyList<string> Extensions { get; } = [".png"];

    public EngineObject? Import(string name, string fullPath, out string? error)
    {
        Vector2? size = Sprite.ReadPngSize(fullPath);
        error = size is null ? "not a PNG image" : null;
        return size is null ? null : new Sprite { name = name, size = size.Value, imagePath = fullPath };
    }
}

/// <summary>WAV and OGG files as <see cref="AudioClip"/>s.</summary>
internal sealed class AudioClipImporter : IAssetImporter
{
    public IReadOnlyList<string> Extensions { get; } = [".wav", ".ogg"];

    public EngineObject? Import(string name, string fullPath, out string? error)
    {
        AudioClip? clip = AudioClip.Load(fullPath, out error);
        if (clip is not null) clip.name = name;
        return clip;
    }
}
