using System.Globalization;

namespace Cinderhold.Engine.Input;

/// <summary>What one line of an input script does.</summary>
public enum ScriptAction { WaitSeconds, WaitFrames, TouchDown, TouchMove, TouchUp, Tap, KeyDown, KeyUp, Expect, Screenshot, Check }

/// <summary>
/// One step of an input script. A target is either a screen point (pixels, origin bottom left) or the centre of
/// the widget at an object path (<see cref="WidgetPath"/>, resolved when the step runs); a path to an object of the
/// world stands for where the main camera sees it.
/// </summary>
public sealed record ScriptStep(int Line, ScriptAction Action, float Amount = 0f, int Finger = 0, Vector2 Point = default,
    string? WidgetPath = null, string? Key = null, string? Text = null);

/// <summary>
/// A small text script of timed input for automated playthroughs, one command a line; '#' starts a comment.
/// <code>
/// wait 1.5            # game-independent seconds of real time
/// wait 30 frames
/// down 0 640 360      # finger 0 goes down at a screen point (x, y from the bottom left)
/// down 0 @Title/Canvas/NewGame   # ... or on the centre of the widget at that object path
/// move 0 700 360
/// up 0
/// tap @Title/Canvas/NewGame      # finger 0 down, then up in the next frame
/// tap @Chest_Storehouse          # ... on a world object, where the main camera sees its colliders' centre
/// key down W
/// key up W
/// expect @World/HUD/QuickSave    # fails unless that widget exists and is visible
/// screenshot out/step.png        # the window's frame (ignored headless)
/// check act 2                    # fails unless the host's checker finds the words hold (developer runs only)
/// </code>
/// </summary>
public static class InputScript
{
    public static IReadOnlyList<ScriptStep> Parse(string text, string fileName)
    {
        var steps = new List<ScriptStep>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // An object path runs from '@' to the end of the line, so names may hold spaces.
            int at = line.IndexOf('@');
            string? path = at >= 0 ? line[(at + 1)..].Trim() : null;
            if (at >= 0) line = line[..at] + " @";
            string[] words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (path is not null) words[^1] = "@" + path;
            if (words.Length == 0) continue;
            int lineNo = i + 1;
            try
            {
                steps.Add(ParseLine(words, lineNo));
            }
            catch (FormatException ex)
            {
                throw new InputScriptException($"{fileName}:{lineNo}: {ex.Message}");
            }
        }
        return steps;
    }

    private static ScriptStep ParseLine(string[] w, int line)
    {
        switch (w[0].ToLowerInvariant())
        {
            case "wait":
                Need(w, 2, 3, "wait SECONDS | wait N frames");
                if (w.Length == 3)
                {
                    if (!w[2].Equals("frames", StringComparison.OrdinalIgnoreCase) && !w[2].Equals("frame", StringComparison.OrdinalIgnoreCase))
                        throw new FormatException("wait N frames");
                    int frames = Int(w[1]);
                    if (frames < 0) throw new FormatException("a wait cannot be negative");
                    return new ScriptStep(line, ScriptAction.WaitFrames, frames);
                }
                float seconds = Float(w[1].TrimEnd('s'));
                if (seconds < 0f) throw new FormatException("a wait cannot be negative");
                return new ScriptStep(line, ScriptAction.WaitSeconds, seconds);
            case "down":
            case "move":
            {
                ScriptAction action = w[0].Equals("down", StringComparison.OrdinalIgnoreCase) ? ScriptAction.TouchDown : ScriptAction.TouchMove;
                if (w.Length == 3 && w[2].StartsWith('@'))
                    return new ScriptStep(line, action, Finger: Finger(w[1]), WidgetPath: Path(w[2]));
                Need(w, 4, 4, $"{w[0]} FINGER X Y | {w[0]} FINGER @PATH");
                return new ScriptStep(line, action, Finger: Finger(w[1]), Point: new Vector2(Float(w[2]), Float(w[3])));
            }
            case "up":
                Need(w, 2, 2, "up FINGER");
                return new ScriptStep(line, ScriptAction.TouchUp, Finger: Finger(w[1]));
            case "tap":
                if (w.Length == 2 && w[1].StartsWith('@')) return new ScriptStep(line, ScriptAction.Tap, WidgetPath: Path(w[1]));
                Need(w, 3, 3, "tap X Y | tap @PATH");
                return new ScriptStep(line, ScriptAction.Tap, Point: new Vector2(Float(w[1]), Float(w[2])));
            case "key":
                Need(w, 3, 3, "key down KEY | key up KEY");
                return w[1].ToLowerInvariant() switch
                {
                    "down" => new ScriptStep(line, ScriptAction.KeyDown, Key: w[2]),
                    "up" => new ScriptStep(line, ScriptAction.KeyUp, Key: w[2]),
                    _ => throw new FormatException("key down KEY | key up KEY"),
                };
            case "expect":
                Need(w, 2, 2, "expect @PATH");
                if (!w[1].StartsWith('@')) throw new FormatException("expect @PATH");
                return new ScriptStep(line, ScriptAction.Expect, WidgetPath: Path(w[1]));
            case "check":
                if (w.Length < 2) throw new FormatException("expected: check WORDS");
                return new ScriptStep(line, ScriptAction.Check, Text: string.Join(' ', w[1..]));
            case "screenshot":
                Need(w, 2, 2, "screenshot FILE");
                return new ScriptStep(line, ScriptAction.Screenshot, Text: w[1]);
            default:
                throw new FormatException($"unknown command '{w[0]}'");
        }
    }

    private static void Need(string[] w, int min, int max, string usage)
    {
        if (w.Length < min || w.Length > max) throw new FormatException($"expected: {usage}");
    }

    private static string Path(string word)
    {
        string path = word[1..];
        if (path.Length == 0) throw new FormatException("an object path follows '@'");
        return path;
    }

    private static int Finger(string word)
    {
        int finger = Int(word);
        if (finger is < 0 or > 9) throw new FormatException("fingers are 0 to 9");
        return finger;
    }

    private static int Int(string word)
        => int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : throw new FormatException($"'{word}' is not a whole number");

    private static float Float(string word)
        => float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"'{word}' is not a number");
}

/// <summary>A script that cannot be parsed or a step that cannot be carried out; the message names the file and line.</summary>
public sealed class InputScriptException(string message) : Exception(message);
