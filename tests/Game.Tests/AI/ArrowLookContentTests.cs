using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Physics;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Tests.AI;

/// <summary>
/// Every arrow of the content (each template holding an <see cref="ArrowDealDamage"/>) draws what it hits with: its
/// meshes lie within its hit box, so what the window shows in flight is a shaft, not a block around it.
/// </summary>
public sealed class ArrowLookContentTests
{
    [Fact]
    public void EveryArrowIsDrawnWithinItsHitBox()
    {
        using var host = new HeadlessHost(contentPath: ContentFolder.Find());
        host.CreateScene();
        ContentIndex index = host.Runtime.GetSystem<AssetDatabase>().Index;
        string[] arrows = index.Templates.Where(t => File.ReadAllText(index.FullPath(t.Value)).Contains($"\"{nameof(ArrowDealDamage)}\""))
            .Select(t => t.Key).Order(StringComparer.Ordinal).ToArray();
        Assert.Contains("T_EnemyArrow", arrows);
        Assert.Contains("T_HeroArrow", arrows);

        var problems = new List<string>();
        foreach (string name in arrows)
        {
            SceneObject arrow = EngineObject.Instantiate(host.Runtime.GetSystem<AssetDatabase>().LoadTemplate(name), new Vector3(0f, 5f, 0f), Quaternion.Euler(0f, 40f, 0f));
            Bounds hits = arrow.GetComponent<BoxCollider>()!.bounds;
            hits.extents += new Vector3(0.05f, 0.05f, 0.05f); // a head may poke a little past the box
            Renderer[] drawn = arrow.GetComponentsInChildren<Renderer>();
            if (drawn.Length == 0) problems.Add($"{name}: draws nothing");
            foreach (Renderer r in drawn)
                if (!hits.Contains(r.bounds.min) || !hits.Contains(r.bounds.max))
                    problems.Add($"{name}: {r.sceneObject.name} draws {r.bounds.size} beyond the hit box {hits.size}");
        }
        Assert.Empty(problems);
    }
}
