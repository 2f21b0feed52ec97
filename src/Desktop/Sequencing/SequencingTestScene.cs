/*
 * Builds a small world in code and plays one cut-scene over it. Build is the way in: it makes the
 * ground, cameras, props, figure, sound and interface, then ties the tracks of the asset from
 * Cutscene to scene objects by name, through Bind. The names in the tracks and shot clips must
 * therefore match those given to Bind. Playback starts last, once the asset, the bindings and the
 * pending starts are in place. CaptionText receives the signal and puts its argument on screen.
 */
using Cinderhold.Desktop.Rendering;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Engine.UI;

namespace Cinderhold.Desktop.Sequencing;

/// <summary>
/// A developer scene for looking at cut-scenes and the camera director (opened with --scene sequencing-test): a 12 s
/// cut-scene with a wide shot blending into a close one from 5 s to 7 s, a lantern flying on transform keys, a beacon
/// shown from 8 s, the humanoid rig swinging at 8.6 s, a grinding sound from 2 s to 5 s and a signal at 3 s that writes
/// the caption. "Skip" jumps to 10 s; "Camera" toggles a high virtual camera of priority 20. The director stays on, so
/// after the cut-scene the camera blends back to its pose under the rig unless the high camera is live.
/// </summary>
public static class SequencingTestScene
{
    public const string SceneName = "sequencing-test";

    public static void Build(Runtime runtime)
    {
        // The scene objects below are constructed without a runtime argument, so this runtime is
        // made current before the first of them.
        runtime.MakeCurrent();
        AssetDatabase assets = runtime.GetSystem<AssetDatabase>();
        Ground();

        // The pivot carries the resting pose, 8 degrees of pitch included. The camera is attached
        // without an offset of its own, so moving the pivot moves the view that the director
        // returns to.
        var pivot = new SceneObject("CameraRig");
        pivot.transform.position = new Vector3(0f, 2.4f, -9f);
        pivot.transform.eulerAngles = new Vector3(8f, 0f, 0f);
        var camObj = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        camObj.transform.SetParent(pivot.transform, false);
        camObj.AddComponent<Camera>().fieldOfView = 55f;
        camObj.AddComponent<AudioListener>();
        CameraRigDirector director = camObj.AddComponent<CameraRigDirector>();

        VirtualCamera wide = Aimed("CAM_Wide", new Vector3(-9f, 6f, -6f), new Vector3(0f, 1f, 3f), 50f);
        VirtualCamera close = Aimed("CAM_Close", new Vector3(3.5f, 1.8f, -2.5f), new Vector3(-0.5f, 1.6f, 3f), 40f);
        VirtualCamera high = Aimed("CAM_High", new Vector3(0f, 14f, -4f), new Vector3(0f, 0f, 3f), 60f);
        // Replaces the 0 set by Aimed, so this camera outranks the other two once its object is
        // activated.
        high.priority = 20;
        high.blendTime = 1f;
        // Shots show their cameras whether or not they are live; kept inactive, these two never compete by priority.
        foreach (VirtualCamera vc in new[] { wide, close, high }) vc.sceneObject.SetActive(false);

        SceneObject lantern = Shape("Lantern", BuiltinMesh.Box, new Vector3(0.5f, 0.5f, 0.5f), new Color(0.95f, 0.75f, 0.25f));
        SceneObject beacon = Shape("Beacon", BuiltinMesh.Sphere, new Vector3(1.2f, 1.2f, 1.2f), new Color(0.85f, 0.2f, 0.15f));
        beacon.transform.position = new Vector3(2.5f, 0.6f, 5f);
        beacon.SetActive(false);
        Animator swordsman = Swordsman(assets);
        var speaker = new SceneObject("Speaker").AddComponent<AudioSource>();
        // Playback is left to the Speaker track. Its sound clip carries only times, so the audio
        // itself comes from the source's clip.
        speaker.playOnAwake = false;
        speaker.clip = assets.Load<AudioClip>("gate_grind");

        Transform canvas = Canvas();
        // CaptionText and the Text it writes to sit on the same object. The text stays unset until
        // the signal arrives.
        var caption = UIObjectExtensions.NewRect("Caption", canvas, 340, 620, 600, 60).sceneObject.AddComponent<CaptionText>();
        Text captionText = caption.sceneObject.AddComponent<Text>();
        captionText.fontSize = 30;
        captionText.alignment = TextAnchor.MiddleCenter;
        captionText.raycastTarget = false;
        caption.text = captionText;

        CutscenePlayer player = new SceneObject("Timeline").AddComponent<CutscenePlayer>();
        player.asset = Cutscene();
        // Bindings cover more than tracks: CAM_Wide and CAM_Close are the names that the shot
        // clips use for their cameras. The caption is bound as a scene object, while the speaker
        // and the animator are bound as components.
        player.bindings.AddRange(new[]
        {
            Bind("Shots", director), Bind("CAM_Wide", wide), Bind("CAM_Close", close), Bind("Lantern", lantern),
            Bind("Beacon", beacon), Bind("Swordsman", swordsman), Bind("Speaker", speaker), Bind("Caption", caption.sceneObject),
        });

        // 10 s falls inside both the close shot (5 to 12) and the beacon's clip (8 to 12). In
        // reference units, this button ends at 1080 + 160 = 1240, and the next one ends at 1060,
        // leaving a gap of 20.
        Button("Skip", canvas, 1080, 40, () => player.time = 10f);
        Button("Camera", canvas, 900, 40, () => high.sceneObject.SetActive(!high.sceneObject.activeSelf));
        // Pending starts run before playback, so the components are started when the first frame
        // of the cut-scene is applied.
        runtime.FlushStarts();
        player.Play();
    }

    /// <summary>
    /// The two shot clips overlap on purpose: wide ends at 7 s and close starts at 5 s, which gives
    /// the 2 s blend. Moving either edge changes the blend's length. The swing's cross-fade runs
    /// from 8.6 s to 8.8 s.
    /// </summary>
    private static Cutscene Cutscene()
    {
        var lanternPath = new TransformTrack { name = "Lantern", world = true };
        // Three keys, 6 s apart, carry the lantern from x -5 through 0 to 5, with half a turn of
        // yaw between neighbours. The last key sits exactly at the cut-scene's duration, so both
        // must change together.
        foreach ((float time, Vector3 at, float yaw) in new[] { (0f, new Vector3(-5f, 3f, 6f), 0f), (6f, new Vector3(0f, 4.5f, 4f), 180f), (12f, new Vector3(5f, 2f, 6f), 360f) })
            lanternPath.keys.Add(new TransformKey { time = time, position = at, rotation = Quaternion.Euler(0f, yaw, 0f) });
        return new Cutscene
        {
            name = "CS_SequencingTest",
            duration = 12f,
            tracks =
            {
                new ShotTrack { name = "Shots", clips = { new ShotClip { start = 0f, end = 7f, camera = "CAM_Wide" }, new ShotClip { start = 5f, end = 12f, camera = "CAM_Close" } } },
                lanternPath,
                new ActivationTrack { name = "Beacon", clips = { new CutsceneClip { start = 8f, end = 12f } } },
                new AnimatorTrack { name = "Swordsman", keys = { new AnimatorKey { time = 8.6f, action = AnimatorKeyAction.CrossFade, name = "Swing", fade = 0.2f } } },
                new AudioTrack { name = "Speaker", clips = { new SoundClip { start = 2f, end = 5f } } },
                new SignalTrack { name = "Caption", keys = { new SignalKey { time = 3f, method = nameof(CaptionText.ShowText), argument = "The gate stirs" } } },
            },
        };
    }

    /// <summary>
    /// A scene object goes into target and anything else into component. The cast throws
    /// InvalidCastException for an engine object that is neither a scene object nor a component.
    /// </summary>
    private static CutsceneBinding Bind(string track, EngineObject value)
        => value is SceneObject obj ? new CutsceneBinding { track = track, target = obj } : new CutsceneBinding { track = track, component = (Component)value };

    /// <summary>
    /// The position is set before LookAt because the aim is worked out from where the object
    /// stands.
    /// </summary>
    private static VirtualCamera Aimed(string name, Vector3 at, Vector3 lookAt, float fieldOfView)
    {
        var obj = new SceneObject(name);
        obj.transform.position = at;
        obj.transform.LookAt(lookAt);
        VirtualCamera vc = obj.AddComponent<VirtualCamera>();
        vc.fieldOfView = fieldOfView;
        vc.priority = 0;
        return vc;
    }

    private static SceneObject Shape(string name, BuiltinMesh mesh, Vector3 size, Color color)
    {
        var obj = new SceneObject(name) { layer = 10 };
        obj.transform.localScale = size;
        MeshRenderer.AddTo(obj, BuiltinMeshes.Get(mesh), new Material { name = name, color = color });
        return obj;
    }

    private static void Ground()
    {
        // For a box mesh of unit height centred on its origin, the top lies at -0.05 + 0.1 / 2 =
        // 0, level with the swordsman's feet position.
        var ground = new SceneObject("Ground") { layer = 9 };
        ground.transform.localScale = new Vector3(30f, 0.1f, 30f);
        ground.transform.position = new Vector3(0f, -0.05f, 4f);
        MeshRenderer.AddTo(ground, BuiltinMeshes.Get(BuiltinMesh.Box), new Material { name = "Grass", color = new Color(0.3f, 0.45f, 0.24f) });
        var sun = new SceneObject("Sun");
        sun.transform.eulerAngles = new Vector3(50f, 30f, 0f);
        sun.AddComponent<Light>().intensity = 1.1f;
        RenderSettings.ambientLight = new Color(0.38f, 0.4f, 0.46f);
    }

    /// <summary>
    /// State names are looked up as text: "Idle" must match the layer's defaultState, and "Swing"
    /// the name in the cut-scene's animator key.
    /// </summary>
    private static Animator Swordsman(AssetDatabase assets)
    {
        var controller = new AnimatorController { name = "Swordsman" };
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Idle" };
        layer.states.Add(new AnimatorState { name = "Idle", clip = assets.Load<AnimationClip>("CLIP_HumanoidIdle") });
        layer.states.Add(new AnimatorState { name = "Swing", clip = assets.Load<AnimationClip>("CLIP_HumanoidSwing") });
        controller.layers.Add(layer);
        var obj = new SceneObject("Swordsman") { layer = 10 };
        obj.transform.position = new Vector3(-0.5f, 0f, 3f);
        // The main camera looks along +z from z -9, so a yaw of 180 would face it squarely; 200
        // turns the figure 20 degrees past that.
        obj.transform.eulerAngles = new Vector3(0f, 200f, 0f);
        Animator animator = obj.AddComponent<Animator>();
        animator.rig = assets.Load<Rig>("RIG_Humanoid");
        animator.runtimeAnimatorController = controller;
        RigGallery.AddBody(animator);
        return animator;
    }

    private static Transform Canvas()
    {
        var obj = new SceneObject("Canvas");
        obj.AddComponent<Canvas>();
        CanvasScaler scaler = obj.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1280, 720);
        scaler.matchWidthOrHeight = 0.5f;
        return obj.transform;
    }

    /// <summary>
    /// The label is a child of the same size as the button. It opts out of raycasts so that presses
    /// land on the button's own image.
    /// </summary>
    private static void Button(string label, Transform canvas, float x, float y, Action click)
    {
        RectTransform rect = UIObjectExtensions.NewRect(label, canvas, x, y, 160, 56);
        rect.sceneObject.AddComponent<Image>().color = new Color(0.2f, 0.24f, 0.34f, 0.9f);
        rect.sceneObject.AddComponent<Button>().onClick.AddListener(click);
        RectTransform captionRect = UIObjectExtensions.NewRect("Label", rect.transform, 0, 0, 160, 56);
        Text text = captionRect.sceneObject.AddComponent<Text>();
        text.text = label;
        text.fontSize = 24;
        text.alignment = TextAnchor.MiddleCenter;
        text.raycastTarget = false;
    }
}

/// <summary>The caption of the sequencing test scene, written by the cut-scene's signal.</summary>
public sealed class CaptionText : Component
{
    public Text? text;

    /// <summary>
    /// Called through the name in the signal key, so it must keep taking one string. Without a text
    /// component the line is still logged.
    /// </summary>
    public void ShowText(string line)
    {
        if (text is not null) text.text = line;
        Log.Info($"caption: {line}");
    }
}
