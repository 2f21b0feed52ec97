namespace Cinderhold.Engine.Rendering;

public enum FogMode { Linear, Exponential }

/// <summary>The scene-wide look of the current runtime: ambient light, sky, sun and fog.</summary>
public sealed class RenderSettingsState
{
    /// <summary>Light that reaches every surface regardless of the sun.</summary>
    public Color ambientLight = new(0.32f, 0.34f, 0.4f);

    /// <summary>The sky's own colour, before its material's tint.</summary>
    public Color skyColor = new(0.45f, 0.62f, 0.85f);

    /// <summary>The sky material; its "_TintColor" scales the sky colour (0.5 grey leaves it, black darkens it).</summary>
    public Material? skybox;

    /// <summary>The light that lights the world; when unset, the first enabled directional light.</summary>
    public Light? sun;

    public bool fog = true;
    public Color fogColor = new(0.6f, 0.66f, 0.74f);
    public FogMode fogMode = FogMode.Linear;
    public float fogStartDistance = 40f;

    /// <summary>Where linear fog is complete; 0 means at the drawing camera's far plane.</summary>
    public float fogEndDistance;

    public float fogDensity = 0.01f;

    /// <summary>The colour the sky is drawn with: the sky colour times twice the sky material's tint.</summary>
    public Color EffectiveSkyColor
    {
        get
        {
            Color tint = skybox?.tintColor ?? new Color(0.5f, 0.5f, 0.5f, 1f);
            return new Color(Mathf.Clamp01(skyColor.r * tint.r * 2f), Mathf.Clamp01(skyColor.g * tint.g * 2f), Mathf.Clamp01(skyColor.b * tint.b * 2f), 1f);
        }
    }

    /// <summary>How much fog covers a point <paramref name="distance"/> away for a camera whose far plane is <paramref name="farPlane"/>: 0 none, 1 full.</summary>
    public float FogAmount(float distance, float farPlane)
    {
        if (!fog) return 0f;
        if (fogMode == FogMode.Exponential) return 1f - MathF.Exp(-fogDensity * distance);
        float end = fogEndDistance > 0f ? fogEndDistance : farPlane;
        return end <= fogStartDistance ? (distance >= end ? 1f : 0f) : Mathf.Clamp01((distance - fogStartDistance) / (end - fogStartDistance));
    }
}

/// <summary>Static access to the current runtime's <see cref="RenderSettingsState"/>.</summary>
public static class RenderSettings
{
    private static RenderSettingsState State => Runtime.Current.GetSystem<RenderingSystem>().Settings;

    public static Color ambientLight { get => State.ambientLight; set => State.ambientLight = value; }
    public static Color skyColor { get => State.skyColor; set => State.skyColor = value; }
    public static Material? skybox { get => State.skybox; set => State.skybox = value; }
    public static Light? sun { get => State.sun; set => State.sun = value; }
    public static bool fog { get => State.fog; set => State.fog = value; }
    public static Color fogColor { get => State.fogColor; set => State.fogColor = value; }
    public static FogMode fogMode { get => State.fogMode; set => State.fogMode = value; }
    public static float fogStartDistance { get => State.fogStartDistance; set => State.fogStartDistance = value; }
    public static float fogEndDistance { get => State.fogEndDistance; set => State.fogEndDistance = value; }
    public static float fogDensity { get => State.fogDensity; set => State.fogDensity = value; }
}

/// <summary>
/// A render-quality preset (a data asset the options switch between at run time): per-pixel or per-vertex
/// lighting, shadows, and the fraction of the window's pixels the world is drawn at.
/// </summary>
public sealed class RenderQuality : DataAsset
{
    public bool perPixelLighting = true;
    public bool shadows = true;

    /// <summary>The share of the window's resolution the 3D view is drawn at (0.25 to 1), scaled up to the window.</summary>
    public float renderScale = 1f;

    /// <summary>The low preset: lighting per vertex, no shadows, three quarters of the pixels.</summary>
    public static RenderQuality CreateLow() => new() { name = "Low", perPixelLighting = false, shadows = false, renderScale = 0.75f };

    /// <summary>The high preset: lighting per pixel, shadows, every pixel.</summary>
    public static RenderQuality CreateHigh() => new() { name = "High", perPixelLighting = true, shadows = true, renderScale = 1f };
}

public enum ShadowQuality { Disable, HardOnly, All }

/// <summary>The quality state of the current runtime: the render pipeline, shadows and the resolution scale.</summary>
public sealed class QualityState
{
    private readonly Runtime _runtime;

    internal QualityState(Runtime runtime) => _runtime = runtime;

    /// <summary>The preset chosen as the quality setting; when unset, <see cref="graphicsPipeline"/> applies.</summary>
    public RenderQuality? renderPipeline;

    /// <summary>The preset chosen as the graphics setting.</summary>
    public RenderQuality? graphicsPipeline;

    public ShadowQuality shadows = ShadowQuality.All;

    /// <summary>The preset in effect: the quality setting, else the graphics setting, else the built-in high preset.</summary>
    public RenderQuality Current => renderPipeline ?? graphicsPipeline ?? (_defaultHigh ??= RenderQuality.CreateHigh());

    private RenderQuality? _defaultHigh;

    /// <summary>Shadows are drawn when the preset has them and the shadow setting allows them.</summary>
    public bool ShadowsOn => Current.shadows && shadows != ShadowQuality.Disable;

    /// <summary>
    /// The share of the window the 3D view is drawn at: the preset's scale times the resolution the game set
    /// (<see cref="Screen.SetResolution"/>) as a share of the window, never above 1 and never below 0.1.
    /// </summary>
    public float ResolutionScale
    {
        get
        {
            ApplicationState app = _runtime.App;
            float requested = 1f;
            int w = _runtime.Platform.ScreenWidth, h = _runtime.Platform.ScreenHeight;
            if (app.requestedWidth > 0 && app.requestedHeight > 0 && w > 0 && h > 0)
                requested = MathF.Min(1f, MathF.Min((float)app.requestedWidth / w, (float)app.requestedHeight / h));
            return Mathf.Clamp(requested * Mathf.Clamp(Current.renderScale, 0.25f, 1f), 0.1f, 1f);
        }
    }
}

/// <summary>Static access to the current runtime's quality state.</summary>
public static class QualitySettings
{
    private static QualityState State => Runtime.Current.GetSystem<RenderingSystem>().Quality;

    public static RenderQuality? renderPipeline { get => State.renderPipeline; set => State.renderPipeline = value; }
    public static ShadowQuality shadows { get => State.shadows; set => State.shadows = value; }
    public static float resolutionScale => State.ResolutionScale;
}

/// <summary>Static access to the graphics setting's render pipeline.</summary>
public static class GraphicsSettings
{
    public static RenderQuality? renderPipelineAsset
    {
        get => Runtime.Current.GetSystem<RenderingSystem>().Quality.graphicsPipeline;
        set => Runtime.Current.GetSystem<RenderingSystem>().Quality.graphicsPipeline = value;
    }
}
