using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>A frame-rate display from a smoothed frame time (developer tool).</summary>
public class ShowFPS : Component
{
    public Text? fpsText;
    [RuntimeOnly] public float deltaTime;

    protected override void Update()
    {
        deltaTime += (Time.unscaledDeltaTime - deltaTime) * 0.1f;
        if (fpsText is null) return;
        // The first frames can report no time at all; show 0 rather than an overflowed number. The smoothed time
        // approaches a steady frame time from below in float steps, so a hair of tolerance keeps 30 from reading 31.
        fpsText.text = deltaTime > 0f
            ? ((int)Math.Min(Math.Ceiling(1.0 / deltaTime - 1e-3), int.MaxValue)).ToString(CultureInfo.InvariantCulture)
            : "0";
    }
}
