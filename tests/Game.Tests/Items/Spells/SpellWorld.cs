using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.UI;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.Items.Spells;

/// <summary>Health that records every hit it is dealt, the dead ones too.</summary>
public sealed class RecordingHealth : EnemyHealth
{
    public readonly List<(double At, float Amount, WeaponType Kind, bool IgnoresDef, int Arguments)> hits = new();

    public override void TakeDamage(float amount, bool wasKrit, WeaponType weaponType, CharacterStats? damager)
    {
        hits.Add((runtime.Time.timeAsDouble, amount, weaponType, false, 4));
        base.TakeDamage(amount, wasKrit, weaponType, damager);
    }

    public override void TakeDamage(float amount, bool wasKrit, WeaponType weaponType, CharacterStats? damager, bool ignoresDef)
    {
        hits.Add((runtime.Time.timeAsDouble, amount, weaponType, ignoresDef, 5));
        base.TakeDamage(amount, wasKrit, weaponType, damager, ignoresDef);
    }
}

/// <summary>
/// The item world on the real content with the hero's lock-on and an error popup, and foes built to order: each an
/// AI, recording health, a solid capsule and a kinematic body on one object on the characters' layer, with an aim
/// point child.
/// </summary>
public sealed class SpellWorld : IDisposable
{
    public readonly ItemWorld items;
    public readonly HeroAttackRotationController lockOn;
    public readonly Text errorText;

    public SpellWorld(string? dataPath = null, bool startKit = false, Action<ItemWorld>? beforeStart = null)
    {
        items = new ItemWorld(dataPath, startKit, w =>
        {
            PopupManager popups = w.world.AddPopups();
            var error = new SceneObject("Error");
            error.SetActive(false);
            popups.errorPopup = error;
            popups.errorText = error.AddComponent<Text>();
            beforeStart?.Invoke(w);
        });
        errorText = PopupManager.instance!.errorText!;
        lockOn = hero.AddComponent<HeroAttackRotationController>();
        host.Step();
    }

    public HeadlessHost host => items.world.host;
    public PlayerStats stats => items.stats;
    public SceneObject hero => stats.sceneObject;
    public double Now => items.runtime.Time.timeAsDouble;

    /// <summary>The error popup's text while it shows, else "".</summary>
    public string Error => errorText.sceneObject.activeSelf ? errorText.text : "";

    /// <summary>The item's effect made on the hero and set up, as the hit delivery does when the item is equipped.</summary>
    public Spell Carry(string itemName) => Carry(items.Item<Equipment>(itemName));

    /// <summary>As <see cref="Carry(string)"/> for an item made in the test (a copy of a real one with other numbers).</summary>
    public Spell Carry(Equipment item)
    {
        SceneObject effect = EngineObject.Instantiate(item.damageParticleGO!, hero.transform);
        effect.transform.localPosition = new Vector3(0f, 1f, 0.5f);
        Spell spell = effect.GetComponent<Spell>()!;
        spell.Setup(item, stats);
        return spell;
    }

    /// <summary>A copy of a content item with another damage and duration.</summary>
    public Equipment Variant(string itemName, float damage, float duration)
    {
        Equipment item = items.Item<Equipment>(itemName);
        return new Equipment
        {
            name = item.name, weaponType = item.weaponType, equipSlot = item.equipSlot, damage = damage, durationOfSpell = duration,
            damageRadius = item.damageRadius, ignoresDef = item.ignoresDef, damageParticleGO = item.damageParticleGO,
        };
    }

    public List<string> Warnings() => items.runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    /// <summary>Live copies of an effect placed by a cast, the carried one on the hero left out.</summary>
    public List<T> Placed<T>() where T : Component
        => EngineObject.FindObjectsByType<T>().Where(c => !c.transform.IsChildOf(hero.transform) && EngineObject.IsAlive(c)).ToList();

    public RecordingHealth AddFoe(Vector3 position, string name = "Foe", int health = 100, int magicArmour = 0, bool attack = true,
        bool marker = true, bool ai = true, Action<SceneObject>? configure = null)
    {
        var obj = new SceneObject(name) { layer = 10, tag = "Enemy" };
        obj.SetActive(false);
        obj.transform.position = position;
        if (ai) obj.AddComponent<StateController>().myStats = new EnemyStats { name = "ES_Test", health = health };
        obj.AddComponent<AudioSource>();
        obj.AddComponent<CapsuleCollider>();
        obj.AddComponent<Rigidbody>().isKinematic = true;
        if (attack) obj.AddComponent<EnemyAttack>();
        RecordingHealth foe = obj.AddComponent<RecordingHealth>();
        HeroWorld w = items.world;
        foe.allStats = [HeroWorld.StatOf(w.dexterity, 8), HeroWorld.StatOf(w.health, health)];
        foe.weaponsArmor = HeroWorld.StatOf(w.weaponsArmorKind, 0);
        foe.projectileArmor = HeroWorld.StatOf(w.projectileArmorKind, 0);
        foe.magicArmor = HeroWorld.StatOf(w.magicArmorKind, magicArmour);
        foe.dragonArmor = HeroWorld.StatOf(w.dragon, 0);
        if (marker)
        {
            var aim = new SceneObject("PlayerTarget");
            aim.transform.SetParent(obj.transform);
            aim.transform.localPosition = new Vector3(0f, 1.3f, 0f);
            aim.AddComponent<PlayerTarget>();
        }
        configure?.Invoke(obj);
        obj.SetActive(true);
        items.runtime.FlushStarts();
        foe.SetInitialHealth();
        return foe;
    }

    /// <summary>Locks the hero on the foe, as a tap on it would.</summary>
    public void Lock(Component foe) => lockOn.target = foe.transform;

    public void Dispose() => items.Dispose();
}
