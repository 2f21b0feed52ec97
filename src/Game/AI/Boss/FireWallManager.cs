using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.AI;

/// <summary>
/// A wall of fire: once armed by <see cref="Setup"/> it stands 0.5 s, moves along its forward by <see cref="speed"/>
/// every frame (not per second) for <see cref="duration"/> seconds of game time, stands four times as long and is
/// destroyed. Throughout, a collider entering it takes <see cref="damage"/>, and one inside a hundredth of it every
/// physics step, as critical dragon fire credited to the wall's caster; triggers and anything tagged "Enemy" are
/// spared. The wall outlives its caster.
/// </summary>
public class FireWallManager : Component, ITriggerEnterHandler, ITriggerStayHandler
{
    public const float StartDelay = 0.5f;
    public const float StandingFactor = 4f;
    public const float StayFactor = 0.01f;
    public const string SparedTag = "Enemy";

    [RuntimeOnly] public float timer;
    [RuntimeOnly] public CharacterStats? enemieCharStats;
    [RuntimeOnly] public float damage;
    [RuntimeOnly] public float duration;
    [RuntimeOnly] public float speed;

    public void Setup(CharacterStats? enemieCharStats, float damage, float duration, float speed)
    {
        this.enemieCharStats = enemieCharStats;
        this.damage = damage;
        this.duration = duration;
        this.speed = speed;
        timer = 0f;
        StartRoutine(Run());
    }

    private IEnumerator<object?> Run()
    {
        yield return new WaitForSeconds(StartDelay);
        while (timer < duration)
        {
            transform.position += transform.forward * speed;
            timer += Time.deltaTime;
            yield return null;
        }
        yield return new WaitForSeconds(duration * StandingFactor);
        Destroy(sceneObject);
    }

    public void OnTriggerEnter(Collider other) => Burn(other, damage);

    public void OnTriggerStay(Collider other) => Burn(other, damage * StayFactor);

    private void Burn(Collider other, float amount)
    {
        if (other.isTrigger || other.sceneObject.CompareTag(SparedTag)) return;
        if (other.GetComponent<Rigidbody>() is { } body && body.GetComponent<CharacterStats>() is { } stats)
            stats.TakeDamage(amount, true, WeaponType.Dragon, enemieCharStats);
    }
}
