/*
 * Pins down the order in which equipment and weapon events reach their listeners. The first test
 * changes an amulet and checks the event pairs together with the stats they lead to. The second
 * places two small listener components at the hero's execution orders, lets them and the battle
 * manager write to one shared list, and compares that list after a weapon change and a load.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Items;

/// <summary>Who hears what first: the hero's stats and the default wear, and the combat orders the hero relies on.</summary>
public sealed class EquipmentOrderTests
{
    /// <summary>
    /// Takes the attack animations' place in the execution order, so the test measures that order
    /// without the real component.
    /// </summary>
    [ExecutionOrder(HeroOrder.AttackAnimations)]
    private sealed class AttackAnimationsDouble : Component
    {
        /// <summary>
        /// Must be assigned before the object is activated and its events fire, since the handlers
        /// add to it without a null check.
        /// </summary>
        public List<string> heard = null!;
        protected override void Start()
        {
            WeaponManager.instance!.onWeaponChanged.Subscribe(this, (_, _, _, _) => heard.Add("animations"));
            SaveManager.instance!.loadPlayer.Subscribe(this, _ => heard.Add("drawn slot read"));
        }
    }

    [ExecutionOrder(HeroOrder.WeaponModels)]
    private sealed class WeaponModelsDouble : Component
    {
        public List<string> heard = null!;
        protected override void Start() => WeaponManager.instance!.onWeaponChanged.Subscribe(this, (_, _, _, _) => heard.Add("models"));
    }

    [Fact]
    public void The_stats_hear_every_default_piece_and_empty_cells_are_skipped()
    {
        using var w = new ItemWorld();
        // Two cells have no default piece and stay null, but they keep their place, so a slot's
        // number can still index the array.
        Assert.Equal(["IT_PlainTunic", null, "IT_BareFinger", "IT_BareNeck", "IT_RopeBelt", null], w.equipment.currentEquipment.Select(e => e?.name));
        Assert.Equal(6, w.equipment.currentEquipment.Length);

        var heard = new List<(string?, string?)>();
        w.equipment.onEquipmentChanged.Subscribe(null, (n, o) => heard.Add((n?.name, o?.name)));
        w.Add("IT_AmuletOfTheOx");
        w.Item("IT_AmuletOfTheOx").Use(0);
        Assert.Equal(("IT_AmuletOfTheOx", "IT_BareNeck"), Assert.Single(heard));
        // The amulet lifts strength from 10 to 15 and armour from 0 to 10. Both return to the old
        // values after the unequip, so a bonus is removed exactly once.
        Assert.Equal((15, 10), (w.stats.allStats[w.stats.strenghtIndex].GetValue(), w.stats.weaponsArmor.GetValue()));
        w.Item<Equipment>("IT_AmuletOfTheOx").UnEquip(0);
        Assert.Equal(("IT_BareNeck", "IT_AmuletOfTheOx"), heard[^1]);
        Assert.Equal((10, 0), (w.stats.allStats[w.stats.strenghtIndex].GetValue(), w.stats.weaponsArmor.GetValue()));
    }

    [Fact]
    public void Weapon_models_hear_a_change_before_the_attack_animations_and_the_drawn_slot_is_read_before_the_armed_state()
    {
        var heard = new List<string>();
        using var w = new ItemWorld(beforeStart: x =>
        {
            var combat = new SceneObject("Combat");
            combat.SetActive(false);
            combat.AddComponent<BattleManager>().onWeaponDrawn.Subscribe(null, () => heard.Add("armed"));
            // The animations double is added before the models double although the models must
            // hear first, so the expected order can only come from the execution order attributes.
            // The shared list is set while the object is inactive.
            combat.AddComponent<AttackAnimationsDouble>().heard = heard;
            combat.AddComponent<WeaponModelsDouble>().heard = heard;
            combat.GetComponent<BattleManager>()!.saveHelper = x.world.saveHelper;
            combat.SetActive(true);
            // Gives slot 1 a stored armed state, so that loading it has a drawn weapon to restore.
            x.world.saveHelper.Save(x.world.dataFolder + "\\isArmed1", true);
        });
        w.Add("IT_RustyShortsword");
        // Equipping produces the first two entries of the list and loading slot 1 the last two.
        w.weapons.EquipWeapon(w.Item<Equipment>("IT_RustyShortsword"), 0, 0);
        w.world.saves.LoadGame(1);
        // The load runs on over later frames, so time has to pass before the list is read.
        w.world.host.StepSeconds(0.2f);
        Assert.Equal(["models", "animations", "drawn slot read", "armed"], heard);
    }
}
