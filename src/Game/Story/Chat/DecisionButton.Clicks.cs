using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Story;

public partial class DecisionButton
{
    public const string CantDoThatText = "I can't do that";

    /// <summary>A stat lesson the hero can take now; otherwise the refusal. The conversation moves on either way.</summary>
    public void LearnStat()
    {
        if (statType is null) return;
        if (statType.CanPlayerLearnStat())
        {
            statType.LearnStat();
            Play(basicChatSound);
        }
        else Refuse();
    }

    /// <summary>
    /// A skill or recipe paid in skill points and gold. An unpaid skill keeps the node on screen (its next node is that
    /// node); an unpaid recipe moves on.
    /// </summary>
    public void LearnSkillOrRecipe()
    {
        Player? hero = Hero();
        if (skill is not null)
        {
            if (!Pay(hero, skill.requiredSkillPoints, skill.requiredGold)) return;
            hero!.LearnSkill(skill);
            Play(basicChatSound);
        }
        else if (recipe is not null)
        {
            if (!Pay(hero, recipe.requiredSkillPoints, recipe.requiredGold)) return;
            hero!.learnedRecipes.Add(recipe);
            Play(basicChatSound);
        }
    }

    public void ShowShop()
    {
        if (!hasShop) return;
        if (ShopManager.instance is { } shops && npcShop is not null) shops.StartShopping(npcShop);
        Play(shopChatSound);
    }

    /// <summary>Takes what the state's guard asks for (items marked for removal, gold), then completes it; the guard is not asked again.</summary>
    public void GoToNextQuestState()
    {
        if (currentQuestState is null) return;
        Inventory? inventory = Inventory.instance;
        foreach (QuestDecision? d in currentQuestState.transition.decision)
        {
            switch (d)
            {
                case HasItemsDecision { itemWillBeRemouved: true, neededItem: { } item } items:
                    for (int i = 0; i < items.amountOfItemsNeeded; i++) inventory?.Remove(item);
                    break;
                case HasGoldDecision gold:
                    inventory?.ReduceGoldBy(gold.amountOfGoldNeeded);
                    break;
            }
        }
        currentQuestState.CompleteState();
        Play(basicChatSound);
    }

    /// <summary>A failed theft ends the conversation, whatever node the reply named.</summary>
    public void TryToSteal()
    {
        if (!tryToSteal || pickPocketController is null) return;
        if (pickPocketController.TryToStealFromNPC()) Play(basicChatSound);
        else
        {
            Play(combatChatSound);
            nextChatState = chatStateController?.exitSate;
        }
    }

    public void AttackAfterWords()
    {
        if (!attackOnChoice) return;
        Play(combatChatSound);
        if (IsAlive(enemieController)) enemieController!.GetComponent<NPCWillAttackManager>()?.AttackPlayerAndSetNewStates();
        attackOnChoice = false;
    }

    /// <summary>Starts each walk the character carries: an escort, a flight, or both.</summary>
    public void StartRunningOnChoice()
    {
        if (!startRunning) return;
        if (IsAlive(enemieController))
        {
            enemieController!.GetComponent<NPCEscortingManager>()?.StartEscorting();
            enemieController.GetComponent<NPCRunningAwayManager>()?.RunAway();
        }
        startRunning = false;
        Play(basicChatSound);
    }

    public void GoToNextChatState()
    {
        if (willHeal) PlayerStats.instance?.HealPlayerToFull();
        if (willDonate) DonateToGodManager.instance?.Donate();
        chatStateController?.TransitionToState(nextChatState);
        Play(basicChatSound);
    }

    private bool Pay(Player? hero, int points, int gold)
    {
        Inventory? inventory = Inventory.instance;
        if (!IsAlive(hero) || hero!.currentSkillPoints < points || (inventory?.GOLD ?? 0) < gold)
        {
            Refuse();
            return false;
        }
        hero.RemoveSkillPoints(points);
        inventory?.ReduceGoldBy(gold);
        return true;
    }

    private void Refuse()
    {
        PopupManager.instance?.ShowErrorPopup(CantDoThatText);
        Play(errorChatSound);
    }

    private Player? Hero() => IsAlive(player) ? player : player = Player.instance;

    private void Play(AudioClip? clip)
    {
        if (IsAlive(audioSource) && clip is not null) audioSource!.PlayOneShot(clip);
    }
}
