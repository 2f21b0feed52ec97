using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Tests.Hero.Combat;
using Cinderhold.Game.Tests.Items.Spells;

namespace Cinderhold.Game.Tests.Items.QuickSlots;

/// <summary>
/// The spell world with the start kit, the hero's attack animations on an animator double, and both heads-up slots
/// with their icon, count and button; every save slot reads as the current version unless a test says otherwise.
/// </summary>
internal sealed class SlotWorld : IDisposable
{
    public readonly SpellWorld spells;
    public readonly AnimatorDouble anim = new();
    public readonly AttackAnimations attacks;
    public readonly SpellScrollManager scrollSlot;
    public readonly UseConsumableDirectly quickSlot;

    public SlotWorld(string? dataPath = null, int version = 136)
    {
        spells = new SpellWorld(dataPath, startKit: true);
        Constants.saveHelper = items.world.saveHelper;
        attacks = spells.hero.AddComponent<AttackAnimations>();
        attacks.animator = anim;
        scrollSlot = Slot<SpellScrollManager>("ScrollSlot");
        quickSlot = Slot<UseConsumableDirectly>("QuickSlot");
        items.runtime.FlushStarts();
        SaveManager.lastSaveVersion = Enumerable.Repeat(version, 5).ToArray();
    }

    public ItemWorld items => spells.items;
    public HeadlessHost host => spells.host;

    private static T Slot<T>(string name) where T : QuickSlot, new()
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        T slot = obj.AddComponent<T>();
        slot.myButton = obj.AddComponent<Button>();
        var icon = new SceneObject("Icon");
        icon.transform.SetParent(obj.transform);
        slot.icon = icon.AddComponent<Image>();
        var count = new SceneObject("Count");
        count.transform.SetParent(obj.transform);
        slot.amountOfItems = count.AddComponent<Text>();
        obj.SetActive(true);
        return slot;
    }

    /// <summary>Puts the named entry into a slot as the item panel's button does.</summary>
    public void Put(QuickSlot slot, string itemName) => slot.Setup(Entry(itemName), items.IndexOf(itemName));

    public ItemStack Entry(string itemName) => items.inventory.sortedList[items.IndexOf(itemName)];

    /// <summary>What the slot shows: its count text and whether its icon is on.</summary>
    public static (string Count, bool Icon) Shown(QuickSlot slot) => (slot.amountOfItems!.text, slot.icon!.enabled);

    /// <summary>A press of the slot's button, the attack animation over by the next press.</summary>
    public void Press(QuickSlot slot)
    {
        slot.myButton!.onClick.Invoke();
        host.StepSeconds(0.6f);
    }

    public void Dispose() => spells.Dispose();
}
