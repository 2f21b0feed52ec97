using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

/// <summary>
/// A character the hero may rob through a conversation reply, once per act, once he knows <see cref="pickPocketSkill"/>.
/// Dexterity decides: the hero's at least the character's is a sure theft, less than 30 below it a coin flip, else a
/// sure failure; a failure turns the character on the hero and changes its start node. Each slot keeps its record
/// in "\npcPickPocketSaveDataPath" + its name + the slot; a hostile victim starts at its after-failure node again
/// after a load (its chase is not restored).
/// </summary>
public class NPCPickPocketController : Component
{
    /// <summary>Dexterity the hero may lack and still have a chance.</summary>
    public const int DifficultBand = 30;

    public const string FileStart = "\\npcPickPocketSaveDataPath";

    /// <summary>One robbed flag per act.</summary>
    public const int Acts = 5;

    public string isEasyToRob = "(It would be easy to steal something)";
    public string difficultToRob = "(It would be difficult to steal something)";
    public string ImpossibleToRob = "(It would be impossible to steal something)";
    public bool givesItems;
    public ItemStack[] itemToLootPerAct = Array.Empty<ItemStack>();
    public int goldPerAct = 10;
    public Skill? pickPocketSkill;
    public bool hasQuestToPickpocket;
    public QuestState? questThatTransitionsNeedToBeMet;
    public ItemStack? questItem;
    [RuntimeOnly] public bool[] NPCGotAlreadyrobbed = new bool[Acts];
    [RuntimeOnly] public NPCInteractable? nPCInteractable;
    [RuntimeOnly] public CharacterStats? enemyHealth;
    [RuntimeOnly] public StateController? stateController;
    public int expPerAmount = 100;
    [RuntimeOnly] public int amountOfTimesTheNPCGotRobbed;
    public ChatState? newChatStateAfterFailure;
    [RuntimeOnly] public bool isNPCAgressive;
    public readonly GameEvent onFailedToRob = new();
    [RuntimeOnly] public string npcPickPocketSaveDataPath = "";
    public SaveGame? saveHelper;

    protected override void Awake()
    {
        nPCInteractable = GetComponent<NPCInteractable>();
        enemyHealth = GetComponent<CharacterStats>();
        stateController = GetComponent<StateController>();
        if (SaveFileName.IsSafePart(sceneObject.name)) npcPickPocketSaveDataPath = SaveFileName.DataPath + FileStart + sceneObject.name;
        else Log.Warning($"{sceneObject.Path}: the victim's name cannot be part of a file name, so its thefts are neither saved nor loaded");
    }

    protected override void Start()
    {
        if (npcPickPocketSaveDataPath.Length == 0 || SaveManager.instance is not { } saves) return;
        saves.onSaveAll.Subscribe(this, Save);
        saves.loadEnemies.Subscribe(this, Load);
    }

    public void Save(int slot) => HeroFiles.TrySave(saveHelper ?? Constants.saveHelper, npcPickPocketSaveDataPath + SaveFileName.Text(slot),
        new NPCPickpocketSaveData(isNPCAgressive, amountOfTimesTheNPCGotRobbed, (bool[])NPCGotAlreadyrobbed.Clone()));

    /// <summary>
    /// Takes the slot's record; a missing file, or one that does not read (with a log line), leaves the victim as it
    /// stands. Robbed flags of another count than <see cref="Acts"/> are cut or padded, with a warning.
    /// </summary>
    public void Load(int slot)
    {
        string path = npcPickPocketSaveDataPath + SaveFileName.Text(slot);
        if (HeroFiles.TryLoad<NPCPickpocketSaveData>(saveHelper ?? Constants.saveHelper, path) is not { } data) return;
        isNPCAgressive = data.isNPCAgressive;
        amountOfTimesTheNPCGotRobbed = data.amountOfTimesTheNPCGotRobbed;
        bool[] robbed = data.NPCGotAlreadyrobbed ?? Array.Empty<bool>();
        if (robbed.Length != Acts) Log.Warning($"{path}: {robbed.Length} robbed flags read as {Acts}");
        NPCGotAlreadyrobbed = new bool[Acts];
        Array.Copy(robbed, NPCGotAlreadyrobbed, Math.Min(robbed.Length, Acts));
        if (isNPCAgressive && IsAlive(nPCInteractable) && newChatStateAfterFailure is not null) nPCInteractable!.chatStartState = newChatStateAfterFailure;
    }

    public virtual bool PlayerCanStealFromNPC()
    {
        if (pickPocketSkill is null || Player.instance is not { } hero || !hero.learnedSkill.Contains(pickPocketSkill)) return false;
        if (hasQuestToPickpocket && questThatTransitionsNeedToBeMet?.CheckTransition() == true) return true;
        return !NPCGotAlreadyrobbed[ActIndex];
    }

    public virtual string GetStealText()
    {
        int n = Dexterity(enemyHealth), h = Dexterity(PlayerStats.instance);
        return h >= n ? isEasyToRob : n < h + DifficultBand ? difficultToRob : ImpossibleToRob;
    }

    public virtual bool TryToStealFromNPC()
    {
        if (!CheckIfStealingWasSuccessfull())
        {
            if (IsAlive(stateController)) stateController!.ChaseCurrentTarget();
            if (IsAlive(nPCInteractable) && newChatStateAfterFailure is not null) nPCInteractable!.chatStartState = newChatStateAfterFailure;
            isNPCAgressive = true;
            onFailedToRob.Raise();
            return false;
        }
        if (hasQuestToPickpocket && questThatTransitionsNeedToBeMet is { } quest && quest.CheckTransition())
        {
            quest.CompleteState();
            Give(questItem);
            return true;
        }
        int act = ActQuestStateHolder.currentAct;
        // Past its list a victim gives its last entry; with no entries at all, the act's gold.
        if (givesItems && itemToLootPerAct.Length > 0) Give(itemToLootPerAct[Math.Min(ActIndex, itemToLootPerAct.Length - 1)]);
        else
        {
            int gold = goldPerAct * act;
            PopupManager.instance?.ShowPopup(QuestState.GoldRewardPrefix + gold.ToString(CultureInfo.InvariantCulture));
            Inventory.instance?.AddGOLD(gold);
        }
        NPCGotAlreadyrobbed[ActIndex] = true;
        amountOfTimesTheNPCGotRobbed++;
        Player.instance?.AddExp(expPerAmount * amountOfTimesTheNPCGotRobbed);
        return true;
    }

    public bool CheckIfStealingWasSuccessfull()
    {
        int n = Dexterity(enemyHealth), h = Dexterity(PlayerStats.instance);
        if (h >= n) return true;
        return h + DifficultBand > n && GameRandom.Range(0f, 100f) > 50f;
    }

    private static int ActIndex => Math.Clamp(ActQuestStateHolder.currentAct - 1, 0, Acts - 1);

    private static int Dexterity(CharacterStats? stats)
    {
        if (!IsAlive(stats)) return 0;
        Stat[] all = stats!.allStats;
        return stats.dexIndex >= 0 && stats.dexIndex < all.Length ? all[stats.dexIndex].GetValue() : 0;
    }

    private static void Give(ItemStack? stack)
    {
        if (stack?.item is not { } item) return;
        PopupManager.instance?.ShowPopup(item.icon, item.aName);
        Inventory.instance?.Add(new ItemStack(item, stack.amount));
    }
}
