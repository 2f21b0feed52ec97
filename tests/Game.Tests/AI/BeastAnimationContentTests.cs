using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Tests.AI;

/// <summary>
/// A wolf of the real content in the world scene, its animator driven as the AI drives it: rousing it ("Armed") counts
/// as drawing, so a stun can take hold of it, and calming it as sheathing; a bite tells its wind-up's end and its hit
/// to the wolf's attack; nothing of it goes unheard.
/// </summary>
public sealed class BeastAnimationContentTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void RousingDrawsABiteReachesTheAttackAndCalmingSheathes()
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find(), seed: 5);
        WorldScene.LoadWithoutOpening();
        host.Step();
        SceneObject template = host.Runtime.GetSystem<AssetDatabase>().LoadTemplate("T_Wolf");
        // far south of the valley's characters
        SceneObject wolf = EngineObject.Instantiate(template, new Vector3(12f, 0f, 3f), Quaternion.identity);
        host.Step();
        wolf.GetComponent<StateController>()!.aiActive = false;
        Animator anim = wolf.GetComponent<Animator>()!;
        EnemyEquipWeapon weapon = wolf.GetComponent<EnemyEquipWeapon>()!;
        EnemyAttack attack = wolf.GetComponent<EnemyAttack>()!;
        int logged = host.Runtime.Log.Entries.Count;

        anim.SetBool(EnemyAnimParameters.anim_Armed, true);
        host.RunUntil(() => weapon.isWeaponDrawn, 120, "the wolf roused");
        anim.SetFloat(EnemyAnimParameters.anim_AttackSpeedMulti, 0.5f);
        anim.SetTrigger(EnemyAnimParameters.anim_Attack);
        host.RunUntil(() => anim.GetCurrentAnimatorStateInfo(1).IsTag(EnemyAnimParameters.AttackTag), 90, "the bite begun");
        host.RunUntil(() => anim.GetFloat(EnemyAnimParameters.anim_AttackSpeedMulti) == attack.attackAnimationSpeedMultiplier, 240, "the wind-up's end told");
        host.RunUntil(() => !anim.GetCurrentAnimatorStateInfo(1).IsTag(EnemyAnimParameters.AttackTag), 240, "the bite over");
        Assert.True(weapon.isWeaponDrawn, "still roused after the bite");
        anim.SetBool(EnemyAnimParameters.anim_Armed, false);
        host.RunUntil(() => !weapon.isWeaponDrawn, 120, "the wolf calmed");
        Assert.Empty(host.Runtime.Log.Entries.Skip(logged).Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
    }
}
