using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Physics;

namespace Cinderhold.Game.AI;

/// <summary>
/// Turns a character's head toward the hero while he is inside its trigger volume: each entry rolls 0-100 and looks
/// when the roll is below <see cref="aktivationChance"/>; leaving ends the look. Look-at weight 0.8 on the hero's point.
/// </summary>
public class HeadFollowHeroIK : Component, ITriggerEnterHandler, ITriggerExitHandler, IAnimatorIKHandler
{
    public const float LookWeight = 0.8f;

    public int aktivationChance = 50;
    [RuntimeOnly] public bool ikActive;
    [RuntimeOnly] public Transform? target;
    [RuntimeOnly] public Animator? anim;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        ikActive = false;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger || other.GetComponent<PlayerTargetIK>() is not { } hero) return;
        if (GameRandom.Range(0, 101) < aktivationChance)
        {
            ikActive = true;
            target = hero.lookAtMeTarget;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (ikActive && other.GetComponent<PlayerTargetIK>() is not null) ikActive = false;
    }

    public void OnAnimatorIK(int layerIndex)
    {
        if (anim is null) return;
        if (!ikActive)
        {
            anim.SetLookAtWeight(0f);
            return;
        }
        if (target is null) return;
        anim.SetLookAtWeight(LookWeight);
        anim.SetLookAtPosition(target.position);
    }
}
