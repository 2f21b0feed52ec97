using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Shell;

/// <summary>
/// The options panel, in the title and in the world's menu: resolution, render quality, frame rate, view distance,
/// the two volumes, camera speed and the controls. Integer options are preference keys written at each change; the
/// five float options ("\Music") and the frame-rate choice ("\HighFrameRate") are files written when the component
/// is disabled and when the world's menu closes. Every scene reference is optional: the title has no camera turner,
/// culling helper, stick or map button, and an absent one is skipped while its value is still stored, shown and saved.
/// </summary>
public partial class SetMixers : Component
{
    public const string PLAYER_USEBUTTON_KEY = "UseButton";
    public const string PLAYER_AUTORUN_KEY = "AutoRun";
    public const string PLAYER_ShowMapButton = "ShowMapButton";
    public const string BUTTON_SIZE_KEY = "ButtonSize";
    public const string PLAYER_PREF_FIRSTTIME = "Firsttime";
    public const string FirstRunKey = "FirstRun";
    public const string OriginalXKey = "OriginalX";
    public const string OriginalYKey = "OriginalY";
    public const string ResQualityKey = "ResQuality";
    public const string SoundEffectsParameter = "SoundEffectsVol";
    public const string MusicParameter = "MusicVol";
    public const float volLevelToSetToZero = -25f;
    public const string musicDataPath = "\\Music";
    public const string HighFrameRateFile = "\\HighFrameRate";

    /// <summary>Seconds after the first frame's start until the stored options are applied.</summary>
    public const float ApplyDelay = 0.1f;
    public const int HighFrameRate = 60;
    public const int LowFrameRate = 30;

    /// <summary>The screen's sleep timeout that keeps it awake.</summary>
    public const int NeverSleep = -1;

    [RuntimeOnly] public MouseLikeRotation? mouseLikeRotation;
    [RuntimeOnly] public CameraCullingHelper? cameraCullingHelper;
    public RenderQuality? lowQuality;
    public RenderQuality? highQuality;
    public Slider? soundEffektsSlider;
    public Slider? musicSlider;
    public Slider? cameraSpeedSlider;
    public Slider? viewDistanceSlider;
    public Toggle? shadowsToggle;
    public Toggle? highFramerateToggle;
    public Text? cameraAmountText;
    public Text? viedDistanceText;
    [RuntimeOnly] public float cameraSpeed = 1f;
    [RuntimeOnly] public float viewDistanceAdder = 1f;
    public AudioMixer? masterMixer;
    public AudioMixerSnapshot? unpaused;
    public Toggle? useButtonCombatToggle;
    public SceneObject? swipeMovementGO;
    public SceneObject? swipeAttackGO;
    public SceneObject? buttonMovementGO;
    public SceneObject? buttonAttackGO;
    public Toggle? autoRunToggle;
    public Joystick? AutoRunJoystick;
    public ShowMapDirectly? showMapDirectly;
    public Toggle? showMapDirectlyToggle;
    [RuntimeOnly] public int showMapDirectlyInt;
    public Dropdown? buttonSizeDropdown;
    public RectTransform[] combatButtons = Array.Empty<RectTransform>();
    [RuntimeOnly] public int currentButtonSize = 1;
    public int smallSize = 120;
    public int mediumSize = 150;
    public int bigSize = 180;
    [RuntimeOnly] public int buttonMovmentInt = 1;
    [RuntimeOnly] public int playerAutoRunInt = 1;
    [RuntimeOnly] public float soundEffektsVol;
    [RuntimeOnly] public float musicVol = -15f;
    [RuntimeOnly] public string dataPath = "";
    [RuntimeOnly] public float isHighQuality = 1f;
    [RuntimeOnly] public int isFirstTime = 1;
    public int systemMemoryTreshhold = 5500;
    [RuntimeOnly] public int isHighFramerate;
    [RuntimeOnly] public string highFrameRateDataPath = "";
    public Dropdown? resolutionQuality;

    protected override void Awake()
    {
        WireWidgets();
        if (Preferences.GetInt(FirstRunKey) != 1 || Preferences.GetInt(OriginalXKey) <= 0 || Preferences.GetInt(OriginalYKey) <= 0)
        {
            // The native size is the window of the first run (or of a run after a stored size that cannot be one).
            Preferences.SetInt(OriginalXKey, Screen.width);
            Preferences.SetInt(OriginalYKey, Screen.height);
            Preferences.SetInt(FirstRunKey, 1);
        }
        int step = StepOrMedium(ResQualityKey);
        ApplyResolution(step);
        resolutionQuality?.SetValueWithoutNotify(step);
    }

    protected override void Start()
    {
        // Found first: the low-memory start below already sets the view distance on the culling helper.
        mouseLikeRotation = FindFirstObjectByType<MouseLikeRotation>();
        cameraCullingHelper = FindFirstObjectByType<CameraCullingHelper>();

        isFirstTime = Preferences.GetInt(PLAYER_PREF_FIRSTTIME, 1);
        if (isFirstTime == 1)
        {
            if (Application.systemMemorySize <= systemMemoryTreshhold)
            {
                SetViewDistance(0.8f);
                SelectPipeline(lowQuality);
                isHighQuality = 0f;
                shadowsToggle?.SetIsOnWithoutNotify(false);
            }
            Preferences.SetInt(PLAYER_PREF_FIRSTTIME, 0);
        }

        showMapDirectlyInt = Preferences.GetInt(PLAYER_ShowMapButton, 0);
        if (showMapDirectlyInt == 1) showMapDirectly?.EnableShowMapButton();
        else showMapDirectly?.DisableButton();
        showMapDirectlyToggle?.SetIsOnWithoutNotify(showMapDirectlyInt == 1);

        buttonMovmentInt = Preferences.GetInt(PLAYER_USEBUTTON_KEY, 0) == 1 ? 1 : 0;
        ShowControls(buttonMovmentInt == 1);

        playerAutoRunInt = Preferences.GetInt(PLAYER_AUTORUN_KEY, 1);
        autoRunToggle?.SetIsOnWithoutNotify(playerAutoRunInt == 1);
        if (AutoRunJoystick is not null) AutoRunJoystick.autoRunDisabledFromOptions = playerAutoRunInt != 1;

        currentButtonSize = StepOrMedium(BUTTON_SIZE_KEY);
        buttonSizeDropdown?.SetValueWithoutNotify(currentButtonSize);
        ResizeCombatButtons();

        Screen.sleepTimeout = NeverSleep;

        dataPath = Application.persistentDataPath + musicDataPath;
        highFrameRateDataPath = Application.persistentDataPath + HighFrameRateFile;
        Load();
        StartRoutine(SetCorrectSettingsLater());
    }

    /// <summary>The options are written whenever the panel goes away: a scene change or the game's quit.</summary>
    protected override void OnDisable() => Save();

    private IEnumerator SetCorrectSettingsLater()
    {
        yield return new WaitForSeconds(ApplyDelay);
        SetCorrectSettings();
    }

    /// <summary>Applies the loaded options and shows them on the widgets, without running the widgets' operations again.</summary>
    public void SetCorrectSettings()
    {
        if (isHighQuality != 1f)
        {
            SelectPipeline(lowQuality);
            shadowsToggle?.SetIsOnWithoutNotify(false);
        }
        else
        {
            if (QualitySettings.renderPipeline != highQuality) SelectPipeline(highQuality);
            shadowsToggle?.SetIsOnWithoutNotify(true);
        }
        if (isHighFramerate == 1)
        {
            Application.targetFrameRate = HighFrameRate;
            highFramerateToggle?.SetIsOnWithoutNotify(true);
        }
        masterMixer?.SetFloat(SoundEffectsParameter, soundEffektsVol);
        soundEffektsSlider?.SetValueWithoutNotify(soundEffektsVol);
        masterMixer?.SetFloat(MusicParameter, musicVol);
        musicSlider?.SetValueWithoutNotify(musicVol);
        if (mouseLikeRotation is not null) mouseLikeRotation.speedIncrease = cameraSpeed;
        cameraSpeedSlider?.SetValueWithoutNotify(cameraSpeed);
        cameraCullingHelper?.SetNewCullDistanceAdder(viewDistanceAdder);
        viewDistanceSlider?.SetValueWithoutNotify(viewDistanceAdder);
        unpaused?.TransitionTo(0.1f);
    }

    /// <summary>A stored step of 0, 1 or 2; absent or anything else counts as 1.</summary>
    private static int StepOrMedium(string key)
    {
        int value = Preferences.GetInt(key, 1);
        return value is >= 0 and <= 2 ? value : 1;
    }
}
