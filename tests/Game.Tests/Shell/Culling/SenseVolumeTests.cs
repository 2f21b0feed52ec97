/*
 * Follows characters as they are switched by a trigger sphere on the hero, from the first frames
 * to later walks in and out. The constructor prepares the hero but leaves him off; each test first
 * places its characters and then activates him, so the volume starts with them already there.
 * Character builds a figure with the parts that get switched, and Shown turns their states into
 * one text to compare with On and Off. Time matters throughout: characters go off after 0.1 s and
 * the volume wakes after 0.2 s.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.AI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell.Culling;

/// <summary>
/// The hero's sense volume (r 25, counting triggers on layer 11) over characters with a marked body mesh and a
/// small trigger of their own: Near stands 10 m from the hero, Far 40 m.
/// </summary>
public sealed class SenseVolumeTests : IDisposable
{
    private const int SenseLayer = 11;
    private readonly HeadlessHost _host = new();
    private readonly SceneObject _hero;
    private readonly PerformanceManagerWithTrigger _volume;

    public SenseVolumeTests()
    {
        _host.CreateScene();
        _hero = new SceneObject("Hero");
        // Stays off past the constructor, so the volume does not start before a test has placed
        // its characters and activated him.
        _hero.SetActive(false);
        _hero.AddComponent<Rigidbody>().isKinematic = true;
        _hero.AddComponent<CapsuleCollider>();
        var sense = new SceneObject("SenseVolume") { layer = 18 };
        sense.transform.SetParent(_hero.transform);
        SphereCollider sphere = sense.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = 25f;
        _volume = sense.AddComponent<PerformanceManagerWithTrigger>();
        // The mask is a bit set, so layer 11 becomes bit 11 (2048). A sense collider on layer 10
        // has another bit and is not detected.
        _volume.detectMask = 1 << SenseLayer;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The defaults give a collider the volume detects; the other two arguments each break one
    /// condition, the layer or the trigger flag. The switching component goes on last and the root
    /// is activated after that, so the parts it controls exist when it wakes.
    /// </summary>
    private static DisableCharacterWithTrigger Character(string name, float x, int senseLayer = SenseLayer, bool senseIsTrigger = true)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        root.transform.position = new Vector3(x, 0f, 0f);
        root.AddComponent<Rigidbody>().isKinematic = true;
        root.AddComponent<StateController>();
        root.AddComponent<EnemyRunningAnimationsController>();
        var body = new SceneObject("Body");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<EnemyPerformanceDisableCanvases>();
        body.AddComponent<SkinnedMeshRenderer>();
        var sense = new SceneObject("Sense") { layer = senseLayer };
        sense.transform.SetParent(root.transform, false);
        SphereCollider trigger = sense.AddComponent<SphereCollider>();
        trigger.isTrigger = senseIsTrigger;
        trigger.radius = 0.5f;
        DisableCharacterWithTrigger character = root.AddComponent<DisableCharacterWithTrigger>();
        root.SetActive(true);
        return character;
    }

    /// <summary>Mesh shown, AI driver and running animations enabled, and the flag, as one text.</summary>
    private static string Shown(DisableCharacterWithTrigger c)
        => $"{c.meshRenderer!.enabled} {c.stateController!.enabled} {c.runningAnimationsController!.enabled} {c.isEnabled}";

    private const string On = "True True True True";
    private const string Off = "False False False False";

    [Fact]
    public void A_character_inside_at_start_comes_on_a_frame_after_the_volume_wakes_at_0_2_s_and_one_outside_goes_off_at_0_1_s()
    {
        DisableCharacterWithTrigger near = Character("Near", 10f), far = Character("Far", 40f);
        _hero.SetActive(true);
        // Before any frame has run the parts are still enabled while the flag is false, a state
        // that equals neither On nor Off.
        Assert.Equal("True True True False", Shown(near));
        _host.Step();
        float volumeStarted = Time.time; // the characters were created at 0, the volume starts in this frame
        // StepUntil returns game time, which here is also the character's age. The upper bound
        // allows one frame because a wait ends on a whole frame, and 1e-4 absorbs float rounding.
        Assert.InRange(StepUntil(() => Shown(far) == Off), 0.1f - 1e-4f, 0.1f + Frame);
        Assert.Equal(Off, Shown(near));

        // This wait runs from the frame the volume started in, so that time is subtracted first.
        // The near character is still off in the waking frame and comes on exactly one frame
        // later.
        float woke = StepUntil(() => _volume.isAktive);
        Assert.InRange(woke - volumeStarted, 0.2f - 1e-4f, 0.2f + Frame);
        Assert.Equal(Off, Shown(near));
        Assert.Equal(woke + Frame, StepUntil(() => Shown(near) == On), 1e-4f);
        Assert.Equal(Off, Shown(far));
    }

    private const float Frame = 1f / 60f;

    /// <summary>Steps a frame at a time until <paramref name="condition"/> holds, and returns the game time then.</summary>
    private float StepUntil(Func<bool> condition)
    {
        _host.RunUntil(condition, 60, "the condition");
        return Time.time;
    }

    [Theory]
    [InlineData(SenseLayer, false)] // a body, not a trigger
    [InlineData(10, true)]          // a trigger on another layer
    public void Colliders_that_are_not_triggers_on_the_mask_change_nothing_at_start_or_later(int layer, bool isTrigger)
    {
        // One character stands inside from the start and the other walks in later, so both the
        // first collection and the later entering are covered.
        DisableCharacterWithTrigger inside = Character("Inside", 5f, layer, isTrigger), walker = Character("Walker", 40f, layer, isTrigger);
        _hero.SetActive(true);
        _host.StepSeconds(0.5f);
        // About 5.4 m from the hero, well within the 25 m radius, and after both start waits have
        // passed.
        walker.transform.position = new Vector3(5f, 0f, 2f);
        _host.StepSeconds(0.2f);
        Assert.Empty(_volume.initialColliders);
        Assert.Equal((Off, Off), (Shown(inside), Shown(walker)));
    }

    [Fact]
    public void After_the_wake_a_character_walking_out_goes_off_and_walking_back_comes_on()
    {
        DisableCharacterWithTrigger near = Character("Near", 10f);
        _hero.SetActive(true);
        _host.StepSeconds(0.5f);
        Assert.Equal(On, Shown(near));
        // At 40 m the 0.5 m sense sphere is clear of the 25 m volume; at 20 m, below, it is wholly
        // inside. Each move gets 0.1 s, about six frames, for the physics to report it.
        near.transform.position = new Vector3(40f, 0f, 0f);
        _host.StepSeconds(0.1f);
        Assert.Equal(Off, Shown(near));
        near.transform.position = new Vector3(20f, 0f, 0f);
        _host.StepSeconds(0.1f);
        Assert.Equal(On, Shown(near));
    }
}
