using System.Collections;
using System.Reflection;
using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.Sequencing;

/// <summary>
/// Cut-scenes are whole: clips and keys are sorted (clips of a kind that may not overlap start after the previous one
/// ends) and lie inside the duration. Every track of every cut-scene that a player's object refers to (the player's
/// own asset and any other component's cut-scene fields there) is bound in the player's table to the right kind, every
/// shot names a bound virtual camera, and every signal names a method of its bound object.
/// </summary>
internal sealed class CutsceneLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        foreach ((string file, EngineObject asset) in content.Assets)
            if (asset is Cutscene cutscene) CheckTimes(file, cutscene, report);
        foreach ((string file, SceneObject root) in content.Templates) CheckPlayers(file, root, report);
        foreach ((string file, IReadOnlyList<SceneObject> roots) in content.Scenes)
            foreach (SceneObject root in roots) CheckPlayers(file, root, report);
    }

    private static void CheckTimes(string file, Cutscene cutscene, LintReport report)
    {
        if (cutscene.duration < 0f) report.Add(file, "duration", $"the duration {cutscene.duration} is negative");
        for (int t = 0; t < cutscene.tracks.Count; t++)
        {
            CutsceneTrack track = cutscene.tracks[t];
            float previousStart = 0f, previousEnd = 0f;
            foreach ((string path, float start, float end) in track.Spans())
            {
                string at = $"tracks[{t}].{path}";
                if (end < start) report.Add(file, at, $"ends at {end} before it starts at {start}");
                if (start < 0f || end > cutscene.duration) report.Add(file, at, $"lies outside 0 to {cutscene.duration} s");
                if (start < previousStart) report.Add(file, at, $"starts at {start}, before the one before it ({previousStart})");
                else if (!track.ClipsMayOverlap && start < previousEnd) report.Add(file, at, $"starts at {start}, before the one before it ends ({previousEnd})");
                previousStart = start;
                previousEnd = MathF.Max(previousEnd, end);
            }
        }
    }

    private static void CheckPlayers(string file, SceneObject obj, LintReport report)
    {
        foreach (CutscenePlayer player in obj.Components.OfType<CutscenePlayer>())
            foreach (Cutscene cutscene in CutscenesOn(obj, player))
                CheckBindings(file, player, cutscene, report);
        foreach (Transform child in obj.transform.children) CheckPlayers(file, child.sceneObject, report);
    }

    /// <summary>The player's asset and every cut-scene that a content field of a component of its object names.</summary>
    private static IEnumerable<Cutscene> CutscenesOn(SceneObject obj, CutscenePlayer player)
    {
        var found = new List<Cutscene>();
        if (player.asset is { } own) found.Add(own);
        foreach (Component c in obj.Components)
        {
            foreach (FieldInfo field in ContentFields.Of(c.GetType()))
            {
                object? value = field.GetValue(c);
                if (value is Cutscene one) found.Add(one);
                else if (value is IEnumerable many and not string) found.AddRange(many.OfType<Cutscene>());
            }
        }
        return found.Distinct();
    }

    private static void CheckBindings(string file, CutscenePlayer player, Cutscene cutscene, LintReport report)
    {
        string path = $"{player.Path}.bindings";
        foreach (CutsceneTrack track in cutscene.tracks)
        {
            object? value = player.BoundTo(track.name);
            if (value is null)
            {
                report.Add(file, path, $"track '{track.name}' of '{cutscene.name}' is not bound");
                continue;
            }
            if (!CutsceneBinding.Fits(value, track.Binding))
            {
                report.Add(file, path, $"track '{track.name}' of '{cutscene.name}' needs {track.Binding.Describe()}");
                continue;
            }
            if (track is SignalTrack signals)
            {
                foreach (SignalKey key in signals.keys.DistinctBy(k => k.method))
                    if (!SignalTrack.HasReceiver((SceneObject)value, key))
                        report.Add(file, path, $"signal '{key.method}' of track '{track.name}' of '{cutscene.name}' names no method of '{((SceneObject)value).name}'");
            }
            else if (track is ShotTrack shots)
            {
                foreach (ShotClip clip in shots.clips.DistinctBy(c => c.camera))
                    if (player.BoundTo(clip.camera) is not VirtualCamera)
                        report.Add(file, path, $"shot '{clip.camera}' of '{cutscene.name}' is not bound to a VirtualCamera");
            }
        }
    }
}
