using System.Text.Json.Nodes;
using static Cinderhold.Tools.WorldGen.SceneNodes;

namespace Cinderhold.Tools.WorldGen;

/// <summary>
/// The doors, handles, levers and the rune floor of the world scene (they restore themselves from their own files
/// through the load events, so they live there): the storehouse and its handle, Shaft Nine's quest door, the postern
/// with its key and winch, the lever gallery with its three levers, and the undercroft's rune floor before the vault.
/// </summary>
public static class Puzzles
{
    public const string Root = "WorldPuzzles";

    public static JsonObject Build() => Obj(Root, children:
    [
        // The storehouse: a plain door opened only by the handle beside it, outside on the lane.
        Door("Door_Storehouse", 25, 0, 72, 1.6f, 0),
        Handle("Handle_Storehouse", 26, 0, 71, 180, "Door_Storehouse", "door_open", lever: null),
        // Shaft Nine: the foreman's key opens it and frees the shift.
        QuestDoor(Door("Door_ShaftNine", 66, 2, 490, 2, 180), "IT_ForemansKey", "SQJ_2_ShiftFreed"),
        // The postern: the key from outside, or the winch inside the yard without it.
        QuestDoor(Door("Door_Postern", 20, 4, 604, 2, 0), "IT_PosternKey", null),
        Handle("Handle_PosternWinch", 23, 4, 607, 0, "Door_Postern", "gate_grind", lever: null, winch: true),
        // The lever gallery: red, green, blue on the wall beside its door, in that order (the foreman's journal says so); a
        // wrong pull calls a crawler.
        LeverDoor(), CrawlerSpawn(),
        Handle("Lever_Red", 29.2f, 2, 476.2f, 180, "Door_LeverGallery", null, lever: 1, knob: "M_LeverRed"),
        Handle("Lever_Green", 30.7f, 2, 476.2f, 180, "Door_LeverGallery", null, lever: 2, knob: "M_LeverGreen"),
        Handle("Lever_Blue", 32.2f, 2, 476.2f, 180, "Door_LeverGallery", null, lever: 3, knob: "M_LeverBlue"),
        // The undercroft's runes before the vault: A, B and C lit in any order open it; X puts them out.
        Door("Door_RuneVault", 62, 4, 726, 2, 0),
        RuneFloor(),
    ]);

    /// <summary>
    /// A door in a doorway <paramref name="width"/> wide: its leaf on a hinge at the left jamb, solid while shut, swung
    /// back by the door animator's "OpenDoor".
    /// </summary>
    internal static JsonObject Door(string name, float x, float y, float z, float width, float yaw)
        => Obj(name, position: [x, y, z], rotation: [0, yaw, 0], components:
        [
            Component("Animator", new JsonObject { ["controller"] = "AC_Door" }),
            Sound(),
        ], children:
        [
            Obj("Hinge", position: [-width / 2f, 0, 0], children:
            [
                Obj("Leaf", Layer.Walls, position: [width / 2f, 0, 0], scale: [width / 1.2f, 1.18f, 1],
                    components: [Mesh("Door"), Renderer(), BoxCollider([0, 1.1f, 0], [1.2f, 2.2f, 0.12f])]),
            ]),
        ]);

    /// <summary>Makes <paramref name="door"/> a tappable quest door needing <paramref name="item"/>, completing <paramref name="state"/> when given.</summary>
    private static JsonObject QuestDoor(JsonObject door, string item, string? state)
    {
        door["layer"] = Layer.Interactable;
        var comps = (JsonArray)door["components"]!;
        comps.Add(BoxCollider([0, 1.3f, 0], [2.2f, 2.6f, 1.2f], trigger: true));
        var fields = new JsonObject
        {
            ["whatNameToShow"] = "Door",
            ["requiredItem"] = item,
            ["failToOpenClip"] = "lock_click",
            ["openDoorClip"] = "door_open",
        };
        if (state is not null)
        {
            fields["finishesQuest"] = true;
            fields["questToFinish"] = state;
        }
        comps.Add(Component("OpenQuestDoorInteractable", fields));
        return door;
    }

    /// <summary>
    /// A handle, winch or lever: a stone foot with an arm the lever animator pulls down. A lever of the gallery's set
    /// carries its number; a single handle opens its door.
    /// </summary>
    private static JsonObject Handle(string name, float x, float y, float z, float yaw, string door, string? clip, int? lever,
        bool winch = false, string knob = "M_Timber")
    {
        var fields = new JsonObject
        {
            ["whatNameToShow"] = "Handle",
            ["doorToOpen"] = new JsonObject { ["ref"] = $"{Root}/{door}" },
        };
        if (clip is not null) fields["openDoorClip"] = clip;
        if (lever is int n)
        {
            fields["isOneOfManyLevers"] = true;
            fields["numberInOrder"] = n;
        }
        JsonObject foot = winch
            ? Obj("Drum", position: [0, 0.6f, 0], rotation: [0, 0, 90], scale: [0.6f, 0.5f, 0.6f], components: [Mesh("Cylinder"), Renderer("M_Timber")])
            : Obj("Foot", position: [0, 0.15f, 0], scale: [0.5f, 0.3f, 0.4f], components: [Mesh("Box"), Renderer("M_Stone")]);
        return Obj(name, Layer.Interactable, position: [x, y, z], rotation: [0, yaw, 0], components:
        [
            BoxCollider([0, 0.7f, 0], [0.9f, 1.4f, 0.9f], trigger: true),
            Component("Animator", new JsonObject { ["controller"] = "AC_Lever" }),
            Sound(),
            Component("OpenDoorHandleInteractable", fields),
        ], children:
        [
            foot,
            Obj("Arm", position: [0, winch ? 0.6f : 0.3f, 0], rotation: [-35, 0, 0], children:
            [
                Obj("Stick", position: [0, 0.4f, 0], scale: [0.08f, 0.4f, 0.08f], components: [Mesh("Cylinder"), Renderer("M_Timber")]),
                Obj("Knob", position: [0, 0.82f, 0], scale: [0.18f, 0.18f, 0.18f], components: [Mesh("Sphere"), Renderer(knob)]),
            ]),
        ]);
    }

    /// <summary>The gallery's door, taking its three levers in order; a wrong pull raises dust and a crawler at the back wall.</summary>
    private static JsonObject LeverDoor()
    {
        JsonObject door = Door("Door_LeverGallery", 34, 2, 477, 2, 0);
        ((JsonArray)door["components"]!).Add(Component("OpenDoorWithMultipleLevers", new JsonObject
        {
            ["totalAmountOfLevers"] = 3,
            ["spawnsEnemieOnWrongOrder"] = true,
            ["EnemieToSpawn"] = new JsonObject { ["template"] = "T_PaleCrawler" },
            ["lokationToSpawn"] = new JsonObject { ["ref"] = $"{Root}/CrawlerSpawn" },
            ["particleSystemToPlay"] = new JsonObject { ["ref"] = $"{Root}/CrawlerSpawn", ["component"] = "ParticleSystem" },
        }));
        return door;
    }

    private static JsonObject CrawlerSpawn() => Obj("CrawlerSpawn", position: [30.5f, 2, 473.5f], rotation: [0, 120, 0], components:
    [
        Component("ParticleSystem", new JsonObject
        {
            ["main"] = new JsonObject
            {
                ["duration"] = 1, ["loop"] = false, ["playOnAwake"] = false, ["startLifetime"] = 1.5f, ["startSpeed"] = 1.5f,
                ["startSize"] = 0.5f, ["startColor"] = "#8A8070C0", ["gravityModifier"] = -0.05f,
            },
            ["emission"] = new JsonObject { ["rateOverTime"] = 0, ["bursts"] = new JsonArray { new JsonObject { ["time"] = 0, ["count"] = 40 } } },
            ["shape"] = new JsonObject { ["shapeType"] = "Circle", ["radius"] = 1 },
        }),
    ]);

    /// <summary>
    /// The rune floor of the undercroft: three enable runes and the disable rune before them, each a flat stone with a
    /// trigger volume and a glow that lights while the rune is lit.
    /// </summary>
    private static JsonObject RuneFloor()
    {
        (string name, float x, float z)[] enable = [("Rune_A", 60.5f, 720.5f), ("Rune_B", 62.5f, 722.5f), ("Rune_C", 64.5f, 720.5f)];
        JsonArray Refs(IEnumerable<string> names) => new(names.Select(n => (JsonNode?)new JsonObject { ["ref"] = $"{Root}/RuneFloor_Vault/{n}", ["component"] = "RuneTrigger" }).ToArray());
        var runes = enable.Select(r => Rune(r.name, r.x, r.z, "M_RuneLit", "#7FD8FFFF")).ToList();
        runes.Add(Rune("Rune_X", 62.5f, 718.5f, "M_RuneDark", "#FF5A3AFF"));
        return Obj("RuneFloor_Vault", components:
        [
            Component("RuneManager", new JsonObject
            {
                ["doorToOpenAnim"] = new JsonObject { ["ref"] = $"{Root}/Door_RuneVault", ["component"] = "Animator" },
                ["myEnableTriggers"] = Refs(enable.Select(r => r.name)),
                ["myDisableTriggers"] = Refs(["Rune_X"]),
            }),
        ], children: runes);
    }

    private static JsonObject Rune(string name, float x, float z, string material, string glow)
        => Obj(name, Layer.Triggers, position: [x, 4, z], components:
        [
            BoxCollider([0, 0.5f, 0], [1.4f, 1, 1.4f], trigger: true),
            Component("RuneTrigger"),
        ], children:
        [
            Obj("Stone", position: [0, 0.02f, 0], scale: [1.3f, 0.04f, 1.3f], components: [Mesh("Box"), Renderer(material)]),
            Obj("Glow", position: [0, 0.1f, 0], components:
            [
                Component("ParticleSystem", new JsonObject
                {
                    ["main"] = new JsonObject
                    {
                        ["duration"] = 1, ["loop"] = true, ["playOnAwake"] = false, ["startLifetime"] = 1.2f, ["startSpeed"] = 0.6f,
                        ["startSize"] = 0.2f, ["startColor"] = glow, ["gravityModifier"] = -0.1f,
                    },
                    ["emission"] = new JsonObject { ["rateOverTime"] = 25 },
                    ["shape"] = new JsonObject { ["shapeType"] = "Circle", ["radius"] = 0.55f },
                }),
            ]),
        ]);

    internal static JsonObject Sound() => Component("AudioSource", new JsonObject
    {
        ["outputAudioMixerGroup"] = "MX_Master/SoundEffects", ["playOnAwake"] = false, ["spatialBlend"] = 1, ["minDistance"] = 3,
    });
}
