namespace Cinderhold.Engine.Rendering;

public enum LightType { Directional, Point }

public enum LightShadows { None, Hard, Soft }

/// <summary>
/// A light. The world is lit by one directional light (the sun by day, the moon by night: the game turns and
/// tints the same light); it shines along its object's forward. Point lights are kept for completeness of the
/// data and are not drawn.
/// </summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.white;
    public float intensity = 1f;
    public LightShadows shadows = LightShadows.Soft;

    /// <summary>The direction the light travels in, in world space.</summary>
    public Vector3 direction => transform.forward;

    internal override void EngineEnable() => runtime.GetSystem<RenderingSystem>().Add(this);
    internal override void EngineDisable() => runtime.GetSystem<RenderingSystem>().Remove(this);
}
