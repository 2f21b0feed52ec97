using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Rendering;
using Cinderhold.Game.AI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell.Culling;

/// <summary>A character far from the hero shows a still mesh baked from its pose, checked every ninth frame.</summary>
public sealed class BakedBodyTests : IDisposable
{
    private readonly CullingFixture _f = new();
    private readonly Animator _animator;
    private readonly SkinnedMeshRenderer _body;
    private readonly DeaktivateSkinnedMeshWhenFar _far;
    private readonly EnemyRunningAnimationsController _locomotion;

    public BakedBodyTests()
    {
        (_animator, _body) = _f.Character("Sefa", new Vector3(0f, 0f, 10f), root => root.AddComponent<EnemyRunningAnimationsController>());
        _far = _animator.sceneObject.AddComponent<DeaktivateSkinnedMeshWhenFar>();
        _locomotion = _animator.GetComponent<EnemyRunningAnimationsController>()!;
        _f.world.runtime.FlushStarts();
        _f.host.Step();
    }

    public void Dispose() => _f.Dispose();

    private int Frame => _f.world.runtime.Time.frameCount;

    /// <summary>Steps to the next frame whose number is a multiple of 9 and then puts the hero <paramref name="metres"/> south of the character.</summary>
    private void HeroAt(float metres)
    {
        do _f.host.Step(); while (Frame % 9 != 0);
        _f.hero.position = _animator.transform.position - new Vector3(0f, 0f, metres);
    }

    /// <summary>Steps one frame at a time until the body is baked, at most <paramref name="frames"/>; the frame it happened in, or -1.</summary>
    private int StepUntilBaked(bool baked, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _f.host.Step();
            if (_far.meshIsChanged == baked) return Frame;
        }
        return -1;
    }

    [Fact]
    public void At31MetresTheBodyIsBakedOnTheNinthFrameAndItsAnimatorAndLocomotionStop()
    {
        Assert.False(_far.meshIsChanged);
        Assert.False(_far.meshRenderer!.enabled, "the baked mesh starts hidden");
        HeroAt(31f);
        _f.host.Step(8); // not between the ninth frames
        Assert.False(_far.meshIsChanged);
        int ninth = Frame + 1;
        Assert.Equal(ninth, StepUntilBaked(true, 1));
        Assert.Equal(0, ninth % 9);

        Assert.False(_animator.enabled);
        Assert.False(_locomotion.enabled);
        Assert.False(_body.enabled);
        Assert.True(_far.meshRenderer.enabled);
        Assert.Same(_far.meshSnapshot, _far.meshRenderer.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Equal(_body.sharedMesh!.vertexCount, _far.meshSnapshot!.vertexCount);
        Assert.Equal(1.8f, _far.meshSnapshot.bounds.max.y, 2); // the standing pose, frozen (the post's cap)
        Assert.Same(_body.sharedMaterial, _far.meshRenderer.sharedMaterial);
        Assert.Equal(31f * 31f, _far.sqrDistance, 1);

        HeroAt(29f);
        int back = StepUntilBaked(false, 20);
        Assert.Equal(0, back % 9);
        Assert.True(_animator.enabled && _locomotion.enabled && _body.enabled);
        Assert.False(_far.meshRenderer.enabled);
    }

    [Fact]
    public void At29MetresTheBodyStaysAnimated()
    {
        HeroAt(29f);
        Assert.Equal(-1, StepUntilBaked(true, 27));
        Assert.True(_animator.enabled && _locomotion.enabled && _body.enabled);
    }
}
