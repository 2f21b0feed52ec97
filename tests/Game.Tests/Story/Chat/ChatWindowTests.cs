/*
 * Tests the conversation window as a whole: when it and the stick are visible, how tall the answer
 * box becomes, who speaks, what closing does to the talker and the hero, and how unsuitable
 * content is handled. Tests open nodes through a talker, or mark a statue as the speaker and enter
 * the node directly. Where closing has effects that are checked a frame later, the test calls
 * host.Step before it looks.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Story.Chat;

/// <summary>The window itself: showing and hiding, the answer box's height, the speaker, the close and bad content.</summary>
public sealed class ChatWindowTests : IDisposable
{
    private readonly ChatWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// A minimal node that can always be left, since its one reply leads to the exit node.
    /// </summary>
    private ChatState Farewell(string name = "MAIN", string words = "Well met.")
        => ChatWorld.Node(name, words, new ChatTransition { heroWords = "Farewell.", nextState = _w.exit });

    private float AnswerHeight => _w.chat.answerText!.sceneObject.RectOf().rect.height;

    /// <summary>
    /// The second node is entered without closing the first, and the window must stay visible
    /// through the change. The stick is off for as long as the conversation is open.
    /// </summary>
    [Fact]
    public void The_window_starts_hidden_the_first_node_shows_it_and_a_second_keeps_it()
    {
        Assert.False(_w.Shown);
        Assert.Equal(8, _w.chat.quesitonsButtonsLenght);
        NPCInteractable npc = _w.Talker();
        npc.StartChatting(Farewell());
        Assert.True(_w.Shown);
        _w.chat.TransitionToState(Farewell("SECOND"));
        Assert.True(_w.Shown);
        Assert.False(_w.stick.sceneObject.activeSelf);
    }

    /// <summary>
    /// The box is one line taller than its text. In the second row the words wrap to 3 lines, so
    /// the height is 4 times the height per line; a single line gives 2 times.
    /// </summary>
    [Theory]
    [InlineData("One short line.", 2)]
    [InlineData("A line that is long enough to wrap across the answer box of the window, and then wraps again once more because it keeps going on and on.", 4)]
    public void The_answer_box_gets_a_spare_line_under_its_lines(string words, int heights)
    {
        float perLine = _w.chat.answerTextHeightPerLine;
        // Ties the height measured at run time to the constant of the scene generator, so a change
        // to only one of them fails here.
        Assert.Equal((float)Cinderhold.Tools.SceneGen.ChatTemplates.AnswerLine, perLine);
        _w.chat.SetStatueAsTalking();
        _w.chat.TransitionToState(ChatWorld.Node("N", words));
        Assert.Equal(heights - 1, _w.chat.answerText!.lineCount);
        Assert.Equal(perLine * heights, AnswerHeight, 3);
    }

    /// <summary>
    /// A character speaks first, so the test also proves that switching to a statue drops the
    /// previous talker instead of only setting the name.
    /// </summary>
    [Fact]
    public void A_statue_speaks_as_statue_and_plays_no_talk()
    {
        NPCInteractable npc = _w.Talker();
        npc.StartChatting(Farewell());
        _w.chat.SetStatueAsTalking();
        _w.chat.TransitionToState(Farewell("SHRINE"));
        Assert.Equal("Statue", _w.chat.nameText!.text);
        Assert.Null(_w.chat.GetNPC());
    }

    [Fact]
    public void A_shop_reply_hides_the_window_resumes_the_talker_shows_the_stick_and_the_hero_stays_busy_until_the_shop_closes()
    {
        NPCInteractable npc = _w.Talker(configure: o => o.AddComponent<NPCShopItems>());
        // Marks the hero as busy by hand, since StartChatting is called directly here. The flag
        // has to outlast the conversation and end only with the shop.
        _w.ray.StartInteracting();
        npc.StartChatting(ChatWorld.Node("SMITH", "Buying?", new ChatTransition { heroWords = "Show me your wares.", hasShop = true, nextState = _w.exit }));
        Assert.False(npc.controller!.aiActive);

        _w.Click(0);
        // One frame has to pass before the state after the click is checked, and another after the
        // shop closes before the hero is free.
        _w.host.Step();

        Assert.False(_w.Shown);
        Assert.True(npc.controller.aiActive);
        Assert.True(_w.stick.sceneObject.activeSelf);
        Assert.True(_w.shops.isShopAktive && _w.ray.isInteracting);
        Assert.Equal(["pickup", "ui_click"], _w.Sounds());
        _w.shops.CloseShopAndInventory();
        _w.host.Step();
        Assert.False(_w.ray.isInteracting);
    }

    /// <summary>
    /// Closing normally sets aiActive again, as the shop test shows. Here the talker dies while its
    /// AI is paused, and the close must leave it off while still hiding the window and bringing
    /// back the stick.
    /// </summary>
    [Fact]
    public void A_talker_killed_during_the_conversation_is_not_woken_by_the_close()
    {
        NPCInteractable npc = _w.Talker();
        npc.StartChatting(Farewell());
        npc.GetComponent<CharacterStats>()!.isDead = true;
        _w.Click(0);
        Assert.False(npc.controller!.aiActive);
        Assert.False(_w.Shown);
        Assert.True(_w.stick.sceneObject.activeSelf);
    }

    /// <summary>
    /// There is no Step between the clicks, so the second exit arrives in the same frame, when the
    /// window is already closing. It must not show the window again or let it block raycasts.
    /// </summary>
    [Fact]
    public void A_second_exit_in_the_same_frame_leaves_the_window_hidden()
    {
        _w.Talker().StartChatting(ChatWorld.Node("MAIN", "Well?",
            new ChatTransition { heroWords = "Bye.", nextState = _w.exit }, new ChatTransition { heroWords = "Later.", nextState = _w.exit }));
        _w.Click(0);
        _w.Click(1);
        Assert.False(_w.Shown);
        Assert.False(_w.chat.chatWindowCanvasGroup!.blocksRaycasts);
    }

    /// <summary>
    /// The hero gets no points or gold, because prices are shown whether or not they can be paid. A
    /// circle appears only for the rune recipe, and the total is the hero's current value of the
    /// stat. Strength costs more as it grows: 10 points and 100 gold at 35.
    /// </summary>
    [Theory]
    [InlineData("Teach me smithing.", "skill", "SK_Smithing", "Teach me smithing. (5 LP 10 Gold)")]
    [InlineData("Runes.", "recipe", "RC_RuneWithering", "Runes. (4 LP 40 Gold) (Circle: 3)")]
    [InlineData("Draughts.", "recipe", "RC_HealingDraught", "Draughts. (2 LP 10 Gold)")]
    [InlineData("Make me stronger.", "stat", "ST_Strength", "Make me stronger. (10 LP 100 Gold) (Total: 35)")]
    public void Priced_replies_show_their_points_gold_circle_and_total(string words, string kind, string asset, string text)
    {
        var reply = new ChatTransition { heroWords = words, canTeach = true, nextState = _w.exit };
        if (kind == "skill") reply.skillToTeach = _w.Asset<Skill>(asset);
        if (kind == "recipe")
        {
            reply.recipeToTeach = _w.Asset<Recipe>(asset);
            // Meets the prerequisites of both recipe rows at once: each needs its skill, and the
            // withering rune also needs the frostbind recipe.
            _w.player.learnedSkill.AddRange([_w.Asset<Skill>("SK_RuneMaking"), _w.Asset<Skill>("SK_Alchemy")]);
            _w.player.learnedRecipes.Add(_w.Asset<Recipe>("RC_RuneFrostbind"));
        }
        if (kind == "stat")
        {
            reply.statToTeach = _w.Asset<StatType>(asset);
            // Index 2 is strength. The value must stay below the teacher's 40, or the lesson would
            // be hidden.
            _w.heroStats.allStats[2].baseValue = 35;
        }
        _w.Talker(stats: [(_w.hero.strength, 40)]).StartChatting(ChatWorld.Node("N", "Learn?", reply));
        Assert.Equal(text, _w.Replies()[0]);
    }

    /// <summary>Bad content: each reply that needs what the speaker lacks is hidden with a warning; the rest of the node works.</summary>
    [Fact]
    public void Replies_the_speaker_cannot_answer_are_hidden_and_the_rest_of_the_node_works()
    {
        // Only the first three replies are hidden, because shop, theft and lesson mean nothing
        // without a character. The last three stay visible: attack and run merely lose their
        // flags, and the reply without a target is sent to the exit node.
        var replies = new[]
        {
            new ChatTransition { heroWords = "Your wares?", hasShop = true, nextState = _w.exit },
            new ChatTransition { stealFromNPC = true, nextState = _w.exit },
            new ChatTransition { heroWords = "Stronger.", canTeach = true, statToTeach = _w.hero.strength, nextState = _w.exit },
            new ChatTransition { heroWords = "Fight me.", willAttack = true, nextState = _w.exit },
            new ChatTransition { heroWords = "Run!", willStartRunning = true, nextState = _w.exit },
            new ChatTransition { heroWords = "Nowhere." },
        };
        _w.chat.SetStatueAsTalking();
        _w.chat.TransitionToState(ChatWorld.Node("PILLAR", "Old stone.", replies));

        Assert.Equal([null, null, null, "Fight me.", "Run!", "Nowhere.", null, null], _w.Replies());
        Assert.False(_w.Button(3).attackOnChoice || _w.Button(4).startRunning);
        Assert.Same(_w.exit, _w.Button(5).nextChatState);
        string[] warnings = _w.runtime.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Message.Contains("'PILLAR' of a statue", StringComparison.Ordinal)).Select(e => e.Message).ToArray();
        // One warning for each of the six replies, including those that remain visible.
        Assert.Equal(6, warnings.Length);
        // The attack reply still works as a plain one and closes the window, although there is no
        // character to attack.
        _w.Click(3);
        Assert.False(_w.Shown);
    }

    /// <summary>
    /// The ninth reply is left out, and the first eight keep their order.
    /// </summary>
    [Fact]
    public void A_node_with_more_replies_than_buttons_shows_the_first_eight()
    {
        ChatTransition[] nine = Enumerable.Range(1, 9).Select(i => new ChatTransition { heroWords = $"Reply {i}.", nextState = _w.exit }).ToArray();
        _w.Talker().StartChatting(ChatWorld.Node("LONG", "Choose.", nine));
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (string?)$"Reply {i}."), _w.Replies());
    }

    [Fact]
    public void An_authored_answer_box_without_lines_measures_as_one_line()
    {
        // The height per line is measured when the world starts, so the text must be emptied
        // before that; _w has already started, hence a second world. The line count is treated as
        // at least 1, which gives the full height of one line.
        using var w = new ChatWorld(beforeStart: b => b.chat.answerText!.text = "");
        Assert.Equal((float)Cinderhold.Tools.SceneGen.ChatTemplates.AnswerLine, w.chat.answerTextHeightPerLine);
    }
}
