/*
 * Checks the spike trap's damage and its sound without running a physics collision: the tests call
 * OnTriggerEnter and PlaySound directly. Hits are read in two ways, from recording stats that note
 * the arguments, and from the health of the real hero in an item world, where armour counts. The
 * sound test feeds the host's random source and reads the clips played from the headless audio
 * backend.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Traps;

/// <summary>The spike trap's hurt on each entry of the hero, and its sounds picked under the seed.</summary>
public sealed class TrapTests : IDisposable
{
    private readonly HeadlessHost _host = NewHost();

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        host.CreateScene("World");
        return host;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>Notes each four-argument hit it takes.</summary>
    private sealed class RecordingStats : CharacterStats
    {
        public readonly List<string> hits = new();

        /// <summary>
        /// The base method is not called, so a hit is noted as it arrives, before any armour, and
        /// takes no health from the walker.
        /// </summary>
        public override void TakeDamage(float amount, bool wasKrit, WeaponType weaponType, CharacterStats? characterStatsOfDamager)
            => hits.Add($"{amount} {wasKrit} {weaponType} {characterStatsOfDamager?.name ?? "none"}");
    }

    private static (Collider body, RecordingStats stats) Body(string tag, bool trigger)
    {
        var obj = new SceneObject("Walker") { tag = tag };
        Collider body = obj.AddComponent<CapsuleCollider>();
        // The trap has two conditions to pass, the tag and a solid collider; this flag lets a body
        // with the hero's tag fail the second one.
        body.isTrigger = trigger;
        return (body, obj.AddComponent<RecordingStats>());
    }

    [Fact]
    public void The_hero_is_hurt_once_on_each_entry_and_nobody_else_nor_a_trigger_volume()
    {
        TrapDamage trap = new SceneObject("Trap_Spikes").AddComponent<TrapDamage>();
        (Collider hero, RecordingStats heroStats) = Body("Player", trigger: false);
        (Collider rat, RecordingStats ratStats) = Body("Enemy", trigger: false);
        (Collider volume, RecordingStats volumeStats) = Body("Player", trigger: true);
        foreach (Collider other in new[] { hero, rat, volume }) trap.OnTriggerEnter(other);
        // Ten frames without a new entry must add no further hit: the hurt belongs to the entry,
        // not to the time spent on the spikes.
        _host.Step(10);
        Assert.Equal(["200 True One_Hand_Meele none"], heroStats.hits);
        Assert.Empty(ratStats.hits);
        Assert.Empty(volumeStats.hits);
        // A second entry by the same collider hurts again, so the trap is not used up by the
        // first.
        trap.OnTriggerEnter(hero);
        Assert.Equal(2, heroStats.hits.Count);
    }

    [Theory]
    [InlineData(false, 200)]
    [InlineData(true, 190)]
    public void The_spikes_cut_the_real_hero_by_200_less_his_armour_against_blades(bool wearsJerkin, int cut)
    {
        using var w = new Items.ItemWorld();
        if (wearsJerkin)
        {
            w.Add("IT_PaddedJerkin");
            // Use takes the item's index in the bag, so the jerkin has to be added before it can
            // be put on.
            w.Item<Equipment>("IT_PaddedJerkin").Use(w.IndexOf("IT_PaddedJerkin"));
        }
        Collider hero = w.player.sceneObject.AddComponent<CapsuleCollider>();
        w.stats.currentHealth = 400; // well above the cut, so the hit is read off his health
        new SceneObject("Trap_Spikes").AddComponent<TrapDamage>().OnTriggerEnter(hero);
        // Without armour 400 - 200 leaves 200; the jerkin takes 10 off the hit, so 400 - 190
        // leaves 210.
        Assert.Equal(400 - cut, w.stats.currentHealth);
    }

    [Fact]
    public void Each_spike_sound_is_one_of_the_two_clips_as_the_seed_picks()
    {
        var obj = new SceneObject("Trap_Spikes");
        // Kept inactive until the clips are set, so the sound component becomes active with its
        // list filled.
        obj.SetActive(false);
        obj.AddComponent<AudioSource>();
        TrapSound sound = obj.AddComponent<TrapSound>();
        AudioClip a = AudioClip.Create("spikes_a", new float[4410], 1, 44100), b = AudioClip.Create("spikes_b", new float[4410], 1, 44100);
        sound.audioClips = [a, b];
        obj.SetActive(true);
        // The draw must be queued before the sound that uses it. Over two clips 0.9 falls in the
        // upper half and picks the second, while 0.1 falls in the lower half and picks the first.
        _host.Random.Enqueue(0.9f);
        sound.PlaySound();
        _host.Random.Enqueue(0.1f);
        sound.PlaySound();
        Assert.Equal(["spikes_b", "spikes_a"], ((HeadlessAudioBackend)_host.Runtime.GetSystem<AudioSystem>().Backend).Plays.Select(p => p.Clip!.name));
    }
}
