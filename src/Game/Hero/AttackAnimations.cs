using Cinderhold.Engine;
using Cinderhold.Engine.Animation;

namespace Cinderhold.Game.Hero;

/// <summary>The hero's swings as the characters see them: whether his weapon is drawn (following battle mode) and whether he swings (layer 0 tagged "1").</summary>
public class AttackAnimations : Component
{
    [RuntimeOnly] public bool isWeaponDrawn;
    [RuntimeOnly] public Animator? anim;

    protected override void Start()
    {
        anim = GetComponent<Animator>();
        if (BattleManager.instance is not { } battle) return;
        isWeaponDrawn = battle.isArmed;
        battle.onWeaponDrawn.Subscribe(this, () => isWeaponDrawn = true);
        battle.onWeaponRemove.Subscribe(this, () => isWeaponDrawn = false);
    }

    public bool IsWeaponDrawn() => isWeaponDrawn;

    public bool IsPlayerAttacking() => anim is not null && anim.GetCurrentAnimatorStateInfo(0).IsTag("1");
}
