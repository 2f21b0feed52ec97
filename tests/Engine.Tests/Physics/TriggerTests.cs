/*
 * Checks when trigger callbacks are raised, to which handlers and in what order. Most tests place
 * overlapping or approaching colliders, attach a TriggerLog, then call StepAndTake, which runs one
 * frame and returns only that frame's calls. An overlap is reported when one side is a trigger and
 * either side has a body or is a character controller; Enter comes with the first Stay, and Exit
 * when the pair parts. The last tests use fast movers and terrain, where the contact must be found
 * on the exact step.
 */
using Cinderhold.Engine.Physics;

namespace Cinderhold.Engine.Tests.Physics;

public class TriggerTests
{
    private static List<string> Calls => TriggerLog.Calls.Value;

    /// <summary>One physics step per frame.</summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Clock.Step = 0.02;
        host.CreateScene();
        return host;
    }

    private static List<string> StepAndTake(HeadlessHost host)
    {
        host.Step();
        // Copied before clearing, because Calls is the live list and clearing it would empty the
        // result too.
        var taken = Calls.ToList();
        Calls.Clear();
        return taken;
    }

    [Fact]
    public void EnterStayExitAsABodyMovedByItsTransformCrossesAVolume()
    {
        using HeadlessHost host = Host();
        BoxCollider volume = Build.Box("volume", Vector3.zero, Vector3.one * 2f, trigger: true);
        volume.sceneObject.AddComponent<TriggerLog>();
        SphereCollider walker = Build.Sphere("walker", new Vector3(-3f, 0f, 0f), 0.5f);
        walker.sceneObject.AddComponent<TriggerLog>();
        Build.Body(walker);

        var perStep = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            // The walker is placed before the frame runs, so the first recorded step sees it at
            // -2. With radius 0.5 against a face at ±1 it overlaps while its centre is within 1.5.
            walker.transform.position += new Vector3(1f, 0f, 0f); // -2 .. 4: inside from -1 to 1
            perStep.Add(string.Join(" ", StepAndTake(host)));
        }
        // Both objects are told of the pair, the one created first going first. The entering step
        // carries Enter and Stay together, while the leaving step has an Exit and no Stay.
        Assert.Equal(new[]
        {
            "",
            "volume>Enter(walker) walker>Enter(volume) volume>Stay(walker) walker>Stay(volume)",
            "volume>Stay(walker) walker>Stay(volume)",
            "volume>Stay(walker) walker>Stay(volume)",
            "volume>Exit(walker) walker>Exit(volume)",
            "",
            "",
        }, perStep);
    }

    [Fact]
    public void TriggerAgainstTriggerCountsWhenOneSideHasABody()
    {
        using HeadlessHost host = Host();
        Build.Box("volume", Vector3.zero, Vector3.one * 2f, trigger: true).sceneObject.AddComponent<TriggerLog>();
        SphereCollider sense = Build.Sphere("sense", Vector3.zero, 0.5f, trigger: true);
        sense.sceneObject.AddComponent<TriggerLog>();
        // Two triggers overlap, but neither has a body, so nothing is reported.
        Assert.Empty(StepAndTake(host));

        // A body added while the two already overlap makes the pair count from the next step,
        // starting with an Enter.
        Build.Body(sense);
        Assert.Equal(new[] { "volume>Enter(sense)", "sense>Enter(volume)", "volume>Stay(sense)", "sense>Stay(volume)" }, StepAndTake(host));
    }

    [Fact]
    public void AStaticPairNeverReportsButABodyStandingStillDoesEveryStep()
    {
        using HeadlessHost host = Host();
        Build.Box("fire", Vector3.zero, Vector3.one * 2f, trigger: true).sceneObject.AddComponent<TriggerLog>();
        Build.Box("crate", Vector3.zero, Vector3.one);
        // Repeated so that a pair wrongly picked up on a later step would show as well.
        for (int i = 0; i < 3; i++) Assert.Empty(StepAndTake(host));

        // The feet at y = -1 put the capsule's centre at the origin, inside the fire. The
        // controller has no Rigidbody, yet it counts as a body.
        CharacterController hero = Build.Controller(new Vector3(0f, -1f, 0f));
        Assert.Equal(new[] { "fire>Enter(hero)", "fire>Stay(hero)" }, StepAndTake(host));
        for (int i = 0; i < 3; i++) Assert.Equal(new[] { "fire>Stay(hero)" }, StepAndTake(host));
        Assert.NotNull(hero);
    }

    [Theory]
    [InlineData("volume shrinks")]
    [InlineData("sphere shrinks")]
    [InlineData("sphere moved")]
    [InlineData("volume moved")]
    public void APairStandingStillStaysUntilEitherSideChangesShapeOrPlace(string change)
    {
        using HeadlessHost host = Host();
        BoxCollider volume = Build.Box("volume", Vector3.zero, Vector3.one * 2f, trigger: true);
        volume.sceneObject.AddComponent<TriggerLog>();
        SphereCollider sense = Build.Sphere("sense", new Vector3(1.3f, 0f, 0f), 0.5f); // reaching 0.3 into the volume
        Build.Body(sense);
        Assert.Equal(new[] { "volume>Enter(sense)", "volume>Stay(sense)" }, StepAndTake(host));
        // Nothing moves in these steps, so the Stay must come from a remembered or recomputed
        // overlap. The change that follows must not be hidden by anything kept from here.
        for (int i = 0; i < 3; i++) Assert.Equal(new[] { "volume>Stay(sense)" }, StepAndTake(host));

        switch (change)
        {
            // Any of the four changes ends the overlap. The sphere's near edge is at 0.8: the
            // volume shrinks to reach 0.2, or the sphere's edge draws back to 1.2 past the face at
            // 1, or one of the two moves clear.
            case "volume shrinks": volume.size = Vector3.one * 0.4f; break;
            case "sphere shrinks": sense.radius = 0.1f; break;
            case "sphere moved": sense.transform.position = new Vector3(3f, 0f, 0f); break;
            default: volume.transform.position = new Vector3(-3f, 0f, 0f); break;
        }
        Assert.Equal(new[] { "volume>Exit(sense)" }, StepAndTake(host));
        // Exit is raised once; after it the pair is forgotten.
        Assert.Empty(StepAndTake(host));
    }

    [Fact]
    public void SwitchingToATriggerMidOverlapEntersAndSwitchingBackEndsSilently()
    {
        using HeadlessHost host = Host();
        BoxCollider door = Build.Box("door", Vector3.zero, Vector3.one * 2f);
        door.sceneObject.AddComponent<TriggerLog>();
        Build.Body(Build.Box("cart", Vector3.zero, Vector3.one));
        // Two solid colliders overlapping raise no trigger calls even though one has a body.
        Assert.Empty(StepAndTake(host));

        door.isTrigger = true;
        Assert.Equal(new[] { "door>Enter(cart)", "door>Stay(cart)" }, StepAndTake(host));
        door.isTrigger = false;
        // Turning the trigger off ends the pair without an Exit, so a handler that counts
        // occupants cannot count on one here.
        Assert.Empty(StepAndTake(host));
        door.isTrigger = true;
        // A fresh Enter proves the pair was dropped while the door was solid; a pair kept from
        // before would give only a Stay.
        Assert.Equal(new[] { "door>Enter(cart)", "door>Stay(cart)" }, StepAndTake(host));
    }

    [Fact]
    public void LeavingByDeactivationDisablingOrDestructionRaisesNoExitAndComingBackInsideEnters()
    {
        using HeadlessHost host = Host();
        Build.Box("zone", Vector3.zero, Vector3.one * 4f, trigger: true).sceneObject.AddComponent<TriggerLog>();
        SphereCollider npc = Build.Sphere("npc", Vector3.zero, 0.5f);
        Build.Body(npc);
        // The calls of the first overlap are discarded, so the lists below show only what the
        // changes cause.
        StepAndTake(host);

        npc.sceneObject.SetActive(false);
        // Handlers hear nothing when an object vanishes inside the zone; code that pairs Enter
        // with Exit must allow for that.
        Assert.Empty(StepAndTake(host));
        npc.sceneObject.SetActive(true);
        Assert.Equal(new[] { "zone>Enter(npc)", "zone>Stay(npc)" }, StepAndTake(host));

        npc.enabled = false;
        Assert.Empty(StepAndTake(host));
        npc.enabled = true;
        Assert.Equal(new[] { "zone>Enter(npc)", "zone>Stay(npc)" }, StepAndTake(host));

        EngineObject.Destroy(npc.sceneObject);
        Assert.Empty(StepAndTake(host));
        // A second step checks that no late call arrives once the destroyed object has been
        // removed at the end of the frame.
        Assert.Empty(StepAndTake(host));
    }

    [Fact]
    public void HandlersAreEnabledComponentsOnlyAndAFailingOneStopsNoOther()
    {
        using HeadlessHost host = Host();
        BoxCollider volume = Build.Box("volume", Vector3.zero, Vector3.one * 2f, trigger: true);
        // Added before the log, so it throws first and the log's entries prove that the remaining
        // handlers still ran.
        volume.sceneObject.AddComponent<Throwing>();
        volume.sceneObject.AddComponent<TriggerLog>();
        // If disabled handlers were called, every entry would appear twice in the expected list.
        volume.sceneObject.AddComponent<TriggerLog>().enabled = false;
        Build.Body(Build.Sphere("ball", Vector3.zero, 0.5f));
        host.ExpectError("volume (Throwing)");

        Assert.Equal(new[] { "volume>Enter(ball)", "volume>Stay(ball)" }, StepAndTake(host));
        // The exception is not lost: the log entry names the callback, the object and the
        // component type.
        Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("OnTriggerEnter of volume (Throwing)"));
    }

    /// <summary>In its first frame callback, destroys a component of its object and adds a trigger handler there.</summary>
    private sealed class SwapInHandler : Component
    {
        public Component? replaced;

        protected override void Update()
        {
            // Does nothing until a target is set and, as the field is cleared after use, swaps
            // only once.
            if (replaced is null) return;
            Destroy(replaced);
            replaced = null;
            sceneObject.AddComponent<TriggerLog>();
        }
    }

    [Fact]
    public void AHandlerAddedInTheFrameAnotherComponentIsDestroyedHearsTheNextStep()
    {
        using HeadlessHost host = Host();
        BoxCollider volume = Build.Box("volume", Vector3.zero, Vector3.one * 2f, trigger: true);
        Build.Body(Build.Sphere("walker", Vector3.zero, 0.5f));
        Assert.Empty(StepAndTake(host)); // no handler yet: the volume's handler list is collected empty

        // The component count is the same after the frame: one removed, one added.
        volume.sceneObject.AddComponent<SwapInHandler>().replaced = volume.sceneObject.AddComponent<MeshFilterStandIn>();
        // The swap happens during this frame, and its calls are dropped; the test is about the
        // step after it.
        StepAndTake(host);
        // A handler list refreshed only when the component count changes would still be empty
        // here. There is no Enter, since the pair began before this log existed.
        Assert.Equal(new[] { "volume>Stay(walker)" }, StepAndTake(host));
    }

    /// <summary>
    /// Has no behaviour; it exists to be the component that is destroyed.
    /// </summary>
    private sealed class MeshFilterStandIn : Component { }

    [Fact]
    public void ABeforeFirstFrameCallComesBeforeTheFirstTriggerCall()
    {
        using HeadlessHost host = Host();
        Build.Box("volume", Vector3.zero, Vector3.one * 2f, trigger: true).sceneObject.AddComponent<StartsFirst>();
        Build.Body(Build.Sphere("ball", Vector3.zero, 0.5f));
        host.Step();
        // Both entries go to the one shared list, so their order shows that Start ran first
        // although the overlap existed from the beginning. Stay is missing because the component
        // handles only Enter.
        Assert.Equal(new[] { "Start", "Enter" }, Calls);
    }

    private sealed class Throwing : Component, ITriggerEnterHandler
    {
        public void OnTriggerEnter(Collider other) => throw new InvalidOperationException("broken handler");
    }

    private sealed class StartsFirst : Component, ITriggerEnterHandler
    {
        protected override void Start() => TriggerLog.Calls.Value.Add("Start");
        public void OnTriggerEnter(Collider other) => TriggerLog.Calls.Value.Add("Enter");
    }

    [Theory]
    [InlineData("capsule")]
    [InlineData("sphere")]
    public void AnArrowAt30UnitsASecondHitsABoxATenthThick(string shape)
    {
        using HeadlessHost host = Host();
        Build.Box("plank", new Vector3(0f, 1f, 5.3f), new Vector3(2f, 2f, 0.1f)).sceneObject.layer = 17;
        var arrow = new SceneObject("arrow");
        arrow.transform.position = new Vector3(0f, 1f, 0f);
        if (shape == "capsule")
        {
            var c = arrow.AddComponent<CapsuleCollider>();
            c.radius = 0.03f;
            c.height = 0.5f;
            // Lays the capsule along z, the direction of flight, so its nose is 0.25 ahead of the
            // centre.
            c.direction = 2;
            c.isTrigger = true;
        }
        else
        {
            var s = arrow.AddComponent<SphereCollider>();
            // After the 8th step the sphere's front is at 4.82, and after the 9th its back is at
            // 5.38, already past the plank. It overlaps at neither end, so the path between the
            // positions has to be tested.
            s.radius = 0.02f;
            s.isTrigger = true;
        }
        arrow.AddComponent<TriggerLog>();
        var body = arrow.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.mass = 0.5f;
        body.AddForce(Vector3.forward * 15f, ForceMode.Impulse); // 15 / 0.5 = 30 units per second, 0.6 per step

        var entered = new List<int>();
        for (int i = 1; i <= 20; i++)
        {
            // Steps are collected rather than stopping at the first, so a second Enter on a later
            // step would also fail the test.
            if (StepAndTake(host).Contains("arrow>Enter(plank)")) entered.Add(i);
        }
        Assert.Equal(new[] { 9 }, entered); // the 9th step carries it from 4.8 to 5.4, through the plank at 5.25 to 5.35
        // Passing through as a trigger must not slow or deflect the arrow.
        Assert.Equal(30f, body.velocity.magnitude, 3);
    }

    [Fact]
    public void AFallingBoxEntersTheTerrainOnTheStepItReachesIt()
    {
        using HeadlessHost host = Host();
        var ground = new SceneObject("terrain") { layer = 9 };
        var field = ground.AddComponent<HeightFieldCollider>();
        field.samplesX = field.samplesZ = 2;
        field.size = new Vector3(10f, 1f, 10f);
        // The first two samples are the row at z = 0, the last two the row at z = 10, so the
        // surface under the rock at z = 5 is 0.25 high.
        field.heights = new[] { 0f, 0f, 0.5f, 0.5f }; // rising along +z from 0 to 0.5
        var rock = Build.Box("rock", new Vector3(5f, 6f, 5f), Vector3.one * 0.05f, trigger: true);
        rock.sceneObject.AddComponent<TriggerLog>();
        // Dynamic but without gravity, so the fall keeps the speed set below and the step of
        // contact can be counted.
        Rigidbody body = Build.Body(rock, kinematic: false);
        body.velocity = Vector3.down * 40f; // 0.8 per step, sixteen times its own size

        int step = 0;
        // The limit of 20 ends the loop if the contact is missed, and the step count below then
        // fails.
        while (!Calls.Contains("rock>Enter(terrain)") && step < 20)
        {
            Calls.Clear();
            host.Step();
            step++;
        }
        Assert.Equal(8, step); // after 7 steps its bottom is at 0.375, still above the surface at 0.25; the 8th ends below it
    }
    // A ramp rising along +x from 0 to 10 over 20 × 20 (half a unit up for each across), and a sphere of radius 1.
    [Theory]
    [InlineData(5f, 2.5f, true)]    // its centre on the surface
    [InlineData(5f, 3.4f, true)]    // 0.9 over it
    [InlineData(5f, 3.6f, true)]    // 1.1 over it, straight up, but 0.98 from the slope
    [InlineData(5f, -0.5f, true)]   // 3 under the surface
    [InlineData(-0.5f, 0f, true)]   // beside the field, half a unit from its edge
    [InlineData(-1.5f, 0f, false)]  // beside the field, one and a half from its edge
    [InlineData(5f, 6f, false)]     // 3.5 over it, inside the field's bounds
    [InlineData(5f, 12f, false)]    // over the field's highest point
    public void ASphereTriggerMeetsTheTerrainItRestsOn(float x, float y, bool meets)
    {
        using HeadlessHost host = Host();
        var field = new SceneObject("terrain") { layer = 9 }.AddComponent<HeightFieldCollider>();
        field.samplesX = field.samplesZ = 3;
        field.size = new Vector3(20f, 10f, 20f);
        field.heights = new[] { 0f, 0.5f, 1f, 0f, 0.5f, 1f, 0f, 0.5f, 1f };
        SphereCollider sense = Build.Sphere("sense", new Vector3(x, y, 7f), 1f, trigger: true);
        sense.sceneObject.AddComponent<TriggerLog>();
        Build.Body(sense);
        // One step is enough, as the sphere starts where it is tested. A sphere wholly under the
        // surface counts as meeting the terrain, but being inside the field's bounding box does
        // not suffice.
        Assert.Equal(meets, StepAndTake(host).Contains("sense>Enter(terrain)"));
    }
}
