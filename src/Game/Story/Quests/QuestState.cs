using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Story;

/// <summary>
/// One step of the story, known in save files by its asset name. Everything that moves the story on calls
/// <see cref="CompleteState"/>, after asking <see cref="CheckTransition"/>: the controller records the state and
/// raises its events, and the reward is paid. A state that is already completed, or that the slot being loaded holds
/// as completed, completes nothing again: no event, no reward, and no step of a subclass.
/// </summary>
public class QuestState : DataAsset
{
    public const string GoldRewardPrefix = "Gold + ";
    public const string SkillPointsRewardPrefix = "New Skillpoints + ";

    public bool hasQuestLogInformation;
    public string questLogInformation = "";
    public QuestTransition transition = new();

    /// <summary>Nothing of the reward below is paid unless this is set.</summary>
    public bool hasReward;

    public int goldReward;
    public int expReward = 10;
    public ItemStack?[] rewardItemStack = Array.Empty<ItemStack?>();
    public bool givesSkillPoints;
    public int skillPoints;
    public bool givesStat;

    /// <summary>Its kind and base value are the permanent gain.</summary>
    public Stat statToGive = new();

    /// <summary>Records the state, raises its events and pays the reward; a repeat does nothing.</summary>
    public virtual void CompleteState()
    {
        if (!QuestStateController.WillComplete(this, out QuestStateController? controller)) return;
        controller.CompleteQuestState(this);
        AddReward();
    }

    /// <summary>Whether the state may be completed now: every decision holds, and a guard without decisions does.</summary>
    public virtual bool CheckTransition() => transition.Holds(whenEmpty: true);

    /// <summary>Pays the reward in its order: item stacks (up to the first without an item), gold, experience, skill points, the stat.</summary>
    public void AddReward()
    {
        if (!hasReward) return;
        PopupManager? popups = PopupManager.instance;
        Inventory? inventory = Inventory.instance;
        foreach (ItemStack? reward in rewardItemStack)
        {
            if (reward?.item is not { } item) break;
            var stack = new ItemStack(item, reward.amount);
            popups?.ShowPopup(item.icon, item.aName);
            inventory?.Add(stack);
        }
        if (goldReward > 0)
        {
            popups?.ShowPopup(GoldRewardPrefix + goldReward.ToString(CultureInfo.InvariantCulture));
            inventory?.AddGOLD(goldReward);
        }
        if (expReward > 0) Player.instance?.AddExp(expReward);
        if (givesSkillPoints)
        {
            popups?.ShowPopup(SkillPointsRewardPrefix + skillPoints.ToString(CultureInfo.InvariantCulture));
            Player.instance?.AddSkillPoints(skillPoints);
        }
        if (givesStat && statToGive.statType is { } kind) PlayerStats.instance?.GainPermanentStat(kind, statToGive.baseValue);
    }
}
