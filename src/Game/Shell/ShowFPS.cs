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
        // The first frames can report no time at all; show 0 rather than an overflowed number.
        fpsText.text = deltaTime > 0f
            ? ((int)Math.Min(Math.Ceiling(1.0 / deltaTime), int.MaxValue)).ToString(CultureInfo.InvariantCulture)
            : "0";
    }
}
