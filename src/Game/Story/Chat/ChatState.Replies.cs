/*
 * Turns one reply of the node being entered into the setup of one button. DoInitialSetup has
 * already cleared and hidden the buttons, so a path that returns without calling a showing setter
 * leaves its reply hidden. SetUpReply arms the riding flags, then lets a single kind decide on
 * words, next node and visibility. Quest progress, gold, skill points and stats are read here at
 * entry and nothing is spent; the button's click handlers do that later.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

public partial class ChatState
{
    /// <summary>Reply i on button i: its flags first (shown or not), then the first kind that applies.</summary>
    private void SetUpReply(ChatStateController c, ChatTransition reply, DecisionButton button)
    {
        NPCInteractable? npc = c.GetNPC();
        // Resolved before any kind is looked at, so a reply without a next node logs its warning
        // even when it ends up hidden.
        ChatState next = reply.nextState ?? ExitFor(c, reply);
        // Must come before the kinds, since each of them returns early. The flags alone do not
        // show the button, and the kind setters leave them untouched.
        SetUpFlags(c, reply, button, npc);

        // Each kind returns even when its condition fails; falling through would show the reply as
        // a plain one.
        if (reply.hasQuestState)
        {
            if (QuestReplyHolds(reply.currentState)) button.SetNextState(next, reply.currentState!, reply.heroWords);
            return;
        }
        if (reply.dependsOnQuestCompleted)
        {
            // Without a quest controller the comparison is false and the reply stays hidden.
            if (reply.questStateToBeCompleted is { } done && QuestStateController.instance?.IsQuestCompleted(done) == true)
                button.SetNextState(next, reply.heroWords);
            return;
        }
        if (reply.hasShop)
        {
            if (Needs<NPCShopItems>(c, npc, "a shop") is { } shop) button.SetShop(next, reply.heroWords, shop);
            return;
        }
        if (reply.canTeach)
        {
            SetUpTeaching(c, reply, button, npc, next);
            return;
        }
        if (reply.stealFromNPC)
        {
            // The button takes its text from the victim, so heroWords is not shown for a theft.
            if (Needs<NPCPickPocketController>(c, npc, "a pickpocket victim") is { } victim && victim.PlayerCanStealFromNPC())
                button.SetTryToStealOnChoice(next, victim);
            return;
        }
        if (reply.willHealPlayer)
        {
            button.SetHealChoice(next, reply.heroWords);
            return;
        }
        button.SetNextState(next, reply.heroWords);
    }

    /// <summary>Running wins over attacking; a flag whose component the speaker lacks does nothing.</summary>
    private void SetUpFlags(ChatStateController c, ChatTransition reply, DecisionButton button, NPCInteractable? npc)
    {
        StateController? ai = IsAlive(npc) ? npc!.controller : null;
        if (reply.willStartRunning)
        {
            bool walks = IsAlive(npc) && (npc!.GetComponent<NPCEscortingManager>() is not null || npc.GetComponent<NPCRunningAwayManager>() is not null);
            if (walks && IsAlive(ai)) button.SetRunningOnChoice(ai!);
            else Warn(c, "a run reply needs an escort or a flight");
        }
        else if (reply.willAttack)
        {
            if (IsAlive(npc) && IsAlive(ai) && npc!.GetComponent<NPCWillAttackManager>() is not null) button.SetAttackOnChoice(ai!);
            else Warn(c, "an attack reply needs a character that can turn hostile");
        }
        // The setter only raises willDonate; the node and words passed here are not used, so the
        // reply still leads to its own next node.
        if (reply.donateToThanatos) button.SetDonateToGod(this, reply.heroWords);
    }

    private void SetUpTeaching(ChatStateController c, ChatTransition reply, DecisionButton button, NPCInteractable? npc, ChatState next)
    {
        Player? player = Player.instance;
        if (reply.skillToTeach is { } skill)
        {
            if (!IsAlive(player) || player!.learnedSkill.Contains(skill)) return;
            bool canPay = (Inventory.instance?.GOLD ?? 0) >= skill.requiredGold && player.currentSkillPoints >= skill.requiredSkillPoints;
            // An unaffordable skill is still shown, but leads back to this node: with 4 points for
            // a skill needing 5, the click refuses and re-enters it.
            button.SetSkillToTeach(canPay ? next : this, reply.heroWords, skill);
        }
        else if (reply.recipeToTeach is { } recipe)
        {
            if (IsAlive(player) && !player!.learnedRecipes.Contains(recipe) && recipe.CanPlayerLearnRecipe())
                button.SetRecipeToTeach(next, reply.heroWords, recipe);
        }
        else if (reply.statToTeach is { } kind)
        {
            if (Needs<CharacterStats>(c, npc, "a teacher with stats") is not { } teacher) return;
            int teaches = DecisionButton.StatOf(teacher, kind)?.GetValue() ?? 0;
            Stat? own = IsAlive(PlayerStats.instance) ? DecisionButton.StatOf(PlayerStats.instance!, kind) : null;
            // Base plus permanent modifiers: 10 + 15 = 25 against a teacher's 30 shows the lesson,
            // 10 + 20 = 30 hides it.
            int learned = own is null ? 0 : own.GetBaseValue() + own.GetOnlyPermanentModifiers();
            if (learned < teaches) button.SetStatToTeach(next, reply.heroWords, kind);
        }
    }

    /// <summary>A quest reply shows while its state has not failed and its guard holds or is empty; completion is not looked at.</summary>
    private static bool QuestReplyHolds(QuestState? state)
    {
        if (state is null) return false;
        // Without a quest controller nothing counts as failed, so the guard alone decides.
        if (QuestStateController.instance?.IsQuestFailed(state) == true) return false;
        return state.transition.decision.Length == 0 || state.CheckTransition();
    }

    /// <summary>The speaker's component a reply needs; without it the reply is hidden and the content gets a warning.</summary>
    private T? Needs<T>(ChatStateController c, NPCInteractable? npc, string what) where T : class
    {
        T? found = IsAlive(npc) ? npc!.GetComponent<T>() : null;
        if (found is null) Warn(c, $"a reply needs {what}, so it is hidden");
        return found;
    }

    private ChatState ExitFor(ChatStateController c, ChatTransition reply)
    {
        Warn(c, $"the reply \"{reply.heroWords}\" leads nowhere, so it leads to the exit");
        // Falling back to this node keeps the result non-null when the window has no exit node.
        return c.exitSate ?? this;
    }

    private void Warn(ChatStateController c, string problem)
        => Log.Warning($"Conversation node '{name}' of {c.SpeakerName}: {problem}");
}
