using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Hero;

/// <summary>
/// Times every fall of the hero (only the downward part) and, on landing, hurts him by the time spent falling:
/// nothing up to <see cref="timeForFallDamage"/>, a share of his maximum health that grows with the cube of the
/// time up to <see cref="afterTimeHeroDies"/>, death from then on (that instant included). A fall that passes below
/// the world's lowest ground is a deadly landing there and then.
/// </summary>
public class FallingDamage : Component
{
    /// <summary>Damage that kills whatever the hero's health and armour.</summary>
    public const float DeadlyDamage = 1_000_000f;

    public float timeForFallDamage = 0.7f;
    public float afterTimeHeroDies = 1.1f;

    /// <summary>The world's box: a fall that passes below its lowest ground lands at once, deadly. None: no floor.</summary>
    public WorldBounds? worldBounds;
    [RuntimeOnly] public CharacterStats? characterStats;
    [RuntimeOnly] public PlayerController? moveCharacter;
    [RuntimeOnly] public FootStepSounds? footStepSounds;
    [RuntimeOnly] public float timer;
    [RuntimeOnly] public bool isFalling;

    private RoutineHandle? _timing;

    protected override void Awake()
    {
        characterStats = GetComponentInParent<CharacterStats>();
        moveCharacter = GetComponentInParent<PlayerController>();
        footStepSounds = GetComponentInParent<FootStepSounds>();
    }

    /// <summary>The share of maximum health (before armour) that a fall of <paramref name="t"/> seconds in the hurting band takes.</summary>
    public static float DamageShare(float t) => (70f * t * t * t + 60f * t - 50f) * 0.01f;

    protected override void Update()
    {
        if (moveCharacter is null || !moveCharacter.isActiveAndEnabled || characterStats?.IsCharacterDead() == true) return;
        if (!isFalling && !moveCharacter.m_IsGrounded && moveCharacter.m_VerticalSpeed < 0f)
            _timing = StartRoutine(HeroIsAirbornCheckTime());
        else if (isFalling && moveCharacter.m_IsGrounded)
            Land();
        else if (isFalling && worldBounds is not null && moveCharacter.transform.position.y < worldBounds.LowestGround)
            Land(deadly: true);
    }

    /// <summary>Grows the timer once per frame, at the end of the frame, while the hero is in the air.</summary>
    public IEnumerator HeroIsAirbornCheckTime()
    {
        timer = 0f;
        isFalling = true;
        while (moveCharacter is { m_IsGrounded: false })
        {
            timer += Time.deltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
    }

    /// <summary>Drops a running timing: the hero was placed elsewhere or his mover was switched off.</summary>
    public void ResetFall()
    {
        StopRoutine(_timing);
        _timing = null;
        isFalling = false;
        timer = 0f;
    }

    private void Land(bool deadly = false)
    {
        if (characterStats is not null)
        {
            if (deadly || timer >= afterTimeHeroDies)
                characterStats.TakeDamage(DeadlyDamage, true, WeaponType.Spell, null);
            else if (timer > timeForFallDamage)
                characterStats.TakeDamage(DamageShare(timer) * characterStats.MaxHealth, true, WeaponType.Spell, null);
        }
        isFalling = false;
        footStepSounds?.PlayFootStepWhenJumping();
        StopRoutine(_timing);
        _timing = null;
    }
}
