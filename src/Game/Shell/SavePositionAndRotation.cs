using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;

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

    public void Save(int slot)
    {
        if (saveHelper is null) return;
        string s = SaveManager.Slot(slot);
        if (savePosition)
        {
            Vector3 p = transform.localPosition;
            position = new SaveableVector3(p.x, p.y, p.z);
            saveHelper.Save(dataPathPosition + s, position);
        }
        if (saveRotation)
        {
            Vector3 e = transform.localEulerAngles;
            rotation = new SaveableVector3(e.x, e.y, e.z);
            saveHelper.Save(dataPathRoation + s, rotation);
        }
    }

    public void Load(int slot)
    {
        if (saveHelper is null) return;
        string s = SaveManager.Slot(slot);
        if (savePosition)
        {
            SaveableVector3? saved = saveHelper.Load<SaveableVector3?>(dataPathPosition + s, position);
            if (saved is null) return;
            position = saved;
            Place(new Vector3(saved.X, saved.Y, saved.Z));
        }
        if (saveRotation)
        {
            SaveableVector3? saved = saveHelper.Load<SaveableVector3?>(dataPathRoation + s, rotation);
            if (saved is null) return;
            rotation = saved;
            transform.localEulerAngles = new Vector3(saved.X, saved.Y, saved.Z);
            foreach (IArmedStateResync rig in GetComponents<IArmedStateResync>())
            {
                rig.SetArmedState(true);
                rig.SetArmedState(false);
            }
        }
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
