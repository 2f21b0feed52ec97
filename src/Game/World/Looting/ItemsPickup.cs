using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// A container of several stacks: a chest (no <see cref="EnemyHealth"/> on its object, lootable from the start) or a
/// character's corpse (lootable once it died). Its contents are rolled once from <see cref="myLootTable"/>, gold
/// first; a corpse adds skill-gated special loot and its quest stack at the kill. Each stack is its own object.
/// </summary>
public partial class ItemsPickup : Interactable
{
    public static readonly int anim_Open = Animator.StringToHash("open");

    public LootTable? myLootTable;
    public bool hasSpecialLoot;
    public SpecialLoot[] specialLoots = Array.Empty<SpecialLoot>();
    public bool hasQuestLoot;
    public ItemStack? questItemStack;
    [RuntimeOnly] public List<ItemStack> loot = new();
    [RuntimeOnly] public ItemStack? gold;
    [RuntimeOnly] public bool isLootable;
    [RuntimeOnly] public bool checkedForSpecialLootOnce;
    [RuntimeOnly] public Animator? chestAnimator;
    [RuntimeOnly] public Player? player;

    /// <summary>True once the contents were rolled or restored; before that a container holds nothing yet.</summary>
    [RuntimeOnly] public bool contentsSet;

    /// <summary>Special and quest stacks decided by a death before the contents came; they join the contents then.</summary>
    [RuntimeOnly] public List<ItemStack> lootDecidedBeforeContents = new();
    [RuntimeOnly] public bool specialLootAwaitsContents;

    protected override void Start()
    {
        player = Player.instance;
        if (GetComponent<EnemyHealth>() is null)
        {
            isLootable = true;
            chestAnimator = GetComponent<Animator>();
        }
    }

    public override void Interact()
    {
        if (!isLootable || wasLooted) return;
        if (IsAlive(chestAnimator)) chestAnimator!.SetBool(anim_Open, true);
        ShowLoot();
    }

    public void ShowLoot()
    {
        LootingManager.instance?.OpenLootPanel(this);
        InventoryUI.instance?.ShowInventory();
    }

    /// <summary>Rolls the contents, gold first, and tells the store; a container without a table gets nothing.</summary>
    public void SetupLootTable()
    {
        if (myLootTable is null) return;
        loot = myLootTable.GetLoot();
        if (myLootTable.hasGold)
        {
            gold = myLootTable.GetGold();
            loot.Insert(0, gold);
        }
        contentsSet = true;
        LootStores.containers?.ItemsPickupGotCreated(myID, loot);
        JoinLootDecidedBeforeContents();
    }

    /// <summary>The character died by someone's hand: special and quest loot are decided now.</summary>
    public virtual void MakeLootable(bool lootable)
    {
        TryToAddSpecialLoot();
        isLootable = lootable;
    }

    /// <summary>A death without killer (replayed after a load): lootable, without special loot.</summary>
    public virtual void SetIsLootable() => isLootable = true;

    /// <summary>
    /// Decides special and quest loot once. A death that comes before the contents (a kill in the moments after the
    /// body's part came in, before its restorer ran) keeps what it decided apart and tells the store nothing yet, so
    /// the store's record of the contents is not overwritten by an empty list; the decided stacks join the contents
    /// when they are rolled or restored.
    /// </summary>
    public void TryToAddSpecialLoot()
    {
        bool early = AwaitsRoll && !checkedForSpecialLootOnce;
        List<ItemStack> decided = early ? lootDecidedBeforeContents : loot;
        if (hasSpecialLoot && !checkedForSpecialLootOnce)
        {
            foreach (SpecialLoot special in specialLoots)
            {
                if (special.requiredSkill is not null && IsAlive(player) && player!.learnedSkill.Contains(special.requiredSkill))
                    decided.AddRange(special.specialLoot);
            }
        }
        if (hasQuestLoot && !checkedForSpecialLootOnce && questItemStack is not null) decided.Add(questItemStack);
        checkedForSpecialLootOnce = true;
        if (early) specialLootAwaitsContents = true;
        else LootStores.containers?.ItemsPickupCheckedForSpecialLoot(myID, loot);
    }

    public bool IsLootable() => !wasLooted && isLootable;

    public bool WasItemsPickupLooted() => wasLooted;

    /// <summary>True: a chest shows open, a corpse (no animator) leaves the world.</summary>
    public override void SetWasLooted(bool wasLooted)
    {
        this.wasLooted = wasLooted;
        if (!wasLooted) return;
        if (IsAlive(chestAnimator)) chestAnimator!.SetBool(anim_Open, true);
        else sceneObject.SetActive(false);
    }

    /// <summary>Marks the container used up and reports it emptied.</summary>
    public void KilledByQuest()
    {
        wasLooted = true;
        LootStores.containers?.ItemsPickupWasCompletelyLooted(myID);
    }
}
