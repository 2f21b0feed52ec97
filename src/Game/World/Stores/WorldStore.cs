using Cinderhold.Engine;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>
/// A store of the world scene's managers: before its first frame it answers the save event with
/// <see cref="Save"/> and the world's load phase with <see cref="Load"/>, each for one slot.
/// </summary>
public abstract class WorldStore : Component
{
    /// <summary>False for a store that removed itself: it listens to nothing.</summary>
    protected virtual bool Listens => true;

    protected override void Start()
    {
        if (!Listens || SaveManager.instance is not { } saves) return;
        saves.onSaveAll.Subscribe(this, Save);
        saves.loadEnemies.Subscribe(this, Load);
    }

    public abstract void Save(int index);

    public abstract void Load(int index);
}
