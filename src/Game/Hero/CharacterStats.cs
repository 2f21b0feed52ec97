using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Hero;

/// <summary>
/// Makes an object a fighting character: its stats, four armours, current health and mana, the one place where
/// damage is taken, and its death. The hero's and the enemies' health components extend it through the virtual
/// operations; the intake reaches <see cref="SetHealthBar"/> and <see cref="Die"/> through their overrides.
/// </summary>
public class CharacterStats : Component
{
    /// <summary>The least damage a hit deals.</summary>
    public const float MinimumDamage = 5f;

    /// <summary>The part of the damage left after armour that a hit which is not critical deals.</summary>
    public const float NonCriticalFactor = 0.1f;

    /// <summary>The character's stats; each core kind at most once.</summary>
    public Stat[] allStats = Array.Empty<Stat>();

    // Positions in allStats of the core kinds, set before the first frame; a kind the character lacks leaves 0.
    [RuntimeOnly] public int strenghtIndex;
    [RuntimeOnly] public int dexIndex;
    [RuntimeOnly] public int healthIndex;
    [RuntimeOnly] public int manaIndex;
    [RuntimeOnly] public int oneHandIndex;
    [RuntimeOnly] public int twoHandIndex;
    [RuntimeOnly] public int bowIndex;
    [RuntimeOnly] public int magicCircleIndex;

    /// <summary>Armour against one- and two-hand melee.</summary>
    public Stat weaponsArmor = new();

    /// <summary>Armour against ranged hits.</summary>
    public Stat projectileArmor = new();

    /// <summary>Armour against spells (falls count as spells).</summary>
    public Stat magicArmor = new();

    /// <summary>Armour against dragon fire.</summary>
    public Stat dragonArmor = new();

    public static readonly int anim_Die = Animator.StringToHash("Die");
    public static readonly int anim_GetHit = Animator.StringToHash("GetHit");

    /// <summary>Played on every hit.</summary>
    public ParticleSystem? gettingHitParticles;

    /// <summary>
    /// One of them sounds on a hit that does not kill, unless the character's source is still playing anything (an
    /// earlier hit, or whatever else shares that source). So that a footstep never silences a hit, the hero's
    /// footsteps have a source of their own and his root's source plays only his hit and death sounds.
    /// </summary>
    public AudioClip[] gettingHitClips = Array.Empty<AudioClip>();

    /// <summary>Sounds on a death that has a damager.</summary>
    public AudioClip? deathClip;

    /// <summary>The source on the character's object, cached when created.</summary>
    [RuntimeOnly] public AudioSource? audioSource;

    /// <summary>The animator on the character's object, cached when created.</summary>
    [RuntimeOnly] public Animator? anim;

    /// <summary>The health bar: for most characters the first image under the first canvas among the children.</summary>
    [RuntimeOnly] public Image? healthImage;

    /// <summary>The first capsule in the object's children; a trigger volume after the death, where it serves looting.</summary>
    [RuntimeOnly] public CapsuleCollider? capsuleColliderForLootingAndTallEnemies;

    [RuntimeOnly] public bool isDead;

    /// <summary>Set once <see cref="On50Health"/> was raised; only <see cref="HealToFull"/> clears it.</summary>
    [RuntimeOnly] public bool healthEventTriggredOnce;

    /// <summary>Raised after every hit taken, with the damager's stats (may be none), also after a death.</summary>
    public readonly GameEvent<CharacterStats?> onDamaged = new();

    /// <summary>Raised at the end of <see cref="Die"/>.</summary>
    public readonly GameEvent OnDeath = new();

    /// <summary>Raised once when health falls to half, again only after a heal to full.</summary>
    public readonly GameEvent On50Health = new();

    public int currentHealth { get; set; }

    public int currentMana { get; set; }

    /// <summary>The value of the health stat.</summary>
    public int MaxHealth => StatValueAt(healthIndex);

    /// <summary>The value of the mana stat.</summary>
    public int MaxMana => StatValueAt(manaIndex);

    protected override void Awake()
    {
        GetRefrences();
        healthImage = GetComponentInChildren<Canvas>()?.GetComponentInChildren<Image>();
        HideHealhtImage();
    }

    protected override void Start() => SetUpIndexes();

    /// <summary>Caches the parts of the character's object that hits and the death use.</summary>
    public void GetRefrences()
    {
        audioSource = GetComponent<AudioSource>();
        anim = GetComponent<Animator>();
        capsuleColliderForLootingAndTallEnemies = GetComponentInChildren<CapsuleCollider>();
    }

    /// <summary>Sets the animator trigger "Die" (for animation events).</summary>
    public void PlayDeathAnimation()
    {
        if (IsAlive(anim)) anim!.SetTrigger(anim_Die);
    }

    /// <summary>One hit; armour always applies.</summary>
    public virtual void TakeDamage(float amount, bool wasKrit, WeaponType weaponType, CharacterStats? characterStatsOfDamager)
        => TakeHit(amount, wasKrit, weaponType, characterStatsOfDamager, ignoresDef: false);

    /// <summary>One hit; armour applies unless <paramref name="ignoresDef"/>.</summary>
    public virtual void TakeDamage(float amount, bool wasKrit, WeaponType weaponType, CharacterStats? characterStatsOfDamager, bool ignoresDef)
        => TakeHit(amount, wasKrit, weaponType, characterStatsOfDamager, ignoresDef);

    /// <summary>
    /// The damage rule: the matching armour comes off unless the hit ignores defence, a hit that is not critical
    /// keeps a tenth of the rest, and every hit deals at least 5 (and at most the largest float).
    /// </summary>
    public float CalculateDamageAmount(bool wasKrit, WeaponType weaponType, float damageAmount, bool ignoresDef)
    {
        float damage = damageAmount;
        if (!ignoresDef && ArmorFor(weaponType) is { } armor) damage -= armor.GetValue();
        if (!wasKrit) damage *= NonCriticalFactor;
        if (!(damage >= MinimumDamage)) damage = MinimumDamage;
        return MathF.Min(damage, float.MaxValue);
    }

    /// <summary>The armour that meets a kind of damage; none for a kind without armour.</summary>
    public Stat? ArmorFor(WeaponType weaponType) => weaponType switch
    {
        WeaponType.One_Hand_Meele or WeaponType.Two_Hand_Meele => weaponsArmor,
        WeaponType.Range => projectileArmor,
        WeaponType.Spell => magicArmor,
        WeaponType.Dragon => dragonArmor,
        _ => null,
    };

    /// <summary>Adds health up to the maximum; nothing for the dead.</summary>
    public void Heal(int amount)
    {
        if (isDead) return;
        int max = MaxHealth;
        currentHealth = (int)Math.Clamp(Math.Min((long)currentHealth + amount, max), int.MinValue, int.MaxValue);
        SetHealthBar();
        if (currentHealth >= max) HideHealhtImage();
    }

    /// <summary>Full health and the half-health event armed again; nothing for the dead.</summary>
    public void HealToFull()
    {
        if (isDead) return;
        healthEventTriggredOnce = false;
        currentHealth = MaxHealth;
        HideHealhtImage();
    }

    public void SetInitialHealth() => currentHealth = MaxHealth;

    /// <summary>The health bar: fill = health / maximum; at half health or below, <see cref="On50Health"/> once.</summary>
    public virtual void SetHealthBar()
    {
        int max = MaxHealth;
        float ratio = max > 0 ? (float)currentHealth / max : 0f;
        if (IsAlive(healthImage)) healthImage!.fillAmount = ratio;
        if (ratio <= 0.5f && !healthEventTriggredOnce)
        {
            healthEventTriggredOnce = true;
            On50Health.Raise();
        }
    }

    /// <summary>Hides the health bar; it is drawn only while the character is hurt.</summary>
    public virtual void HideHealhtImage()
    {
        if (IsAlive(healthImage)) healthImage!.fillAmount = 0f;
    }

    /// <summary>Replaces the health bar.</summary>
    public void SetHealthImage(Image image) => healthImage = image;

    public bool IsCharacterDead() => isDead;

    public void SetIsDead(bool dead) => isDead = dead;

    /// <summary>The death: timed routines stop, the character is marked dead and <see cref="OnDeath"/> is raised last.</summary>
    public virtual void Die(CharacterStats? characterStatsOfDamager)
    {
        StopAllRoutines();
        if (characterStatsOfDamager is not null && IsAlive(audioSource)) audioSource!.PlayOneShot(deathClip, 1f);
        if (IsAlive(capsuleColliderForLootingAndTallEnemies)) capsuleColliderForLootingAndTallEnemies!.isTrigger = true;
        if (IsAlive(anim))
        {
            anim!.SetLayerWeight(1, 0f);
            anim.SetTrigger(anim_Die);
        }
        if (GetComponent<SphereCollider>() is { } sphere) sphere.enabled = false;
        if (GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        isDead = true;
        OnDeath.Raise();
    }

    /// <summary>The first stat of the given kind, or none.</summary>
    public Stat? FindStat(StatType? kind)
    {
        if (kind is null) return null;
        foreach (Stat stat in allStats)
            if (stat.statType == kind) return stat;
        return null;
    }

    private void TakeHit(float amount, bool wasKrit, WeaponType weaponType, CharacterStats? damager, bool ignoresDef)
    {
        if (isDead) return;
        float damage = CalculateDamageAmount(wasKrit, weaponType, amount, ignoresDef);
        int loss = damage >= int.MaxValue ? int.MaxValue : (int)damage;
        currentHealth = (int)Math.Max(int.MinValue, (long)currentHealth - loss);
        if (IsAlive(anim)) anim!.SetTrigger(anim_GetHit);
        if (IsAlive(gettingHitParticles)) gettingHitParticles!.Play();
        SetHealthBar();
        if (currentHealth <= 0) Die(damager);
        else if (IsAlive(audioSource) && !audioSource!.isPlaying && gettingHitClips.Length > 0)
            audioSource.PlayOneShot(gettingHitClips[GameRandom.Range(0, gettingHitClips.Length)]);
        onDamaged.Raise(damager);
    }

    private int StatValueAt(int index) => index >= 0 && index < allStats.Length ? allStats[index].GetValue() : 0;

    /// <summary>Finds the core kinds among the stats; a later stat of the same kind wins.</summary>
    private void SetUpIndexes()
    {
        for (int i = 0; i < allStats.Length; i++)
        {
            StatType? kind = allStats[i].statType;
            if (kind is null) continue;
            if (kind == Constants.strenght) strenghtIndex = i;
            if (kind == Constants.dexterity) dexIndex = i;
            if (kind == Constants.healthType) healthIndex = i;
            if (kind == Constants.manaType) manaIndex = i;
            if (kind == Constants.oneHandSkill) oneHandIndex = i;
            if (kind == Constants.twoHandSkill) twoHandIndex = i;
            if (kind == Constants.rangedSkill) bowIndex = i;
            if (kind == Constants.magicCircle) magicCircleIndex = i;
        }
    }
}
