using Cinderhold.Engine;

namespace Cinderhold.Game.Items;

/// <summary>
/// A map: the first use makes the map object from <see cref="mapPrefab"/>, later uses show it again. The object
/// is kept in the shared asset for the run; once its scene is gone, the next use makes a new one.
/// </summary>
public class Map : Item
{
    public SceneObject? mapPrefab;
    [RuntimeOnly] public SceneObject? spawnedMap;

    public override void Use(int indexInInventory)
    {
        if (IsAlive(spawnedMap))
        {
            spawnedMap!.SetActive(true);
            return;
        }
        if (mapPrefab is null) return;
        spawnedMap = Instantiate(mapPrefab);
        spawnedMap.SetActive(true);
    }
}
