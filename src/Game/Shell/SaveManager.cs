using System.Collections;
using Cinderhold.Engine;

namespace Cinderhold.Game.Shell;

/// <summary>
/// The save event and the four load events of one scene. Every saved object subscribes before its first frame and
/// writes or reads its own files; each handler runs on its own, so one that fails does not stop the rest of the
/// event or of the load chain.
/// </summary>
public class SaveManager : Component
{
    public const float GapBeforePlayer = 0.05f;
    public const float GapBeforeEnemies = 0.05f;
    public const float GapBeforeQuests = 1f;

    private static readonly RuntimeStatic<SaveManager?> s_instance = new();

    public static SaveManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    /// <summary>Raised with the slot; every saved object writes its files.</summary>
    public readonly GameEvent<int> onSaveAll = new();

    public readonly GameEvent<int> loadInventory = new();
    public readonly GameEvent<int> loadPlayer = new();
    public readonly GameEvent<int> loadEnemies = new();
    public readonly GameEvent<int> loadQuests = new();

    protected override void Awake()
    {
        instance = this;
    }

    /// <summary>Starts the load chain of a slot as a timed routine of the manager.</summary>
    public void LoadGame(int slot) => StartRoutine(LoadWithDelayInbetween(slot));

    /// <summary>The inventory at once, the hero 0.05 s later, the world's objects 0.05 s after that, the quests 1 s after that.</summary>
    public IEnumerator LoadWithDelayInbetween(int slot)
    {
        loadInventory.RaiseIsolated(slot);
        yield return new WaitForSeconds(GapBeforePlayer);
        loadPlayer.RaiseIsolated(slot);
        yield return new WaitForSeconds(GapBeforeEnemies);
        loadEnemies.RaiseIsolated(slot);
        yield return new WaitForSeconds(GapBeforeQuests);
        loadQuests.RaiseIsolated(slot);
    }
}
