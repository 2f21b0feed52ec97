/*
 * Checks when routines and awaitable delays resume, and what ends them. Setup leaves the game at
 * frame 1 with an empty call log; a test then starts a routine or task and moves time on by
 * stepping the host, which advances 1/60 s a frame unless the clock is changed. The expected frame
 * numbers all count from that first frame. Each test disposes the host it got from Setup.
 */
using System.Collections;
using Cinderhold.Engine;

namespace Cinderhold.Engine.Tests.Core;

public class RoutineTests
{
    private static List<string> Calls => Recorder.Calls.Value;

    private static (HeadlessHost Host, Recorder Rec) Setup()
    {
        var host = new HeadlessHost();
        host.CreateScene();
        var rec = new SceneObject("x").AddComponent<Recorder>();
        // This step gets Awake, OnEnable, Start and the first updates out of the way, so that
        // clearing the log leaves nothing from setup behind.
        host.Step();
        Calls.Clear();
        return (host, rec);
    }

    [Fact]
    public void RunsUpToTheFirstWaitWhenStartedAndZeroSecondsCostsAFrame()
    {
        (HeadlessHost host, Recorder rec) = Setup();
        using (host)
        {
            rec.StartRoutine(rec.Ticks("t", new WaitForSeconds(0f)));
            Assert.Equal(new[] { "t@1" }, Calls);
            host.Step(2);
            // The recorder's own Update entries share the list once frames run, so they are
            // filtered out here; before the first step there were none.
            Assert.Equal(new[] { "t@1", "t@2", "t@3" }, Calls.Where(c => c.StartsWith("t@")));
        }
    }

    [Fact]
    public void SecondsWaitGameTimeAndStretchUnderTimeScale()
    {
        (HeadlessHost host, Recorder rec) = Setup();
        using (host)
        {
            int resumedAt = -1;
            rec.StartRoutine(WaitThen(0.5f, () => resumedAt = Time.frameCount));
            // 0.5 s is 30 frames of 1/60 s, so after 29 the routine must still be waiting.
            host.Step(29);
            Assert.Equal(-1, resumedAt);
            host.Step(1);
            Assert.Equal(31, resumedAt); // started in frame 1, 30 frames of 1/60 s later

            Time.timeScale = 0.01f;
            resumedAt = -1;
            rec.StartRoutine(WaitThen(0.1f, () => resumedAt = Time.frameCount));
            // 60 frames at a scale of 0.01 make only 0.01 s of game time, a tenth of the wait.
            host.Step(60);
            Assert.Equal(-1, resumedAt);
        }
    }

    private static IEnumerator WaitThen(float seconds, Action then)
    {
        yield return new WaitForSeconds(seconds);
        then();
    }

    [Fact]
    public void DeactivationEndsRoutinesForGoodButDisablingDoesNot()
    {
        (HeadlessHost host, Recorder rec) = Setup();
        using (host)
        {
            // A null wait resumes on the next frame, so a live routine adds one entry per step.
            RoutineHandle h = rec.StartRoutine(rec.Ticks("t", null));
            rec.enabled = false;
            host.Step();
            Assert.True(h.IsRunning);
            Assert.Contains("t@2", Calls);

            rec.sceneObject.SetActive(false);
            Assert.False(h.IsRunning);
            rec.sceneObject.SetActive(true);
            // These are frames 3 and 4. A routine that had merely paused would write t@3 on
            // reactivation.
            host.Step(2);
            Assert.DoesNotContain("t@3", Calls);
        }
    }

    [Fact]
    public void StopAllIsPerComponentAndInactiveStartIsRefused()
    {
        (HeadlessHost host, Recorder rec) = Setup();
        using (host)
        {
            var other = rec.sceneObject.AddComponent<Recorder>();
            RoutineHandle mine = rec.StartRoutine(rec.Ticks("a", null));
            RoutineHandle theirs = other.StartRoutine(other.Ticks("b", null));
            // Both recorders sit on the same object, so this shows that ownership goes by
            // component and not by object.
            rec.StopAllRoutines();
            Assert.False(mine.IsRunning);
            Assert.True(theirs.IsRunning);

            var sleeper = new SceneObject("off");
            sleeper.SetActive(false);
            var r = sleeper.AddComponent<Recorder>();
            // Starting on an inactive object does not throw: it returns a handle that is not
            // running and logs a warning naming the object.
            RoutineHandle refused = r.StartRoutine(r.Ticks("never", null));
            Assert.False(refused.IsRunning);
            Assert.DoesNotContain("never@2", Calls);
            Assert.Contains(host.Runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("off"));
        }
    }

    [Fact]
    public void NestedRoutinesEndOfFrameAndPhysicsWaits()
    {
        (HeadlessHost host, Recorder rec) = Setup();
        using (host)
        {
            var order = new List<string>();
            rec.StartRoutine(Outer(order));
            // Two frames of 0.03 s give the physics wait 0.06 s in which to see a fixed step.
            host.Clock.Step = 0.03;
            host.Step(2);
            Assert.Equal(new[] { "inner", "after-inner", "end-of-frame", "physics" }, order);
        }
    }

    private static IEnumerator Outer(List<string> order)
    {
        // Yielding an enumerator runs it as a nested routine, and this one goes on only when the
        // inner one has ended.
        yield return Inner(order);
        order.Add("after-inner");
        yield return WaitForEndOfFrame.Instance;
        order.Add("end-of-frame");
        yield return WaitForPhysicsStep.Instance;
        order.Add("physics");
    }

    private static IEnumerator Inner(List<string> order)
    {
        order.Add("inner");
        // Ends the routine without any wait; the yield is also what makes this method an iterator.
        yield break;
    }

    [Fact]
    public async Task AwaitableDelaysResumeOnTheFrameLoopOnRealTime()
    {
        (HeadlessHost host, Recorder rec) = Setup();
        using (host)
        {
            Time.timeScale = 0.01f;
            int resumedFrame = -1;
            Task t = WaitReal(rec, () => resumedFrame = Time.frameCount);
            // The delay ignores time scale: 59 frames are just short of 1 s of real time, though
            // they hold less than 0.01 s of game time. The 60th frame after frame 1 is 61.
            host.Step(59);
            Assert.Equal(-1, resumedFrame);
            host.Step(1);
            Assert.Equal(61, resumedFrame);
            // Awaited only after the steps, because nothing but Step moves the delay on; it also
            // surfaces any exception from the task.
            await t;
        }
    }

    private static async Task WaitReal(Component owner, Action then)
    {
        await Delay.Seconds(owner, 1f);
        then();
    }

    [Fact]
    public void AwaitableOfADestroyedOwnerIsDroppedSilently()
    {
        (HeadlessHost host, Recorder rec) = Setup();
        using (host)
        {
            bool resumed = false;
            // The task is discarded because its continuation is dropped with the owner, so
            // awaiting it would hang.
            _ = WaitReal(rec, () => resumed = true);
            EngineObject.Destroy(rec.sceneObject);
            // 120 frames are 2 s, twice the delay, so a continuation that survived would have run
            // by now.
            host.Step(120);
            Assert.False(resumed);
            Assert.Equal(0, host.Runtime.Log.ErrorCount);
        }
    }

    [Fact]
    public void ExceptionsOfAsyncVoidContinuationsAreLogged()
    {
        (HeadlessHost host, Recorder rec) = Setup();
        using (host)
        {
            host.ExpectError("async boom");
            rec.sceneObject.AddComponent<AsyncThrower>();
            // Start has to run first and the delay then takes another frame, which three steps
            // cover.
            host.Step(3);
            Assert.Equal(1, host.Runtime.Log.ErrorCount);
        }
    }

    private sealed class AsyncThrower : Component
    {
        protected override void Start() => FireAndForget();

        /// <summary>
        /// An async void method has no task to carry its exception, so the log is where the test
        /// can see it.
        /// </summary>
        private async void FireAndForget()
        {
            await Delay.NextFrame(this);
            throw new InvalidOperationException("async boom");
        }
    }
}
