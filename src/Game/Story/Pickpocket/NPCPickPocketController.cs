using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

/// <summary>
/// A character the hero may rob through a conversation reply, once per act, once he knows <see cref="pickPocketSkill"/>.
/// Dexterity decides: the hero's at least the character's is a sure theft, less than 30 below it a coin flip, else a
/// sure failure; a failure turns the character on the hero and changes its start node.
/// </summary>
public class NPCPickPocketController : Component
{
    /// <summary>Dexterity the hero may lack and still have a chance.</summary>
    public const int DifficultBand = 30;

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
    [RuntimeOnly] public bool[] NPCGotAlreadyrobbed = new bool[5];
    [RuntimeOnly] public NPCInteractable? nPCInteractable;
    [RuntimeOnly] public CharacterStats? enemyHealth;
    [RuntimeOnly] public StateController? stateController;
    public int expPerAmount = 100;
    [RuntimeOnly] public int amountOfTimesTheNPCGotRobbed;
    public ChatState? newChatStateAfterFailure;
    [RuntimeOnly] public bool isNPCAgressive;
    public readonly GameEvent onFailedToRob = new();

    protected override void Awake()
    {
        nPCInteractable = GetComponent<NPCInteractable>();
        enemyHealth = GetComponent<CharacterStats>();
        stateController = GetComponent<StateController>();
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
        if (givesItems) Give(ActIndex < itemToLootPerAct.Length ? itemToLootPerAct[ActIndex] : null);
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

    private static int ActIndex => Math.Clamp(ActQuestStateHolder.currentAct - 1, 0, 4);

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
