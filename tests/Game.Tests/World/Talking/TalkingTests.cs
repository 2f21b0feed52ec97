/*
 * Follows a conversation with one character from its start to its close, and across a save and a
 * load. Talk sets up an AI world with a recording chat window, the hero at (1, 0, 0) and a
 * character at the origin facing away at yaw 180. Tests call StartChatting, with or without a
 * given node, and read the result from Words, the AI's active flag and the recorded log. The save
 * test builds two Talk worlds one after the other over the same data folder, so what passes
 * between them is the file.
 */
using Cinderhold.Engine;
using Cinderhold.Game.AI;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.AI;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Talking;

/// <summary>Talking to a character: the first-time node and its file, the order of the start, who refuses, and the close.</summary>
public sealed class TalkingTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    private readonly ChatState _first = new() { name = "ELDER_First", entryWords = "You came back." };
    private readonly ChatState _main = new() { name = "ELDER_Main", entryWords = "What is it?" };

    public void Dispose() => _saves.Dispose();

    /// <summary>Notes, when the window is told who talks, whether the AI is already paused and the character turned.</summary>
    private sealed class RecordingChat : ChatStateController
    {
        public readonly List<string> log = new();

        public override void SetCurrentTalkingNPC(NPCInteractable npc)
        {
            // Noted before the base call, so the line holds the state at the moment the window
            // learns who talks. With the hero on the +x side a finished turn reads yaw 90, while
            // 180 would mean the character had not turned yet.
            log.Add($"talker ai={npc.controller!.aiActive} yaw={Mathf.Round(npc.transform.eulerAngles.y)}");
            base.SetCurrentTalkingNPC(npc);
        }
    }

    private sealed class Talk : IDisposable
    {
        public readonly AIWorld ai;
        public readonly RecordingChat chat;
        public readonly NPCInteractable npc;

        public Talk(string dataPath, ChatState first, ChatState main, bool firstTime = true)
        {
            ai = new AIWorld(dataPath: dataPath);
            // The save helper is static and shared, so a new Talk must point it at its own world
            // before the character is created.
            Constants.saveHelper = ai.world.saveHelper;
            var hud = new SceneObject("HUD");
            hud.SetActive(false);
            chat = hud.AddComponent<RecordingChat>();
            ChatWindow.Build(chat);
            hud.SetActive(true);
            ai.hero.transform.position = new Vector3(1f, 0f, 0f);
            StateController c = ai.Character(new Vector3(0f, 0f, 0f), ai.remain, yaw: 180f, tag: "NPC", animator: false,
                configure: o =>
                {
                    // The name becomes part of the character's save path, so two Talk worlds find
                    // the same file only if it stays the same.
                    o.name = "NPC_Marrit";
                    NPCInteractable n = o.AddComponent<NPCInteractable>();
                    n.chatStartState = main;
                    // Without a first talk both the node and the flag are cleared, which is the
                    // case that must write no file.
                    n.oneTimeChatState = firstTime ? first : null;
                    n.hasDifferentChatOnFirstTime = firstTime;
                });
            npc = c.GetComponent<NPCInteractable>()!;
        }

        /// <summary>
        /// Null means the window is closed, which keeps a refused talk apart from one that opened
        /// with empty words.
        /// </summary>
        public string? Words => chat.ChatWindowAlreadyVisible() ? chat.answerText!.text : null;

        public void Dispose() => ai.Dispose();
    }

    [Fact]
    public void The_first_talk_opens_the_first_node_then_the_usual_one_also_after_a_save_and_a_load()
    {
        using (var t = new Talk(_saves.DataPath, _first, _main))
        {
            Assert.Equal(Engine.Persistence.SaveFileName.DataPath + "\\NPCInteractableNPC_Marrit", t.npc.dataPath);
            t.npc.StartChatting();
            Assert.Equal("You came back.", t.Words);
            Assert.Equal(["talker ai=False yaw=90"], t.chat.log);
            Assert.False(t.npc.controller!.aiActive);
            // Going to the exit node closes the window and must also wake the AI that
            // StartChatting paused.
            t.chat.TransitionToState(t.chat.exitSate);
            Assert.True(t.npc.controller.aiActive);
            Assert.Null(t.Words);
            t.npc.StartChatting();
            Assert.Equal("What is it?", t.Words);
            // The raised 1 is the slot number, which is appended to the character's data path to
            // form the file name.
            t.ai.world.saves.onSaveAll.Raise(1);
        }
        // This character is new and has its first-time node set again, so getting the usual words
        // here proves that the file was read.
        using (var t = new Talk(_saves.DataPath, _first, _main))
        {
            // The load must be raised before the talk, or the character would still open its
            // first-time node.
            t.ai.world.saves.loadEnemies.Raise(1);
            t.npc.StartChatting();
            Assert.Equal("What is it?", t.Words);
        }
    }

    [Fact]
    public void A_character_without_a_first_talk_writes_no_file()
    {
        using var t = new Talk(_saves.DataPath, _first, _main, firstTime: false);
        t.npc.StartChatting();
        t.ai.world.saves.onSaveAll.Raise(1);
        Assert.Equal("What is it?", t.Words);
        Assert.False(File.Exists(t.npc.dataPath + "1"));
    }

    [Theory]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, false, true)]
    public void Dead_characters_refuse_every_talk_escorting_ones_only_the_tapped_one(bool dead, bool escorting, bool tapOpens, bool givenOpens)
    {
        using var t = new Talk(_saves.DataPath, _first, _main);
        t.npc.SetIsDead(dead);
        t.npc.controller!.isEscorting = escorting;
        t.npc.StartChatting();
        Assert.Equal(tapOpens, t.Words is not null);
        // A refused tap must not use up the first talk, so the flag stays false for the dead and
        // the escorting character alike.
        Assert.False(t.npc.alreadyTalkedToHeroOnce);
        var guard = new ChatState { name = "GUARD_Bar", entryWords = "No further." };
        t.npc.StartChatting(guard);
        Assert.Equal(givenOpens ? "No further." : null, t.Words);
        // The AI is paused just when a window opened; a refusal must leave it running, or the
        // character would stand frozen with nothing to close.
        Assert.Equal(!givenOpens, t.npc.controller.aiActive);
    }

    [Fact]
    public void The_turn_keeps_the_rotation_with_the_hero_straight_above()
    {
        using var t = new Talk(_saves.DataPath, _first, _main);
        // Straight above, the offset (0, 3, 0) has no horizontal part and so gives no direction to
        // face; the yaw stays at 180.
        t.ai.hero.transform.position = new Vector3(0f, 3f, 0f);
        t.npc.LookAtTarget();
        Assert.Equal(180f, Mathf.Round(t.npc.transform.eulerAngles.y));
        // Now the offset is (0, 5, 2): its horizontal part points along +z, so the yaw becomes 0,
        // and the pitch stays 0 because the height is left out.
        t.ai.hero.transform.position = new Vector3(0f, 5f, 2f);
        t.npc.LookAtTarget();
        // The remainder makes a yaw that rounds to 360 count as 0.
        Assert.Equal(0f, Mathf.Round(t.npc.transform.eulerAngles.y) % 360f);
        Assert.Equal(0f, Mathf.Round(t.npc.transform.eulerAngles.x));
    }
}
