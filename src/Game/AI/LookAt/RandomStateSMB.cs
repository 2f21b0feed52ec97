using Cinderhold.Engine;
using Cinderhold.Engine.Animation;

namespace Cinderhold.Game.AI;

/// <summary>
/// On an idle state: each visit rolls a pick time in [<see cref="minNormTime"/>, <see cref="maxNormTime"/>] (normalised
/// state time); past it, outside transitions, "RandomIdle" gets a fresh variant 0 to <see cref="numberOfStates"/> − 1 on
/// every update; while the state is being left it reads −1.
/// </summary>
public class RandomStateSMB : StateBehaviour
{
    public int numberOfStates = 3;
    public float minNormTime;
    public float maxNormTime = 5f;
    [RuntimeOnly] public float m_RandomNormTime;
    [RuntimeOnly] public int m_HashRandomIdle = Animator.StringToHash("RandomIdle");

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
        => m_RandomNormTime = GameRandom.Range(minNormTime, maxNormTime);

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        bool inTransition = animator.IsInTransition(0);
        if (inTransition && animator.GetCurrentAnimatorStateInfo(0).fullPathHash == stateInfo.fullPathHash)
            animator.SetInteger(m_HashRandomIdle, -1);
        if (stateInfo.normalizedTime > m_RandomNormTime && !inTransition)
            animator.SetInteger(m_HashRandomIdle, GameRandom.Range(0, numberOfStates));
    }
}
