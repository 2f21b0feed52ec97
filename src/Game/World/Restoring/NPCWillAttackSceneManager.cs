using Cinderhold.Engine;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.World;

/// <summary>Turns the characters below it on the hero again when the store holds them: after 0.55 s, polling while no one is hostile.</summary>
public class NPCWillAttackSceneManager : SceneRestorer
{
    [RuntimeOnly] public NPCWillAttackManager[] sceneNPCsWillAttack = Array.Empty<NPCWillAttackManager>();
    [RuntimeOnly] public SaveNPCWillAttack? saveNPCsWillAttack;

    protected override float FirstWait => 0.55f;

    protected override bool StoreIsEmpty => IsAlive(saveNPCsWillAttack) && saveNPCsWillAttack!.AmountOfAggresiveNPCs() == 0;

    protected override void BeforeFirstFrame()
    {
        sceneNPCsWillAttack = GetComponentsInChildren<NPCWillAttackManager>();
        saveNPCsWillAttack = SaveNPCWillAttack.instance;
    }

    protected override void RestoreObjects()
    {
        if (!IsAlive(saveNPCsWillAttack)) return;
        foreach (NPCWillAttackManager npc in sceneNPCsWillAttack)
            if (IsAlive(npc) && saveNPCsWillAttack!.IsNPCAggresive(npc.myID)) npc.SetNewDefaultState();
    }
}
