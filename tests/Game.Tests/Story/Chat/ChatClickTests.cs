/*
 * Drives single clicks on reply buttons in a ChatWorld and checks what each click leaves behind:
 * gold, items, quest state, skills, health, sounds and the node on screen. Each test opens a node,
 * through a talker's StartChatting or directly on the chat controller, so that the buttons are
 * filled. It then clicks or calls a button, and compares the outcome. Small subclasses of the NPC
 * managers stand in for escorting, fleeing, attacking and robbing, so those steps can be recorded
 * or forced. xUnit builds a new instance for each test, so the log, world and next node start
 * fresh.
 */
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Story.Chat;

/// <summary>What one click on a reply does, in the order of its eight handlers, with a recorder of every call.</summary>
public sealed class ChatClickTests : IDisposable
{
    /// <summary>
    /// Calls append here in the order they happen, so one list comparison checks both which effects
    /// occurred and their sequence.
    /// </summary>
    private readonly List<string> _log = new();
    private readonly ChatWorld _w = new();
    private readonly ChatState _next = new() { name = "NEXT", entryWords = "Next." };

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Reads the node from the static controller at the moment of the call. Log entries that
    /// include it therefore show whether an effect ran before or after the move to the next node.
    /// </summary>
    private string OnScreen => ChatStateController.instance?.currentState?.name ?? "none";

    private sealed class Escort : NPCEscortingManager
    {
        public System.Action? started;
        public override void StartEscorting() => started?.Invoke();
    }

    private sealed class Flight : NPCRunningAwayManager
    {
        public System.Action? started;
        public override void RunAway() => started?.Invoke();
    }

    /// <summary>
    /// Counts attacks instead of carrying them out, so a repeated attack shows up as a number above
    /// 1.
    /// </summary>
    private sealed class Hostile : NPCWillAttackManager
    {
        public int calls;
        public override void AttackPlayerAndSetNewStates() => calls++;
    }

    /// <summary>
    /// Fixes both halves of a theft: the offer is open, so the reply is shown, and the attempt
    /// fails, so a click takes the failure path.
    /// </summary>
    private sealed class Victim : NPCPickPocketController
    {
        public override bool PlayerCanStealFromNPC() => true;
        public override string GetStealText() => difficultToRob;
        public override bool TryToStealFromNPC() => false;
    }

    /// <summary>
    /// Sums over entries because an item's amount may be spread over several of them; with no ore
    /// the sum is 0.
    /// </summary>
    private int Ore() => _w.inventory.sortedList.Where(e => e.item!.name == "IT_IronOre").Sum(e => e.amount);

    [Fact]
    public void A_quest_reply_that_starts_a_walk_takes_gold_and_items_completes_the_state_starts_both_walks_then_moves_on()
    {
        // The two decisions are also the price: 100 gold, and 3 ore that are taken because
        // itemWillBeRemouved is set.
        QuestState paid = StoryWorld.State("Q_Paid", new HasGoldDecision { amountOfGoldNeeded = 100 },
            new HasItemsDecision { neededItem = _w.story.items.Item("IT_IronOre"), amountOfItemsNeeded = 3, itemWillBeRemouved = true });
        _w.story.controller.allQuests.Add(StoryWorld.Quest("Q_Walk", paid));
        _w.inventory.AddGOLD(130);
        _w.story.items.Add("IT_IronOre", 5);
        NPCInteractable npc = _w.Talker(configure: o =>
        {
            o.AddComponent<Escort>().started = () => _log.Add("escort on " + OnScreen);
            o.AddComponent<Flight>().started = () => _log.Add("flight on " + OnScreen);
        });
        // Subscribed only after the gold and ore were handed out, so the log holds nothing but the
        // effects of the click.
        _w.inventory.onGoldChange.Subscribe(null, _ => _log.Add($"gold {_w.inventory.GOLD}"));
        _w.inventory.onItemChangedCallback.Subscribe(null, () => _log.Add($"ore {Ore()}"));
        _w.story.controller.onQuestStateCompleted.Subscribe(null, s => _log.Add("completed " + s.name));
        // The next node needs a reply of its own, so that button 0 is filled again and its old run
        // flag can be seen to be gone.
        _next.chatTransitions = [new ChatTransition { heroWords = "Onward.", nextState = _w.exit }];
        npc.StartChatting(ChatWorld.Node("ASK", "Walk me home?",
            new ChatTransition { heroWords = "Let's go.", hasQuestState = true, currentState = paid, willStartRunning = true, nextState = _next }));

        _w.Click(0);

        // Gold falls once, 130 - 100 = 30, while ore is reported after each single removal: 5 to
        // 4, 3 and 2. Both walks still see ASK, which proves they start before the move to NEXT.
        Assert.Equal(["gold 30", "ore 4", "ore 3", "ore 2", "completed Q_Paid", "escort on ASK", "flight on ASK"], _log);
        Assert.Equal(("NEXT", "Next."), (OnScreen, _w.chat.answerText!.text));
        Assert.Equal(["Onward.", null, null, null, null, null, null, null], _w.Replies());
        Assert.False(_w.Button(0).startRunning);
    }

    [Fact]
    public void A_paid_skill_costs_its_points_and_gold_raises_one_change_and_is_gone_from_the_next_node()
    {
        Skill smithing = _w.Asset<Skill>("SK_Smithing");
        _w.player.AddSkillPoints(7);
        _w.inventory.AddGOLD(25);
        int changes = 0;
        // Subscribed after the 7 points were added, so the counter sees only the payment.
        _w.player.onSkillPointsChange.Subscribe(null, () => changes++);
        ChatState forge = ChatWorld.Node("FORGE", "Hot iron.");
        // The reply leads back to its own node, so the click enters FORGE again and its replies
        // are evaluated anew, now with the skill learned.
        forge.chatTransitions = [new ChatTransition { heroWords = "Teach me smithing.", canTeach = true, skillToTeach = smithing, nextState = forge }];
        _w.Talker().StartChatting(forge);
        Assert.Equal("Teach me smithing. (5 LP 10 Gold)", _w.Replies()[0]);

        _w.Click(0);

        // The price on the button is 5 points and 10 gold: 7 - 5 = 2 and 25 - 10 = 15, with one
        // change event for the points.
        Assert.Equal((2, 15, 1), (_w.player.currentSkillPoints, _w.inventory.GOLD, changes));
        Assert.Contains(smithing, _w.player.learnedSkill);
        Assert.All(_w.Replies(), r => Assert.Null(r));
        Assert.Equal(["ui_click", "ui_click"], _w.Sounds());
    }

    /// <summary>An unpaid skill stays on its node; an unpaid recipe or stat lesson moves on. Each refuses with its popup and sound.</summary>
    [Theory]
    [InlineData("skill", "HERE")]
    [InlineData("recipe", "NEXT")]
    [InlineData("stat", "NEXT")]
    public void An_unpaid_lesson_is_refused_and_changes_nothing(string kind, string after)
    {
        var reply = new ChatTransition { heroWords = "Teach me.", canTeach = true, nextState = _next };
        if (kind == "skill") reply.skillToTeach = _w.Asset<Skill>("SK_Smithing");
        if (kind == "recipe")
        {
            reply.recipeToTeach = _w.Asset<Recipe>("RC_HealingDraught");
            // The draught is offered only to a hero with this skill; without it the reply would be
            // hidden and there would be no refusal to test.
            _w.player.learnedSkill.Add(_w.Asset<Skill>("SK_Alchemy"));
        }
        if (kind == "stat") reply.statToTeach = _w.hero.strength;
        // One point and 5 gold are below each of the three prices, the lowest being the draught's
        // 2 points and 10 gold.
        _w.player.AddSkillPoints(1);
        _w.inventory.AddGOLD(5);
        // A teacher value of 40 lies above the hero's 10, which the stat lesson needs to be shown
        // at all.
        _w.Talker(stats: [(_w.hero.strength, 40)]).StartChatting(ChatWorld.Node("HERE", "Well?", reply));

        _w.Click(0);

        Assert.Equal(DecisionButton.CantDoThatText, _w.story.popups.errorText!.text);
        Assert.Equal("lock_click", _w.Sounds()[0]);
        // Index 2 of allStats is strength; it stays at 10 because the lesson was refused.
        Assert.Equal((1, 5, 10), (_w.player.currentSkillPoints, _w.inventory.GOLD, _w.heroStats.allStats[2].GetValue()));
        Assert.DoesNotContain(_w.player.learnedSkill, s => s.name == "SK_Smithing");
        Assert.Equal(after, OnScreen);
    }

    [Fact]
    public void A_failed_theft_ends_the_conversation_whatever_node_the_reply_named()
    {
        NPCInteractable npc = _w.Talker(configure: o => o.AddComponent<Victim>());
        npc.StartChatting(ChatWorld.Node("ASK", "Hm?", new ChatTransition { stealFromNPC = true, nextState = _next }));
        Assert.Equal("(It would be difficult to steal something)", _w.Replies()[0]);

        _w.Click(0);

        Assert.False(_w.Shown);
        // The current node is still ASK, so the failed theft hid the window without moving to
        // NEXT.
        Assert.Equal("ASK", OnScreen);
        Assert.Equal("warn_shout", _w.Sounds()[0]);
    }

    /// <summary>
    /// Calls the button's attack step twice directly, without a click. The first call attacks and
    /// clears attackOnChoice, so the second finds nothing to do and the count stays at 1.
    /// </summary>
    [Fact]
    public void The_attack_flag_is_used_once_and_cleared()
    {
        Hostile? hostile = null;
        NPCInteractable npc = _w.Talker(configure: o => hostile = o.AddComponent<Hostile>());
        ChatState talk = ChatWorld.Node("TALK", "Our wood.");
        talk.chatTransitions = [new ChatTransition { heroWords = "Your snares are on the elder's land.", willAttack = true, nextState = talk }];
        npc.StartChatting(talk);
        DecisionButton b = _w.Button(0);
        b.AttackAfterWords();
        b.AttackAfterWords();
        Assert.Equal(1, hostile!.calls);
        Assert.False(b.attackOnChoice);
    }

    [Fact]
    public void Healing_comes_with_the_step_to_the_next_node()
    {
        _w.heroStats.currentHealth = 40;
        // Healing needs no character, so a statue is enough as the speaker.
        _w.chat.SetStatueAsTalking();
        _w.chat.TransitionToState(ChatWorld.Node("SHRINE", "Worn smooth.", new ChatTransition { heroWords = "Mend me.", willHealPlayer = true, nextState = _next }));
        _w.Click(0);
        Assert.Equal(100, _w.heroStats.currentHealth);
        Assert.Equal("NEXT", OnScreen);
    }
}
