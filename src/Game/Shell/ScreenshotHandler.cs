using Cinderhold.Engine;
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Game.Shell;

/// <summary>A developer button's screenshot of the screen, written to a fixed file in the capture folder.</summary>
public class ScreenshotHandler : Component
{
    public const string FileName = "screenshot.png";

    [RuntimeOnly] public Camera? myCamera;

    protected override void Awake() => myCamera = GetComponent<Camera>();

    public void TakeScreenShot()
    {
        if (DeveloperFiles.CapturePath(FileName) is { } path) ScreenCapture.CaptureScreenshot(path);
    }
}
