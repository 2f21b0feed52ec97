/*
 * Carries out the player's changes in the options panel. Awake calls WireWidgets, after which a
 * widget's change runs one method that applies the value to the engine, mixer or scene object and
 * keeps it. Volumes, camera speed, view distance, quality and frame rate wait in fields until Save
 * writes them to files, while the other choices go to Preferences at once. Startup shares the
 * helpers below but sets widgets without notifying, so restoring an option does not run its
 * handler.
 */
using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>The operations of the panel's widgets; each runs once per change of its widget.</summary>
public partial class SetMixers
{
    private void WireWidgets()
    {
        // The dropdown's argument is dropped here and for the button size, because both methods
        // read the dropdown's value themselves.
        resolutionQuality?.onValueChanged.AddListener(_ => SetResolution());
        shadowsToggle?.onValueChanged.AddListener(SetQuality);
        highFramerateToggle?.onValueChanged.AddListener(SetHighFPS);
        soundEffektsSlider?.onValueChanged.AddListener(SetSfxLvl);
        musicSlider?.onValueChanged.AddListener(SetMuxicLvl);
        cameraSpeedSlider?.onValueChanged.AddListener(SetCameraSpeed);
        viewDistanceSlider?.onValueChanged.AddListener(SetViewDistance);
        useButtonCombatToggle?.onValueChanged.AddListener(UseButtonCombat);
        autoRunToggle?.onValueChanged.AddListener(EnableAutoRunButton);
        showMapDirectlyToggle?.onValueChanged.AddListener(ShowMapButton);
        buttonSizeDropdown?.onValueChanged.AddListener(_ => SetButtonSize());
    }

    /// <summary>The dropdown's step of the native size, full screen; stored under "ResQuality".</summary>
    public void SetResolution()
    {
        // Without a dropdown the middle step, 1, is applied and stored.
        int step = resolutionQuality?.value ?? 1;
        ApplyResolution(step);
        Preferences.SetInt(ResQualityKey, step);
    }

    /// <summary>0 half, 1 0.7 times, 2 the whole native size; each side the 32-bit product cut to an integer.</summary>
    public static (int Width, int Height) ResolutionOf(int step, int nativeWidth, int nativeHeight)
    {
        // For 1920 x 1080, step 1 gives 1344 x 756. 1920 * 0.7f lies a hair below 1344; the cast
        // to float rounds it up to 1344 before the cut, where a more precise product would be cut
        // to 1343.
        float factor = step switch { 0 => 0.5f, 1 => 0.7f, _ => 1f };
        return ((int)(float)(nativeWidth * factor), (int)(float)(nativeHeight * factor));
    }

    /// <summary>
    /// Scales the stored native size, not the current screen, so repeated changes do not compound:
    /// half of 1920 is 960 each time. Awake stores that size before its first call here.
    /// </summary>
    private static void ApplyResolution(int step)
    {
        (int w, int h) = ResolutionOf(step, Preferences.GetInt(OriginalXKey), Preferences.GetInt(OriginalYKey));
        Screen.SetResolution(w, h, true);
    }

    /// <summary>
    /// The value multiplies the cull distances: at 0.8 a small prop's default 70 becomes 56. Start
    /// also calls this on a low-memory first run, before Load may replace the value.
    /// </summary>
    public void SetViewDistance(float viewDistanceAdder)
    {
        this.viewDistanceAdder = viewDistanceAdder;
        if (viedDistanceText is not null) viedDistanceText.text = Shown(viewDistanceAdder);
        cameraCullingHelper?.SetNewCullDistanceAdder(viewDistanceAdder);
    }

    public void SetQuality(bool isHighQuality)
    {
        SelectPipeline(isHighQuality ? highQuality : lowQuality);
        // Kept as 1 or 0 in a float because it is saved as the fifth entry of the float array;
        // SetCorrectSettings treats any value but 1 as low quality.
        this.isHighQuality = isHighQuality ? 1f : 0f;
    }

    /// <summary>Both the graphics and the quality setting take the preset.</summary>
    private static void SelectPipeline(RenderQuality? quality)
    {
        GraphicsSettings.renderPipelineAsset = quality;
        QualitySettings.renderPipeline = quality;
    }

    public void SetButtonSize()
    {
        // Without a dropdown the current step is kept, then stored and applied again.
        currentButtonSize = buttonSizeDropdown?.value ?? currentButtonSize;
        Preferences.SetInt(BUTTON_SIZE_KEY, currentButtonSize);
        ResizeCombatButtons();
    }

    private void ResizeCombatButtons()
    {
        // Step 0 is small, 2 is big and anything else medium, so the default sizes are 120, 180
        // and 150.
        int size = currentButtonSize switch { 0 => smallSize, 2 => bigSize, _ => mediumSize };
        foreach (RectTransform button in combatButtons)
            if (IsAlive(button)) button.sizeDelta = new Vector2(size, size);
    }

    /// <summary>
    /// Stores the choice as well as showing it; Start calls ShowControls directly because its value
    /// has just been read from Preferences.
    /// </summary>
    public void UseButtonCombat(bool useButton)
    {
        buttonMovmentInt = useButton ? 1 : 0;
        ShowControls(useButton);
        Preferences.SetInt(PLAYER_USEBUTTON_KEY, buttonMovmentInt);
    }

    /// <summary>The toggle, the size dropdown (only for buttons) and the control objects that exist, for one scheme.</summary>
    private void ShowControls(bool useButton)
    {
        // Set without notifying: this runs inside the toggle's own handler, which would otherwise
        // be called again.
        useButtonCombatToggle?.SetIsOnWithoutNotify(useButton);
        buttonSizeDropdown?.sceneObject.SetActive(useButton);
        // The swipe objects get the opposite state of the button objects, so the two schemes are
        // not active together.
        swipeMovementGO?.SetActive(!useButton);
        swipeAttackGO?.SetActive(!useButton);
        buttonMovementGO?.SetActive(useButton);
        buttonAttackGO?.SetActive(useButton);
    }

    public void EnableAutoRunButton(bool enableAutoRun)
    {
        playerAutoRunInt = enableAutoRun ? 1 : 0;
        autoRunToggle?.SetIsOnWithoutNotify(enableAutoRun);
        // The stick's flag means disabled, hence the inversion: a stored 1 gives false.
        if (AutoRunJoystick is not null) AutoRunJoystick.autoRunDisabledFromOptions = !enableAutoRun;
        Preferences.SetInt(PLAYER_AUTORUN_KEY, playerAutoRunInt);
    }

    public void SetCameraSpeed(float cameraSpeed)
    {
        this.cameraSpeed = cameraSpeed;
        if (cameraAmountText is not null) cameraAmountText.text = Shown(cameraSpeed);
        // The turner takes the speed at once; where there is none, the field still carries the
        // value to Save.
        if (mouseLikeRotation is not null) mouseLikeRotation.speedIncrease = cameraSpeed;
    }

    public void SetHighFPS(bool useHighFPS)
    {
        // Kept as an integer for its own file, apart from the float options.
        isHighFramerate = useHighFPS ? 1 : 0;
        Application.targetFrameRate = useHighFPS ? HighFrameRate : LowFrameRate;
        highFramerateToggle?.SetIsOnWithoutNotify(useHighFPS);
    }

    public void ShowMapButton(bool showMapButton)
    {
        // Only the map button's own update depends on it being present; the toggle and the stored
        // choice follow either way.
        if (showMapDirectly is not null)
        {
            if (showMapButton) showMapDirectly.EnableShowMapButton();
            else showMapDirectly.DisableButton();
        }
        showMapDirectlyToggle?.SetIsOnWithoutNotify(showMapButton);
        showMapDirectlyInt = showMapButton ? 1 : 0;
        Preferences.SetInt(PLAYER_ShowMapButton, showMapDirectlyInt);
    }

    /// <summary>
    /// The silenced value is what gets stored, so a slider at -25 is saved as the mixer's silence
    /// level, while -24 passes unchanged.
    /// </summary>
    public void SetSfxLvl(float sfxLvl)
    {
        soundEffektsVol = Silenced(sfxLvl);
        masterMixer?.SetFloat(SoundEffectsParameter, soundEffektsVol);
    }

    public void SetMuxicLvl(float musicLvl)
    {
        musicVol = Silenced(musicLvl);
        masterMixer?.SetFloat(MusicParameter, musicVol);
    }

    /// <summary>The slider's lowest position, exactly -25 dB, is silence.</summary>
    private static float Silenced(float db) => db == volLevelToSetToZero ? AudioMixer.SilenceDb : db;

    public void ReduceScreenResoltion(bool isReduced) { }

    /// <summary>Rounded to two decimals, in the invariant culture (0.8 shows "0.8").</summary>
    public static string Shown(float value) => MathF.Round(value, 2).ToString(CultureInfo.InvariantCulture);
}
