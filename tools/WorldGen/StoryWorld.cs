using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// The story's objects of the world scene (they save themselves or must hear every completion, so they live there):
/// the four act titles, the act gates across the road, the well's notice and the shrine with its camera cut on the
/// Tallowdeep gate, and the two gates the story opens.
/// </summary>
public static class StoryWorld
{
    public const string Root = "StoryWorld";

    private static readonly (int act, string state, string title)[] Acts =
    [
        (2, "MQ_04_Act2", "Act 2: Mossgrave Wood"), (3, "MQ_06_Act3", "Act 3: The Tallowdeep"),
        (4, "MQ_08_Act4", "Act 4: Cinderhold"), (5, "MQ_09_Act5", "Act 5: The Kilnspire"),
    ];

    public static JsonObject Build() => Obj(Root, children:
    [
        Obj("ActTitles", children: Acts.Select(a => Title(a.act, a.state, a.title)).ToArray()),
        // The village gate is of act 1, which no state opens: it never fires.
        Gate("ActGate_Village", 1, "Act 1: Brindlecott", 50, 0, 80),
        Gate("ActGate_Wood", 2, Acts[0].title, 50, 0, 150),
        Gate("ActGate_Mine", 3, Acts[1].title, 50, 3, 393),
        Gate("ActGate_Keep", 4, Acts[2].title, 50, 2, 552),
        Gate("ActGate_Spire", 5, Acts[3].title, 50, 5, 797),
        Obj("QT_OldWell", Layer.Triggers, position: [82, 0, 96], components:
        [
            TriggerSphere(2),
            Component("StartQuestTrigger", new JsonObject { ["stateToStart"] = "SQP_0_Notice", ["saveHelper"] = "SaveHelper" }),
        ]),
        Obj("QT_MossShrine", Layer.Triggers, position: [50, 3, 368], components:
        [
            TriggerSphere(3),
            Component("CompleteQuestTrigger", new JsonObject
            {
                ["questToComplete"] = "MQ_06_Act3",
                ["hasCamera"] = true,
                ["cameraToAktivate"] = new JsonObject { ["ref"] = $"{Root}/CAM_TallowGate_Holder/CAM_TallowGate" },
                ["timeAktive"] = 3,
                ["showInfoPopup"] = true,
                ["infoText"] = "The gate of Tallowdeep grinds open.",
                ["infoTextDuration"] = 2,
            }),
        ]),
        // Above the shrine's path, looking down the road at the mine's gate.
        Obj("CAM_TallowGate_Holder", position: [50, 9, 380], rotation: [21.25f, 0, 0], children:
        [
            Inactive(Obj("CAM_TallowGate", components: [Component("VirtualCamera"), Component("CameraShake", new JsonObject { ["magnitude"] = 0.1f })])),
        ]),
        OpenedBy(Puzzles.Door("Door_TallowGate", 50, 2, 398, 8, 0), "MQ_06_Act3"),
        OpenedBy(Puzzles.Door("Door_SpireGate", 50, 6, 806, 6, 0), "MQ_09_Act5"),
    ]);

    /// <summary>An act's title after its state completes in play: a second later, with its sound.</summary>
    private static JsonObject Title(int act, string state, string title) => Obj($"Act{act}", components:
    [
        Component("AudioSource", new JsonObject { ["outputAudioMixerGroup"] = "MX_Master/SoundEffects", ["playOnAwake"] = false, ["clip"] = "achievement" }),
        Component("ShowNewActOnQuestStateCompleted", new JsonObject
        {
            ["onQuestStateCompletedShow"] = state,
            ["actPopup"] = new JsonObject { ["template"] = "T_ActTitle" },
            ["textToShow"] = title,
            ["initialDelay"] = 1,
        }),
    ]);

    /// <summary>An act's gate: a volume across the valley floor that shows the act's title when the hero leaves it northward or back.</summary>
    private static JsonObject Gate(string name, int act, string title, float x, float y, float z) => Obj(name, Layer.Triggers, position: [x, y, z], components:
    [
        BoxCollider([0, 2, 0], [30, 4, 2], trigger: true),
        Component("ShowNewActPopup", new JsonObject
        {
            ["actToTriggerOn"] = act,
            ["actPopup"] = new JsonObject { ["template"] = "T_ActTitle" },
            ["textToShow"] = title,
        }),
    ]);

    /// <summary>The door opens, with its grinding, once its state is completed.</summary>
    private static JsonObject OpenedBy(JsonObject door, string state)
    {
        ((JsonArray)door["components"]!).Add(Component("OpenDoorOnQuestCompleted", new JsonObject
        {
            ["doorToOpen"] = new JsonObject { ["ref"] = $"{Root}/{door["name"]}" },
            ["openDoorClip"] = "gate_grind",
            ["statesToBeCompleted"] = new JsonArray { state },
        }));
        return door;
    }

    private static JsonObject Inactive(JsonObject o)
    {
        o["active"] = false;
        return o;
    }

}
