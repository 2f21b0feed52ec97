/*
 * Gives the AI code integer keys for animator parameters, so calls such as SetFloat and SetTrigger
 * need not hash a name each time. The hashes are computed once, when the class is initialised.
 * Each text must match the parameter's name in the animator controllers exactly, including case.
 */
using Cinderhold.Engine.Animation;

namespace Cinderhold.Game.AI;

/// <summary>The animator parameters every character's animator carries, hashed once.</summary>
public static class EnemyAnimParameters
{
    /// <summary>
    /// EnemyRunningAnimationsController writes desired speed / 3.5 here, so 1.75 aims at 0.5; its
    /// Step event reads the damped value back.
    /// </summary>
    public static readonly int anim_Forward = Animator.StringToHash("Forward");
    public static readonly int anim_Rotate = Animator.StringToHash("Rotate");
    public static readonly int anim_StrafeLeft = Animator.StringToHash("StrafeLeft");
    public static readonly int anim_StrafeRight = Animator.StringToHash("StrafeRight");
    public static readonly int anim_StrafeBack = Animator.StringToHash("StrafeBack");
    public static readonly int anim_Attack = Animator.StringToHash("Attack");
    public static readonly int anim_AttackSpeedMulti = Animator.StringToHash("AttackSpeedMulti");
    /// <summary>
    /// SpecialWindUpLint searches the controllers for this same text through its own constant, so a
    /// rename must change both.
    /// </summary>
    public static readonly int anim_SpecialAttack = Animator.StringToHash("SpecialAttack");
    public static readonly int anim_SpecialAttackMulti = Animator.StringToHash("SpecialAttackMulti");
    public static readonly int anim_Armed = Animator.StringToHash("Armed");
    public static readonly int anim_Die = Animator.StringToHash("Die");
    public static readonly int anim_GetHit = Animator.StringToHash("GetHit");
    public static readonly int anim_Revive = Animator.StringToHash("Revive");
    public static readonly int anim_DodgeBack = Animator.StringToHash("DodgeBack");
    public static readonly int anim_Block = Animator.StringToHash("StartBlock");
    /// <summary>
    /// The hashed text, not the field's name, has to agree with the controllers, letter for letter.
    /// </summary>
    public static readonly int anim_ParrySuccessfull = Animator.StringToHash("ParrySucessfull");
    public static readonly int anim_OnQuestCompleted = Animator.StringToHash("OnQuestCompleted");

    /// <summary>The tag of attack states: on layer 1 for characters, on layer 0 for the hero.</summary>
    public const string AttackTag = "1";
}
