using Cinderhold.Engine;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Items;

/// <summary>
/// A merchant's purse and stock: <see cref="sortedList"/> in display order, whose positions are the shop indexes the
/// merchant window and the item panel pass around. The stock grows by one act record at a time, on the merchant's own
/// act counter; act, purse and stock are saved per slot. A merchant without act records has no stock and no files.
/// </summary>
public partial class NPCShopItems : Component
{
    public const string LastTriggeredActFileName = "\\NPCLastTriggredIndexGold";
    public const string ShopItemsFileName = "\\NPCShopItems";

    /// <summary>The purse.</summary>
    public int myGold;

    /// <summary>Entry act-1 is the stock added when that act opens; past the list the last record comes again.</summary>
    public ItemsPerAct[] itemsPerActs = Array.Empty<ItemsPerAct>();

    /// <summary>The last act whose stock was added.</summary>
    public int lastTriggerdAct = 1;

    [RuntimeOnly] public string lastTriggeredActDataPath = "";
    [RuntimeOnly] public string currentItemsDataPath = "";

    [RuntimeOnly] public List<ItemStack> sortedList = new();

    /// <summary>The merchant has act records, and therefore stock and save files.</summary>
    public bool HasRecords => itemsPerActs.Length > 0;

    protected override void Awake()
    {
        if (!HasRecords) return;
        AddActStock(lastTriggerdAct);
        lastTriggeredActDataPath = Application.persistentDataPath + LastTriggeredActFileName + name;
        currentItemsDataPath = Application.persistentDataPath + ShopItemsFileName + name;
    }

    protected override void Start()
    {
        QuestStateController.instance?.onQuestStateCompleted.Subscribe(this, CheckIfActQuestGotCompletedAndLoadItems);
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadPlayer.Subscribe(this, Load);
        }
    }

    /// <summary>An act-opening state adds that act's stock when the merchant stands at the act before; nothing else does.</summary>
    public void CheckIfActQuestGotCompletedAndLoadItems(QuestState state)
    {
        int act = 0;
        if (state == ActQuestStateHolder.act2 && lastTriggerdAct == 1) act = 2;
        else if (state == ActQuestStateHolder.act3 && lastTriggerdAct == 2) act = 3;
        else if (state == ActQuestStateHolder.act4 && lastTriggerdAct == 3) act = 4;
        else if (state == ActQuestStateHolder.act5 && lastTriggerdAct == 4) act = 5;
        if (act == 0) return;
        lastTriggerdAct = act;
        AddActStock(act);
    }

    /// <summary>
    /// Adds a copy of every stack of the act's record (the last record past the list), then its gold. The copies
    /// keep purchases from changing the record, so a repeated record brings its authored amounts again. A stack
    /// without an item is skipped with an error; the rest and the gold still arrive.
    /// </summary>
    private void AddActStock(int act)
    {
        if (!HasRecords) return;
        ItemsPerAct record = itemsPerActs[Math.Clamp(act - 1, 0, itemsPerActs.Length - 1)];
        foreach (ItemStack stack in record.itemsStack)
        {
            if (stack.item is null)
            {
                Log.Error($"{name} has a stock entry without an item in act {act}; it was skipped");
                continue;
            }
            Add(new ItemStack(stack.item, stack.amount));
        }
        myGold = SaturatingAdd(myGold, record.gold);
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
