/*
 * Drives the options panel headless through OptionsFixture, from stored preferences and option
 * files to what reaches the mixer, the camera, the render pipeline and the files again. A test
 * stores its values first, calls Build to create the panel, steps the host and then reads the
 * results. That order matters, because stored values are picked up as the panel starts, and
 * volumes, camera values and quality follow only about a tenth of a second later. Preferences hold
 * the switches and size steps, while one file holds five floats and the other one int.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>The options panel: the preference keys, the two option files, what is applied when, and bad files.</summary>
public class OptionsTests
{
    /// <summary>
    /// Absolute tolerance for distances, since a product such as 110 * 0.8 need not be an exact
    /// float.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// The expected distances are 70, 110, 200 and 250 times the adder, but the last one has a
    /// floor of 180: 0.5 * 250 would be 125, so the fourth row expects 180 instead.
    /// </summary>
    [Theory]
    [InlineData(1f, 70f, 110f, 200f, 250f)]
    [InlineData(0.8f, 56f, 88f, 160f, 200f)]
    [InlineData(2f, 140f, 220f, 400f, 500f)]
    [InlineData(0.5f, 35f, 55f, 100f, 180f)]
    public void CullDistancesFollowTheViewDistance(float adder, float small, float medium, float big, float veryBig)
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        var helper = camera.sceneObject.AddComponent<CameraCullingHelper>();
        helper.SetNewCullDistanceAdder(adder);

        float[] distances = camera.layerCullDistances;
        // The end of a range is exclusive, so 12..16 covers layers 12 to 15. The remaining layers
        // must stay at 0.
        Assert.Equal([small, medium, big, veryBig], distances[12..16], (a, b) => MathF.Abs(a - b) < Eps);
        Assert.All(distances[..12].Concat(distances[16..]), d => Assert.Equal(0f, d));
        Assert.True(camera.layerCullSpherical);
    }

    /// <summary>
    /// The steps stand for factors of the native size: 0 is 0.5, 1 is 0.7 and 2 is the full size,
    /// so step 1 turns 1280 x 720 into 896 x 504.
    /// </summary>
    [Theory]
    [InlineData(0, 1920, 1080, 960, 540)]
    [InlineData(1, 1920, 1080, 1344, 756)]
    [InlineData(2, 1920, 1080, 1920, 1080)]
    [InlineData(1, 1280, 720, 896, 504)]
    public void TheResolutionIsAStepOfTheNativeSizeCutToWholePixels(int step, int nativeW, int nativeH, int w, int h)
    {
        using var f = new OptionsFixture();
        // With "FirstRun" at 1 and a positive stored size, Build takes that size as native instead
        // of recording the window's.
        f.Prefs.SetInt("FirstRun", 1);
        f.Prefs.SetInt("OriginalX", nativeW);
        f.Prefs.SetInt("OriginalY", nativeH);
        f.Prefs.SetInt("ResQuality", step);
        f.Build();
        Assert.Equal((w, h, true), (f.Host.Runtime.App.requestedWidth, f.Host.Runtime.App.requestedHeight, f.Host.Runtime.App.fullScreen));
        Assert.Equal(step, f.Options.resolutionQuality!.value);

        // A change of the dropdown requests the new size and stores the step at once, without a
        // host step in between.
        f.Options.resolutionQuality.value = 2;
        Assert.Equal((nativeW, 2), (f.Host.Runtime.App.requestedWidth, f.Prefs.GetInt("ResQuality")));
    }

    /// <summary>
    /// The headless window is 1280 x 720. The stored 0 and -5 are replaced by it although
    /// "FirstRun" is already 1, and the default step 1 then requests 0.7 of it, 896 x 504.
    /// </summary>
    [Fact]
    public void TheFirstRunRecordsTheWindowAsTheNativeSizeAndANonPositiveStoredSizeIsRecordedAnew()
    {
        using var f = new OptionsFixture();
        f.Prefs.SetInt("FirstRun", 1);
        f.Prefs.SetInt("OriginalX", 0);
        f.Prefs.SetInt("OriginalY", -5);
        f.Build();
        Assert.Equal((1, 1280, 720), (f.Prefs.GetInt("FirstRun"), f.Prefs.GetInt("OriginalX"), f.Prefs.GetInt("OriginalY")));
        Assert.Equal((896, 504), (f.Host.Runtime.App.requestedWidth, f.Host.Runtime.App.requestedHeight));
    }

    /// <summary>
    /// The slider's lowest value -25 is mapped to -80, while its neighbour -24.5 passes through
    /// unchanged, so the mapping is a single point and not a curve.
    /// </summary>
    [Fact]
    public void OnlyExactlyMinus25IsSilenceOnTheMixerAndInTheFile()
    {
        using var f = new OptionsFixture();
        f.Build();
        f.Host.StepSeconds(0.2f);
        f.Options.soundEffektsSlider!.value = -25f;
        f.Options.musicSlider!.value = -24.5f;
        Assert.Equal((-80f, -24.5f), (f.Volume("SoundEffectsVol"), f.Volume("MusicVol")));
        f.Options.Save();
        // The file keeps the mixer value -80 and not the slider's -25. Its order is effects
        // volume, music volume, camera speed, view distance, quality.
        Assert.Equal([-80f, -24.5f, 1f, 1f, 1f], f.ReadMusic());
    }

    /// <summary>
    /// A stored 0 is a real choice and must not be mistaken for a missing key. Both halves use 4000
    /// MB so that the first-start choice of low quality can show whether "Firsttime" was honoured.
    /// </summary>
    [Fact]
    public void AbsentKeysTakeTheirDefaultsAndStoredZerosDoNot()
    {
        using (var absent = new OptionsFixture(memoryMB: 4000))
        {
            absent.Build();
            absent.Host.StepSeconds(0.2f);
            Assert.Equal(896, absent.Host.Runtime.App.requestedWidth); // "ResQuality" 1
            // The default 1 passed to GetInt makes a result of 0 possible only if the panel really
            // wrote the key.
            Assert.Equal((0, 0f), (absent.Prefs.GetInt("Firsttime", 1), absent.Options.isHighQuality)); // the first start ran
            Assert.True(absent.Options.autoRunToggle!.isOn); // "AutoRun" 1
            Assert.Equal(150f, absent.Options.combatButtons[0].sizeDelta.x); // "ButtonSize" 1
        }
        using var zeros = new OptionsFixture(memoryMB: 4000);
        foreach (string key in new[] { "ResQuality", "Firsttime", "AutoRun", "ButtonSize", "ShowMapButton", "UseButton" }) zeros.Prefs.SetInt(key, 0);
        zeros.Build();
        zeros.Host.StepSeconds(0.2f);
        // Step 0 halves the window's width: 1280 * 0.5 = 640.
        Assert.Equal(640, zeros.Host.Runtime.App.requestedWidth);
        // "Firsttime" 0 says the first start is over, so quality stays high here in spite of the
        // small memory.
        Assert.Equal(1f, zeros.Options.isHighQuality);
        Assert.False(zeros.Options.autoRunToggle!.isOn);
        Assert.True(zeros.Options.AutoRunJoystick!.autoRunDisabledFromOptions);
        // Button sizes 0, 1 and 2 give 120, 150 and 180 units.
        Assert.Equal(120f, zeros.Options.combatButtons[0].sizeDelta.x);
    }

    /// <summary>
    /// 5500 MB still counts as a small machine and 8000 MB does not. A small one gets view distance
    /// 0.8, hence 70 * 0.8 = 56 for the small layer.
    /// </summary>
    [Theory]
    [InlineData(4000, false, 0.8f, 56f)]
    [InlineData(5500, false, 0.8f, 56f)]
    [InlineData(8000, true, 1f, 70f)]
    public void TheFirstStartChoosesLowQualityOnASmallMachineOnce(int memory, bool high, float view, float smallCull)
    {
        // Both fixtures share this folder, so the second start sees what the first one stored.
        using var folder = new TempDataFolder();
        using (var first = new OptionsFixture(memory, folder))
        {
            first.Build();
            // The culling helper has the low view distance from the start step on, before the stored options apply.
            first.Host.Step();
            Assert.Equal(smallCull, first.Camera!.layerCullDistances[12], Eps);
            // On a large machine the start step leaves the pipeline alone, so it is still null
            // until the stored options apply.
            Assert.Equal(high ? null : first.Low, QualitySettings.renderPipeline);
            first.Host.StepSeconds(0.2f);
            Assert.Equal((high ? first.High : first.Low, high, view), (QualitySettings.renderPipeline, first.Options.shadowsToggle!.isOn, first.Options.viewDistanceAdder));
            Assert.Equal(0, first.Prefs.GetInt("Firsttime", 1));
            first.Root.SetActive(false); // the scene goes: the options are written
            Assert.Equal([0f, -15f, 1f, view, high ? 1f : 0f], first.ReadMusic());
        }
        // With the option file gone, only the stored "Firsttime" can tell the second start that
        // the choice was made. It must therefore take the plain defaults, high quality and view
        // distance 1, even with 4000 MB.
        File.Delete(folder.DataPath + "\\Music");
        using var again = new OptionsFixture(memory, folder);
        again.Build();
        again.Host.StepSeconds(0.2f);
        Assert.Equal((again.High, 1f), (QualitySettings.renderPipeline, again.Options.viewDistanceAdder));
    }

    [Fact]
    public void WithoutAMusicFileTheDefaultsApply()
    {
        using var f = new OptionsFixture();
        f.Build();
        f.Host.StepSeconds(0.2f);
        Assert.Equal((0f, -15f), (f.Volume("SoundEffectsVol"), f.Volume("MusicVol")));
        Assert.Equal((1f, 1f, f.High), (f.Turner!.speedIncrease, f.Culling!.cullDistanceAdder, QualitySettings.renderPipeline));
        Assert.Equal((0f, -15f, 1f, 1f), (f.Options.soundEffektsSlider!.value, f.Options.musicSlider!.value, f.Options.cameraSpeedSlider!.value, f.Options.viewDistanceSlider!.value));
        Assert.True(f.Options.shadowsToggle!.isOn);
        // Without a frame rate file the rate stays at -1, the value that sets no target.
        Assert.Equal(-1, Application.targetFrameRate);
    }

    /// <summary>
    /// Start fills the panel's labels from the file, but the targets follow only after a delay, so
    /// the test looks once before and once after it.
    /// </summary>
    [Fact]
    public void AStoredFileIsShownAtOnceAndAppliedAfterATenthOfASecond()
    {
        using var f = new OptionsFixture();
        f.WriteMusic(-10f, -20f, 2f, 2f, 0f);
        f.Build();
        f.Host.Step(3);
        Assert.Equal(("2", "2"), (f.Options.cameraAmountText!.text, f.Options.viedDistanceText!.text));
        // Three steps end before the delay does, so these are still the values from before the
        // file: volume 0, turn speed 1.1, and 70 for a view distance of 1.
        Assert.Equal((0f, 1.1f, 70f), (f.Volume("MusicVol"), f.Turner!.speedIncrease, f.Camera!.layerCullDistances[12]));
        Assert.Null(QualitySettings.renderPipeline);

        f.Host.StepSeconds(0.1f);
        Assert.Equal((-10f, -20f), (f.Volume("SoundEffectsVol"), f.Volume("MusicVol")));
        Assert.Equal((2f, 140f, f.Low), (f.Turner.speedIncrease, f.Camera.layerCullDistances[12], QualitySettings.renderPipeline));
        Assert.Equal((-20f, 2f, false), (f.Options.musicSlider!.value, f.Options.viewDistanceSlider!.value, f.Options.shadowsToggle!.isOn));
    }

    /// <summary>
    /// A stored 0 and a toggle switched off by hand differ: the first leaves the rate at -1, the
    /// second sets 30. The file holds 0 for both.
    /// </summary>
    [Fact]
    public void AFrameRateFileOfZeroLeavesTheRateAndTheToggleSetsThirtyOrSixty()
    {
        using var f = new OptionsFixture();
        File.WriteAllBytes(f.FrameRateFile, SaveFiles.Serialize(0));
        f.Build();
        f.Host.StepSeconds(0.2f);
        Assert.Equal((-1, false), (Application.targetFrameRate, f.Options.highFramerateToggle!.isOn));
        f.Options.highFramerateToggle.isOn = true;
        Assert.Equal(60, Application.targetFrameRate);
        f.Options.highFramerateToggle.isOn = false;
        Assert.Equal(30, Application.targetFrameRate);
        f.Options.Save();
        Assert.Equal(0, SaveFiles.Load<int>(f.FrameRateFile));

        using var high = new OptionsFixture();
        File.WriteAllBytes(high.FrameRateFile, SaveFiles.Serialize(1));
        high.Build();
        high.Host.StepSeconds(0.2f);
        Assert.Equal((60, true), (Application.targetFrameRate, high.Options.highFramerateToggle!.isOn));
    }

    /// <summary>
    /// Until its first step the panel has not read its files, so a save at that point would put
    /// unread values over the stored ones. Neither Save nor disabling may write then.
    /// </summary>
    [Fact]
    public void NothingIsWrittenBeforeThePanelStartsAndEverythingWhenItGoes()
    {
        using var f = new OptionsFixture();
        f.Build();
        f.Options.Save();
        f.Options.enabled = false;
        Assert.False(File.Exists(f.MusicFile) || File.Exists(f.FrameRateFile));

        f.Options.enabled = true;
        f.Host.StepSeconds(0.2f);
        f.Options.cameraSpeedSlider!.value = 2.5f;
        // Once the panel has started, disabling it is enough to write both files; Save is not
        // called here.
        f.Options.enabled = false;
        Assert.Equal([0f, -15f, 2.5f, 1f, 1f], f.ReadMusic());
        Assert.Equal(0, SaveFiles.Load<int>(f.FrameRateFile));
    }

    /// <summary>
    /// On the title there is no camera, auto-run stick or map button to receive a value. Each
    /// change must still reach its label, preference or file, so the panel has to cope with absent
    /// targets.
    /// </summary>
    [Fact]
    public void TheTitleWithoutCameraStickOrMapButtonStillStoresShowsAndSavesEveryValue()
    {
        using var f = new OptionsFixture(memoryMB: 4000);
        f.Build(world: false);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(0, f.Prefs.GetInt("Firsttime", 1)); // the low-memory start went through without a culling helper
        SetMixers o = f.Options;
        o.cameraSpeedSlider!.value = 2f;
        o.viewDistanceSlider!.value = 0.8f;
        o.autoRunToggle!.isOn = false;
        o.showMapDirectlyToggle!.isOn = true;
        o.useButtonCombatToggle!.isOn = true;
        o.buttonSizeDropdown!.value = 2;
        Assert.Equal(("2", "0.8"), (o.cameraAmountText!.text, o.viedDistanceText!.text));
        Assert.Equal((0, 1, 1, 2), (f.Prefs.GetInt("AutoRun"), f.Prefs.GetInt("ShowMapButton"), f.Prefs.GetInt("UseButton"), f.Prefs.GetInt("ButtonSize")));
        f.Root.SetActive(false);
        // The last value is 0 because the 4000 MB start chose low quality; the other four show the
        // defaults and the two slider changes.
        Assert.Equal([0f, -15f, 2f, 0.8f, 0f], f.ReadMusic());
    }

    [Fact]
    public void TheControlSwitchPicksTheSchemesObjectsAndShowsTheSizeOnlyForButtons()
    {
        using var f = new OptionsFixture();
        f.Build();
        f.Host.StepSeconds(0.2f);
        // Names come back in the order of this list, so the expected arrays below must follow it
        // too.
        string[] shown() => new[] { "SwipeMovement", "SwipeAttack", "ButtonMovement", "ButtonAttack", "Options/ButtonSize" }
            .Where(n => f.Find("Canvas/" + n).activeSelf).ToArray();
        Assert.Equal(["SwipeMovement", "SwipeAttack"], shown());
        f.Options.useButtonCombatToggle!.isOn = true;
        Assert.Equal(["ButtonMovement", "ButtonAttack", "Options/ButtonSize"], shown());
        Assert.Equal(1, f.Prefs.GetInt("UseButton"));
        f.Options.buttonSizeDropdown!.value = 2;
        Assert.All(f.Options.combatButtons, b => Assert.Equal(new Vector2(180, 180), b.sizeDelta));
        f.Options.autoRunToggle!.isOn = false;
        Assert.True(f.Options.AutoRunJoystick!.autoRunDisabledFromOptions);
    }

    /// <summary>
    /// The cases fail for different reasons: unreadable bytes, a wrong length on either side of
    /// five, a value that is not finite, and a wrong type. The float arrays hold values unlike the
    /// defaults, such as -5 and 2, so a file applied in part would show in the volumes or speeds.
    /// </summary>
    public static TheoryData<string, byte[]> UnusableMusicFiles() => new()
    {
        { "not a save file", [1, 2, 3, 4, 5, 6, 7, 8] },
        { "four floats", SaveFiles.Serialize(new[] { -5f, -5f, 2f, 2f }) },
        { "six floats", SaveFiles.Serialize(new[] { -5f, -5f, 2f, 2f, 0f, 1f }) },
        { "a value that is not a number", SaveFiles.Serialize(new[] { -5f, float.NaN, 2f, 2f, 0f }) },
        { "an endless value", SaveFiles.Serialize(new[] { -5f, -5f, float.PositiveInfinity, 2f, 0f }) },
        { "an int", SaveFiles.Serialize(3) },
    };

    [Theory]
    [MemberData(nameof(UnusableMusicFiles))]
    public void AMusicFileThatDoesNotFitIsIgnoredWithOneWarning(string what, byte[] content)
    {
        using var f = new OptionsFixture();
        File.WriteAllBytes(f.MusicFile, content);
        // The frame rate file is broken as well, to show that each file falls back by itself.
        File.WriteAllBytes(f.FrameRateFile, [9, 9, 9]);
        f.Build();
        f.Host.StepSeconds(0.2f);
        // The tuples are compared inside Assert.True so that a failure prints the name of the
        // case.
        Assert.True((0f, -15f, 1f, 1f) == (f.Volume("SoundEffectsVol"), f.Volume("MusicVol"), f.Turner!.speedIncrease, f.Culling!.cullDistanceAdder), what);
        Assert.Equal((f.High, 0), (QualitySettings.renderPipeline, f.Options.isHighFramerate));
        // One warning for each of the two files. Filtering by the data path keeps unrelated
        // warnings out of the count.
        Assert.Equal(2, f.Host.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains(f.Host.Runtime.App.persistentDataPath, StringComparison.Ordinal)));
    }

    /// <summary>
    /// File values are clamped to the nearest end: -200 to -80, 12 to 0, 9 to 3 and 0.1 to 0.5. The
    /// preference steps are not clamped but fall back to their default 1: "ResQuality" 7 gives 896
    /// and not 1280, and "ButtonSize" -1 gives 150 and not 120.
    /// </summary>
    [Fact]
    public void StoredValuesOutsideTheirRangesAreHeldToThem()
    {
        using var f = new OptionsFixture();
        f.WriteMusic(-200f, 12f, 9f, 0.1f, 1f);
        f.Prefs.SetInt("ResQuality", 7);
        f.Prefs.SetInt("ButtonSize", -1);
        f.Build();
        f.Host.StepSeconds(0.2f);
        Assert.Equal((-80f, 0f), (f.Volume("SoundEffectsVol"), f.Volume("MusicVol")));
        Assert.Equal((3f, 0.5f), (f.Turner!.speedIncrease, f.Culling!.cullDistanceAdder));
        Assert.Equal((896, 150f), (f.Host.Runtime.App.requestedWidth, f.Options.combatButtons[0].sizeDelta.x));
    }
}
