using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Rendering;

namespace Cinderhold.Game.Shell;

/// <summary>Writes the frame with a transparent background to <see cref="path"/> + <see cref="pictureName"/> + ".png" (developer tool; also on the C key).</summary>
public class TransparencyCaptureToFile : Component
{
    public string path = "";
    public string pictureName = "";

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.C)) Capture();
    }

    public void Capture()
    {
        if (!runtime.App.developerTools) return;
        StartRoutine(CaptureAtEndOfFrame());
    }

    private IEnumerator CaptureAtEndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        if (DeveloperFiles.CapturePath(path + pictureName + ".png") is { } file) ScreenCapture.CaptureTransparent(file);
    }
}
