using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Story;

/// <summary>
/// A group of characters whose deaths together complete <see cref="questToComplete"/>. Each target counts once,
/// however often it dies (a character killed again after a load dies again); a target already dead when the group
/// is created counts at once. <see cref="RecheckDelay"/> after creation the group looks once more and completes the
/// state when every target lies dead. A missing entry is skipped and not counted.
/// </summary>
public class MultipleKillQuestController : Component
{
    public const float RecheckDelay = 2.5f;

    public QuestState? questToComplete;
    public EnemyHealth?[] killQuestTargets = Array.Empty<EnemyHealth?>();

    /// <summary>Targets still to die.</summary>
    [RuntimeOnly] public int amountOfTargets;

    private readonly HashSet<EnemyHealth> _counted = new();

    protected override void Awake()
    {
        amountOfTargets = 0;
        foreach (EnemyHealth? target in killQuestTargets)
        {
            if (IsAlive(target)) amountOfTargets++;
            else Log.Warning($"{sceneObject.Path}: a kill-group entry is missing; it is not counted");
        }
        foreach (EnemyHealth? target in killQuestTargets)
        {
            if (!IsAlive(target)) continue;
            if (target!.isDead) OnTargetDeath(target);
            else target.OnDeath.Subscribe(this, () => OnTargetDeath(target));
        }
        StartRoutine(Recheck());
    }

    /// <summary>The first death of <paramref name="target"/> lowers the count; the last one completes the state.</summary>
    public void OnTargetDeath(EnemyHealth target)
    {
        if (!_counted.Add(target)) return;
        amountOfTargets--;
        if (amountOfTargets == 0) questToComplete?.CompleteState();
    }

    private IEnumerator Recheck()
    {
        yield return new WaitForSeconds(RecheckDelay);
        if (questToComplete is null || QuestStateController.instance?.IsQuestCompleted(questToComplete) == true) yield break;
        if (killQuestTargets.Any(t => IsAlive(t) && !t!.isDead)) yield break;
        amountOfTargets = 0;
        questToComplete.CompleteState();
    }
}
