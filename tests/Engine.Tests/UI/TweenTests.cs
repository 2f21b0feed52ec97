/*
 * Runs tweens on a headless host frame by frame and checks the values in between, the end values
 * and the completion callbacks. Start makes the host and one object, Frames advances the time, and
 * the numbers rest on 60 frames to a second. The tests also cover what ends a tween early: a
 * second tween of the same property, the loss of its object, and Kill.
 */
using Cinderhold.Engine.UI;

namespace Cinderhold.Engine.Tests.UI;

public class TweenTests
{
    /// <summary>
    /// The scene has to exist before the object is created. The caller gets the host as well and
    /// must dispose it.
    /// </summary>
    private static (HeadlessHost, Transform) Start()
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.CreateScene("s");
        return (host, new SceneObject("button").transform);
    }

    private static void Frames(HeadlessHost host, int n)
    {
        for (int i = 0; i < n; i++) host.Step();
    }

    [Fact]
    public void SequenceScalesOutAndBackTwiceThenSetsExactlyOne()
    {
        var (host, t) = Start();
        using var _ = host;
        t.localScale = new Vector3(1.2f, 1.2f, 1.2f);
        int done = 0;
        // Two yoyo loops of one second go from 1.2 to 1.5 and back, so the value is 1.35 after 30
        // frames, 1.5 after 60 and 1.35 again after 90. The callback then replaces the final 1.2
        // with 1.
        Tweens.Sequence()
            .Append(Tweens.Scale(t, 1.5f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo))
            .AppendCallback(() => t.localScale = Vector3.one)
            .OnComplete(() => done++);
        Frames(host, 30);
        Assert.Equal(1.35f, t.localScale.x, 2);
        Frames(host, 30);
        Assert.Equal(1.5f, t.localScale.y, 2);
        Frames(host, 30);
        Assert.Equal(1.35f, t.localScale.z, 2);
        Assert.Equal(0, done);
        // One frame more than the two seconds need, so that rounding in the summed frame times
        // cannot leave the sequence unfinished.
        Frames(host, 31);
        Assert.Equal(Vector3.one.x, t.localScale.x);
        Assert.True(t.localScale.Equals(new Vector3(1f, 1f, 1f)), $"scale {t.localScale}");
        Assert.Equal(1, done);
        Frames(host, 10);
        Assert.Equal(1, done);
        Assert.Equal(0, host.Runtime.GetSystem<TweenSystem>().activeCount);
    }

    [Fact]
    public void ASecondTweenOfTheSamePropertyKillsTheFirstWithoutItsCompletion()
    {
        var (host, t) = Start();
        using var _ = host;
        var done = new List<string>();
        Tweens.ScaleY(t, 0f, 0.3f).OnComplete(() => done.Add("hide"));
        Tweens.ScaleX(t, 3f, 0.3f).OnComplete(() => done.Add("wide"));
        Frames(host, 6);
        // Six frames are 0.1 of the 0.3 seconds, so the first ScaleY is still running and gets
        // replaced. ScaleX is a different property and carries on.
        Tweens.ScaleY(t, 1f, 0.3f).OnComplete(() => done.Add("show"));
        Frames(host, 30);
        Assert.Equal(new[] { "wide", "show" }, done);
        Assert.Equal(new Vector3(3f, 1f, 1f), t.localScale);
    }

    [Fact]
    public void TweensEndWithTheirObjectAndKillCanComplete()
    {
        var (host, t) = Start();
        using var _ = host;
        int done = 0;
        Tweens.Scale(t, 2f, 1f).OnComplete(() => done++);
        Frames(host, 5);
        EngineObject.Destroy(t.sceneObject);
        // Longer than the tween's 60 frames, so a completion that was merely late would have shown
        // up.
        Frames(host, 80);
        Assert.Equal(0, done);
        Assert.Equal(0, host.Runtime.GetSystem<TweenSystem>().activeCount);

        Transform other = new SceneObject("other").transform;
        Tween tween = Tweens.ScaleY(other, 0f, 1f);
        Frames(host, 2);
        // Kill with complete set jumps to the end value and runs the callback within the call,
        // with no frame needed.
        tween.OnComplete(() => done++).Kill(complete: true);
        Assert.Equal(0f, other.localScale.y);
        Assert.Equal(1, done);
    }
}
