using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.Hero;

/// <summary>
/// The hero on his feet: a <see cref="HeroWorld"/> with flat ground on layer 9 around the origin, the movement stick
/// in the lower left of a 1280 × 720 overlay canvas (its ring 200 px wide, so 100 px is one unit of input), and a
/// hero with the game's animator controller, a character controller, footsteps and the fall timer.
/// </summary>
public sealed class MoveWorld : IDisposable
{
    /// <summary>Where a press puts the ring's centre in the examples below.</summary>
    public static readonly Vector2 StickCentre = new(200f, 200f);

    public const float Radius = 100f;

    public readonly HeroWorld world = new();
    public FloatingJoystick stick = null!;
    public PlayerController mover = null!;
    public PlayerStats stats = null!;
    public FallingDamage falls = null!;
    public CharacterController controller = null!;
    public Animator animator = null!;

    public HeadlessHost host => world.host;
    public ScriptedInputSource input => world.runtime.GetSystem<InputSystem>().scripted;

    /// <summary>The stick's canvas and the hero on flat ground at the origin; call <see cref="Start"/> after adding more.</summary>
    public MoveWorld(bool withStick = true)
    {
        // One physics step a frame, so a frame's step is the step under test.
        world.runtime.Time.fixedDeltaTime = 1f / 60f;
        Ground("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), Quaternion.identity);
        if (withStick) stick = AddStick();
    }

    public MoveWorld Start(Vector3? at = null, bool withAnimator = true)
    {
        (_, stats) = world.AddHero();
        SceneObject hero = stats.sceneObject;
        hero.SetActive(false);
        hero.layer = 8;
        hero.transform.position = at ?? Vector3.zero;
        controller = hero.AddComponent<CharacterController>();
        controller.center = new Vector3(0f, 0.9f, 0f);
        controller.radius = 0.3f;
        controller.height = 1.8f;
        controller.skinWidth = 0.04f;
        controller.slopeLimit = 45f;
        if (withAnimator)
        {
            animator = hero.AddComponent<Animator>();
            animator.runtimeAnimatorController = world.runtime.GetSystem<AssetDatabase>().Load<AnimatorController>("AC_Hero");
            animator.updateMode = AnimatorUpdateMode.AnimatePhysics;
            animator.applyRootMotion = true;
        }
        AudioSource source = hero.AddComponent<AudioSource>();
        FootStepSounds steps = hero.AddComponent<FootStepSounds>();
        steps.audioSource = source;
        steps.footStepSound = [AudioClip.Create("step_a", new float[4410], 1, 44100), AudioClip.Create("step_b", new float[4410], 1, 44100)];
        mover = hero.AddComponent<PlayerController>();
        mover.m_GroundCheckDistance = 0.6f;
        var fallObject = new SceneObject("FallingDamage");
        fallObject.transform.SetParent(hero.transform, false);
        falls = fallObject.AddComponent<FallingDamage>();
        hero.SetActive(true);
        world.runtime.FlushStarts();
        stats.SetInitialHealth();
        return this;
    }

    /// <summary>A box collider on a ground layer (9 unless told).</summary>
    public SceneObject Ground(string name, Vector3 centre, Vector3 size, Quaternion rotation, int layer = 9)
    {
        var obj = new SceneObject(name) { layer = layer };
        obj.transform.position = centre;
        obj.transform.rotation = rotation;
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    /// <summary>The stick: a 400 px square area in the lower left, ring 200 px, auto-run zone 180 px above the ring's centre, 80 px high.</summary>
    public FloatingJoystick AddStick()
    {
        var canvasObject = new SceneObject("HUD");
        canvasObject.SetActive(false);
        canvasObject.AddComponent<Canvas>();
        SceneObject area = Widget("Stick", canvasObject, new Vector2(400f, 400f), Vector2.zero);
        RectTransform areaRect = area.RectOf();
        areaRect.anchorMin = areaRect.anchorMax = areaRect.pivot = Vector2.zero;
        area.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        SceneObject background = Widget("Background", area, new Vector2(200f, 200f), Vector2.zero);
        SceneObject handle = Widget("Handle", background, new Vector2(80f, 80f), Vector2.zero);
        SceneObject zone = Widget("AutoRun", background, new Vector2(120f, 80f), new Vector2(0f, 180f));
        zone.AddComponent<Image>().raycastTarget = false;
        zone.SetActive(false);
        FloatingJoystick joystick = area.AddComponent<FloatingJoystick>();
        area.AddComponent<MoveJoystickLokation>();
        joystick.background = background.RectOf();
        joystick.handle = handle.RectOf();
        joystick.autoRunRect = zone.RectOf();
        canvasObject.SetActive(true);
        return joystick;
    }

    public static SceneObject Widget(string name, SceneObject parent, Vector2 size, Vector2 position)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(parent.transform, false);
        RectTransform rect = obj.RectOf();
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return obj;
    }

    /// <summary>A point on the screen that reads as <paramref name="input"/> for a ring centred at <see cref="StickCentre"/>.</summary>
    public static Vector2 At(float x, float y) => StickCentre + new Vector2(x, y) * Radius;

    /// <summary>Finger 0 goes down at the stick's centre and moves to the reading (x, y); one frame each.</summary>
    public void Hold(float x, float y)
    {
        input.TouchDown(0, StickCentre);
        host.Step();
        MoveTo(x, y);
    }

    public void MoveTo(float x, float y)
    {
        input.TouchMove(0, At(x, y));
        host.Step();
    }

    public void Lift(float x, float y)
    {
        input.TouchUp(0, At(x, y));
        host.Step();
    }

    /// <summary>Steps whole physics steps (0.02 s each) by stepping frames until that many have run.</summary>
    public void PhysicsSteps(int steps) => host.StepSeconds(steps * world.runtime.Time.fixedDeltaTime);

    public void Dispose() => world.Dispose();
}
