using Raylib_cs;

namespace Cinderhold.Desktop;

/// <summary>Writes the window's last drawn frame to a PNG.</summary>
public static class Screenshot
{
    public static void Write(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is not null) Directory.CreateDirectory(dir);
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
