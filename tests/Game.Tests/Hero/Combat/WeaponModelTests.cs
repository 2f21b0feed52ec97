/*
 * Equips weapons into the two slots and checks where their models hang on the hero, which copy is
 * visible and which animation set is chosen. The nested Models class extends a CombatWorld with an
 * EquipmentVisualsManager and named attachment points, and builds weapons whose placements and
 * sets can be told apart by position and name. EquipWeapon changes the slots, and the results are
 * read from the visuals' arrays and from the attacks' currentAnimators, with slot 0 first and slot
 * 1 second. The last test leaves this fixture and checks the shipped equipment assets through a
 * HeadlessHost instead.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Hero.Combat;

/// <summary>Where the two slots' models are worn, by the placement table, and the animation set each position picks.</summary>
public class WeaponModelTests
{
    /// <summary>
    /// Owns the combat world and disposes it. The visuals are added in the callback passed to the
    /// CombatWorld constructor, which is why that field is not readonly.
    /// </summary>
    private sealed class Models : IDisposable
    {
        public readonly CombatWorld w;
        public EquipmentVisualsManager visuals = null!;
        /// <summary>
        /// The two placements differ in local position, so a worn model's own position tells which
        /// of them was applied.
        /// </summary>
        private readonly SceneObject _back = Place("Back", new Vector3(0f, 0.1f, -0.2f)), _hip = Place("Hip", new Vector3(0.2f, -0.1f, 0f));

        public Models() => w = new CombatWorld(c =>
        {
            visuals = c.hero.AddComponent<EquipmentVisualsManager>();
            (visuals.rightHand, visuals.leftHand, visuals.backOfHero, visuals.rightHip) = (Child(c, "RightHand"), Child(c, "LeftHand"), Child(c, "BackOfHero"), Child(c, "RightHip"));
            visuals.damageParticleStart = Child(c, "DamageParticleStart").transform;
        });

        private static SceneObject Child(CombatWorld c, string name)
        {
            var o = new SceneObject(name);
            // With false the child keeps its local pose and so sits exactly on the hero, wherever
            // he stands.
            o.transform.SetParent(c.hero.transform, false);
            return o;
        }

        private static SceneObject Place(string name, Vector3 at)
        {
            var o = new SceneObject(name);
            o.SetActive(false);
            o.transform.localPosition = at;
            return o;
        }

        /// <summary>A weapon of <paramref name="kind"/> with a model (or none), both placements and one animation set per position.</summary>
        public Equipment Weapon(string name, WeaponType? kind)
        {
            Equipment weapon = CombatWorld.Weapon(name, kind ?? WeaponType.One_Hand_Meele);
            // A null kind gives a one-handed weapon that returns before it gets a model,
            // placements or animation sets; this is the row in which nothing may be worn.
            if (kind is null) return weapon;
            var model = new SceneObject("Model_" + name);
            model.SetActive(false);
            weapon.prefab = model;
            (weapon.weaponAtBackCoordinates, weapon.weaponAtHipsCoordinates) = (_back, _hip);
            // The digit at the end of the name is the position the set belongs to, so "Second1" is
            // the second weapon's set for position 1.
            weapon.animOverrideController = [new AnimatorOverrideController { name = name + "0" }, new AnimatorOverrideController { name = name + "1" }];
            if (kind == WeaponType.Spell)
            {
                weapon.damageParticleGO = new SceneObject("Effect_" + name);
                weapon.damageParticleGO.SetActive(false);
            }
            return weapon;
        }

        public void Dispose() => w.Dispose();
    }

    /// <summary>
    /// Positions are 0 for the back and 1 for the second place, with -1 where the weapon takes
    /// neither. In the third row the second two-hander hangs under BackOfHero yet uses the hip
    /// coordinates: parent and placement are separate results and are checked separately.
    /// </summary>
    public static TheoryData<WeaponType, WeaponType?, int, string?, string?, string?> Rows => new()
    {
        // first slot's kind, second slot's kind (null: no model): the second's position, its worn parent and placement, the parent of its in-hand copy
        { WeaponType.One_Hand_Meele, WeaponType.One_Hand_Meele, 0, "BackOfHero", "Back", "RightHand" },   // the other at the hip: the back
        { WeaponType.Range, WeaponType.One_Hand_Meele, 1, "RightHip", "Hip", "RightHand" },               // otherwise the hip
        { WeaponType.Two_Hand_Meele, WeaponType.Two_Hand_Meele, 1, "BackOfHero", "Hip", "RightHand" },    // the other on the back: the second place there
        { WeaponType.Range, WeaponType.Two_Hand_Meele, 0, "BackOfHero", "Back", "RightHand" },            // a bow on the back does not count
        { WeaponType.Range, WeaponType.Range, 1, "RightHip", "Hip", "LeftHand" },                         // a second bow: the hip
        { WeaponType.One_Hand_Meele, WeaponType.Range, 0, "BackOfHero", "Back", "LeftHand" },
        { WeaponType.One_Hand_Meele, WeaponType.Spell, -1, "DamageParticleStart", null, "RightHand" },    // a rune: its effect object
        { WeaponType.One_Hand_Meele, null, -1, null, null, null },                                         // no model: nothing
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_second_slot_is_worn_by_the_placement_table_and_picks_the_set_of_its_position(WeaponType first, WeaponType? second, int position, string? wornUnder, string? placement, string? handUnder)
    {
        using var m = new Models();
        // The first slot must be filled beforehand, since the second weapon's position depends on
        // what is already worn.
        m.w.weapons.EquipWeapon(m.Weapon("First", first), 0, -1);
        Equipment weapon = m.Weapon("Second", second);
        m.w.weapons.EquipWeapon(weapon, 1, -1);

        Assert.Equal(position, m.visuals.weaponEquipedAt[1]);
        SceneObject? worn = m.visuals.currentWeaponsAtHero[1], hand = m.visuals.currentWeaponInHand[1];
        Assert.Equal(wornUnder, worn?.transform.parent?.sceneObject.name);
        // Compares local positions, because the model is a copy under a new parent and its world
        // position would also depend on that parent.
        if (placement is not null)
            Assert.Equal((placement == "Back" ? weapon.weaponAtBackCoordinates : weapon.weaponAtHipsCoordinates)!.transform.localPosition, worn!.transform.localPosition);
        Assert.Equal(handUnder, hand?.transform.parent?.sceneObject.name);
        // A weapon that was just equipped is not drawn, so its hand copy must be hidden; a row
        // without a copy passes too.
        Assert.False(hand?.activeSelf ?? false);
        // the models ran first on the change, so the set follows the position (entry 0 for a rune or none)
        string expectedSet = second is null ? "" : "Second" + Math.Max(position, 0);
        // A rune's position of -1 is raised to 0, which expects "Second0".
        Assert.Equal(expectedSet, m.w.attacks.currentAnimators[1]?.name ?? "");
    }

    [Fact]
    public void The_switch_event_puts_the_drawn_copy_in_hand_and_back_and_a_rune_keeps_its_effect()
    {
        using var m = new Models();
        m.w.weapons.EquipWeapon(m.Weapon("Sword", WeaponType.One_Hand_Meele), 0, -1);
        m.w.weapons.EquipWeapon(m.Weapon("Rune", WeaponType.Spell), 1, -1);
        EquipmentVisualsManager v = m.visuals;
        // Called directly, as the animation event would do. Each call flips the pair: the hand
        // copy appears while the worn one hides, and the next call reverses it.
        v.WeaponSwitch();
        Assert.Equal((true, false), (v.currentWeaponInHand[0]!.activeSelf, v.currentWeaponsAtHero[0]!.activeSelf));
        v.WeaponSwitch();
        Assert.Equal((false, true), (v.currentWeaponInHand[0]!.activeSelf, v.currentWeaponsAtHero[0]!.activeSelf));
        // Points the next switch at the rune in slot 1 without playing a draw.
        m.w.attacks.currentDrawnWeaponIndex = 1;
        // Read before the switch, so the check is that the effect object stays as it was,
        // whichever state that is.
        bool effectShown = v.currentWeaponsAtHero[1]!.activeSelf;
        v.WeaponSwitch();
        Assert.Equal((true, effectShown), (v.currentWeaponInHand[1]!.activeSelf, v.currentWeaponsAtHero[1]!.activeSelf));
    }

    [Fact]
    public void Every_worn_weapon_of_the_valley_draws_and_sheathes_at_the_place_each_set_is_for()
    {
        using var host = new HeadlessHost(contentPath: ContentFolder.Find());
        AssetDatabase assets = host.Runtime.GetSystem<AssetDatabase>();
        AnimatorState State(string name) => assets.Load<AnimatorController>("AC_Hero").layers[0].states.Find(s => s.name == name)!;
        AnimatorState draw = State("DrawWeapon"), sheath = State("SheathWeapon");
        // The kinds after "is" form one pattern, so the prefab condition holds for all three of
        // them.
        var worn = assets.LoadAll<Equipment>("items").Where(e => e.prefab is not null
            && e.weaponType is WeaponType.One_Hand_Meele or WeaponType.Two_Hand_Meele or WeaponType.Range).ToList();
        // Guards the loop below: an empty list would pass without checking a weapon.
        Assert.Contains(worn, e => e.weaponType == WeaponType.Two_Hand_Meele);
        foreach (Equipment weapon in worn)
        {
            RuntimeAnimatorController back = weapon.animOverrideController[0]!, second = weapon.animOverrideController[1]!;
            // Resolve gives the clip a set plays for the controller's own draw clip. If both sets
            // gave the same one, the hand would reach for the same place wherever the weapon is
            // worn.
            Assert.True(back.Resolve(draw.clip) != second.Resolve(draw.clip), $"{weapon.name}: both places draw with {back.Resolve(draw.clip)?.name}");
            Assert.True(back.Resolve(sheath.clip) != second.Resolve(sheath.clip), $"{weapon.name}: both places sheathe with {back.Resolve(sheath.clip)?.name}");
        }
    }
}
