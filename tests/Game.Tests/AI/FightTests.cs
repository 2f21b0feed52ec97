/*
 * Checks how TargetEnemy picks, keeps and drops an opponent, with an AIWorld supplying the hero,
 * the host and the stats. A target arrives by crossing the trigger sphere, by a direct call to
 * SearchForNewTarget, or through the search that runs by itself after the start. Fighter builds
 * both sides, MoveTo lets the physics notice a crossing, and AssertFights and AssertHome compare
 * the outcome. The states tell the outcomes apart: a fighter waits in idle or warn, chases once it
 * has a target and goes to the back state when a search or a lost target leaves it without one.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.AI;

/// <summary>
/// Characters fighting each other: a fighter (tag "Enemy", warn range 10, so a sphere of 9) at (20, 0, 0) and
/// characters of other tags around it, on the character layer, the hero 20 m away at the origin.
/// </summary>
public sealed class FightTests : IDisposable
{
    private const int CharacterLayer = 10;
    private readonly AIWorld _ai = new();
    private readonly State _idle, _warn, _chase, _back;
    private static readonly Vector3 Home = new(20f, 0f, 0f);

    public FightTests()
    {
        // Two reaches follow from this number, 9 for the sphere and the full 10 for the search, so
        // the distances in the tests are chosen around both. Changing it means choosing those
        // positions again.
        _ai.stats.warnRange = 10f;
        // Warn has to exist before idle, whose transition refers to it.
        _warn = _ai.State("S_Warn");
        _idle = _ai.State("S_Idle", transitions: (new Answer(false), _warn, null));
        _chase = _ai.State("S_Chase");
        _back = _ai.State("S_Back");
    }

    public void Dispose() => _ai.Dispose();

    /// <summary>
    /// With fights false the build stops after the health, so the character can be taken as a
    /// target but has no TargetEnemy of its own, and Fight must not be used on it.
    /// </summary>
    private StateController Fighter(Vector3? at = null, string tag = "Enemy", bool searches = false, bool fights = true)
        => _ai.Character(at ?? Home, _idle, tag: tag, withStats: false, agent: false, configure: o =>
        {
            Child(o, "Eyes", 1.6f);
            Child(o, "Aim", 1f).AddComponent<PlayerTarget>();
            AddHealth(o);
            if (!fights) return;
            o.AddComponent<SphereCollider>().isTrigger = true;
            TargetEnemy t = o.AddComponent<TargetEnemy>();
            t.npcLayerMask = 1 << CharacterLayer;
            t.searchForEnemiesOnStart = searches;
        }, setup: c =>
        {
            // Find looks up the child that the configure step added, so the eyes must be created
            // there under exactly this name.
            c.eyes = c.transform.Find("Eyes");
            c.chaseStateOnOtherCharacterSeen = _chase;
            c.returnToStartPointState = _back;
        });

    private static SceneObject Child(SceneObject parent, string name, float height)
    {
        var child = new SceneObject(name);
        child.transform.SetParent(parent.transform);
        // Set after parenting, so the height counts from the character: eyes at 1.6 on a character
        // standing at (20, 0, 25) end up at (20, 1.6, 25).
        child.transform.localPosition = new Vector3(0f, height, 0f);
        return child;
    }

    private void AddHealth(SceneObject o)
    {
        EnemyHealth h = o.AddComponent<EnemyHealth>();
        h.allStats = [HeroWorld.StatOf(_ai.world.health, 60)];
    }

    private static TargetEnemy Fight(StateController c) => c.GetComponent<TargetEnemy>()!;

    private static EnemyHealth Health(StateController c) => c.GetComponent<EnemyHealth>()!;

    private void Wall(Vector3 centre, string tag)
    {
        var wall = new SceneObject("Wall") { tag = tag };
        wall.transform.position = centre;
        wall.AddComponent<BoxCollider>().size = new Vector3(4f, 4f, 0.5f);
    }

    /// <summary>
    /// Sets the position directly and then steps the host, because the sphere's enter and exit
    /// messages come from the physics and have to arrive before the caller asserts.
    /// </summary>
    private void MoveTo(StateController c, Vector3 to)
    {
        c.transform.position = to;
        _ai.host.Step(2);
    }

    /// <summary>
    /// Compares four facts as one tuple, since a fight is held in two components: the target and
    /// flag in TargetEnemy, the target transform and chase state in the controller. A failure
    /// prints them together.
    /// </summary>
    private void AssertFights(StateController fighter, StateController target)
    {
        TargetEnemy t = Fight(fighter);
        Assert.Equal((target.transform, target.transform, _chase, true),
            (t.currentTarget, fighter.targetTransform, fighter.currentState, t.hasEnemyAsTarget));
    }

    /// <summary>
    /// Without an opponent the controller's target is the hero again, not null. The state is left
    /// out here, so callers that expect the walk back assert it themselves.
    /// </summary>
    private void AssertHome(StateController fighter)
    {
        TargetEnemy t = Fight(fighter);
        Assert.Equal((null, _ai.hero.transform, false), (t.currentTarget, fighter.targetTransform, t.hasEnemyAsTarget));
    }

    /// <summary>
    /// Taken and InWarnState are the two cases that lead to a fight; each of the others spoils a
    /// single condition and must leave the fighter without a target.
    /// </summary>
    public enum Entry { Taken, InWarnState, TooEarly, ColliderIsTrigger, AlreadyFighting, NotIdle, SameTag, NoHealth, NotSetUp, Dead, WallBetween, GroundBetween }

    [Theory]
    [InlineData(Entry.Taken)]
    [InlineData(Entry.InWarnState)]
    [InlineData(Entry.TooEarly)]
    [InlineData(Entry.ColliderIsTrigger)]
    [InlineData(Entry.AlreadyFighting)]
    [InlineData(Entry.NotIdle)]
    [InlineData(Entry.SameTag)]
    [InlineData(Entry.NoHealth)]
    [InlineData(Entry.NotSetUp)]
    [InlineData(Entry.Dead)]
    [InlineData(Entry.WallBetween)]
    [InlineData(Entry.GroundBetween)]
    public void A_character_entering_the_sphere_is_taken_only_when_every_condition_holds(Entry entry)
    {
        StateController fighter = Fighter();
        // Fighter adds an EnemyHealth in either mode, so the character without one is built
        // straight from the AI world. Both start 25 away, well outside the sphere, so that the
        // crossing happens only after the case is prepared.
        StateController other = entry == Entry.NoHealth
            ? _ai.Character(new Vector3(20f, 0f, 25f), _idle, tag: "Beast", agent: false)
            : Fighter(new Vector3(20f, 0f, 25f), tag: entry == Entry.SameTag ? "Enemy" : "Beast", fights: false);
        // The two times bracket the delay before entries count: at 1.3 seconds a crossing is still
        // ignored, at 1.5 it is accepted.
        _ai.host.StepSeconds(entry == Entry.TooEarly ? 1.3f : 1.5f);
        switch (entry)
        {
            case Entry.InWarnState: fighter.TransitionToState(_warn); break;
            case Entry.ColliderIsTrigger: other.GetComponent<CapsuleCollider>()!.isTrigger = true; break;
            // Only the flag is raised, with no target behind it, so a current target that is still
            // null afterwards shows that the entry was refused.
            case Entry.AlreadyFighting: Fight(fighter).hasEnemyAsTarget = true; break;
            case Entry.NotIdle: fighter.TransitionToState(_back); break;
            case Entry.NotSetUp: Health(other).setupsItSelfe = false; break;
            case Entry.Dead: Health(other).SetIsDead(true); break;
            // The wall is 0.5 deep and spans z 2.75 to 3.25, between the fighter at 0 and the
            // newcomer's final place at 6. It must stand before the move, because sight is judged
            // when the sphere is entered.
            case Entry.WallBetween: Wall(new Vector3(20f, 1f, 3f), "Wall"); break;
            case Entry.GroundBetween: Wall(new Vector3(20f, 1f, 3f), "Ground"); break;
        }
        MoveTo(other, new Vector3(20f, 0f, 6f));

        if (entry is Entry.Taken or Entry.InWarnState) AssertFights(fighter, other);
        else Assert.Null(Fight(fighter).currentTarget);
        // A refused entry must also leave the state alone, here the back state the fighter was put
        // in.
        if (entry is Entry.NotIdle) Assert.Equal(_back, fighter.currentState);
    }

    [Fact]
    public void The_search_reaches_the_full_range_a_unit_up_on_the_mask_and_never_takes_the_hero()
    {
        StateController fighter = Fighter(searches: false);
        // The hero's layer joins the mask and he stands only 3 away, so the mask and the distance
        // cannot be what spares him.
        Fight(fighter).npcLayerMask = 1 << CharacterLayer | 1 << _ai.hero.sceneObject.layer;
        _ai.hero.transform.position = new Vector3(20f, 0f, 3f);
        StateController offMask = Fighter(new Vector3(23f, 0f, 0f), tag: "Beast", fights: false);
        offMask.sceneObject.layer = 11;
        // The search is centred one unit above the fighter's feet, so this origin is 12.5 from the
        // centre, not 11.5, and stays out of reach.
        StateController low = Fighter(new Vector3(20f, -11.5f, 0f), tag: "Beast", fights: false);
        StateController far = Fighter(new Vector3(30.6f, 0f, 0f), tag: "Beast", fights: false);
        _ai.host.Step();

        Fight(fighter).SearchForNewTarget();
        AssertHome(fighter);
        Assert.Equal(_back, fighter.currentState);

        // The counterpart of the low one: 10.5 above the feet is 9.5 from the raised centre,
        // inside the range of 10 yet beyond the sphere's 9. That it is taken shows both the raised
        // centre and the full range.
        StateController high = Fighter(new Vector3(20f, 10.5f, 0f), tag: "Beast", fights: false);
        _ai.host.Step();
        Fight(fighter).SearchForNewTarget();
        AssertFights(fighter, high);
        Assert.NotNull(low);
        Assert.NotNull(far);
    }

    [Fact]
    public void The_search_takes_the_first_the_query_returns_skips_one_behind_a_wall_and_ignores_the_entry_flag()
    {
        StateController fighter = Fighter();
        // The closest candidate at 4, but the wall at z 2 hides it, so the search has to go on to
        // the next instead of giving up.
        StateController walled = Fighter(new Vector3(20f, 0f, 4f), tag: "Beast", fights: false);
        Wall(new Vector3(20f, 1f, 2f), "Wall");
        StateController nearer = Fighter(new Vector3(15f, 0f, 0f), tag: "Beast", fights: false);
        StateController farther = Fighter(new Vector3(12f, 0f, 0f), tag: "Beast", fights: false);
        // This flag set to false makes a sphere entry fail in the test above, while the search
        // takes the character all the same.
        Health(nearer).setupsItSelfe = false;
        _ai.host.Step();

        Fight(fighter).SearchForNewTarget();
        AssertFights(fighter, nearer);
        Assert.NotNull(walled);
        Assert.NotNull(farther);
    }

    [Fact]
    public void A_dead_target_makes_way_for_the_next_and_the_last_death_sends_the_fighter_home_at_the_hero()
    {
        StateController fighter = Fighter();
        StateController first = Fighter(new Vector3(14f, 0f, 0f), tag: "Beast", fights: false);
        StateController second = Fighter(new Vector3(13f, 0f, 0f), tag: "Beast", fights: false);
        _ai.host.Step();
        Fight(fighter).SearchForNewTarget();
        AssertFights(fighter, first);

        // No frame is stepped between the death and the assertion, so the next target has to be
        // taken within the Die call itself.
        Health(first).Die(null);
        AssertFights(fighter, second);

        Health(second).Die(null);
        AssertHome(fighter);
        Assert.Equal(_back, fighter.currentState);
    }

    [Fact]
    public void A_target_leaving_the_sphere_ends_the_fight_at_once_and_others_leaving_change_nothing()
    {
        StateController fighter = Fighter();
        StateController target = Fighter(new Vector3(20f, 0f, 25f), tag: "Beast", fights: false);
        StateController passer = Fighter(new Vector3(25f, 0f, 25f), tag: "NPC", fights: false);
        _ai.host.StepSeconds(1.5f);
        MoveTo(target, new Vector3(20f, 0f, 6f));
        AssertFights(fighter, target);

        // At (25, 0, 3) the passer is about 5.8 from the fighter, so it really enters the sphere
        // and leaves it again while the fight with the other goes on.
        MoveTo(passer, new Vector3(25f, 0f, 3f));
        MoveTo(passer, new Vector3(25f, 0f, 25f));
        AssertFights(fighter, target);

        // 9.5 is past the sphere's 9 but still inside the warn range of 10, so it is the exit from
        // the sphere that ends the fight, not the range.
        MoveTo(target, new Vector3(20f, 0f, 9.5f));
        AssertHome(fighter);
        Assert.Equal(_back, fighter.currentState);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_start_search_runs_at_three_seconds_unless_the_object_was_switched_off_before(bool switchedOff, bool searched)
    {
        StateController fighter = Fighter(searches: true);
        // The prey stands 5 away from the beginning, so its contact with the sphere falls in the
        // time when entries are ignored and only the start search can find it.
        StateController prey = Fighter(new Vector3(15f, 0f, 0f), tag: "Beast", fights: false);
        _ai.host.StepSeconds(1f);
        if (switchedOff)
        {
            fighter.sceneObject.SetActive(false);
            fighter.sceneObject.SetActive(true);
        }
        // The checks fall at 2.9 and 3.1 seconds, just before and just after the search is due.
        _ai.host.StepSeconds(1.9f);
        Assert.Null(Fight(fighter).currentTarget);
        _ai.host.StepSeconds(0.2f);
        Assert.Equal(searched ? prey.transform : null, Fight(fighter).currentTarget);
        // After being switched off and on the component stays disabled, which goes with the search
        // that never comes.
        Assert.Equal(!switchedOff, Fight(fighter).isEnabled);
    }
}
