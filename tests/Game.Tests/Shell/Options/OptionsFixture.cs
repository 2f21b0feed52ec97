/*
 * Assembles an options panel with its widgets and, if wanted, the world objects it controls, for
 * tests of SetMixers. The constructor only makes the host and an empty scene, so files and
 * preferences can be prepared before Build starts the panel. Build fills Root and Options, and the
 * members that search under Root work only after it. To test a restart, hand the same folder to a
 * second fixture; it then reads the files the first one left.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>
/// An options panel built in code, as in the world (camera with its culling helper, camera pad, stick, map button,
/// combat buttons, control objects) or as in the title (the panel alone). Preferences and files live in one data
/// folder that outlives the runtime, so a second start reads what the first wrote.
/// </summary>
internal sealed class OptionsFixture : IDisposable
{
    private readonly TempDataFolder _folder;
    /// <summary>
    /// True when the constructor made the folder itself; only then does Dispose delete it.
    /// </summary>
    private readonly bool _ownsFolder;

    public OptionsFixture(int memoryMB = 8192, TempDataFolder? folder = null)
    {
        _ownsFolder = folder is null;
        _folder = folder ?? new TempDataFolder();
        Host = new HeadlessHost(_folder.DataPath);
        // Set before any panel exists, so a panel that looks at the memory size when it starts
        // sees this value.
        Host.Platform.SystemMemoryMB = memoryMB;
        Host.CreateScene("World");
        // Each fixture puts in a new SaveGame, so what carries over to a second start is what lies
        // in the shared folder.
        Constants.saveHelper = new SaveGame();
    }

    public HeadlessHost Host { get; }
    public TempDataFolder Folder => _folder;
    public PreferenceStore Prefs => Host.Runtime.Preferences;
    /// <summary>
    /// The mixer and the two quality objects are the same ones Build gives the panel, so a test can
    /// read the panel's effect from them directly.
    /// </summary>
    public AudioMixer Mixer { get; } = AudioMixer.CreateGameMixer();
    public RenderQuality Low { get; } = RenderQuality.CreateLow();
    public RenderQuality High { get; } = RenderQuality.CreateHigh();
    public SetMixers Options { get; private set; } = null!;
    public SceneObject Root { get; private set; } = null!;
    /// <summary>
    /// Null after a title build, which creates no camera; the camera and turner lookups below
    /// behave the same way.
    /// </summary>
    public CameraCullingHelper? Culling => Root.GetComponentInChildren<CameraCullingHelper>();
    public Camera? Camera => Root.GetComponentInChildren<Camera>();
    public MouseLikeRotation? Turner => Root.GetComponentInChildren<MouseLikeRotation>();
    public string MusicFile => Host.Runtime.App.persistentDataPath + "\\Music";
    public string FrameRateFile => Host.Runtime.App.persistentDataPath + "\\HighFrameRate";

    /// <summary>
    /// An unknown parameter gives NaN, which matches no expected level, so a misspelt name fails
    /// the test instead of reading as 0 dB.
    /// </summary>
    public float Volume(string parameter) => Mixer.GetFloat(parameter, out float db) ? db : float.NaN;

    /// <summary>
    /// Reaches only the widgets on the panel itself. Objects beside it, such as the stick or the
    /// map button, need Find with a path from the root.
    /// </summary>
    public T Widget<T>(string name) where T : Component => Root.transform.Find("Canvas/Options/" + name)!.sceneObject.GetComponent<T>()!;

    public SceneObject Find(string path) => Root.transform.Find(path)!.sceneObject;

    /// <summary>Creates the panel (its created step runs now, the rest on the next frame).</summary>
    public OptionsFixture Build(bool world = true)
    {
        Runtime rt = Host.Runtime;
        // The whole tree is put together as a template, so no component starts until every field
        // is filled in.
        SceneObject root = Templates.CreateObject(rt, "Root");
        SceneObject canvas = Templates.CreateObject(rt, "Canvas", root);
        canvas.AddToTemplate(new Canvas());
        SceneObject panel = Templates.CreateObject(rt, "Options", canvas);
        var options = new SetMixers
        {
            lowQuality = Low, highQuality = High, masterMixer = Mixer, unpaused = Mixer.FindSnapshot("Unpaused"),
            soundEffektsSlider = Slider(panel, "Effects", -25, 0, 0), musicSlider = Slider(panel, "Music", -25, 0, -15),
            cameraSpeedSlider = Slider(panel, "CameraSpeed", 0.25f, 3, 1), viewDistanceSlider = Slider(panel, "ViewDistance", 0.5f, 2, 1),
            shadowsToggle = Toggle(panel, "Shadows", true), highFramerateToggle = Toggle(panel, "HighFrameRate", false),
            useButtonCombatToggle = Toggle(panel, "CombatButtons", false), autoRunToggle = Toggle(panel, "AutoRun", true),
            showMapDirectlyToggle = Toggle(panel, "MapButton", false),
            cameraAmountText = Text(panel, "CameraAmount"), viedDistanceText = Text(panel, "ViewDistanceAmount"),
            buttonSizeDropdown = Dropdown(panel, "ButtonSize"), resolutionQuality = Dropdown(panel, "Resolution"),
        };
        // A title build skips this block and leaves these fields unset, so the panel has to work
        // without a stick, a map or combat buttons.
        if (world)
        {
            SceneObject cam = Templates.CreateObject(rt, "Main Camera", root);
            cam.AddToTemplate(new Camera());
            cam.AddToTemplate(new CameraCullingHelper());
            Templates.CreateObject(rt, "CameraPad", canvas).AddToTemplate(new MouseLikeRotation());
            options.AutoRunJoystick = Templates.CreateObject(rt, "Stick", canvas).AddToTemplate(new FloatingJoystick());
            SceneObject mapButton = Templates.CreateObject(rt, "MapButton", canvas);
            options.showMapDirectly = Templates.CreateObject(rt, "Map", canvas).AddToTemplate(new ShowMapDirectly { ButtonToShowGO = mapButton });
            options.combatButtons = new[] { "Draw", "Remove", "Cycle" }.Select(n => Templates.CreateObject(rt, n, canvas).RectOf()).ToArray();
            options.swipeMovementGO = Templates.CreateObject(rt, "SwipeMovement", canvas);
            options.swipeAttackGO = Templates.CreateObject(rt, "SwipeAttack", canvas);
            options.buttonMovementGO = Templates.CreateObject(rt, "ButtonMovement", canvas);
            options.buttonAttackGO = Templates.CreateObject(rt, "ButtonAttack", canvas);
        }
        panel.AddToTemplate(options);
        // Instantiate makes the live objects from the template. The running panel is therefore
        // looked up under the new root, since the local options variable belongs to the template.
        Root = EngineObject.Instantiate(root);
        Options = Root.GetComponentInChildren<SetMixers>()!;
        return this;
    }

    /// <summary>Writes a "\Music" file of these floats before the panel starts.</summary>
    public void WriteMusic(params float[] values) => File.WriteAllBytes(MusicFile, SaveFiles.Serialize(values));

    /// <summary>
    /// Gives the floats in the order they were stored, so a test compares them by position.
    /// </summary>
    public float[] ReadMusic() => SaveFiles.Load<float[]>(MusicFile);

    /// <summary>
    /// The limits go in before the value, so that -15 is set against -25 to 0 and not against a new
    /// slider's own limits. Setting it without notifying keeps the initial value from looking like
    /// a change by the player.
    /// </summary>
    private static Slider Slider(SceneObject panel, string name, float min, float max, float value)
    {
        var slider = new Slider();
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetValueWithoutNotify(value);
        return Templates.CreateObject(panel.runtime, name, panel).AddToTemplate(slider);
    }

    private static Toggle Toggle(SceneObject panel, string name, bool on)
    {
        var toggle = new Toggle();
        toggle.SetIsOnWithoutNotify(on);
        return Templates.CreateObject(panel.runtime, name, panel).AddToTemplate(toggle);
    }

    private static Text Text(SceneObject panel, string name) => Templates.CreateObject(panel.runtime, name, panel).AddToTemplate(new Text());

    private static Dropdown Dropdown(SceneObject panel, string name)
    {
        var dropdown = new Dropdown();
        // The entries come first, so that index 1, the middle of the three, exists when it is
        // selected.
        dropdown.AddOptions(["0", "1", "2"]);
        dropdown.SetValueWithoutNotify(1);
        return Templates.CreateObject(panel.runtime, name, panel).AddToTemplate(dropdown);
    }

    public void Dispose()
    {
        Host.Dispose();
        // A folder passed in stays, because the caller may still start another fixture on it.
        if (_ownsFolder) _folder.Dispose();
    }
}
