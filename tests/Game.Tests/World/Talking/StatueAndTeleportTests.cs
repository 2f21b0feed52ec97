/*
 * Checks two things the hero does in the world: tapping a statue to talk, and teleporting. The
 * constructor builds the chat window under a HUD, gives the hero an animator with the Pray and
 * Teleport parameters, shares it with the tap ray and flushes the starts, so a test begins with
 * its components ready. The statue test goes in through the ray and reads the animator and the
 * chat window. The teleport test calls the two halves of the move by hand, first OnPlayerTeleport
 * and then PlayerTeleport, and reads a recording hook on the hero.
 */
using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.Shell;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Hero;
using Cinderhold.Game.Tests.World.Looting;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Talking;

/// <summary>Bowing at a statue through the tap ray, and the teleport's start and move on the hero.</summary>
public sealed class StatueAndTeleportTests : IDisposable
{
    private readonly LootWorld _w = new();
    private readonly ChatStateController _chat;
    private readonly Animator _heroAnimator;

    public StatueAndTeleportTests()
    {
        var hud = new SceneObject("HUD");
        // The HUD stays inactive while the window is built, so the chat controller first becomes
        // active with its panel, texts and exit node already set.
        hud.SetActive(false);
        _chat = hud.AddComponent<ChatStateController>();
        ChatWindow.Build(_chat);
        hud.SetActive(true);
        _heroAnimator = HeroWorld.AddAnimator(_w.items.player.sceneObject, ["Pray", "Teleport"]);
        _w.ray.heroAnimator = _heroAnimator;
        _w.runtime.FlushStarts();
    }

    public void Dispose() => _w.Dispose();

    /// <summary>Where the hero's placement hook was asked to put him.</summary>
    private sealed class RecordingHook : Component, IPlacementHook
    {
        public readonly List<Vector3> placed = new();
        public void PlaceAt(Vector3 position, Quaternion rotation)
        {
            // The list tells a move through the hook from a direct write to the transform, which
            // would leave it empty.
            placed.Add(position);
            transform.position = position;
        }
    }

    /// <summary>A timed routine of the hero's, like a potion's end or a worn piece's regeneration.</summary>
    private sealed class HeroRoutine : Component
    {
        public bool finished;
        public void Begin() => StartRoutine(Run());
        private IEnumerator Run()
        {
            // The wait is longer than the teleport itself takes in the test, so the flag can turn
            // true only if the routine survives the move.
            yield return new WaitForSeconds(3f);
            finished = true;
        }
    }

    [Theory]
    [InlineData(true, "Statue")]
    [InlineData(false, "Pillar")]
    public void A_tapped_statue_opens_its_words_at_once_the_hero_bowing_only_before_a_statue(bool bows, string name)
    {
        var shrine = new ChatState { name = "CADDRA_Shrine", entryWords = "The hearth remembers." };
        StatueInteractable statue = _w.Add<StatueInteractable>($"{name}_Caddra", new Vector3(0f, 1f, 1.5f), s =>
        {
            s.playerBows = bows;
            s.chatStartState = shrine;
        });
        Assert.True(_w.ray.TryToInteract(statue.GetComponent<Engine.Physics.Collider>()!));
        Assert.Equal(bows, _heroAnimator.GetBool("Pray"));
        Assert.True(_chat.ChatWindowAlreadyVisible());
        Assert.Equal(("Statue", "The hearth remembers."), (_chat.nameText!.text, _chat.answerText!.text));
        _chat.TransitionToState(_chat.exitSate);
        // The ray's isInteracting is read one frame after the exit node, along with the closed
        // window.
        _w.host.Step();
        Assert.False(_chat.ChatWindowAlreadyVisible() || _w.ray.isInteracting);
    }

    [Fact]
    public void The_teleport_plays_then_moves_the_hero_through_his_hook_and_his_routines_run_on()
    {
        SceneObject hero = _w.items.player.sceneObject;
        RecordingHook hook = hero.AddComponent<RecordingHook>();
        HeroRoutine potion = hero.AddComponent<HeroRoutine>();
        var glow = new SceneObject("TeleportGlow");
        glow.transform.SetParent(hero.transform);
        ParticleSystem particles = glow.AddComponent<ParticleSystem>();
        // With playOnAwake off, isPlaying later shows that the teleport started the particles.
        particles.main.playOnAwake = false;
        PlayerTeleportManager teleport = hero.AddComponent<PlayerTeleportManager>();
        teleport.teleportParticles = [particles];
        _w.runtime.FlushStarts();
        Assert.Same(teleport, PlayerTeleportManager.instance);

        potion.Begin();
        var tarn = new Vector3(92.5f, 3f, 420.5f);
        teleport.OnPlayerTeleport(tarn, ["P_HermitTarn"]);
        Assert.True(_heroAnimator.GetBool("Teleport") && particles.isPlaying);
        // The start must not move the hero yet: the position and the part's name are handed over
        // first, and the placement waits for PlayerTeleport.
        Assert.Empty(hook.placed);
        teleport.PlayerTeleport();
        Assert.Equal([tarn], hook.placed);
        Assert.True(hero.activeSelf);
        // 3.1 seconds is just past the routine's 3 second wait.
        _w.host.StepSeconds(3.1f);
        Assert.True(potion.finished);
    }
}
