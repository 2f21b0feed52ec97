using Cinderhold.Engine;
using Cinderhold.Game.World;

namespace Cinderhold.Game.AI;

/// <summary>
/// The restorer of killed characters in one scene part: it collects the characters below it when created, waits
/// 0.5 s after its start, polls up to ten times 0.1 s apart while the registry is still empty, then kills again every
/// character the registry holds. A part streamed in after a load is restored after the first wait.
/// </summary>
public class EnemyHealthSceneManager : SceneRestorer
{
    [RuntimeOnly] public EnemyHealth[] sceneEnemys = Array.Empty<EnemyHealth>();
    [RuntimeOnly] public SaveAllDeadCharacters? saveAllDeadCharacters;

    protected override float FirstWait => 0.5f;

    protected override float PollWait => 0.1f;

    protected override bool StoreIsEmpty => IsAlive(saveAllDeadCharacters) && saveAllDeadCharacters!.GetAmountOfDeadCharacters() == 0;

    protected override void Awake() => sceneEnemys = GetComponentsInChildren<EnemyHealth>();

    protected override void BeforeFirstFrame() => saveAllDeadCharacters = SaveAllDeadCharacters.instance;

    protected override void RestoreObjects()
    {
        if (!IsAlive(saveAllDeadCharacters)) return;
        foreach (EnemyHealth enemy in sceneEnemys)
            if (IsAlive(enemy) && saveAllDeadCharacters!.WasCharacterKilled(enemy.myID)) enemy.KillCharacterAfterLoad();
    }
}
