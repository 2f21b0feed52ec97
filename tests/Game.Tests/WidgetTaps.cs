using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Tests;

/// <summary>Presses widgets as a player would: a finger down and up on the widget's centre, through the pointer path.</summary>
internal static class WidgetTaps
{
    public static void TapWidget(this HeadlessHost host, string path)
    {
        SceneObject obj = SceneObject.Find(path) ?? throw new InvalidOperationException($"no active object at '{path}'");
        host.TapWidget(obj);
    }

    public static void TapWidget(this HeadlessHost host, SceneObject obj)
    {
        if (!WidgetPoint.TryGetCentre(obj, out Vector2 centre)) throw new InvalidOperationException($"'{obj.name}' does not show");
        host.Tap(centre);
    }

    /// <summary>True when the widget at <paramref name="path"/> shows and takes presses (its canvas groups block raycasts).</summary>
    public static bool Shows(string path)
        => SceneObject.Find(path) is SceneObject o && WidgetPoint.IsShown(o) && GroupState.Of(o).blocksRaycasts;
}
