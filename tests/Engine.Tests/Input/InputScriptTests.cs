/*
 * Checks the text scripts that drive input in automated runs, from parsing to execution.
 * InputScript.Parse turns text into steps that remember their line, and ScriptRunner carries them
 * out when BeforeFrame is called. The tests call BeforeFrame by hand and then Step the host, so
 * frames and waits advance under their control. Errors in parsing and in running share one form:
 * file, line, then the reason.
 */
using Cinderhold.Engine.Input;

namespace Cinderhold.Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void ParsesEveryCommand()
    {
        // The raw string loses the indentation of its closing quotes, so commands start at column
        // one.
        IReadOnlyList<ScriptStep> steps = InputScript.Parse("""
            # a playthrough
            wait 1.5
            wait 30 frames
            down 0 640 360
            move 1 @Title/Canvas/New Game
            up 0
            tap @HUD/QuickSave   # trailing comment
            key down W
            key up W
            expect @HUD/QuickLoad
            screenshot out/a.png
            """, "t.txt");
        Assert.Equal(new[]
        {
            ScriptAction.WaitSeconds, ScriptAction.WaitFrames, ScriptAction.TouchDown, ScriptAction.TouchMove, ScriptAction.TouchUp,
            ScriptAction.Tap, ScriptAction.KeyDown, ScriptAction.KeyUp, ScriptAction.Expect, ScriptAction.Screenshot,
        }, steps.Select(s => s.Action));
        Assert.Equal(1.5f, steps[0].Amount);
        Assert.Equal(new Vector2(640f, 360f), steps[2].Point);
        Assert.Equal(4, steps[2].Line);
        // The leading @ and the trailing comment are both stripped from the path.
        Assert.Equal("HUD/QuickSave", steps[5].WidgetPath);
        Assert.Equal("W", steps[6].Key);
    }

    /// <summary>
    /// Each case pairs a bad line with a fragment of the message it must cause, so the wording
    /// around it may change.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command")]
    [InlineData("wait -1", "negative")]
    [InlineData("wait 3 minutes", "frames")]
    [InlineData("down 0 12", "expected")]
    [InlineData("down 12 1 1", "fingers")]
    [InlineData("move 0 x 4", "not a number")]
    [InlineData("key press W", "key down")]
    [InlineData("expect HUD", "expect @PATH")]
    [InlineData("tap @", "object path")]
    [InlineData("check", "check WORDS")]
    public void ABadLineIsAnErrorNamingFileAndLine(string line, string message)
    {
        // A valid line comes first, so the expected number 2 shows that lines are counted and not
        // fixed at 1.
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("wait 1\n" + line, "play.txt"));
        Assert.StartsWith("play.txt:2: ", ex.Message);
        Assert.Contains(message, ex.Message);
    }
}

public class ScriptCheckTests
{
    [Fact]
    public void AChecksWordsGoToTheHostsCheckerWhichPassesOrFailsTheRunAtItsLine()
    {
        IReadOnlyList<ScriptStep> steps = InputScript.Parse("check act  2\nwait 1 frames\ncheck act 3\n", "story.txt");
        // The script has two spaces between the words; the step holds them joined by one.
        Assert.Equal("act 2", steps[0].Text);
        using var host = new HeadlessHost();
        var asked = new List<string>();
        var runner = new ScriptRunner(steps, host.Input, "story.txt", check: words =>
        {
            asked.Add(words);
            // The checker answers null for a pass, or the reason for a failure.
            return words == "act 2" ? null : "the act is 2";
        });
        // Runs the first check and then stops at the wait, so the second check has not been asked
        // yet.
        runner.BeforeFrame(host.Runtime);
        Assert.Equal(["act 2"], asked);
        host.Step(2);
        var ex = Assert.Throws<InputScriptException>(() => runner.BeforeFrame(host.Runtime));
        // The runner puts the file, line and command in front of the checker's reason.
        Assert.Equal("story.txt:3: check act 3: the act is 2", ex.Message);
    }

    [Fact]
    public void ACheckFailsInARunWithoutAChecker()
    {
        using var host = new HeadlessHost();
        // A missing checker is no error when the runner is built; it fails once the check line is
        // reached.
        var runner = new ScriptRunner(InputScript.Parse("check act 2", "s.txt"), host.Input, "s.txt");
        var ex = Assert.Throws<InputScriptException>(() => runner.BeforeFrame(host.Runtime));
        Assert.StartsWith("s.txt:1: no checker", ex.Message);
    }
}

public class ScriptWorldTapTests
{
    [Fact]
    public void ATapOnAWorldObjectLandsWhereTheMainCameraSeesItsCollidersAndFailsOutOfView()
    {
        using var host = new HeadlessHost(platform: new HeadlessPlatform { ScreenWidth = 1280, ScreenHeight = 720 });
        host.Runtime.Scenes.CreateScene("s");
        // The runner is given no camera, so the tag is what lets it find this one.
        var cam = new SceneObject("cam") { tag = Engine.Rendering.Camera.MainCameraTag }.AddComponent<Engine.Rendering.Camera>();
        var chest = new SceneObject("Chest");
        chest.transform.position = new Vector3(2f, 0f, 10f);
        // The collider's centre is 1 above the object, so the tap should aim at (2, 1, 10) and not
        // at the object's own position.
        chest.AddComponent<Engine.Physics.BoxCollider>().center = new Vector3(0f, 1f, 0f);
        var marker = new SceneObject("Marker");
        marker.transform.position = new Vector3(0f, 0f, -5f);
        var runner = new ScriptRunner(InputScript.Parse("tap @Chest\nwait 2 frames\ntap @Marker", "w.txt"), host.Input, "w.txt");

        runner.BeforeFrame(host.Runtime);
        // The tap is sent before the frame and can be read as a touch once the step has run.
        host.Step();
        Vector3 seen = cam.WorldToScreenPoint(new Vector3(2f, 1f, 10f));
        Assert.Equal(new Vector2(seen.x, seen.y), Engine.Input.Input.GetTouch(0).position);
        // 640 and 360 are half of the 1280 by 720 screen set above.
        Assert.True(seen.x > 640f && seen.y > 360f, "the box's centre, up and to the right of the view's middle");

        // The marker stands behind the camera.
        var ex = Assert.Throws<InputScriptException>(() =>
        {
            // Ten frames are an upper bound that outlasts the two-frame wait; the exception ends
            // the loop sooner.
            for (int frame = 0; frame < 10; frame++)
            {
                runner.BeforeFrame(host.Runtime);
                host.Step();
            }
        });
        Assert.Equal("w.txt:3: 'Marker' is out of the main camera's view", ex.Message);
    }
}
