using Cinderhold.Engine;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Shell;

/// <summary>
/// Keeps at most <see cref="Slots"/> character zones switched on: a zone the hero enters takes the first empty slot,
/// else the slot of the zone farthest from the hero (squared distance; the first of equals, slot 0 when none is
/// farther than 0), whose characters go off. A zone already in a slot changes nothing.
/// </summary>
public class PerformanceManager : Component
{
    public const int Slots = 3;

    [RuntimeOnly] public PerformanceCollider?[] currentAktiveColliders = new PerformanceCollider?[Slots];
    [RuntimeOnly] public Transform? playerTranform;

    protected override void Start() => playerTranform = PlayerStats.instance?.transform;

    public void SetCurrentAktiveCollider(PerformanceCollider zone)
    {
        if (Array.IndexOf(currentAktiveColliders, zone) >= 0) return;
        int slot = Array.FindIndex(currentAktiveColliders, z => !IsAlive(z));
        if (slot < 0) slot = Farthest();
        if (IsAlive(currentAktiveColliders[slot])) currentAktiveColliders[slot]!.DeactivateCharacters();
        currentAktiveColliders[slot] = zone;
    }

    private int Farthest()
    {
        Vector3 hero = IsAlive(playerTranform) ? playerTranform!.position : Vector3.zero;
        int farthest = 0;
        float most = 0f;
        for (int i = 0; i < currentAktiveColliders.Length; i++)
        {
            float d = (currentAktiveColliders[i]!.transform.position - hero).sqrMagnitude;
            if (d > most)
            {
                most = d;
                farthest = i;
            }
        }
        return farthest;
    }
}
