/*
 * Tests the hero's target lock against real content instead of foes built in code. The constructor
 * loads the world scene, steps the place tour to the camp gate and waits until the bandits needed
 * exist. A test then puts hero and camera on a chosen spot, lets the lock pick a target or taps
 * one, and reads the target back. xUnit constructs the class anew for each test, so both start
 * from a freshly loaded world.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Hero;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Hero.Combat;

/// <summary>The target lock in the real bandit camp: its heights, its palisades and the bandits where the valley puts them.</summary>
public sealed class CampLockTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    private readonly HeadlessHost _host;

    public CampLockTests()
    {
        _host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        _host.Step(10);
        PlaceTour tour = EngineObject.FindFirstObjectByType<PlaceTour>()!;
        while (tour.GoToNext()?.name != "Camp gate") { }
        // The bandits are not there as soon as the tour arrives, so the tests wait for two of them
        // before using their transforms.
        _host.RunUntil(() => SceneObject.Find("Bandit_Cutter") is not null && SceneObject.Find("Bandit_Hexer") is not null, 600, "the camp's part");
    }

    public void Dispose()
    {
        // The host goes first, since it was given the folder as its data path.
        _host.Dispose();
        _saves.Dispose();
    }

    private static HeroAttackRotationController Lock => PlayerController.instance!.GetComponent<HeroAttackRotationController>()!;

    private static Transform Bandit(string name) => SceneObject.Find(name)!.transform;

    private void Place(Vector3 at)
    {
        PlayerController.instance!.PlaceAt(at, Quaternion.identity);
        // The camera rig is moved along with the hero, so that it does not stay behind at the last
        // place; the step lets components see both positions.
        SceneObject.Find("CameraRig")!.transform.position = at;
        _host.Step();
    }

    [Fact]
    public void Drawn_at_the_gate_the_hero_locks_Cutter_before_Shiv()
    {
        Place(new Vector3(52f, 1f, 243f));
        BattleManager.instance!.StartBattle();
        _host.RunUntil(() => Lock.target is not null, 10, "a lock");
        Vector3 hero = PlayerController.instance!.transform.position;
        Assert.Equal("Bandit_Cutter", Lock.target!.sceneObject.name);
        // The ranges pin the layout the test relies on: Cutter stands about 5.5 from the hero and
        // Shiv about 7.4, so the nearer one must win. If the camp is rearranged, these fail before
        // the lock is suspected.
        Assert.InRange(Vector3.Distance(hero, Bandit("Bandit_Cutter").position), 5.4f, 5.7f);
        Assert.InRange(Vector3.Distance(hero, Bandit("Bandit_Shiv").position), 7.2f, 7.6f);
        // Shiv is among the enemies found, so he lost the choice and was not merely overlooked.
        Assert.Contains(Bandit("Bandit_Shiv"), Lock.enemies);
    }

    [Fact]
    public void West_of_the_inner_palisade_the_Hexer_is_locked_only_by_a_tap()
    {
        Place(new Vector3(57f, 1f, 262.5f));
        Transform hexer = Bandit("Bandit_Hexer");
        Lock.LookAtEnemy(true);
        _host.Step(3);
        Assert.NotEqual(hexer, Lock.target);

        // the hero and the camera turn to the Hexer, and the player taps him through the palisade
        Transform rig = SceneObject.Find("CameraRig")!.transform;
        Vector3 toHexer = hexer.position - PlayerController.instance!.transform.position;
        // Flattened so that the look rotation turns hero and camera about the vertical axis only,
        // whatever the difference in height.
        toHexer.y = 0f;
        rig.rotation = PlayerController.instance.transform.rotation = Quaternion.LookRotation(toHexer);
        Vector3 screen = Camera.main!.WorldToScreenPoint(HeroAttackRotationController.AimPoint(hexer));
        // A point behind the camera can also project to screen coordinates, so the depth is
        // checked before they are used for the tap.
        Assert.True(screen.z > 0f, "the Hexer lies ahead of the camera");
        Lock.SearchForNewTarget(new Touch(0, TouchPhase.Ended, new Vector2(screen.x, screen.y), Vector2.zero, 0f));
        Assert.Equal(hexer, Lock.target);
    }
}
