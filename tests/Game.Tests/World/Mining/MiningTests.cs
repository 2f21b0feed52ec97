/*
 * Checks mining from the tap to the vanished vein, and the pick axe model that the animation shows
 * and hides. The constructor builds a store world on a temporary save folder with one vein of
 * three ore in reach, and the tests tap it through the ray. Time only passes when a test steps the
 * host, so the delays can be checked on both sides.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Items;
using Cinderhold.Game.Tests.World.Stores;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Mining;

/// <summary>An ore vein mined once with the skill and the pick axe, and the pick axe in the hero's hand.</summary>
public sealed class MiningTests : IDisposable
{
    private readonly TempDataFolder _saves = new();
    private readonly StoreWorld _s;
    private readonly MineOreInteractable _vein;
    private readonly SceneObject _effect;

    public MiningTests()
    {
        _s = new StoreWorld(_saves.DataPath);
        // The template for the dust. It stays active in the scene, so Dusts leaves it out and
        // counts only active copies.
        _effect = new SceneObject("T_OreDust");
        _effect.AddComponent<ParticleSystem>().main.duration = 1f;
        _vein = _s.w.Add<MineOreInteractable>("Ore_Quarry", new Vector3(0f, 1f, 1.5f), v =>
        {
            v.oreToMine = _s.Stack("IT_IronOre", 3);
            v.requiredSkill = _s.w.items.Asset<Skill>("SK_Mining");
            v.requiredTool = _s.w.items.Item("IT_MinersPick");
            v.effektWhenOring = _effect;
        });
    }

    public void Dispose()
    {
        // The world goes first, because it works on the folder that is deleted after it.
        _s.Dispose();
        _saves.Dispose();
    }

    private bool Tap() => _s.w.ray.TryToInteract(_vein.GetComponent<Collider>()!);

    private int Dusts() => EngineObject.FindObjectsByType<ParticleSystem>().Count(p => p.sceneObject != _effect && p.sceneObject.activeInHierarchy);

    [Fact]
    public void Without_the_skill_or_the_pick_axe_the_vein_gives_nothing_and_the_ray_says_what_is_missing()
    {
        // The skill is checked first, so its message comes although the pick axe is missing too.
        Assert.False(Tap());
        Assert.Equal("I can't do that", _s.w.errorText.text);
        _s.w.items.player.learnedSkill.Add(_vein.requiredSkill!);
        Assert.False(Tap());
        Assert.Equal("I need a pick axe", _s.w.errorText.text);
        Assert.False(_vein.wasLooted);
        Assert.Equal(0, _s.w.Count("IT_IronOre"));
    }

    [Fact]
    public void Mining_adds_a_copy_of_the_ore_once_records_the_vein_shows_the_dust_and_takes_the_vein_away_after_four_tenths()
    {
        _s.w.items.player.learnedSkill.Add(_vein.requiredSkill!);
        _s.w.items.Add("IT_MinersPick");
        // Steps of about 8 milliseconds are fine enough to stop on either side of 0.4 seconds.
        _s.host.Clock.Step = 1.0 / 128.0;
        Assert.True(Tap());
        Tap(); // the vein is used from the first tap on: nothing more
        Assert.Equal(3, _s.w.Count("IT_IronOre"));
        // The inventory must own a separate stack, or later changes to it would alter the vein's
        // ore.
        Assert.NotSame(_vein.oreToMine, _s.w.inventory.sortedList.Single(e => e.item!.name == "IT_IronOre"));
        Assert.Equal(3, _vein.oreToMine!.amount);
        Assert.Equal(1, _s.w.Count("IT_MinersPick"));
        Assert.Equal([_vein.myID], _s.ores.lootedMineIDs);
        Assert.Equal(1, Dusts());
        _s.host.StepSeconds(0.39f);
        Assert.True(_vein.sceneObject.activeSelf);
        _s.host.StepSeconds(0.02f);
        Assert.False(_vein.sceneObject.activeSelf);
        // The dust outlives the vein, so it must not depend on the vein being active. It ends
        // after its own second, which the next 0.6 seconds pass.
        Assert.Equal(1, Dusts());
        _s.host.StepSeconds(0.6f);
        Assert.Equal(0, Dusts());
        Assert.Equal(3, _s.w.Count("IT_IronOre"));
    }

    [Fact]
    public void The_pick_axe_is_hidden_until_the_mining_clip_shows_it_and_its_hit_hides_it_with_the_sound()
    {
        var model = new SceneObject("HeroModel");
        model.SetActive(false);
        AudioSource source = model.AddComponent<AudioSource>();
        var axe = new SceneObject("PickAxe");
        axe.transform.SetParent(model.transform);
        SpawnToolOnInteracting tool = model.AddComponent<SpawnToolOnInteracting>();
        tool.pickAxeToShow = axe;
        tool.mineHitClip = AudioClip.Create("mining_1", new float[441], 1, 44100);
        // The parts are set while the model is inactive. Activating it then finds the audio source
        // and hides the axe.
        model.SetActive(true);
        Assert.False(axe.activeSelf);
        Assert.Same(source, tool.audioSource);
        // OnMining and MineHit are called directly here, in the order in which the clip would call
        // them.
        tool.OnMining();
        Assert.True(axe.activeSelf);
        Assert.False(source.isPlaying);
        tool.MineHit();
        Assert.False(axe.activeSelf);
        Assert.True(source.isPlaying);
    }
}
