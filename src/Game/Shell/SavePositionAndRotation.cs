using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Hero;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Shell;

/// <summary>
/// Saves an object's local position and Euler angles per slot under names built from where it stood when created,
/// and puts them back on <c>loadEnemies</c>. The hero is placed through his placement hook so his fall timer and
/// controller follow.
/// </summary>
public class SavePositionAndRotation : Component
{
    public SaveGame? saveHelper;
    public bool savePosition;
    public bool saveRotation;

    /// <summary>The world's box; a loaded position outside it is refused. None: any finite position loads.</summary>
    public WorldBounds? worldBounds;
    private SaveableVector3 position = new();
    private SaveableVector3 rotation = new();
    [RuntimeOnly] public string dataPathPosition = "";
    [RuntimeOnly] public string dataPathRoation = "";

    protected override void Awake()
    {
        Vector3 p = transform.position;
        string key = SaveFileName.Text(p.x) + SaveFileName.Text(p.z) + sceneObject.name;
        if (savePosition) dataPathPosition = Application.persistentDataPath + "\\position" + key;
        if (saveRotation) dataPathRoation = Application.persistentDataPath + "\\rotation" + key;
    }

    protected override void Start()
    {
        SaveManager.instance?.onSaveAll.Subscribe(this, Save);
        SaveManager.instance?.loadEnemies.Subscribe(this, Load);
    }

    /// <summary>Writes the position and the rotation, each file on its own.</summary>
    public void Save(int slot)
    {
        string s = SaveManager.Slot(slot);
        if (savePosition)
        {
            Vector3 p = transform.localPosition;
            position = new SaveableVector3(p.x, p.y, p.z);
            HeroFiles.TrySave(saveHelper, dataPathPosition + s, position);
        }
        if (saveRotation)
        {
            Vector3 e = transform.localEulerAngles;
            rotation = new SaveableVector3(e.x, e.y, e.z);
            HeroFiles.TrySave(saveHelper, dataPathRoation + s, rotation);
        }
    }

    /// <summary>
    /// Puts back the position and the rotation, each file on its own: one that is missing or cannot be read, or
    /// that holds a value that is not finite, or a position outside <see cref="worldBounds"/>, leaves that value as it
    /// is (with one warning) and the other file still loads.
    /// </summary>
    public void Load(int slot)
    {
        string s = SaveManager.Slot(slot);
        if (savePosition && Read(dataPathPosition + s) is { } p && InBounds(dataPathPosition + s, new Vector3(p.X, p.Y, p.Z)))
        {
            position = p;
            Place(new Vector3(p.X, p.Y, p.Z));
        }
        if (saveRotation && Read(dataPathRoation + s) is { } r)
        {
            rotation = r;
            transform.localEulerAngles = new Vector3(r.X, r.Y, r.Z);
            foreach (IArmedStateResync rig in GetComponents<IArmedStateResync>())
            {
                rig.SetArmedState(true);
                rig.SetArmedState(false);
            }
        }
    }

    private SaveableVector3? Read(string path)
        => HeroFiles.TryLoad<SaveableVector3>(saveHelper, path) is { } v && SaveFileCheck.IsFinite(path, v.X, v.Y, v.Z) ? v : null;

    private bool InBounds(string path, Vector3 localPosition)
    {
        if (worldBounds is null) return true;
        Vector3 world = transform.parent is null ? localPosition : transform.parent.TransformPoint(localPosition);
        if (worldBounds.Contains(world)) return true;
        Log.Warning($"{path} places {sceneObject.name} at {world}, outside the world's bounds; the start position stays");
        return false;
    }

    private void Place(Vector3 localPosition)
    {
        IPlacementHook? hook = GetComponent<IPlacementHook>();
        if (hook is not null)
        {
            Vector3 world = transform.parent is null ? localPosition : transform.parent.TransformPoint(localPosition);
            hook.PlaceAt(world, transform.rotation);
        }
        else
        {
            transform.localPosition = localPosition;
        }
    }
}

/// <summary>A component that moves its object in a way the mover must know of (the hero: teleports his controller and resets the fall timer).</summary>
public interface IPlacementHook
{
    void PlaceAt(Vector3 position, Quaternion rotation);
}

/// <summary>The camera rig's armed-state toggle, called on and then off after its rotation was restored.</summary>
public interface IArmedStateResync
{
    void SetArmedState(bool armed);
}
