/*
 * Plays the teleport item from end to end on the real content in a headless host. The test opens
 * the inventory by its widget, sets the stick running, adds the stone to the bag and uses it. It
 * then checks what must happen at once, the closed inventory and the released stick, before it
 * runs frames until the clip moves the hero and the destination's part has loaded.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Talking;

/// <summary>The Tarn Stone used in the real world: the inventory closes and the stick lets go first, then the teleport's clip moves the hero and the tarn streams in.</summary>
public sealed class TeleportWorldTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void The_tarn_stone_closes_the_inventory_and_frees_the_stick_before_its_clip_moves_the_hero_to_the_tarn()
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.StepSeconds(0.5f);
        SceneObject hero = SceneObject.Find("Hero")!;
        MainMenuManager menu = SceneObject.Find("UI")!.GetComponent<MainMenuManager>()!;
        FloatingJoystick stick = PlayerController.FindStick()!;
        host.TapWidget("UI/Inventory");
        host.StepSeconds(0.5f);
        Assert.True(menu.openInventoryDirectly, "the inventory is open");
        // Auto-run and a pushed stick are set by hand, so that the later checks for false and zero
        // show a real release.
        stick.autoRunEnabled = true;
        stick.input = new Vector2(0f, 1f);
        Vector3 start = hero.transform.position;

        Inventory.instance!.Add(new ItemStack(host.Runtime.GetSystem<AssetDatabase>().Load<Item>("IT_TarnStone"), 1));
        ReUsableItem stone = host.Runtime.GetSystem<AssetDatabase>().Load<ReUsableItem>("IT_TarnStone");
        // Use takes the item's index in the sorted bag. The search compares references, so it
        // relies on both loads giving the same asset object.
        stone.Use(Inventory.instance.sortedList.FindIndex(e => e.item == stone));
        Assert.False(menu.openInventoryDirectly, "the inventory closed at once");
        Assert.False(stick.autoRunEnabled);
        Assert.Equal(Vector2.zero, stick.input);
        // Using the stone must leave the hero in place; the move belongs to the clip's event.
        Assert.Equal(start, hero.transform.position);

        // A squared distance under 0.01 means within 0.1 units of the target, reached in at most
        // 180 frames.
        host.RunUntil(() => (hero.transform.position - new Vector3(92.5f, 3f, 420.5f)).sqrMagnitude < 0.01f, 180, "the clip's event to move the hero");
        Assert.True(hero.activeSelf);
        host.RunUntil(() => SceneManager.GetSceneByName("P_HermitTarn") is { isLoaded: true }, 600, "the tarn's part");
        Assert.Null(SceneManager.GetSceneByName("P_Brindlecott"));
    }
}
