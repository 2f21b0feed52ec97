/*
 * Sets up small doors, handles and levers in a loot world so that door tests can tap them and read
 * the result. The builders give each object an animator with a single bool, and Open and Down read
 * that bool back, so no real animation is needed. Gallery joins the pieces into a full puzzle: a
 * lever door, its three ordered levers and a template enemy for a wrong pull. Tap goes through the
 * world's interaction ray code instead of calling the object directly. The save helper is a static
 * that the constructor sets, so a world must exist before objects that save are built.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.World.Looting;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Doors;

/// <summary>A quest state that only counts its completions.</summary>
public sealed class CountingState : QuestState
{
    public int completed;
    /// <summary>
    /// Does not call the base method, so completing the state only raises the count and a test can
    /// tell one completion from two.
    /// </summary>
    public override void CompleteState() => completed++;
}

/// <summary>Marks the summoned enemy's template and its copies.</summary>
public sealed class SummonMarker : Component { }

/// <summary>
/// The tap world on a save folder with the save helper set, and the puzzle objects built small: doors with an
/// animator holding "OpenDoor", handles and levers with "MoveLever", each with an audio source.
/// </summary>
public sealed class DoorWorld : IDisposable
{
    public readonly LootWorld w;

    public DoorWorld(string dataPath)
    {
        w = new LootWorld(dataPath: dataPath);
        // Set after the loot world is built, because the helper belongs to that world. A later
        // DoorWorld replaces it with its own.
        Constants.saveHelper = w.items.world.saveHelper;
    }

    public SaveManager saves => w.items.world.saves;
    public HeadlessHost host => w.host;

    /// <summary>
    /// Builds the least a controller needs here: one bool parameter that starts false and one layer
    /// resting in Idle. No transition reads the bool, so it changes only when game code sets it.
    /// </summary>
    public static Animator AddAnimator(SceneObject obj, string boolName)
    {
        var controller = new AnimatorController { name = obj.name };
        controller.parameters.Add(new AnimatorControllerParameter { name = boolName, type = AnimatorControllerParameterType.Bool });
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Idle" };
        layer.states.Add(new AnimatorState { name = "Idle" });
        controller.layers.Add(layer);
        Animator animator = obj.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// Reads the animator's parameter and not the door's position, so the answer is right as soon
    /// as the bool is set, without stepping. The door must have an animator.
    /// </summary>
    public static bool Open(Component door) => door.GetComponent<Animator>()!.GetBool("OpenDoor");
    public static bool Down(Component lever) => lever.GetComponent<Animator>()!.GetBool("MoveLever");

    public OpenQuestDoorInteractable QuestDoor(string name, Vector3 at, Item? item, QuestState? state)
        => w.Add<OpenQuestDoorInteractable>(name, at, d =>
        {
            AddAnimator(d.sceneObject, "OpenDoor");
            d.sceneObject.AddComponent<AudioSource>();
            d.requiredItem = item;
            // The flag follows the state, so passing null gives a door that finishes no quest.
            d.finishesQuest = state is not null;
            d.questToFinish = state;
            // 4410 samples at 44100 per second make a tenth of a second of silence, enough for a
            // clip to be present and played.
            d.openDoorClip = AudioClip.Create("open", new float[4410], 1, 44100);
            d.failToOpenClip = AudioClip.Create("fail", new float[4410], 1, 44100);
        });

    /// <summary>A plain door with only its animator (the door of a single handle or of a lever set).</summary>
    public SceneObject Door(string name, Vector3 at, Action<SceneObject>? configure = null)
    {
        var door = new SceneObject(name);
        // Kept inactive while the animator and the caller's components are added, so they wake
        // with their fields set. Starts are flushed at the end so that the door is ready when
        // returned.
        door.SetActive(false);
        door.transform.position = at;
        AddAnimator(door, "OpenDoor");
        configure?.Invoke(door);
        door.SetActive(true);
        w.runtime.FlushStarts();
        return door;
    }

    public OpenDoorHandleInteractable Handle(string name, Vector3 at, SceneObject door, int lever = 0)
        => w.Add<OpenDoorHandleInteractable>(name, at, h =>
        {
            AddAnimator(h.sceneObject, "MoveLever");
            h.sceneObject.AddComponent<AudioSource>();
            h.doorToOpen = door;
            // A lever of 0 means a single handle, which still gets the number 1. A lever of 2
            // makes it one of many, second in the order.
            h.isOneOfManyLevers = lever > 0;
            h.numberInOrder = lever > 0 ? lever : 1;
            h.openDoorClip = AudioClip.Create("open", new float[4410], 1, 44100);
        });

    /// <summary>The lever door with a summoned enemy's template and particles, and its three levers 1, 2, 3.</summary>
    public (OpenDoorWithMultipleLevers door, OpenDoorHandleInteractable[] levers) Gallery()
    {
        var template = new SceneObject("T_PaleCrawler");
        // The template is inactive so that it does not act as an enemy itself. The marker on it is
        // carried by its copies, which is how Summoned finds them.
        template.SetActive(false);
        template.AddComponent<SummonMarker>();
        var spot = new SceneObject("CrawlerSpot");
        spot.transform.position = new Vector3(3f, 0f, 6f);
        // The door must exist before the levers, because each handle is given it as the object to
        // open. The lever set is filled in by the callback while the door is still inactive.
        SceneObject doorObject = Door("Door_LeverGallery", new Vector3(0f, 1f, 5f), d =>
        {
            OpenDoorWithMultipleLevers set = d.AddComponent<OpenDoorWithMultipleLevers>();
            set.totalAmountOfLevers = 3;
            set.spawnsEnemieOnWrongOrder = true;
            set.EnemieToSpawn = template;
            set.lokationToSpawn = spot.transform;
            set.particleSystemToPlay = d.AddComponent<ParticleSystem>();
        });
        // The index gives both place and order: Lever_Red stands at x -1 with number 1,
        // Lever_Green at 0 with 2 and Lever_Blue at 1 with 3.
        OpenDoorHandleInteractable[] levers = new[] { "Lever_Red", "Lever_Green", "Lever_Blue" }
            .Select((name, i) => Handle(name, new Vector3(i - 1f, 1f, 1f), doorObject, i + 1)).ToArray();
        return (doorObject.GetComponent<OpenDoorWithMultipleLevers>()!, levers);
    }

    /// <summary>
    /// Subtracts the template, which carries the marker too and is found because inactive objects
    /// are included. After one wrong pull that summons one enemy, the count is 2 - 1 = 1. It is
    /// meaningful only once Gallery has been built.
    /// </summary>
    public static int Summoned() => EngineObject.FindObjectsByType<SummonMarker>(includeInactive: true).Length - 1;

    /// <summary>
    /// Passes the target's collider, as a tap's ray would find it, and returns whether the world
    /// accepted the interaction.
    /// </summary>
    public bool Tap(Interactable target) => w.ray.TryToInteract(target.GetComponent<Collider>()!);

    public void Dispose() => w.Dispose();
}
