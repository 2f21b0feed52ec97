using Cinderhold.Engine.Input;

namespace Cinderhold.Engine.Tests.Input;

public class InputScriptTests
{
    [Fact]
    public void ParsesEveryCommand()
    {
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
        Assert.Equal("HUD/QuickSave", steps[5].WidgetPath);
        Assert.Equal("W", steps[6].Key);
    }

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
    public void ABadLineIsAnErrorNamingFileAndLine(string line, string message)
    {
        var ex = Assert.Throws<InputScriptException>(() => InputScript.Parse("wait 1\n" + line, "play.txt"));
        Assert.StartsWith("play.txt:2: ", ex.Message);
        Assert.Contains(message, ex.Message);
    }
}
