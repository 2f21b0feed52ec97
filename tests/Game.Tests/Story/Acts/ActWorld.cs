using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.UI;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Hero;
using Cinderhold.Game.World;
using static Cinderhold.Game.Tests.Story.StoryWorld;

namespace Cinderhold.Game.Tests.Story.Acts;

/// <summary>A target search that only counts its calls.</summary>
public sealed class CountingTargetEnemy : TargetEnemy
{
    public int searches;
    public override void SearchForNewTarget() => searches++;
}

/// <summary>
/// The story world with the four act states in "Q_Main" (and four more states "S0" to "S3" in "Q_Side"), the act
/// holder, a heads-up canvas with the conversation window's root and the movement stick, and a title template whose
/// text child receives the title. Characters are built small: health 20, an optional body to loot and a counted search.
/// </summary>
public sealed class ActWorld : IDisposable
{
    public readonly QuestState act2 = State("MQ_04_Act2"), act3 = State("MQ_06_Act3"), act4 = State("MQ_08_Act4"), act5 = State("MQ_09_Act5");
    public readonly QuestState s0 = State("S0"), s1 = State("S1"), s2 = State("S2"), s3 = State("S3");
    public readonly StoryWorld story;
    public readonly ActQuestStateHolder acts;
    public readonly FloatingJoystick stick;
    public readonly SceneObject titleTemplate;
    public readonly Canvas hud;

    /// <param name="loadSlot">A world whose start asked to load that slot (the request read as the world's start reads it).</param>
    public ActWorld(string? dataPath = null, int? loadSlot = null)
    {
        ActQuestStateHolder? holder = null;
        story = new StoryWorld([Quest("Q_Main", act2, act3, act4, act5), Quest("Q_Side", s0, s1, s2, s3)], dataPath, s =>
        {
            Constants.saveHelper = s.items.world.saveHelper;
            var managers = new SceneObject("Acts");
            managers.SetActive(false);
            holder = managers.AddComponent<ActQuestStateHolder>();
            (holder.Act2, holder.Act3, holder.Act4, holder.Act5) = (act2, act3, act4, act5);
            managers.SetActive(true);
            if (loadSlot is { } slot) RequestLoad(slot);
        });
        acts = holder!;
        SceneObject hudObject = new("HUD");
        hudObject.SetActive(false);
        hud = hudObject.AddComponent<Canvas>();
        hudObject.AddComponent<ChatStateController>();
        stick = StickUnder(hudObject);
        hudObject.SetActive(true);
        titleTemplate = new SceneObject("T_ActTitle");
        titleTemplate.SetActive(false);
        var label = new SceneObject("Label");
        label.transform.SetParent(titleTemplate.transform);
        label.AddComponent<Text>();
        runtime.FlushStarts();
    }

    public Runtime runtime => story.runtime;
    public HeadlessHost host => story.host;
    public SaveManager saves => story.items.world.saves;

    /// <summary>Runs the clock to <paramref name="seconds"/> of game time since the world started.</summary>
    public void RunTo(float seconds) => host.StepSeconds(seconds - Time.time);

    /// <summary>The titles on the heads-up now, by their text.</summary>
    public List<string> Titles()
        => hud.transform.children.Select(c => c.sceneObject).Where(o => o.name.StartsWith("T_ActTitle", StringComparison.Ordinal) && o.activeSelf)
            .Select(o => o.GetComponentInChildren<Text>()!.text).ToList();

    public bool StickShown => stick.sceneObject.activeSelf;

    /// <summary>A started component on a new object of that name, set up before it starts.</summary>
    public T Add<T>(string name, Action<T> configure, Vector3 at = default) where T : Component, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.transform.position = at;
        T component = obj.AddComponent<T>();
        configure(component);
        obj.SetActive(true);
        runtime.FlushStarts();
        return component;
    }

    /// <summary>A fighting character of health 20: with a body to loot and a counted search when asked.</summary>
    public EnemyHealth Character(string name, bool body = false, bool searches = false, string tag = "Enemy", Vector3 at = default)
    {
        var obj = new SceneObject(name) { tag = tag };
        obj.SetActive(false);
        obj.transform.position = at;
        EnemyHealth health = obj.AddComponent<EnemyHealth>();
        health.allStats = [HeroWorld.StatOf(story.items.world.health, 20)];
        if (body) obj.AddComponent<ItemsPickup>();
        if (searches) obj.AddComponent<CountingTargetEnemy>().searchForEnemiesOnStart = true;
        obj.SetActive(true);
        runtime.FlushStarts();
        return health;
    }

    /// <summary>The hero's capsule as a trigger volume meets it (the story world's hero, tag "Player").</summary>
    public Collider HeroCapsule()
    {
        SceneObject hero = story.items.player.sceneObject;
        return hero.GetComponent<Collider>() ?? hero.AddComponent<CapsuleCollider>();
    }

    /// <summary>A collider of another object far from everything else: tagged as given, a trigger volume or not.</summary>
    public static Collider Other(string tag, bool trigger)
    {
        var obj = new SceneObject("Other") { tag = tag };
        obj.transform.position = new Vector3(500f, 0f, 500f);
        Collider c = obj.AddComponent<SphereCollider>();
        c.isTrigger = trigger;
        return c;
    }

    private static FloatingJoystick StickUnder(SceneObject canvas)
    {
        SceneObject area = MoveWorld.Widget("Stick", canvas, new Vector2(400f, 400f), Vector2.zero);
        SceneObject background = MoveWorld.Widget("Background", area, new Vector2(200f, 200f), Vector2.zero);
        FloatingJoystick joystick = area.AddComponent<FloatingJoystick>();
        area.AddComponent<MoveJoystickLokation>();
        joystick.background = background.RectOf();
        joystick.handle = MoveWorld.Widget("Handle", background, new Vector2(80f, 80f), Vector2.zero).RectOf();
        return joystick;
    }

    public void Dispose() => story.Dispose();
}
