using System.Text.Json.Nodes;
using static Cinderhold.Tools.SceneGen.Widgets;

namespace Cinderhold.Tools.SceneGen;

/// <summary>
/// The lock-pick panel across the middle of the screen: the bar with its eight marks at fixed places, the marker that
/// sweeps from -640 to +640 over them, the unlock button below and a cancel button that gives up the attempt.
/// </summary>
public static class LockPickTemplates
{
    public const int Marks = 8;
    private const string P = "T_LockPickPanel";

    /// <summary>Where mark i stands on the bar: eight places 150 apart, centred.</summary>
    public static double MarkX(int i) => -525 + 150 * i;

    public static JsonObject Panel()
    {
        double[] centre = [0.5, 0.5];
        return Obj(P, [
            Rect(0, 60, 1360, 380, centre, centre), Image(Widgets.Panel), Group(0, false),
            Component("AudioSource", new JsonObject { ["outputAudioMixerGroup"] = "MX_Master/SoundEffects", ["playOnAwake"] = false }),
            Component("LockedChestMinigameManager", new JsonObject
            {
                ["lockPick"] = "IT_LockPick",
                ["automatikSlider"] = Ref($"{P}/Marker"),
                ["imagesToHitHolder"] = Ref($"{P}/Marks"),
                ["triggerButtonTransform"] = Ref($"{P}/Unlock", "RectTransform"),
                ["dexterity"] = "ST_Dexterity",
                ["sucessClip"] = "lock_click",
                ["failClip"] = "trap_snap_2",
                ["audioSource"] = Ref(P, "AudioSource"),
            }),
        ], [
            Label("Title", 0, 140, 600, 50, "Pick the lock", 30, anchor: centre, pivot: centre),
            Obj("Bar", [Rect(0, 40, 1320, 80, centre, centre), Image("#16131A")]),
            Obj("Marks", [Rect(0, 40, 1280, 64, centre, centre)],
                Enumerable.Range(0, Marks).Select(i => Obj($"Mark {i}", [Rect(MarkX(i), 0, 100, 64, centre, centre), Image("#D9A441", raycast: false)])).ToArray()),
            Obj("Marker", [Rect(-640, 40, 14, 96, centre, centre), Image(Ink, raycast: false)]),
            Button("Unlock", 0, -110, 320, 110, "Unlock", anchor: centre, pivot: centre),
            Button("Cancel", 540, -110, 200, 70, "Cancel", [Call(P, "AboardGame", component: "LockedChestMinigameManager")], ButtonDark, centre, centre),
        ]);
    }
}
