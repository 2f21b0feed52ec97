using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Tests.AI;

/// <summary>
/// Every fighting kind of the real content, killed in the world scene: once it lies still its looting capsule, now in
/// its death shape, holds the lying body (hips, chest and head), so a tap on the body finds it; a second death leaves
/// the body lying as it was, its fall not played again.
/// </summary>
public sealed class DeathShapeContentTests : IDisposable
{
    private static readonly string[] BodyJoints = ["Hips", "Chest", "Head"];

    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void EveryKindLiesInsideItsDeathShapeAndASecondDeathLeavesItLying()
    {
        string content = ContentFolder.Find();
        using var host = new HeadlessHost(_saves.DataPath, content, seed: 5);
        WorldScene.LoadWithoutOpening();
        host.Step();
        AssetDatabase assets = host.Runtime.GetSystem<AssetDatabase>();
        string[] kinds = Directory.GetFiles(Path.Combine(content, "templates", "ai"), "T_*.json").Select(Path.GetFileNameWithoutExtension).ToArray()!;
        var bodies = new List<EnemyHealth>();
        foreach (string kind in kinds)
        {
            SceneObject template = assets.LoadTemplate(kind);
            if (template.GetComponent<EnemyHealth>() is null) continue;
            // far south of the valley's characters, each on its own
            SceneObject body = EngineObject.Instantiate(template, new Vector3(10f + 6f * bodies.Count, 0f, 3f), Quaternion.Euler(0f, 30f * bodies.Count, 0f));
            bodies.Add(body.GetComponent<EnemyHealth>()!);
        }
        Assert.True(bodies.Count >= 15, $"{bodies.Count} kinds");
        host.Step();
        foreach (EnemyHealth b in bodies) b.Die(null);
        host.StepSeconds(2.5f);

        var problems = new List<string>();
        var lying = new Dictionary<EnemyHealth, (Vector3[] Joints, float Time)>();
        foreach (EnemyHealth b in bodies)
        {
            CapsuleCollider shape = b.capsuleColliderForLootingAndTallEnemies!;
            Vector3[] joints = Joints(b);
            for (int i = 0; i < BodyJoints.Length; i++)
            {
                float outside = Vector3.Distance(shape.ClosestPoint(joints[i]), joints[i]);
                if (outside > 0.05f) problems.Add($"{b.sceneObject.name}: {BodyJoints[i]} lies {outside:F2} m outside the death shape");
            }
            if (!(shape.enabled && shape.isTrigger)) problems.Add($"{b.sceneObject.name}: the death shape is not an enabled trigger");
            lying[b] = (joints, DeathTime(b));
        }

        foreach (EnemyHealth b in bodies) b.Die(null);
        host.StepSeconds(0.5f);
        foreach (EnemyHealth b in bodies)
        {
            Vector3[] now = Joints(b);
            float moved = now.Zip(lying[b].Joints, Vector3.Distance).Max();
            if (moved > 0.01f) problems.Add($"{b.sceneObject.name}: the second death moved the body {moved:F2} m");
            if (!(DeathTime(b) > lying[b].Time)) problems.Add($"{b.sceneObject.name}: the fall began again");
        }
        Assert.Empty(problems);
    }

    private static Vector3[] Joints(EnemyHealth b)
    {
        Animator anim = b.GetComponent<Animator>()!;
        Pose pose = anim.pose!;
        return BodyJoints.Select(j => pose.GetWorldPosition(pose.IndexOf(j), b.transform)).ToArray();
    }

    /// <summary>How far the base layer's current state has played, in lengths.</summary>
    private static float DeathTime(EnemyHealth b) => b.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).normalizedTime;
}
