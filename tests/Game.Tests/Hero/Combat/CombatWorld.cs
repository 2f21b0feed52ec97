/*
 * Builds the smallest scene in which the hero's combat components run, with an AnimatorDouble in
 * place of a real animator. The constructor wires managers, popups, hero and pads in order, gives
 * the caller a chance to add more, then activates the hero and steps one frame. Objects are kept
 * inactive while they are put together, because components wake on activation and would otherwise
 * find their fields unset. Tests then swipe on the pads, add foes or call the components directly.
 * Constants.saveHelper is static and is replaced by each new world, so two worlds must not be in
 * use at once.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Hero;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Hero.Combat;

/// <summary>A hero with the combat components on an animator double, two weapon slots and the two swipe pads side by side (attack right, dodge left).</summary>
internal sealed class CombatWorld : IDisposable
{
    public readonly HeroWorld world;
    public readonly AnimatorDouble anim = new();
    public readonly SceneObject hero;
    public readonly AttackAnimations attacks;
    public readonly PlayerStats stats;
    public readonly WeaponManager weapons;
    public AttackControlls attackPad = null!;
    public DodgeMovement dodgePad = null!;
    public readonly Equipment sword;
    public readonly PopupManager popups;

    public HeadlessHost host => world.host;

    /// <summary>
    /// beforeStart runs with the public fields set but the hero still inactive, so it is the place
    /// to add objects or change components that must be ready when the hero wakes.
    /// </summary>
    public CombatWorld(Action<CombatWorld>? beforeStart = null)
    {
        world = new HeroWorld();
        sword = Weapon("Sword", WeaponType.One_Hand_Meele);
        var managers = new SceneObject("Managers");
        // Inactive until defaultWeapon is set, so that the manager wakes with the sword to hand.
        managers.SetActive(false);
        weapons = managers.AddComponent<WeaponManager>();
        weapons.defaultWeapon = sword;
        managers.SetActive(true);
        popups = world.AddPopups();
        var error = new SceneObject("Error");
        error.SetActive(false);
        popups.errorPopup = error;
        popups.errorText = error.AddComponent<Text>();
        (_, stats) = world.AddHero();
        hero = stats.sceneObject;
        Constants.saveHelper = world.saveHelper;
        // The hero comes from HeroWorld already built; it is switched off so that the components
        // added below wake together, with the animator double in place.
        hero.SetActive(false);
        attacks = hero.AddComponent<AttackAnimations>();
        attacks.animator = anim;
        hero.AddComponent<HeroAttackRotationController>().anim = anim;
        hero.AddComponent<PlayerWeaponDealDamage>();
        AddPads();
        beforeStart?.Invoke(this);
        hero.SetActive(true);
        // One frame lets the new components start before the test uses them.
        host.Step();
    }

    public static Equipment Weapon(string name, WeaponType kind) => new()
    {
        name = name, equipSlot = EquipmentSlot.Weapon, weaponType = kind, attackSpeedMulti = 1f,
    };

    private void AddPads()
    {
        var canvas = new SceneObject("BattlePanel");
        canvas.AddComponent<Canvas>();
        dodgePad = Pad<DodgeMovement>(canvas, "DodgeMovement", Vector2.zero);
        attackPad = Pad<AttackControlls>(canvas, "AttackControlls", new Vector2(600f, 0f));
    }

    private static T Pad<T>(SceneObject canvas, string name, Vector2 at) where T : SwipePad, new()
    {
        SceneObject pad = MoveWorld.Widget(name, canvas, new Vector2(600f, 600f), at);
        RectTransform rect = pad.RectOf();
        // Anchors and pivot at the lower left make the position the pad's corner in pixels:
        // dodging covers x from 0 to 600, attacking from 600 to 1200.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.zero;
        // Fully transparent, but still a graphic for touches to land on.
        pad.AddComponent<Image>().color = new Color(1f, 1f, 1f, 0f);
        return pad.AddComponent<T>();
    }

    /// <summary>A finger down at <paramref name="from"/> (pixels), held for a frame, and lifted at <paramref name="to"/>.</summary>
    public void Swipe(Vector2 from, Vector2 to, int finger = 0)
    {
        // Press and lift need a frame each, or the pad would not see the finger held; the same
        // finger number ties them together.
        host.Input.TouchDown(finger, from);
        host.Step();
        host.Input.TouchUp(finger, to);
        host.Step();
    }

    /// <summary>A foe at <paramref name="position"/>: AI, health, a solid capsule and a kinematic body on one object.</summary>
    public EnemyHealth AddFoe(Vector3 position, string name = "Foe", int health = 100, bool blocking = false)
    {
        // Layer 10 is the one the hit tests put in their damage masks; a foe on another layer
        // would not be struck.
        var obj = new SceneObject(name) { layer = 10 };
        obj.SetActive(false);
        obj.transform.position = position;
        StateController controller = obj.AddComponent<StateController>();
        controller.myStats = new EnemyStats { name = "ES_Test", health = health };
        controller.isBlocking = blocking;
        obj.AddComponent<AudioSource>();
        obj.AddComponent<CapsuleCollider>();
        obj.AddComponent<Rigidbody>().isKinematic = true;
        EnemyHealth foe = obj.AddComponent<EnemyHealth>();
        foe.allStats = [HeroWorld.StatOf(world.dexterity, 7), HeroWorld.StatOf(world.health, health)];
        // Every armour starts at 0, so damage arrives unreduced unless a test raises one.
        foe.weaponsArmor = HeroWorld.StatOf(world.weaponsArmorKind, 0);
        foe.projectileArmor = HeroWorld.StatOf(world.projectileArmorKind, 0);
        foe.magicArmor = HeroWorld.StatOf(world.magicArmorKind, 0);
        foe.dragonArmor = HeroWorld.StatOf(world.dragon, 0);
        obj.SetActive(true);
        // Runs the waiting starts without stepping a frame, so no game time passes; initial health
        // is set after that, from the stats assigned above.
        world.runtime.FlushStarts();
        foe.SetInitialHealth();
        // Set a second time so that the requested value holds whatever the starts did to it.
        controller.isBlocking = blocking;
        return foe;
    }

    /// <summary>
    /// Everything built here lives in the HeroWorld's runtime, so disposing of it is enough.
    /// </summary>
    public void Dispose() => world.Dispose();
}
