namespace Cinderhold.Engine.Rendering;

/// <summary>A request to write the next drawn frame to a PNG file.</summary>
public readonly record struct CaptureRequest(string Path, bool TransparentBackground);

/// <summary>
/// Writes pictures of the frame (developer tools). A request is served by the desktop renderer at its next drawing,
/// so a request made at the end of a frame pictures the frame that follows. With a transparent background the world
/// is drawn without the sky over a clear background, so only objects are opaque. Hosts that draw nothing drop
/// requests at the end of the frame with a warning.
/// </summary>
public static class ScreenCapture
{
    public static void CaptureScreenshot(string path) => Request(new CaptureRequest(path, false));

    public static void CaptureTransparent(string path) => Request(new CaptureRequest(path, true));

    private static void Request(CaptureRequest request)
    {
        if (string.IsNullOrWhiteSpace(request.Path))
        {
            Log.Warning("Ignored a capture without a file path");
            return;
        }
        Runtime.Current.GetSystem<RenderingSystem>().RequestCapture(request);
    }
}
