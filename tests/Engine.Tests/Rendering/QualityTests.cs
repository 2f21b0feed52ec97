using Cinderhold.Engine.Rendering;

namespace Cinderhold.Engine.Tests.Rendering;

public class QualityTests
{
    [Fact]
    public void SetResolutionScalesTheViewAndKeepsTheScreenSize()
    {
        using var host = new HeadlessHost(platform: new HeadlessPlatform { ScreenWidth = 1920, ScreenHeight = 1080 });
        Assert.Equal(1f, QualitySettings.resolutionScale);
        Screen.SetResolution(1344, 756, true);
        Assert.Equal(0.7f, QualitySettings.resolutionScale, 4);
        Assert.Equal(1920, Screen.width);
        QualitySettings.renderPipeline = RenderQuality.CreateLow();
        Assert.Equal(0.7f * 0.75f, QualitySettings.resolutionScale, 4);
        Screen.SetResolution(3840, 2160, true);
        Assert.Equal(0.75f, QualitySettings.resolutionScale, 4);
    }

    [Fact]
    public void TheQualitySettingWinsOverTheGraphicsSettingAndShadowsNeedBoth()
    {
        using var host = new HeadlessHost();
        QualityState q = host.Runtime.GetSystem<RenderingSystem>().Quality;
        Assert.True(q.ShadowsOn);
        var low = RenderQuality.CreateLow();
        GraphicsSettings.renderPipelineAsset = low;
        Assert.Same(low, q.Current);
        Assert.False(q.ShadowsOn);
        var high = RenderQuality.CreateHigh();
        QualitySettings.renderPipeline = high;
        Assert.Same(high, q.Current);
        QualitySettings.shadows = ShadowQuality.Disable;
        Assert.False(q.ShadowsOn);
    }

    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(40f, 0f)]
    [InlineData(520f, 0.5f)]
    [InlineData(1000f, 1f)]
    [InlineData(2000f, 1f)]
    public void LinearFogRunsToTheFarPlane(float distance, float amount)
    {
        var settings = new RenderSettingsState { fog = true, fogStartDistance = 40f };
        Assert.Equal(amount, settings.FogAmount(distance, farPlane: 1000f), 4);
    }

    [Fact]
    public void SkyTintDarkensTheSky()
    {
        var settings = new RenderSettingsState { skyColor = new Color(0.4f, 0.6f, 0.8f), skybox = new Material() };
        Assert.Equal(new Color(0.4f, 0.6f, 0.8f), settings.EffectiveSkyColor);
        settings.skybox.SetColor("_TintColor", new Color(0f, 0f, 0f, 1f));
        Assert.Equal(new Color(0f, 0f, 0f), settings.EffectiveSkyColor);
    }

    [Fact]
    public void CapturesWaitForARendererAndAreDroppedWithAWarningWithoutOne()
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        RenderingSystem rendering = host.Runtime.GetSystem<RenderingSystem>();
        ScreenCapture.CaptureTransparent("items/sword.png");
        ScreenCapture.CaptureScreenshot("");
        host.Step();
        Assert.Empty(rendering.TakeCaptures());
        Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("items/sword.png"));
        Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("without a file path"));

        host.Runtime.Renderer = new TakingRenderer();
        ScreenCapture.CaptureTransparent("items/shield.png");
        host.Step();
        Assert.Equal(new[] { new CaptureRequest("items/shield.png", true) }, ((TakingRenderer)host.Runtime.Renderer).Taken);
    }

    private sealed class TakingRenderer : IFrameRenderer
    {
        public readonly List<CaptureRequest> Taken = new();
        public void Draw(Runtime runtime) => Taken.AddRange(runtime.GetSystem<RenderingSystem>().TakeCaptures());
    }
}

