/*
 * Exercises the weapon manager's two slots together with the inventory entries that are marked as
 * equipped. Tests equip by slot and inventory index, then compare the recorded change events with
 * the marks left on the entries. An entry carries one slot number even when its weapon fills both
 * slots, so several cases check that the mark follows the slot that still holds it. The last test
 * drives the same change through the picker window.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items;

/// <summary>The two weapon slots, their change event and the marks the inventory keeps for them.</summary>
public sealed class WeaponSlotTests : IDisposable
{
    private readonly ItemWorld _w = new();
    private readonly List<string> _events = new();

    public WeaponSlotTests()
    {
        // Subscribes after ItemWorld is built, so the list holds changes made by the test. Each
        // text reads new weapon, old weapon, slot, inventory index, as in "IT_MilitiaSword
        // IT_BareFists 0 0".
        _w.weapons.onWeaponChanged.Subscribe(null, (n, o, slot, index) => _events.Add($"{n.name} {o?.name} {slot} {index}"));
    }

    public void Dispose() => _w.Dispose();

    private Equipment Sword => _w.Item<Equipment>("IT_MilitiaSword");

    private Equipment Bow => _w.Item<Equipment>("IT_YewShortbow");

    /// <summary>Entries of the sword and bow and potions at the indexes the cases use: 0 bow, 1 sword, 2 potion.</summary>
    private void AddArms()
    {
        _w.Add("IT_MilitiaSword");
        _w.Add("IT_YewShortbow");
        _w.Add("IT_MinorHealingDraught", 2);
        // Pins the indexes that the cases pass on: sword 0, bow 1, draught 2.
        Assert.Equal(["IT_MilitiaSword", "IT_YewShortbow", "IT_MinorHealingDraught"], _w.Names());
    }

    /// <summary>
    /// Item3 is the equipped flag; the last number is the weapon slot the entry carries.
    /// </summary>
    private List<(string, int, bool, int)> Marked() => _w.Entries().Where(e => e.Item3).ToList();

    [Fact]
    public void Both_slots_start_with_the_default_weapon_and_a_ring_changes_nothing()
    {
        Assert.Equal(["IT_BareFists", "IT_BareFists"], _w.weapons.currentWeapons.Select(w => w!.name));
        Equipment?[] slots = _w.weapons.currentWeapons;
        _w.weapons.EquipWeapon(_w.Item<Equipment>("IT_CopperBand"), 0, 0);
        Assert.Empty(_events);
        // Same compares the reference: a ring must not even cause the slot array to be replaced.
        Assert.Same(slots, _w.weapons.currentWeapons);
        Assert.Equal(["IT_BareFists", "IT_BareFists"], _w.inventory.weapons.Select(w => w!.name));
    }

    [Fact]
    public void Filling_and_emptying_the_slots_raises_the_stated_changes()
    {
        AddArms();
        _w.weapons.EquipWeapon(Sword, 0, 0);
        _w.weapons.EquipWeapon(Bow, 1, 1);
        _w.Item<Equipment>("IT_YewShortbow").UnEquip(1);
        Assert.Equal(["IT_MilitiaSword IT_BareFists 0 0", "IT_YewShortbow IT_BareFists 1 1", "IT_BareFists IT_YewShortbow 1 1"], _events);
        Assert.Equal([("IT_MilitiaSword", 1, true, 0)], Marked());
    }

    [Fact]
    public void One_sword_in_both_slots_taken_off_leaves_slot_zero_holding_it_and_its_entry_marked()
    {
        AddArms();
        _w.weapons.EquipWeapon(Sword, 0, 0);
        _w.weapons.EquipWeapon(Sword, 1, 0);
        // The argument is the inventory index, not the slot: passing 0 empties slot 1, as the
        // event shows. Slot 0 keeps the sword, and the entry's number goes back to 0.
        Sword.UnEquip(0);
        Assert.Equal("IT_BareFists IT_MilitiaSword 1 0", _events[^1]);
        Assert.Equal(["IT_MilitiaSword", "IT_BareFists"], _w.weapons.currentWeapons.Select(w => w!.name));
        Assert.Equal([("IT_MilitiaSword", 1, true, 0)], Marked());
    }

    [Fact]
    public void Another_weapon_in_the_slot_whose_number_the_shared_entry_carries_keeps_the_entry_marked_for_the_other()
    {
        AddArms();
        _w.weapons.EquipWeapon(Sword, 0, 0);
        _w.weapons.EquipWeapon(Sword, 1, 0);
        // The bow pushes the sword out of slot 1 while slot 0 still holds it. Clearing the sword's
        // mark here would make a worn weapon count as free, which the last check rules out.
        _w.weapons.EquipWeapon(Bow, 1, 1);
        Assert.Equal([("IT_MilitiaSword", 1, true, 0), ("IT_YewShortbow", 1, true, 1)], Marked());
        Assert.False(_w.inventory.HasEnoughItemsAndIsNotEquiped(Sword, 1, true));
    }

    /// <summary>
    /// Index 2 holds the draught, 9 lies past the three entries and -4 is below zero. In each case
    /// the mark lands on the sword's own entry, while the event passes on the index as it was
    /// given.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    [InlineData(-4)]
    public void An_index_that_holds_no_entry_of_the_weapon_marks_its_first_free_entry_and_nothing_else(int index)
    {
        AddArms();
        _w.weapons.EquipWeapon(Sword, 0, index);
        Assert.Equal([("IT_MilitiaSword", 1, true, 0)], Marked());
        Assert.Equal($"IT_MilitiaSword IT_BareFists 0 {index}", Assert.Single(_events));
    }

    [Fact]
    public void The_picker_puts_the_used_weapon_into_the_chosen_slot_and_cancel_changes_nothing()
    {
        SelectWeaponUI picker = AddPicker(out Button[] slotButtons);
        AddArms();
        _w.Item("IT_YewShortbow").Use(1);
        Assert.Equal((1f, true), (picker.canvasGroup!.alpha, picker.canvasGroup.blocksRaycasts));
        picker.SelectWeaponOfIndex(1);
        // Choosing a slot hides the panel and resets slotInInventory to -1.
        Assert.Equal((0f, -1), (picker.canvasGroup.alpha, picker.slotInInventory));
        Assert.Same(Bow.icon, slotButtons[1].GetComponent<Image>()!.sprite);

        _w.Item("IT_MilitiaSword").Use(0);
        picker.Cancel();
        // The bow's change is the sole event: using the sword opened the picker but equipped
        // nothing before Cancel.
        Assert.Equal(["IT_YewShortbow IT_BareFists 1 1"], _events);
        Assert.Null(picker.weapon);
    }

    private SelectWeaponUI AddPicker(out Button[] slotButtons)
    {
        var panel = new SceneObject("Picker");
        // Kept inactive while its parts are added and its fields filled, then switched on and its
        // starts flushed, so the picker starts with its panel and buttons in place.
        panel.SetActive(false);
        panel.AddComponent<CanvasGroup>();
        slotButtons = new Button[2];
        for (int i = 0; i < 2; i++)
        {
            var b = new SceneObject("Slot " + i);
            b.transform.SetParent(panel.transform);
            b.AddComponent<Image>();
            slotButtons[i] = b.AddComponent<Button>();
        }
        SelectWeaponUI picker = panel.AddComponent<SelectWeaponUI>();
        picker.selectPanel = panel;
        picker.selectWeaponButtons = slotButtons;
        panel.SetActive(true);
        _w.runtime.FlushStarts();
        return picker;
    }
}
