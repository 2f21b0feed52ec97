/*
 * Builds the trap as one JSON node tree in which the root holds the trigger volume, damage, sound
 * and animator, while the plate and spikes below it carry just a mesh and a renderer, so moving
 * the root moves the whole trap.
 */
using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>The camp's spike trap: a volume that cuts whoever walks in, its spikes snapping up with one of two sounds.</summary>
public static class Traps
{
    /// <summary>
    /// The nine spikes form a 3 by 3 grid 0.6 apart: i % 3 picks the x column and the integer
    /// division i / 3 the z row, so Spike_5 stands at x 0.6, z 0. The outer spikes at ±0.6 stay
    /// inside the trigger, which reaches ±1 on both axes; widening the grid means resizing the
    /// trigger and plate too.
    /// </summary>
    public static JsonObject Spikes() => Obj("Trap_Spikes", Layer.Triggers, position: [55, 1, 276], components:
    [
        BoxCollider([0, 0.5f, 0], [2, 1, 2], trigger: true),
        Component("TrapDamage", new JsonObject { ["damage"] = 200 }),
        Component("AudioSource", new JsonObject
        {
            ["outputAudioMixerGroup"] = "MX_Master/SoundEffects", ["playOnAwake"] = false, ["spatialBlend"] = 1, ["minDistance"] = 3,
        }),
        Component("TrapSound", new JsonObject { ["audioClips"] = new JsonArray { "trap_snap_1", "trap_snap_2" } }),
        Component("Animator", new JsonObject { ["controller"] = "AC_Spikes" }),
    ], children:
    [
        Obj("Plate", position: [0, 0.02f, 0], scale: [2, 0.04f, 2], components: [Mesh("Box"), Renderer("M_Timber")]),
        Obj("Spikes", children: Enumerable.Range(0, 9).Select(i =>
            Obj($"Spike_{i}", position: [-0.6f + 0.6f * (i % 3), 0.3f, -0.6f + 0.6f * (i / 3)], scale: [0.08f, 0.3f, 0.08f],
                components: [Mesh("Cylinder"), Renderer("M_Spikes")]))),
    ]);
}
