/*
 * Puts a narrow interface between the hero's combat code and the engine's animator, and gathers
 * the hashed names that code passes to it. HeroAnimator forwards each call to the Animator it was
 * built with and keeps no state of its own. HeroAttackRotationController creates one in Awake only
 * when its field is still null, so another implementation assigned earlier stays in use.
 */
using Cinderhold.Engine.Animation;

namespace Cinderhold.Game.Hero;

/// <summary>What the hero's combat asks of his animator: layer 0's state (tag and normalised time) and parameters, cross-fades and the controller.</summary>
public interface IHeroAnimator
{
    bool CurrentIsTag(string tag);
    float CurrentNormalizedTime { get; }
    /// <summary>
    /// The ids in this interface are hashes from Animator.StringToHash, such as those in HeroAnim,
    /// not positions in the parameter list.
    /// </summary>
    void SetTrigger(int id);
    void SetBool(int id, bool value);
    void SetFloat(int id, float value);
    float GetFloat(int id);
    /// <summary>
    /// Moves toward the value over several calls instead of jumping. The turn toward a locked enemy
    /// uses it with 0.3 s, while releasing the lock calls the undamped overload to set 0 at once.
    /// </summary>
    void SetFloat(int id, float value, float dampTime, float deltaTime);
    void CrossFade(int stateHash, float normalizedDuration, int layer, float normalizedOffset);
    /// <summary>
    /// Can be replaced at run time, which is how a weapon's animation set takes effect;
    /// CombatContentLint accepts sets built on the hero's controller as well as the controller
    /// itself.
    /// </summary>
    RuntimeAnimatorController? Controller { get; set; }
}

/// <summary>The hero's animator component behind <see cref="IHeroAnimator"/>; every gate reads layer 0 fresh.</summary>
public sealed class HeroAnimator : IHeroAnimator
{
    private readonly Animator _animator;

    public HeroAnimator(Animator animator) => _animator = animator;

    public bool CurrentIsTag(string tag) => _animator.GetCurrentAnimatorStateInfo(0).IsTag(tag);
    public float CurrentNormalizedTime => _animator.GetCurrentAnimatorStateInfo(0).normalizedTime;
    public void SetTrigger(int id) => _animator.SetTrigger(id);
    public void SetBool(int id, bool value) => _animator.SetBool(id, value);
    public void SetFloat(int id, float value) => _animator.SetFloat(id, value);
    public float GetFloat(int id) => _animator.GetFloat(id);
    public void SetFloat(int id, float value, float dampTime, float deltaTime) => _animator.SetFloat(id, value, dampTime, deltaTime);
    public void CrossFade(int stateHash, float normalizedDuration, int layer, float normalizedOffset) => _animator.CrossFade(stateHash, normalizedDuration, layer, normalizedOffset);

    public RuntimeAnimatorController? Controller
    {
        get => _animator.runtimeAnimatorController;
        set => _animator.runtimeAnimatorController = value;
    }
}

/// <summary>The hero's animator names, hashed once.</summary>
public static class HeroAnim
{
    /// <summary>
    /// The strings must match the controller's names exactly, since a hash of a misspelt name still
    /// compiles and simply matches nothing.
    /// </summary>
    public static readonly int Armed = Animator.StringToHash("Armed");
    public static readonly int AttackRight = Animator.StringToHash("AttackRight");
    public static readonly int AttackLeft = Animator.StringToHash("AttackLeft");
    public static readonly int AttackForward = Animator.StringToHash("AttackForward");
    public static readonly int DodgeRight = Animator.StringToHash("DodgeRight");
    public static readonly int DodgeLeft = Animator.StringToHash("DodgeLeft");
    public static readonly int DodgeBack = Animator.StringToHash("DodgeBack");
    public static readonly int DodgeFront = Animator.StringToHash("DodgeFront");
    public static readonly int GotParried = Animator.StringToHash("GotParried");
    /// <summary>
    /// CombatContentLint looks up the sheath and draw states on layer 0 by these same two names as
    /// literals, so a rename must be made there too.
    /// </summary>
    public static readonly int SheathWeapon = Animator.StringToHash("SheathWeapon");
    public static readonly int DrawWeapon = Animator.StringToHash("DrawWeapon");
    public static readonly int AttackSpeedMulti = Animator.StringToHash("AttackSpeedMulti");
    public static readonly int AttackTurn = Animator.StringToHash("AttackTurn");
    /// <summary>
    /// From here the field names differ from the strings. Only the string is hashed, so a field can
    /// be renamed freely but the text, with its underscore and hyphen, cannot.
    /// </summary>
    public static readonly int CastFire = Animator.StringToHash("CastSpellScroll_Fire");
    public static readonly int CastIce = Animator.StringToHash("CastSpellScroll_Ice");
    public static readonly int CastDeath = Animator.StringToHash("CastSpellScroll_Death");
    public static readonly int CastAeDot = Animator.StringToHash("CastSpellScroll_AE-Dot");
    public static readonly int CastAe = Animator.StringToHash("CastSpellScroll_AE");
    public static readonly int CastBuff = Animator.StringToHash("CastSpellScroll_Buff");
}
