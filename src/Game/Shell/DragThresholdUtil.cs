using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>Scales the interface's drag threshold with the screen's density (160 dots per inch is the base).</summary>
public class DragThresholdUtil : Component
{
    protected override void Start()
    {
        UISystem ui = runtime.GetSystem<UISystem>();
        int t = ui.pixelDragThreshold;
        float dpi = Screen.dpi;
        if (dpi <= 0f) return;
        ui.pixelDragThreshold = Math.Max(t, (int)(t * dpi / 160f));
    }
}
