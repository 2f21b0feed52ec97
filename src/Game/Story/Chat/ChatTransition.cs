using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Story;

/// <summary>
/// One reply of the hero inside a conversation node: its words, the node it leads to, and what choosing it does.
/// The first kind that is set decides how the reply is shown (quest, depends, shop, teaching, steal, heal, plain);
/// the attack, run and donate flags ride along with any kind.
/// </summary>
public sealed class ChatTransition
{
    public string heroWords = "Nothing implemented";
    public ChatState? nextState;
    public bool hasQuestState;
    public QuestState? currentState;
    public bool dependsOnQuestCompleted;
    public QuestState? questStateToBeCompleted;
    public bool hasShop;
    public bool canTeach;
    public Skill? skillToTeach;
    public Recipe? recipeToTeach;
    public StatType? statToTeach;
    public bool stealFromNPC;
    public bool willAttack;
    public bool willStartRunning;
    public bool willHealPlayer;
    public bool donateToThanatos;
}
