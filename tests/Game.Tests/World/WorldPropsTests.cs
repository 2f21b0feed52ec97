/*
 * Plays the world scene through the same input the hero gets in play and checks where he and the
 * props end up. The constructor builds a host on its own save folder, loads the world without its
 * opening and steps it ten times; xUnit does this anew for each test, so no test sees another's
 * changes. Tests then set the hero down with Place, push the joystick with Walk or tap the tour
 * key, and read positions after stepping the host.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World;

/// <summary>The world's movement props and the developer tour, in the world scene on the headless host.</summary>
public sealed class WorldPropsTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    private readonly HeadlessHost _host;

    public WorldPropsTests()
    {
        _host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        _host.Step(10);
    }

    /// <summary>
    /// The host goes first, as it was built on the save folder's path.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _saves.Dispose();
    }

    /// <summary>
    /// Read from the static at each use, since a quick load replaces the scene and a kept reference
    /// would go stale.
    /// </summary>
    private static PlayerController Hero => PlayerController.instance!;

    private ScriptedInputSource Fingers => _host.Runtime.GetSystem<InputSystem>().scripted;

    /// <summary>
    /// The camera rig moves too, because Walk steers by the camera's forward; the steps let both
    /// settle.
    /// </summary>
    private void Place(Vector3 at)
    {
        Hero.PlaceAt(at, Quaternion.identity);
        SceneObject.Find("CameraRig")!.transform.position = at;
        _host.Step(10);
    }

    /// <summary>Holds the stick straight ahead (the camera's forward) for <paramref name="seconds"/>, then lets go.</summary>
    private void Walk(float seconds)
    {
        FloatingJoystick stick = Hero.joystick!;
        Vector2 centre = stick.baseRect!.GetScreenRect().center;
        // Half the background's width times the canvas scale gives screen pixels: 200 wide at
        // scale 1.5 is a radius of 150.
        float radius = stick.background!.rect.width / 2f * stick.canvas!.scaleFactor;
        Fingers.TouchDown(0, centre);
        // Lets the touch register at the centre before it is dragged to the rim.
        _host.Step();
        Fingers.TouchMove(0, centre + new Vector2(0f, radius));
        _host.StepSeconds(seconds);
        Fingers.TouchUp(0, centre + new Vector2(0f, radius));
        // Time to come to rest, so callers read final positions.
        _host.StepSeconds(1f);
    }

    [Fact]
    public void The_hero_pushes_the_handcart_and_a_quick_load_puts_it_back_where_he_left_it()
    {
        Transform cart = SceneObject.Find("Prop_Handcart")!.transform;
        Assert.Equal(new Vector3(62.5f, 0f, 64.5f), cart.position);
        Place(new Vector3(62.5f, 0.05f, 61.5f));
        Walk(2f);
        Vector3 pushed = cart.position;
        // The cart starts at z 64.5, so this asks for a push of more than 2.5 m.
        Assert.True(pushed.z > 67f, $"pushed only to {pushed}, the hero at {Hero.transform.position}");
        Assert.Equal(0f, pushed.y);
        Assert.True(Hero.transform.position.z < pushed.z - 0.9f, "the hero stays behind the cart");

        SaveManager.instance!.QuickSave();
        SaveManager old = SaveManager.instance;
        old.QuickLoad();
        // The old manager is still there right after the call, so waiting for a non-null instance
        // alone would end before the reload.
        _host.RunUntil(() => SaveManager.instance is { } m && m != old, 600, "the reloaded world");
        _host.StepSeconds(0.5f);
        // Found again, because the earlier transform belongs to the scene that was replaced.
        Transform loaded = SceneObject.Find("Prop_Handcart")!.transform;
        Assert.True(Vector3.Distance(pushed, loaded.position) < 0.01f, $"left at {pushed}, loaded at {loaded.position}");
    }

    [Fact]
    public void On_the_hay_wagon_the_hero_stands_on_its_collider_while_the_ground_probe_keeps_its_last_values()
    {
        Place(new Vector3(57f, 0.05f, 36f));
        Vector3 normal = Hero.m_GroundNormal;
        Assert.Equal(Vector3.up, normal);
        Place(new Vector3(60f, 1.05f, 36f));
        Assert.True(Hero.m_IsGrounded, "the wagon's bed carries him");
        Assert.InRange(Hero.transform.position.y, 0.99f, 1.1f);
        // The probe finds nothing in the hero's layers although he is grounded, so his footing
        // does not come from this ray and the normal stays as it was on open ground.
        Assert.False(Physics.Raycast(Hero.transform.position + Vector3.up * 0.1f, Vector3.down, out _, Hero.m_GroundCheckDistance, Hero.layerMasks));
        Assert.Equal(normal, Hero.m_GroundNormal);
        Assert.False(Hero.isOnSlopeGreaterThenSlopelimit);
    }

    /// <summary>
    /// A set, so the order in which part scenes load does not matter.
    /// </summary>
    private static HashSet<string> PresentParts()
        => Enumerable.Range(0, SceneManager.sceneCount).Select(i => SceneManager.GetSceneAt(i).name).Where(n => n.StartsWith("P_", StringComparison.Ordinal)).ToHashSet();

    [Fact]
    public void The_tour_key_visits_the_places_with_ground_in_order_with_their_parts_and_passes_the_aloft_ones_by()
    {
        PlaceTour tour = EngineObject.FindFirstObjectByType<PlaceTour>()!;
        List<Place> grounded = tour.places!.places.Where(p => !p.aloft).ToList();
        ScriptedInputSource keys = Fingers;
        // Steps after the release as well, so the next call counts as a new press.
        void Press()
        {
            keys.KeyDown(PlaceTour.TourKey);
            _host.Step();
            keys.KeyUp(PlaceTour.TourKey);
            _host.Step();
        }
        Press();
        Assert.Equal(-1, tour.current); // only with the developer tools on
        _host.Runtime.App.developerTools = true;
        var visited = new List<string>();
        // One press more than there are grounded places, to show the tour wrapping: with three,
        // the visits are A, B, C, A.
        for (int i = 0; i <= grounded.Count; i++)
        {
            float yawBefore = Hero.transform.eulerAngles.y;
            Press();
            Place place = tour.places.places[tour.current];
            visited.Add(place.name);
            Vector3 at = Hero.transform.position;
            // A NaN yaw means the place sets no facing, so the hero must keep the one he had
            // before the press.
            float facing = float.IsNaN(place.yaw) ? yawBefore : place.yaw;
            if (place.beside.Length > 0)
            {
                // A character's place: the hero stands beside the character, wherever it has gone, on the place's side.
                Vector3 mover = SceneObject.Find(place.beside)!.transform.position;
                Vector3 toMover = new(mover.x - at.x, 0f, mover.z - at.z), toPlace = new(place.position.x - mover.x, 0f, place.position.z - mover.z);
                Assert.True(Mathf.Abs(toMover.magnitude - PlaceTour.BesideDistance) < 0.05f, $"{place.name}: the hero stands {toMover.magnitude} m from {place.beside}");
                // Both directions run from the character, to the hero and to the place. Within 1
                // cm of the place there is no usable direction, so the angle is not tested.
                Assert.True(toPlace.sqrMagnitude < 1e-4f || Vector3.Angle(-toMover, toPlace) < 1f, $"{place.name}: the hero stands on the place's side of {place.beside}");
                facing = Quaternion.LookRotation(toMover).eulerAngles.y;
            }
            else Assert.True(Vector3.Distance(place.position, at) < 0.5f, $"{place.name}: the hero stands at {at}");
            // DeltaAngle wraps at 360, so 359.8 and 0.1 count as 0.3 apart.
            Assert.True(Mathf.Abs(Mathf.DeltaAngle(facing, Hero.transform.eulerAngles.y)) < 0.5f, $"{place.name}: the hero faces {Hero.transform.eulerAngles.y}");
            // Parts stream in over several frames; equal sets also require the previous place's
            // unshared parts to be gone.
            _host.RunUntil(() => PresentParts().SetEquals(place.parts), 600, $"the parts of {place.name}");
        }
        Assert.Equal(grounded.Select(p => p.name).Append(grounded[0].name), visited);
    }
}
