using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Shell;

/// <summary>
/// A zone of characters: before its first frame it switches them off; when the hero (a body tagged "Player", not a
/// trigger) enters its volume it registers with the <see cref="PerformanceManager"/> above it and switches them on,
/// also when it was registered already. A body that was looted has left the world and stays off. A missing entry of
/// the list is passed over, with a warning at the start.
/// </summary>
public class PerformanceCollider : Component, ITriggerEnterHandler
{
    public List<Collider?> NPCList = new();
    [RuntimeOnly] public PerformanceManager? performanceManager;

    protected override void Awake() => performanceManager = GetComponentInParent<PerformanceManager>();

    protected override void Start()
    {
        if (NPCList.Any(c => !IsAlive(c))) Log.Warning($"{sceneObject.Path}: a character of the zone is missing and is passed over");
        DeactivateCharacters();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.isTrigger || !other.CompareTag("Player")) return;
        performanceManager?.SetCurrentAktiveCollider(this);
        ActivateCharacters();
    }

    public void ActivateCharacters()
    {
        foreach (Collider? character in NPCList)
            if (IsAlive(character) && !IsLootedBody(character!)) character!.sceneObject.SetActive(true);
    }

    private static bool IsLootedBody(Collider character)
        => character.GetComponent<CharacterStats>() is { isDead: true } && character.GetComponent<ItemsPickup>() is { wasLooted: true };

    public void DeactivateCharacters()
    {
        foreach (Collider? character in NPCList)
            if (IsAlive(character)) character!.sceneObject.SetActive(false);
    }
}
