using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Tests.Hero;

namespace Cinderhold.Game.Tests.Items;

/// <summary>
/// The hero world on the real content with the item managers as the world scene sets them up: the catalogue, the
/// gold item, the default weapon and the default wear, and (when asked) the start kit. Items are the content's own.
/// </summary>
public sealed class ItemWorld : IDisposable
{
    public static readonly (string Item, int Amount)[] StartKit =
    [
        ("IT_RustyShortsword", 1), ("IT_PaddedJerkin", 1), ("IT_YewShortbow", 1), ("IT_Arrow", 3),
        ("IT_MinorHealingDraught", 3), ("IT_ScrollOfStilling", 3), ("IT_LockPick", 2), ("IT_Gold", 25),
    ];

    public readonly HeroWorld world;
    public readonly Inventory inventory;
    public readonly WeaponManager weapons;
    public readonly EquipmentManager equipment;
    public readonly PlayerStats stats;
    public readonly Player player;

    public ItemWorld(string? dataPath = null, bool startKit = false, Action<ItemWorld>? beforeStart = null)
    {
        world = new HeroWorld(dataPath, ContentFolder.Find());
        var managers = new SceneObject("Managers");
        managers.SetActive(false);
        inventory = managers.AddComponent<Inventory>();
        inventory.allItems = Asset<AllItems>("AllItems");
        inventory.GoldItem = Item("IT_Gold");
        inventory.saveHelper = world.saveHelper;
        if (startKit) inventory.initalItems = StartKit.Select(k => new ItemStack(Item(k.Item), k.Amount)).ToArray();
        weapons = managers.AddComponent<WeaponManager>();
        weapons.defaultWeapon = Item<Equipment>("IT_BareFists");
        equipment = managers.AddComponent<EquipmentManager>();
        equipment.defaultWear =
        [
            Item<Equipment>("IT_PlainTunic"), null, Item<Equipment>("IT_BareFinger"), Item<Equipment>("IT_BareNeck"),
            Item<Equipment>("IT_RopeBelt"), null,
        ];
        managers.SetActive(true);
        beforeStart?.Invoke(this);
        (player, stats) = world.AddHero();
    }

    public Runtime runtime => world.runtime;

    public T Asset<T>(string name) where T : EngineObject => runtime.GetSystem<AssetDatabase>().Load<T>(name);

    public Item Item(string name) => Asset<Item>(name);

    public T Item<T>(string name) where T : Item => Asset<T>(name);

    /// <summary>The entries as (asset name, amount, equipped, weapon slot), in inventory order.</summary>
    public List<(string, int, bool, int)> Entries()
        => inventory.sortedList.Select(e => (e.item!.name, e.amount, e.isEquiped, e.weaponSlot)).ToList();

    /// <summary>The asset names of the entries, in inventory order.</summary>
    public List<string> Names() => inventory.sortedList.Select(e => e.item!.name).ToList();

    public int IndexOf(string name) => inventory.sortedList.FindIndex(e => e.item!.name == name);

    public void Add(string name, int amount = 1) => inventory.Add(new ItemStack(Item(name), amount));

    public void Dispose() => world.Dispose();
}
