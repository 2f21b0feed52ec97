/*
 * Loads the real world scene in a HeadlessHost and plays it with scripted fingers, checking the
 * hero's parts, his controls, the camera rig and the shape of the training ground. The constructor
 * makes a temporary data folder, loads the scene and lets it settle for ten frames; Dispose
 * removes it all again. Touches aim at the screen rectangles of the actual controls, so moving a
 * control in the scene does not break a test. Movement tests press, step, drag and step again,
 * because the input is read frame by frame, and then wait for a condition within a limited number
 * of frames.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Hero;

/// <summary>The hero, his heads-up controls, the camera rig and the training ground as the world scene builds them.</summary>
public sealed class HeroContentTests : IDisposable
{
    /// <summary>
    /// The hero's starting point, from which the walking path is laid out.
    /// </summary>
    private static readonly Vector3 Spawn = new(50.5f, 0f, 18.5f);

    /// <summary>
    /// A fresh name per instance keeps the data of one test away from another's; xUnit builds a new
    /// instance for each test case.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "cinderhold-move-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public HeroContentTests()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "data"));
        _host = new HeadlessHost(Path.Combine(_folder, "data"), ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        _host.Step(10);
    }

    public void Dispose()
    {
        // The host goes first, since the folder deleted next is the one it works in.
        _host.Dispose();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Looked up on each use, so it follows whichever hero the loaded scene has registered.
    /// </summary>
    private PlayerController Hero => PlayerController.instance!;

    private ScriptedInputSource Fingers => _host.Runtime.GetSystem<InputSystem>().scripted;

    private FloatingJoystick Stick => Hero.joystick!;

    /// <summary>The stick's area centre on the screen, and one unit of input in pixels.</summary>
    private (Vector2 centre, float radius) StickGeometry()
    {
        Rect area = Stick.baseRect!.GetScreenRect();
        // Half the background's width is in canvas units and the scale factor turns it into
        // pixels: a width of 200 at a scale of 1.5 gives 150.
        return (area.center, Stick.background!.rect.width / 2f * Stick.canvas!.scaleFactor);
    }

    /// <summary>
    /// Drops the height, so distances and directions are measured along the ground.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.x, 0f, v.z);

    [Fact]
    public void The_hero_carries_his_parts_and_the_rig_and_stick_find_him()
    {
        SceneObject hero = SceneObject.Find("Hero")!;
        Assert.Equal(("Player", 8), (hero.tag, hero.layer));
        foreach (Type t in new[] { typeof(Player), typeof(PlayerStats), typeof(PlayerController), typeof(FootStepSounds), typeof(CallPlayerAnimationsHelper), typeof(SavePositionAndRotation) })
            Assert.NotNull(hero.GetComponent(t));
        // Exactly one solid collider, counting inactive children: a second one would get in the
        // way of the CharacterController.
        Collider solid = Assert.Single(hero.GetComponentsInChildren<Collider>(true), c => !c.isTrigger);
        Assert.IsType<CharacterController>(solid);
        Assert.True(hero.GetComponent<Rigidbody>()!.isKinematic);
        Assert.NotSame(hero, hero.GetComponentInChildren<FallingDamage>()!.sceneObject);
        Assert.NotNull(Stick.GetComponent<MoveJoystickLokation>());
        Assert.Same(Stick.canvas, SceneObject.Find("UI")!.GetComponent<Canvas>());
        Camera main = Camera.main!;
        Assert.Equal("MainCamera", main.tag);
        RotateCamera rig = main.GetComponentInParent<RotateCamera>()!;
        Assert.Same(hero.transform, rig.m_Target);
        Assert.NotNull(rig.mouseLikeRotation);
        Assert.True(Hero.m_IsGrounded);
    }

    [Fact]
    public void The_stick_walks_the_hero_twenty_units_along_a_path_to_within_a_unit_of_its_end()
    {
        // Twelve units along z and then eight along x, twenty in all.
        Vector3[] path = [Spawn + new Vector3(0f, 0f, 12f), Spawn + new Vector3(8f, 0f, 12f)];
        (Vector2 centre, float radius) = StickGeometry();
        // The finger goes down on the centre and is held for the whole walk; later moves are
        // offsets from there.
        Fingers.TouchDown(0, centre);
        _host.Step();
        int leg = 0;
        Transform cam = Camera.main!.transform;
        // The frame limit ends the loop if the hero gets stuck, and the check on leg below then
        // reports it.
        for (int frame = 0; frame < 1200 && leg < path.Length; frame++)
        {
            Vector3 to = Flat(path[leg] - Hero.transform.position);
            float distance = to.magnitude;
            bool last = leg == path.Length - 1;
            // The corner counts as reached from a unit away, while the end needs 0.3. Moving on to
            // the next leg uses up a pass of the loop but steps no frame.
            if (distance < (last ? 0.3f : 1f)) { leg++; continue; }
            // Steer relative to the camera, easing off over the last metres of the path.
            Vector3 forward = Flat(cam.forward).normalized, right = Flat(cam.right).normalized;
            // Projects the way to go onto the camera's right and forward, because the stick is
            // read relative to the view: a goal straight to the camera's right gives (1, 0).
            Vector2 stick = new Vector2(Vector3.Dot(to, right), Vector3.Dot(to, forward)).normalized;
            // On the last leg the push shrinks with the distance: full from 4 units on, 0.5 at 2,
            // and never under 0.25, so that he keeps moving.
            float push = last ? Mathf.Clamp(distance / 4f, 0.25f, 1f) : 1f;
            Fingers.TouchMove(0, centre + stick * push * radius);
            _host.Step();
        }
        Fingers.TouchUp(0, centre);
        // Lets him run out before the distance is measured, so the miss includes his stopping way.
        _host.StepSeconds(1.5f);
        Assert.Equal(path.Length, leg);
        float miss = Flat(path[^1] - Hero.transform.position).magnitude;
        Assert.True(miss < 1f, $"stopped {miss:0.00} from the end, at {Hero.transform.position}");
        Assert.InRange(Hero.transform.position.y, -0.1f, 0.1f);
    }

    [Fact]
    public void Auto_run_carries_the_hero_with_no_finger_until_the_stick_moves()
    {
        (Vector2 centre, float radius) = StickGeometry();
        float z = Hero.transform.position.z;
        Fingers.TouchDown(0, centre);
        _host.Step();
        // Auto-run needs this order: push the stick almost fully up, drag on into the zone, and
        // lift there.
        Fingers.TouchMove(0, centre + new Vector2(0f, 0.95f * radius));
        _host.Step();
        Vector2 zone = Stick.autoRunRect!.GetScreenRect().center;
        Fingers.TouchMove(0, zone);
        _host.Step();
        Fingers.TouchUp(0, zone);
        _host.Step();
        Assert.True(Stick.autoRunEnabled);
        _host.StepSeconds(3f);
        // More than 12 units in 3 s, so he averages over 4 units a second without a finger on the
        // screen.
        Assert.True(Hero.transform.position.z - z > 12f, $"ran from {z} to {Hero.transform.position.z}");

        Fingers.TouchDown(0, centre);                   // a new touch: within the dead zone it keeps running
        _host.Step(5);
        Assert.True(Stick.autoRunEnabled);
        // Half the radius is clearly outside the dead zone, so the stick takes over and auto-run
        // ends.
        Fingers.TouchMove(0, centre + new Vector2(radius * 0.5f, 0f));
        _host.Step();
        Assert.False(Stick.autoRunEnabled);
        Fingers.TouchUp(0, centre + new Vector2(radius * 0.5f, 0f));
        _host.StepSeconds(1.5f);
        Vector3 stopped = Hero.transform.position;
        // Two positions a second apart show that he has really stopped and is not still coasting.
        _host.StepSeconds(1f);
        Assert.True((Hero.transform.position - stopped).magnitude < 0.05f);
    }

    [Fact]
    public void The_jump_button_lifts_the_hero_off_the_ground()
    {
        Rect button = SceneObject.Find("UI/MovementPanel/JumpButton")!.RectOf().GetScreenRect();
        Fingers.TouchDown(3, button.center);
        _host.Step();
        Fingers.TouchUp(3, button.center);
        // Three frames on he has left the ground and is still rising, before gravity turns the
        // speed round.
        _host.Step(3);
        Assert.False(Hero.m_IsGrounded);
        Assert.True(Hero.m_VerticalSpeed > 0f);
    }

    [Theory]
    [InlineData("Watchtower_Ramp", 25f)]
    [InlineData("Lookout_Ramp", 25f)]
    [InlineData("Quarry_Face", 60f)]
    public void The_training_grounds_slopes_lie_on_the_probe_layers_at_their_angles(string name, float angle)
    {
        SceneObject slope = SceneObject.Find("TrainingGround/" + name)!;
        // The slope's layer must be one of the bits in the ground mask, or the hero's probes would
        // pass through it.
        Assert.True((PlayerController.GroundLayers & (1 << slope.layer)) != 0);
        Bounds b = slope.GetComponent<BoxCollider>()!.bounds;
        // The ray starts 40 units above the centre and reaches 40 below it. Hitting this very
        // slope also proves that nothing else on the ground layers covers its middle.
        Assert.True(Physics.Raycast(b.center + Vector3.up * 40f, Vector3.down, out RaycastHit hit, 80f, PlayerController.GroundLayers));
        Assert.Same(slope, hit.collider.sceneObject);
        // The angle between the surface normal and straight up equals the slope's incline: 0 would
        // be flat and 90 a wall.
        Assert.Equal(angle, Vector3.Angle(hit.normal, Vector3.up), 1);
    }

    [Theory]
    [InlineData("Lookout_Ledge12", 12f)]
    [InlineData("Lookout_Summit", 25f)]
    [InlineData("Watchtower_Platform", 6f)]
    public void The_training_grounds_ledges_stand_at_their_heights(string name, float top)
    {
        Bounds b = SceneObject.Find("TrainingGround/" + name)!.GetComponent<BoxCollider>()!.bounds;
        // The top of the bounds is the height the hero stands at, which the drop tests below build
        // on.
        Assert.Equal(top, b.max.y, 2);
        Assert.True((PlayerController.GroundLayers & (1 << SceneObject.Find("TrainingGround/" + name)!.layer)) != 0);
    }

    [Fact]
    public void A_fall_off_the_world_dies_where_it_passes_below_the_lowest_ground()
    {
        Hero.PlaceAt(new Vector3(50.5f, 0.05f, 1.5f), Quaternion.identity);
        // The rig is moved along with the hero, so the camera does not have to cross the distance
        // from the spawn first.
        SceneObject.Find("CameraRig")!.transform.position = Hero.transform.position;
        _host.Step(10);
        (Vector2 centre, float radius) = StickGeometry();
        Fingers.TouchDown(0, centre);
        _host.Step();
        Fingers.TouchMove(0, centre + new Vector2(0f, -1f) * radius);
        // Both conditions are needed: losing the ground for a moment before the edge at z = 0 must
        // not count as walking off.
        _host.RunUntil(() => !Hero.m_IsGrounded && Hero.transform.position.z < 0f, 240, "walking off the south edge");
        Fingers.TouchUp(0, centre);
        _host.RunUntil(() => PlayerStats.instance!.isDead, 600, "the deadly landing below the lowest ground");
        // There is no floor out there, so death has to come at a depth: just past 20 units down,
        // within the distance of the last frame or so.
        Assert.InRange(Hero.transform.position.y, -21f, -20f);
    }

    /// <summary>
    /// The outcomes a drop may have. AThirdOff is a band and not an exact share: 58 to 75 per cent
    /// of the health must remain.
    /// </summary>
    public enum Landing { Unhurt, AThirdOff, Dead }

    /// <summary>Walking off the valley's drops with the stick: the watchtower's 6 m, the lookout's 11 m ledge, its summit's north face and the gorge.</summary>
    [Theory]
    [InlineData(16.5f, 6f, 34f, 1f, 0f, Landing.Unhurt)]       // east off the watchtower's platform
    [InlineData(99f, 12f, 315f, 0f, -1f, Landing.AThirdOff)]   // south off the lookout's high ledge, 11 m over the wood
    [InlineData(92f, 25f, 354.5f, 0f, 1f, Landing.Dead)]       // north off the summit's face
    [InlineData(30f, 2f, 560.5f, 0f, 1f, Landing.Dead)]        // north over the gorge's rim, 22 m down
    public void Walking_off_the_valleys_drops_hurts_as_far_as_the_fall(float x, float y, float z, float right, float forward, Landing landing)
    {
        // Starts 0.05 above the given surface so that he settles onto it and does not begin inside
        // it; the grounded check below confirms it.
        Hero.PlaceAt(new Vector3(x, y + 0.05f, z), Quaternion.identity);
        SceneObject.Find("CameraRig")!.transform.position = Hero.transform.position;
        _host.Step(10);
        Assert.True(Hero.m_IsGrounded);
        (Vector2 centre, float radius) = StickGeometry();
        Vector2 push = centre + new Vector2(right, forward) * radius;
        Fingers.TouchDown(0, centre);
        _host.Step();
        Fingers.TouchMove(0, push);
        _host.RunUntil(() => !Hero.m_IsGrounded, 240, "walking off the edge");
        // Lifting at the edge stops the push, so he falls close to the face he walked off.
        Fingers.TouchUp(0, push);
        _host.RunUntil(() => Hero.m_IsGrounded, 300, "the landing");
        // Gives the fall damage two frames to be applied after the mover reports the ground.
        _host.Step(2);
        PlayerStats stats = PlayerStats.instance!;
        Assert.Equal(landing == Landing.Dead, stats.isDead);
        if (landing == Landing.Unhurt) Assert.Equal(stats.MaxHealth, stats.currentHealth);
        if (landing == Landing.AThirdOff) Assert.InRange(stats.currentHealth, stats.MaxHealth * 0.58f, stats.MaxHealth * 0.75f);
    }

    [Fact]
    public void A_steady_drag_on_the_camera_pad_turns_the_rig_and_lifting_stops_it()
    {
        Transform rig = SceneObject.Find("CameraRig")!.transform;
        Vector2 at = SceneObject.Find("UI/CameraPad")!.RectOf().GetScreenRect().center;
        float yaw = rig.eulerAngles.y;
        Fingers.TouchDown(1, at);
        _host.Step();
        for (int i = 1; i <= 20; i++)
        {
            // The offset grows from the starting point, so after 20 frames the finger is 600 px
            // away, which is where it lifts.
            Fingers.TouchMove(1, at + new Vector2(30f * i, 0f));   // a slow drag, 30 px a frame
            _host.Step();
        }
        Fingers.TouchUp(1, at + new Vector2(600f, 0f));
        _host.Step();
        // DeltaAngle takes the short way round, so a turn from 350 to 10 degrees counts as 20 and
        // not as -340.
        float turned = Mathf.DeltaAngle(yaw, rig.eulerAngles.y);
        Assert.True(turned > 3f, $"turned {turned}");
        _host.Step(10);
        // Ten frames after the lift the yaw must be the same to two decimals, so the turn does not
        // glide on.
        Assert.Equal(turned, Mathf.DeltaAngle(yaw, rig.eulerAngles.y), 2);
    }
}
