/*
 * Registers one helper in a static slot when it awakes, so that code without a reference to the
 * hero can set his "Drink" trigger through it.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;

namespace Cinderhold.Game.Hero;

/// <summary>Lets a drunk potion play the hero's drinking animation.</summary>
public class CallPlayerAnimationsHelper : Component
{
    private static readonly RuntimeStatic<CallPlayerAnimationsHelper?> s_instance = new();

    public static readonly int anim_Drink = Animator.StringToHash("Drink");

    public static CallPlayerAnimationsHelper? instance => s_instance.Value;

    public Animator? animator;

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        s_instance.Value = this;
    }

    protected override void OnDestroy()
    {
        // A helper clears the slot only while it is the registered one, so destroying an older
        // helper leaves its successor reachable.
        if (s_instance.Value == this) s_instance.Value = null;
    }

    public void OnDrinking() => animator?.SetTrigger(anim_Drink);
}
