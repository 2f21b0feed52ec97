/*
 * Checks how entering a node turns its ChatTransitions into buttons: whether a reply is visible,
 * what it says, where it leads and which flags it carries. A large theory builds one reply per
 * named row, puts the hero, quests and speaker into the matching condition, opens the node and
 * inspects button 0. Two further tests cover flags on hidden buttons and the clearing of flags
 * between nodes. Nothing is clicked here; the results are read directly after the node is entered.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Story.Chat;

/// <summary>How each kind of reply is set up when a node is entered: shown or hidden, its words and where it leads.</summary>
public sealed class ChatSetUpTests : IDisposable
{
    /// <summary>
    /// The three states differ only in their decisions: one that holds, one that refuses, and none
    /// at all.
    /// </summary>
    private readonly QuestState _guarded = StoryWorld.State("Q_Guarded", new AcceptQuestDecision { trueOrFalseDecision = true });
    private readonly QuestState _refused = StoryWorld.State("Q_Refused", new AcceptQuestDecision { trueOrFalseDecision = false });
    private readonly QuestState _open = StoryWorld.State("Q_Open");
    private readonly ChatWorld _w;
    private readonly ChatState _next = new() { name = "NEXT" };

    /// <summary>
    /// The world needs the quest states when it is built, and a field initializer cannot read other
    /// instance fields, so it is created in the constructor, which runs after them.
    /// </summary>
    public ChatSetUpTests() => _w = new ChatWorld([StoryWorld.Quest("Q_Test", _guarded, _refused, _open)]);

    public void Dispose() => _w.Dispose();

    /// <summary>A robbable character whose offer is fixed by the test.</summary>
    private sealed class Victim : NPCPickPocketController
    {
        public bool offers;
        public override bool PlayerCanStealFromNPC() => offers;
        public override string GetStealText() => isEasyToRob;
    }

    /// <summary>
    /// In each row, null words mean that the reply is hidden, and its target is then not checked.
    /// The row name selects the setup in the switch below, so a renamed row must be renamed there
    /// too, and also in the comparisons with "heal", "shop" and "steal offered".
    /// </summary>
    [Theory]
    [InlineData("quest failed", null, null)]
    [InlineData("quest without decisions", "Ask.", "NEXT")]
    [InlineData("quest guard holds", "Ask.", "NEXT")]
    [InlineData("quest guard refuses", null, null)]
    [InlineData("quest completed", "Ask.", "NEXT")]
    [InlineData("depends done", "Ask.", "NEXT")]
    [InlineData("depends not done", null, null)]
    [InlineData("shop", "Ask.", "NEXT")]
    [InlineData("skill learned", null, null)]
    [InlineData("skill payable", "Ask. (5 LP 10 Gold)", "NEXT")]
    [InlineData("skill unpaid", "Ask. (5 LP 10 Gold)", "HERE")]
    [InlineData("recipe learned", null, null)]
    [InlineData("recipe prerequisite missing", null, null)]
    [InlineData("recipe shown", "Ask. (3 LP 30 Gold) (Circle: 2)", "NEXT")]
    [InlineData("stat below the teacher", "Ask. (5 LP 50 Gold) (Total: 10)", "NEXT")]
    [InlineData("stat equal to the teacher", null, null)]
    [InlineData("stat above the teacher", null, null)]
    [InlineData("stat teacher without it", null, null)]
    [InlineData("stat on a statue", null, null)]
    [InlineData("steal offered", "(It would be easy to steal something)", "NEXT")]
    [InlineData("steal not offered", null, null)]
    [InlineData("heal", "Ask.", "NEXT")]
    [InlineData("plain", "Ask.", "NEXT")]
    public void Each_kind_is_shown_or_hidden_by_its_rule(string row, string? words, string? leadsTo)
    {
        var reply = new ChatTransition { heroWords = "Ask.", nextState = _next };
        var teacherStats = new List<(StatType, int)>();
        bool statue = false, shop = false;
        Victim? victim = null;
        Skill smithing = _w.Asset<Skill>("SK_Smithing"), runes = _w.Asset<Skill>("SK_RuneMaking");
        Recipe frostbind = _w.Asset<Recipe>("RC_RuneFrostbind"), sparks = _w.Asset<Recipe>("RC_RuneSparks");
        switch (row)
        {
            // The guard of this state would hold, so only the failure can hide the reply.
            case "quest failed":
                (reply.hasQuestState, reply.currentState) = (true, _guarded);
                _w.story.controller.FailQuestState(_guarded);
                break;
            case "quest without decisions": (reply.hasQuestState, reply.currentState) = (true, _open); break;
            case "quest guard holds": (reply.hasQuestState, reply.currentState) = (true, _guarded); break;
            case "quest guard refuses": (reply.hasQuestState, reply.currentState) = (true, _refused); break;
            // Completion alone does not hide a reply: the state's decision still holds, so it
            // stays visible.
            case "quest completed":
                (reply.hasQuestState, reply.currentState) = (true, _guarded);
                _w.story.controller.CompleteQuestState(_guarded);
                break;
            case "depends done":
                (reply.dependsOnQuestCompleted, reply.questStateToBeCompleted) = (true, _open);
                _w.story.controller.CompleteQuestState(_open);
                break;
            case "depends not done": (reply.dependsOnQuestCompleted, reply.questStateToBeCompleted) = (true, _open); break;
            case "shop": (reply.hasShop, shop) = (true, true); break;
            case "skill learned":
                (reply.canTeach, reply.skillToTeach) = (true, smithing);
                _w.player.learnedSkill.Add(smithing);
                break;
            case "skill payable":
                (reply.canTeach, reply.skillToTeach) = (true, smithing);
                // Exactly the price of 5 points and 10 gold, the lowest amount that leads on to
                // NEXT.
                Afford(5, 10);
                break;
            case "skill unpaid":
                (reply.canTeach, reply.skillToTeach) = (true, smithing);
                // One gold short. The reply keeps its words and price, but its button points back
                // to HERE, the node it stands on.
                Afford(5, 9);
                break;
            // Both prerequisites, the rune skill and the sparks recipe, are met, so the reply is
            // hidden only because frostbind itself is known.
            case "recipe learned":
                (reply.canTeach, reply.recipeToTeach) = (true, frostbind);
                _w.player.learnedSkill.Add(runes);
                _w.player.learnedRecipes.AddRange([sparks, frostbind]);
                break;
            // The skill is there but the sparks recipe is not, and that is enough to hide the
            // reply.
            case "recipe prerequisite missing":
                (reply.canTeach, reply.recipeToTeach) = (true, frostbind);
                _w.player.learnedSkill.Add(runes);
                break;
            // No points or gold are given, yet the reply is shown and leads to NEXT: unlike a
            // skill, an unpaid recipe does not turn the button back to its own node.
            case "recipe shown":
                (reply.canTeach, reply.recipeToTeach) = (true, frostbind);
                _w.player.learnedSkill.Add(runes);
                _w.player.learnedRecipes.Add(sparks);
                break;
            // The hero's strength is 10, so teachers with 11, 10 and 9 test the boundary: only a
            // strictly higher value offers the lesson.
            case "stat below the teacher": Teach(reply, teacherStats, 11); break;
            case "stat equal to the teacher": Teach(reply, teacherStats, 10); break;
            case "stat above the teacher": Teach(reply, teacherStats, 9); break;
            case "stat teacher without it": (reply.canTeach, reply.statToTeach) = (true, _w.hero.strength); break;
            case "stat on a statue":
                // A value of 40 would be enough for a lesson from a character, but Open ignores
                // the stats for a statue, which leaves no teacher.
                Teach(reply, teacherStats, 40);
                statue = true;
                break;
            case "steal offered":
            case "steal not offered":
                reply.stealFromNPC = true;
                // Open uses this instance only as a sign that a victim is wanted; it adds its own
                // component to the talker and sets the offer there.
                victim = new Victim();
                break;
            case "heal": reply.willHealPlayer = true; break;
        }
        ChatState here = ChatWorld.Node("HERE", "Well?", reply);
        Open(here, teacherStats, statue, shop, victim, offers: row == "steal offered");

        Assert.Equal(words, _w.Replies()[0]);
        if (leadsTo is not null) Assert.Equal(leadsTo, _w.Button(0).nextChatState?.name);
        // Checked for each row, so the flags must also be off for all the other kinds of reply.
        Assert.Equal(row == "heal", _w.Button(0).willHeal);
        Assert.Equal(row == "shop", _w.Button(0).hasShop);
    }

    /// <summary>
    /// The first reply is hidden by its refused quest state but still receives its donation and
    /// attack flags and the talker's controller. The second asks for both running and attacking,
    /// and the talker has both managers, so the lost attack flag comes from the precedence of
    /// running.
    /// </summary>
    [Fact]
    public void Flags_ride_on_a_hidden_reply_and_running_wins_over_attacking()
    {
        var hiddenDonation = new ChatTransition { hasQuestState = true, currentState = _refused, donateToThanatos = true, willAttack = true, nextState = _next };
        var both = new ChatTransition { heroWords = "Go!", willAttack = true, willStartRunning = true, nextState = _next };
        NPCInteractable npc = _w.Talker(configure: o =>
        {
            o.AddComponent<NPCWillAttackManager>();
            o.AddComponent<NPCRunningAwayManager>();
        });
        npc.StartChatting(ChatWorld.Node("HERE", "Well?", hiddenDonation, both));

        Assert.Equal([null, "Go!", null, null, null, null, null, null], _w.Replies());
        DecisionButton hidden = _w.Button(0), run = _w.Button(1);
        Assert.True(hidden.willDonate && hidden.attackOnChoice);
        Assert.Same(npc.controller, hidden.enemieController);
        Assert.True(run.startRunning);
        Assert.False(run.attackOnChoice);
    }

    /// <summary>
    /// Both nodes fill button 0. The first sets its heal, attack and donation flags and the second
    /// sets none, so a flag still on afterwards would have leaked from FIRST into the reply "Bye.".
    /// </summary>
    [Fact]
    public void Entering_a_node_clears_every_flag_of_the_node_before()
    {
        NPCInteractable npc = _w.Talker(configure: o => o.AddComponent<NPCWillAttackManager>());
        npc.StartChatting(ChatWorld.Node("FIRST", "Well?", new ChatTransition { heroWords = "Heal.", willHealPlayer = true, willAttack = true, donateToThanatos = true, nextState = _next }));
        _w.chat.TransitionToState(ChatWorld.Node("SECOND", "And?", new ChatTransition { heroWords = "Bye.", nextState = _w.exit }));
        DecisionButton b = _w.Button(0);
        Assert.False(b.willHeal || b.attackOnChoice || b.willDonate);
        Assert.Equal("Bye.", b.myText!.text);
    }

    /// <summary>
    /// Adds to what the hero already has. The world starts with no points and no gold, so the
    /// arguments are also the totals.
    /// </summary>
    private void Afford(int points, int gold)
    {
        _w.player.AddSkillPoints(points);
        _w.inventory.AddGOLD(gold);
    }

    /// <summary>
    /// Sets up both sides of a lesson, the reply that teaches strength and the teacher's own value,
    /// because the reply is hidden if either is missing.
    /// </summary>
    private void Teach(ChatTransition reply, List<(StatType, int)> stats, int teacherValue)
    {
        (reply.canTeach, reply.statToTeach) = (true, _w.hero.strength);
        stats.Add((_w.hero.strength, teacherValue));
    }

    /// <summary>
    /// A statue has no character, so that branch marks the speaker, enters the node directly and
    /// leaves the other arguments unused. Otherwise the components are added while the talker is
    /// built, so they are in place when StartChatting fills the buttons.
    /// </summary>
    private void Open(ChatState node, List<(StatType, int)> stats, bool statue, bool shop, Victim? victim, bool offers)
    {
        if (statue)
        {
            _w.chat.SetStatueAsTalking();
            _w.chat.TransitionToState(node);
            return;
        }
        NPCInteractable npc = _w.Talker(stats: [.. stats], configure: o =>
        {
            if (shop) o.AddComponent<NPCShopItems>();
            if (victim is not null) o.AddComponent<Victim>().offers = offers;
        });
        npc.StartChatting(node);
    }
}
