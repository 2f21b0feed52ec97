using Raylib_cs;

namespace Cinderhold.Desktop;

/// <summary>Writes the window's last drawn frame to a PNG.</summary>
public static class Screenshot
{
    /// <summary>Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be written.</summary>
    public static void Write(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is not null) Directory.CreateDirectory(dir);
        if (Directory.Exists(full)) throw new IOException($"{full} is a folder");
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) throw new IOException($"{full} could not be written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
