using Cinderhold.Engine.Animation;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.World;

/// <summary>
/// A locked chest: a key chest opens with its key, which the hero keeps; any other needs a lock pick and the
/// lock-picking skill, and opens when the hero wins the lock-pick game. Once unlocked it opens on every later tap
/// without the game until it is emptied; the first opening that unlocks it may complete a quest state.
/// </summary>
public class LockedChestInteractable : Interactable
{
    public static readonly int anim_Open = Animator.StringToHash("open");

    public bool requiresKey;
    public Item? keyThatIsRequired;
    public List<ItemStack> loot = new();
    public int amountOfImagesToPick = 3;
    public int percentImageSize = 80;
    public int sliderSpeedIncreasePercent = 100;
    public Skill? lockPickSkill;
    public Item? lockPick;
    public bool completesQuestOnOpen;
    public QuestState? questStateToComplete;
    [Engine.RuntimeOnly] public bool chestAlreadyUnlocked;
    [Engine.RuntimeOnly] public Animator? anim;
    [Engine.RuntimeOnly] public Player? player;
    [Engine.RuntimeOnly] public LockedChestMinigameManager? lockedChestMinigameManager;

    protected override void Awake()
    {
        base.Awake();
        anim = GetComponent<Animator>();
    }

    protected override void Start()
    {
        player = Player.instance;
        lockedChestMinigameManager = LockedChestMinigameManager.instance;
    }

    /// <summary>With a key required, the hero carries one; otherwise he carries a lock pick and knows lock picking.</summary>
    public virtual bool PlayerHasEverything()
    {
        Inventory? inventory = Inventory.instance;
        if (requiresKey) return Carries(inventory, keyThatIsRequired);
        Player? hero = IsAlive(player) ? player : Player.instance;
        return Carries(inventory, lockPick) && hero is not null && lockPickSkill is not null && hero.learnedSkill.Contains(lockPickSkill);
    }

    public bool RequiresKey() => requiresKey;

    /// <summary>An unlocked or key chest opens at once; any other starts the lock-pick game.</summary>
    public override void Interact()
    {
        if (chestAlreadyUnlocked || requiresKey)
        {
            ShowLoot();
            return;
        }
        LockedChestMinigameManager? game = IsAlive(lockedChestMinigameManager) ? lockedChestMinigameManager : LockedChestMinigameManager.instance;
        game?.StartMiniGame(amountOfImagesToPick, percentImageSize, sliderSpeedIncreasePercent, this);
    }

    /// <summary>
    /// Opens the loot window with the unlock sound, marks the chest unlocked and open, shows the inventory and
    /// records the chest; the opening that unlocked it completes its quest state.
    /// </summary>
    public void ShowLoot()
    {
        bool unlockedBefore = chestAlreadyUnlocked;
        LootingManager.instance?.OpenLootPanel(this);
        chestAlreadyUnlocked = true;
        if (IsAlive(anim)) anim!.SetBool(anim_Open, true);
        InventoryUI.instance?.ShowInventory();
        LootStores.lockedChests?.LockedChestGotUnlocked(myID, loot);
        if (!unlockedBefore && completesQuestOnOpen) questStateToComplete?.CompleteState();
    }

    /// <summary>One unit less of that very stack; an emptied chest is used up.</summary>
    public void RemoveOneFromItemStack(ItemStack lootToRemove)
    {
        if (!LootContents.TakeOne(loot, loot.IndexOf(lootToRemove))) return;
        LootStores.lockedChests?.LockedChestWasPartialyLooted(myID, loot);
        if (loot.Count == 0)
        {
            LootStores.lockedChests?.LockedChestWasCompletelyLooted(myID);
            wasLooted = true;
        }
    }

    public void RemoveAllLoot()
    {
        LootStores.lockedChests?.LockedChestWasCompletelyLooted(myID);
        wasLooted = true;
        loot.Clear();
    }

    /// <summary>Used up shows open.</summary>
    public override void SetWasLooted(bool wasLooted)
    {
        this.wasLooted = wasLooted;
        if (wasLooted && IsAlive(anim)) anim!.SetBool(anim_Open, true);
    }

    public List<ItemStack> GetAllLoot() => loot;

    public ItemStack GetItemStack(int index) => loot[index];

    public int GetLootAmount() => loot.Count;

    public void SetLoot(List<ItemStack> list) => loot = list;

    private static bool Carries(Inventory? inventory, Item? item)
        => inventory is not null && item is not null && inventory.HasEnoughItems(item, 1);
}
