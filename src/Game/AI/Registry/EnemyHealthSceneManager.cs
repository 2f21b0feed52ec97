using Cinderhold.Engine;

namespace Cinderhold.Game.AI;

/// <summary>
/// The restorer of killed characters in one scene part: it collects the characters below it when created, waits
/// 0.5 s after its start, polls up to ten times 0.1 s apart while the registry is still empty, then kills again every
/// character the registry holds. A part streamed in after a load is restored after the first wait.
/// </summary>
public class EnemyHealthSceneManager : Component
{
    public const float FirstWait = 0.5f;
    public const float PollWait = 0.1f;
    public const int MaxPolls = 10;

    [RuntimeOnly] public EnemyHealth[] sceneEnemys = Array.Empty<EnemyHealth>();
    [RuntimeOnly] public SaveAllDeadCharacters? saveAllDeadCharacters;

    protected override void Awake() => sceneEnemys = GetComponentsInChildren<EnemyHealth>();

    protected override void Start()
    {
        saveAllDeadCharacters = SaveAllDeadCharacters.instance;
        StartRoutine(StartWithDelay());
    }

    private IEnumerator<object?> StartWithDelay()
    {
        yield return new WaitForSeconds(FirstWait);
        int count = 0;
        while (IsAlive(saveAllDeadCharacters) && saveAllDeadCharacters!.GetAmountOfDeadCharacters() == 0 && count < MaxPolls)
        {
            count++;
            yield return new WaitForSeconds(PollWait);
        }
        if (!IsAlive(saveAllDeadCharacters)) yield break;
        foreach (EnemyHealth enemy in sceneEnemys)
            if (IsAlive(enemy) && saveAllDeadCharacters!.WasCharacterKilled(enemy.myID)) enemy.KillCharacterAfterLoad();
    }
}
