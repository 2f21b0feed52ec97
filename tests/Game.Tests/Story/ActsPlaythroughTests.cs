/*
 * Plays whole story scripts through ScriptPlay and checks what they leave behind. The long test
 * hands Run a callback that watches the world as it goes: it records titles and sightings, fells
 * some enemies at set points of the tour, and takes a Snapshot at each save and another once the
 * matching load has settled. Comparing the two lists shows that loading brings back the same
 * states, gold, experience and act. The callback keeps its progress in captured locals, so flags
 * and sentinels stop a step from running twice.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.UI;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Story;

/// <summary>
/// The acts playthrough scripts on the real content, headless, as CI runs them: the story's acts, titles, gates,
/// held-back enemies and reactions in play, and each of them again after a quick load, with nothing paid twice.
/// The road bandits and a pack wolf fall to hits from here.
/// </summary>
public class ActsPlaythroughTests
{
    /// <summary>
    /// A record compares by value, so two lists of snapshots can be compared directly. The states
    /// are joined into one string because a list inside the record would compare by reference.
    /// </summary>
    private sealed record Snapshot(string Completed, int Gold, int Exp, int Act);

    private static Snapshot Take() => new(
        string.Join(",", QuestStateController.instance!.completedQuestStates.Select(s => s.name)),
        Inventory.instance!.GOLD, Player.instance!.leftExp, ActQuestStateHolder.currentAct);

    /// <summary>
    /// Inactive objects are searched too, since enemies held back are hidden and must still be
    /// found. Gives null when no object has the name.
    /// </summary>
    private static SceneObject? Named(string name)
        => EngineObject.FindObjectsByType<Transform>(includeInactive: true).FirstOrDefault(t => t.name == name)?.sceneObject;

    private static bool Shown(string name) => Named(name) is { activeInHierarchy: true };

    /// <summary>
    /// Gives -1 when there is no tour, which matches none of the steps tested below.
    /// </summary>
    private static int TourAt() => EngineObject.FindFirstObjectByType<PlaceTour>()?.current ?? -1;

    private static bool DoorOpen(string name) => Named(name)?.GetComponent<Animator>()?.GetBool("OpenDoor") == true;

    /// <summary>
    /// Counts every audible play since the run began, so callers compare two counts to learn
    /// whether a gate sounded in between. Plays with no gain are left out.
    /// </summary>
    private static int GateSounds(ScriptPlay play)
        => ((HeadlessAudioBackend)play.host.Runtime.GetSystem<AudioSystem>().Backend).Plays.Count(p => p.Clip?.name == "gate_grind" && p.Gain > 0f);

    private static void HitDead(string name)
        => Named(name)!.GetComponent<EnemyHealth>()!.TakeDamage(10000f, true, WeaponType.One_Hand_Meele, PlayerStats.instance);

    private static IEnumerable<string> TitlesOnScreen()
        => EngineObject.FindObjectsByType<Text>().Where(t => t.transform.parent?.name == "T_ActTitle").Select(t => t.text);

    [Fact]
    public void The_acts_their_titles_gates_and_held_back_enemies_in_play_and_after_each_quick_load()
    {
        using var play = new ScriptPlay("acts-playthrough.txt");
        var saves = new List<Snapshot>();
        var titles = new List<string>();
        var seen = new HashSet<string>();
        string[] titleNow = [];
        SaveManager? subscribed = null;
        bool banditsDown = false, wolfDown = false;
        int soundsAtSave = -1;
        float loadStarted = -1f;
        int lastSounds = 0;
        var soundLog = new List<string>();
        var afterLoad = new List<Snapshot>();
        play.Run(9000, () =>
        {
            // While any of the three is missing, as when no world is up, there is nothing to watch
            // yet.
            if (SaveManager.instance is not { } manager || QuestStateController.instance is not { } quests || Player.instance is null) return;
            // Subscribes once for each manager. When the instance is replaced, the new one needs
            // its own subscription, or later saves would go unrecorded.
            if (subscribed != manager)
            {
                subscribed = manager;
                manager.onSaveAll.Subscribe(null, _ =>
                {
                    saves.Add(Take());
                    soundsAtSave = GateSounds(play);
                });
            }
            // The log serves just the failure message below, to tell when a gate sounded and what
            // was going on.
            if (GateSounds(play) != lastSounds)
            {
                lastSounds = GateSounds(play);
                soundLog.Add($"sound at {Time.realtimeSinceStartup:0.0} tour {TourAt()} saves {saves.Count} last {quests.completedQuestStates.LastOrDefault()?.name} loading {manager.loadChainRunning}");
            }
            string[] now = TitlesOnScreen().ToArray();
            // Except drops titles that were already on screen at the previous call, so one that
            // stays up is added once. A text that comes back later counts again, which is how act
            // 2 can be listed twice.
            titles.AddRange(now.Except(titleNow));
            titleNow = now;
            bool Done(string state) => quests.completedQuestStates.Any(s => s.name == state);
            // The flag keeps the hits to one round, as the tour can stand at step 10 for many
            // calls.
            if (!banditsDown && TourAt() == 10)
            {
                foreach (string bandit in new[] { "Bandit_Cutter", "Bandit_Shiv", "Bandit_Mott" }) HitDead(bandit);
                banditsDown = true;
            }
            if (Done("MQ_05_RoadCleared") && Shown("Wolf_PackA") && Shown("Wolf_PackB")) seen.Add("pack wolves");
            if (Shown("Miner_A") && Shown("Miner_B") && Shown("Miner_C")) seen.Add("miners");
            if (!wolfDown && TourAt() == 19 && Named("Wolf_PackA") is { } wolf)
            {
                HitDead("Wolf_PackA");
                // Looting is done just when the wolf carries a body to loot. It happens straight
                // after the kill, before the script moves on.
                if (wolf.GetComponent<ItemsPickup>() is { } body)
                {
                    body.ShowLoot();
                    LootingManager.instance!.LootAll();
                }
                wolfDown = true;
            }
            if (Shown("Turncoat_A") && Shown("Turncoat_B") && Shown("Turncoat_C")) seen.Add("turncoats");
            // Ten seconds after each quick load, the world as it was saved.
            if (manager.loadChainRunning && loadStarted < 0f) loadStarted = Time.realtimeSinceStartup;
            // The check waits until the load chain has ended and over 9 s of real time have passed
            // since it was first seen running.
            if (loadStarted >= 0f && !manager.loadChainRunning && Time.realtimeSinceStartup - loadStarted > 9f)
            {
                // Setting -1 again means that no load is being watched, so each load is checked
                // once and the next one can start the wait anew.
                loadStarted = -1f;
                afterLoad.Add(Take());
                // The count must equal the one taken at the save: a load has to put a gate in its
                // open state without playing its sound.
                Assert.True(soundsAtSave == GateSounds(play), $"a gate sounded during load {afterLoad.Count}: {string.Join(" | ", soundLog)}");
                Assert.True(DoorOpen("Door_TallowGate"), "the mine's gate open after the load");
                // The first load stands the hero by the mine, with the wood's part and its fallen wolf.
                if (afterLoad.Count == 1)
                {
                    SceneObject fallen = Named("Wolf_PackA")!;
                    Assert.True(fallen.GetComponent<EnemyHealth>()!.isDead, "the fallen pack wolf dead after the load");
                }
            }
        });

        Assert.Equal(["Act 2: Mossgrave Wood", "Act 2: Mossgrave Wood", "Act 3: The Tallowdeep", "Act 4: Cinderhold", "Act 5: The Kilnspire"], titles);
        Assert.Equal(["pack wolves", "miners", "turncoats"], seen);
        Assert.Equal(2, GateSounds(play)); // each gate once, when its state completed in play
        Assert.Equal(2, saves.Count);
        // Each load must match its save, in order. Rewards paid again during a load would show up
        // as more gold or a changed experience value.
        Assert.Equal(saves, afterLoad);
        Assert.Equal(3, saves[0].Act);
        Assert.Equal(5, saves[1].Act);
        Assert.True(DoorOpen("Door_TallowGate") && DoorOpen("Door_SpireGate"), "both gates open");
        Assert.True(Named("NPC_Sedge")!.GetComponent<EnemyHealth>()!.isDead, "Sedge hanged");
        Assert.Equal("ELDER_Final", Named("NPC_Marrit")!.GetComponent<NPCInteractable>()!.chatStartState!.name);
        SceneObject tobrin = Named("NPC_Tobrin")!;
        Assert.Equal("AOC_TobrinForging", tobrin.GetComponent<Animator>()!.runtimeAnimatorController!.name);
        Assert.True(tobrin.GetComponent<EnemyEquipWeapon>()!.currentWeaponAtBack is { activeInHierarchy: true, name: "T_ForgeHammer" }, "Tobrin holds his hammer");
    }

    [Fact]
    public void Sedge_spared_goes_to_his_exile_home_with_his_new_first_words_also_after_a_quick_load()
    {
        using var play = new ScriptPlay("acts-spared.txt");
        // The callback is empty because this test judges nothing but the state at the end of the
        // run.
        play.Run(3000, () => { });
        SceneObject sedge = Named("NPC_Sedge")!;
        Assert.Equal(new Vector3(78.5f, 0f, 38.5f), sedge.transform.position);
        Assert.False(sedge.GetComponent<EnemyHealth>()!.isDead);
        // His start point must have moved with him, and not just his position.
        Assert.Equal(new Vector3(78.5f, 0f, 38.5f), sedge.GetComponent<StateController>()!.startPoint);
        Assert.Equal("SEDGE_Exile", sedge.GetComponent<NPCInteractable>()!.chatStartState!.name);
    }
}
