/*
 * Loads the shipped world with its parts and checks that the placed chests, ore veins and
 * lock-pick panel fit together. It guards the content rather than the game logic: a renamed asset,
 * a moved chest or a changed amount fails here and needs the expected values changed with it.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.LockPicking;

/// <summary>The real world's locked chests, veins and lock-pick panel.</summary>
public sealed class LockPickContentTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void The_chests_ask_for_marks_the_panel_has_and_take_the_panels_lock_pick_and_the_veins_give_iron_ore()
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find(), seed: 3);
        WorldScene.LoadWithoutOpening();
        // The parts are loaded additively so that their objects exist beside the world scene's
        // when the searches below run; a chest or vein in a part left out of this list would not
        // be found.
        foreach (string part in new[] { "P_Brindlecott", "P_Mossgrave", "P_Tallowdeep", "P_Cinderhold", "P_Kilnspire", "P_HermitTarn" })
            SceneManager.LoadScene(part, LoadSceneMode.Additive);
        host.Step();
        LockedChestMinigameManager panel = Assert.IsType<LockedChestMinigameManager>(LockedChestMinigameManager.instance);
        Assert.Equal(8, panel.amountOfAllImages);
        Assert.Equal("IT_LockPick", panel.lockPick?.name);
        Assert.Equal("ST_Dexterity", panel.dexterity?.name);

        LockedChestInteractable[] chests = EngineObject.FindObjectsByType<LockedChestInteractable>(includeInactive: true);
        // Names are sorted because the check is about which chests exist, not the order in which
        // the search returns them.
        Assert.Equal(["Chest_Coffer", "Chest_Magpie", "Chest_Strongbox"], chests.Select(c => c.sceneObject.name).Order());
        // Faults are collected rather than asserted one by one, so a single run names every chest
        // that is wrong.
        var problems = new List<string>();
        foreach (LockedChestInteractable c in chests)
        {
            string name = c.sceneObject.name;
            if (c.amountOfImagesToPick < 1 || c.amountOfImagesToPick > panel.amountOfAllImages) problems.Add($"{name} asks for {c.amountOfImagesToPick} marks");
            // Chest and panel each hold their own lockPick reference, and the two must be the same
            // item. Key chests are exempt, as they open without the game.
            if (!c.requiresKey && (c.lockPick != panel.lockPick || c.lockPickSkill?.name != "SK_LockPicking")) problems.Add($"{name} does not take the panel's lock pick and the skill");
            if (c.requiresKey && c.keyThatIsRequired is null) problems.Add($"{name} needs a key it does not name");
            if (c.anim is null) problems.Add($"{name} has no animator to show it open");
        }
        Assert.Empty(problems);
        LockedChestInteractable strongbox = chests.Single(c => c.sceneObject.name == "Chest_Strongbox");
        Assert.Equal((3, 80, 100, "SQJ_1_StrongboxOpened"), (strongbox.amountOfImagesToPick, strongbox.percentImageSize, strongbox.sliderSpeedIncreasePercent, strongbox.questStateToComplete?.name));
        // The loot is compared in order, as item name and amount.
        Assert.Equal(["IT_ForemansKey 1", "IT_Gold 40", "IT_LockPick 2"], strongbox.loot.Select(s => $"{s.item!.name} {s.amount}"));

        MineOreInteractable[] veins = EngineObject.FindObjectsByType<MineOreInteractable>(includeInactive: true);
        Assert.Equal(["Ore_Quarry", "Ore_TallowA", "Ore_TallowB", "Ore_Tarn"], veins.Select(v => v.sceneObject.name).Order());
        Assert.All(veins, v => Assert.Equal(("IT_IronOre", 3, "SK_Mining", "IT_MinersPick"), (v.oreToMine!.item!.name, v.oreToMine.amount, v.requiredSkill!.name, v.requiredTool!.name)));
        // This is the name shown to players, not the asset name. One vein is enough, since the
        // line above has established IT_IronOre for each of them.
        Assert.Equal("Iron Ore", veins[0].oreToMine!.item!.aName);
    }
}
