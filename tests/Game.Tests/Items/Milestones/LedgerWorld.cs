/*
 * Starts the world scene on a headless host and gives the milestone tests short ways to reach its
 * managers, stats, popups and log. The constructor steps half a second, so tests begin with a
 * scene that is already running. Two worlds given the same data path share their save files, and
 * the caller owns that folder.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Items.Milestones;

/// <summary>The world scene on the real content in a given save folder, with its two ledgers and its quick slot.</summary>
internal sealed class LedgerWorld : IDisposable
{
    public readonly HeadlessHost host;

    public LedgerWorld(string dataPath)
    {
        host = new HeadlessHost(dataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.StepSeconds(0.5f);
    }

    /// <summary>
    /// Looked up again on each access, so after a quick load this gives the reloaded scene's object
    /// and not the old one.
    /// </summary>
    public ConsumablesUsedManager eating => EngineObject.FindFirstObjectByType<ConsumablesUsedManager>()!;
    public DonateToGodManager shrine => DonateToGodManager.instance!;
    public UseConsumableDirectly quickSlot => EngineObject.FindFirstObjectByType<UseConsumableDirectly>()!;
    public Inventory inventory => Inventory.instance!;
    public PlayerStats stats => PlayerStats.instance!;
    public string dataFolder => host.Runtime.App.persistentDataPath;

    public Item Item(string name) => host.Runtime.GetSystem<AssetDatabase>().Load<Item>(name);

    /// <summary>
    /// Gives -1 when no entry matches; an entry without an item ahead of the match would throw.
    /// </summary>
    public int IndexOf(string name) => inventory.sortedList.FindIndex(e => e.item!.name == name);

    public int Value(StatType? kind) => stats.FindStat(kind)!.GetValue();

    /// <summary>Health, mana, strength and dexterity now.</summary>
    public (int, int, int, int) Four() => (Value(Constants.healthType), Value(Constants.manaType), Value(Constants.strenght), Value(Constants.dexterity));

    /// <summary>
    /// Inactive popups are skipped, so only messages on show are returned.
    /// </summary>
    public List<string> Notifications() => PopupManager.instance!.popups.Where(p => p.activeSelf).Select(p => p.GetComponentInChildren<Engine.UI.Text>()!.text).ToList();

    public List<string> Warnings() => host.Runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();

    public void Dispose() => host.Dispose();
}
