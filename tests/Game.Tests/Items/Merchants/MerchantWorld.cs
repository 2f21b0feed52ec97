using Cinderhold.Engine;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Story;

namespace Cinderhold.Game.Tests.Items.Merchants;

/// <summary>
/// The story world with the four act states, the merchant window (no cells unless asked) and merchants built in
/// code from the content's items; act records are written as "IT_Name*amount" lists.
/// </summary>
public sealed class MerchantWorld : IDisposable
{
    public readonly StoryWorld story;
    public readonly QuestState act2 = StoryWorld.State("MQ_04_Act2");
    public readonly QuestState act3 = StoryWorld.State("MQ_06_Act3");
    public readonly QuestState act4 = StoryWorld.State("MQ_08_Act4");
    public readonly QuestState act5 = StoryWorld.State("MQ_09_Act5");
    public readonly ShopManager shop;

    public MerchantWorld(string? dataPath = null, Action<MerchantWorld>? beforeStart = null)
    {
        ShopManager? window = null;
        story = new StoryWorld([StoryWorld.Quest("Q_Main", act2, act3, act4, act5)], dataPath, s =>
        {
            Constants.saveHelper = s.items.world.saveHelper;
            Constants.allItems = s.items.inventory.allItems;
            var acts = new SceneObject("Acts");
            acts.SetActive(false);
            ActQuestStateHolder holder = acts.AddComponent<ActQuestStateHolder>();
            (holder.Act2, holder.Act3, holder.Act4, holder.Act5) = (act2, act3, act4, act5);
            acts.SetActive(true);
            window = new SceneObject("ShopWindow").AddComponent<ShopManager>();
        });
        shop = window!;
        beforeStart?.Invoke(this);
        runtime.FlushStarts();
    }

    public Runtime runtime => story.runtime;

    public ItemWorld items => story.items;

    public Inventory inventory => story.inventory;

    /// <summary>A merchant on a root object of that name, with one record per (gold, stacks) given.</summary>
    public NPCShopItems Merchant(string name, params (int Gold, string[] Stacks)[] records)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        NPCShopItems merchant = root.AddComponent<NPCShopItems>();
        merchant.itemsPerActs = records.Select(r => new ItemsPerAct { gold = r.Gold, itemsStack = r.Stacks.Select(Stack).ToList() }).ToArray();
        root.SetActive(true);
        runtime.FlushStarts();
        return merchant;
    }

    /// <summary>"IT_Name*5" or "IT_Name"; "-" is a stack without an item.</summary>
    public ItemStack Stack(string text)
    {
        if (text == "-") return new ItemStack(null, 1);
        string[] parts = text.Split('*');
        return new ItemStack(items.Item(parts[0]), parts.Length > 1 ? int.Parse(parts[1]) : 1);
    }

    public static List<string> Stock(NPCShopItems merchant)
        => merchant.sortedList.Select(e => e.amount == 1 ? e.item!.name : $"{e.item!.name}*{e.amount}").ToList();

    public void Dispose() => story.Dispose();
}
