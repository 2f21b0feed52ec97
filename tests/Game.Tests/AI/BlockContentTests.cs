using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.AI;

/// <summary>
/// Every blocking kind of the real content, before the hero in the world scene, put into its block state: a sword
/// blow on the guard hurts nothing, sounds a block clip, plays the parry on the attack layer, and ends the block into
/// the attack state with the guard lowered.
/// </summary>
public sealed class BlockContentTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Theory]
    [InlineData("T_Bandit")]
    [InlineData("T_BanditChief")]
    [InlineData("T_KeepGuard")]
    [InlineData("T_Turncoat")]
    public void ABlowOnTheGuardSoundsABlockAndPlaysTheParryThenTheBlockEndsIntoAnAttack(string kind)
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find(), seed: 5);
        WorldScene.LoadWithoutOpening();
        host.Step();
        AssetDatabase assets = host.Runtime.GetSystem<AssetDatabase>();
        Transform hero = PlayerStats.instance!.transform;
        Vector3 ahead = hero.position + hero.forward * 1.2f;
        SceneObject body = EngineObject.Instantiate(assets.LoadTemplate(kind), ahead, Quaternion.LookRotation(-hero.forward));
        host.Step();
        StateController c = body.GetComponent<StateController>()!;
        EnemyHealth health = body.GetComponent<EnemyHealth>()!;
        Animator anim = c.anim!;
        c.SetPlayerAsTarget();
        c.TransitionToState(assets.Load<State>("S_Block"));
        // a kind that enters unarmed draws its weapon first
        host.RunUntil(() => anim.GetCurrentAnimatorStateInfo(1).IsName("Block"), 180, "the guard raised");
        var plays = ((HeadlessAudioBackend)host.Runtime.GetSystem<AudioSystem>().Backend).Plays;
        int heardBefore = plays.Count();
        int before = health.currentHealth;

        health.TakeDamage(30f, true, WeaponType.One_Hand_Meele, PlayerStats.instance);
        Assert.Equal(before, health.currentHealth);
        Assert.Contains(plays.Skip(heardBefore), p => p.Clip!.name is "block_1" or "block_2");
        host.RunUntil(() => anim.GetCurrentAnimatorStateInfo(1).IsName("Parry"), 10, "the parry played");
        host.RunUntil(() => c.currentState?.name == "S_Attack", 30, "the block ended into the attack state");
        Assert.False(anim.GetBool("StartBlock"));
    }
}
