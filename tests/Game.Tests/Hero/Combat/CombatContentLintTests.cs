/*
 * Runs the content checks over a small set of files held in memory and compares the full list of
 * problems. Content pairs each path with its JSON, and LintedContent.Problems returns one line for
 * each fault found. Sound and faulty files lie side by side, so the exact comparison catches a
 * missed fault as well as a false alarm. A new file here must either pass the checks or have its
 * messages added to the expected list.
 */
namespace Cinderhold.Game.Tests.Hero.Combat;

/// <summary>The combat content checks on a small folder with one fault of each kind beside sound content.</summary>
public class CombatContentLintTests
{
    /// <summary>
    /// Event times are in seconds, as is the length, while the problems give them as a share of the
    /// clip: 0.35 in a clip of 0.8 becomes 0.4375, inside [0.2, 0.5).
    /// </summary>
    private static string Clip(string name, double length, params (double time, string method)[] events)
        => $$"""{ "type": "AnimationClip", "length": {{length}}, "events": [ {{string.Join(", ", events.Select(e => $$"""{ "time": {{e.time}}, "functionName": "{{e.method}}" }"""))}} ] }""";

    /// <summary>
    /// Some entries are sound only through an exception, and guard it. The rune has one animation
    /// set and no placement objects, which a spell weapon may lack though the axe may not. The
    /// fists have no model, sets or placements but are hidden from the inventory. T_Foe carries its
    /// PlayerTarget on a child, so the search must go below the object with the StateController.
    /// </summary>
    private static readonly (string, string)[] Content =
    [
        ("scenes/manifest.json", """{ "scenes": [] }"""),
        ("anim/CLIP_Idle.json", """{ "type": "AnimationClip", "length": 1, "loop": true }"""),
        ("anim/CLIP_Draw.json", Clip("Draw", 0.8, (0.35, "WeaponSwitch"))),
        ("anim/CLIP_Sheath.json", Clip("Sheath", 0.8, (0.3, "WeaponSwitch"), (0.38, "WeaponCycle"))),
        ("anim/CLIP_LateSheath.json", Clip("LateSheath", 0.8, (0.3, "WeaponSwitch"), (0.45, "WeaponCycle"))),
        ("anim/CLIP_EarlyDraw.json", Clip("EarlyDraw", 1, (0.1, "WeaponSwitch"))),
        ("anim/AC_Hero.json", """
            { "type": "AnimatorController", "layers": [ { "name": "Base", "defaultState": "Idle", "states": [
              { "name": "Idle", "clip": "CLIP_Idle" },
              { "name": "DrawWeapon", "clip": "CLIP_Draw", "transitions": [ { "destination": "Idle", "hasExitTime": true, "exitTime": 1 } ] },
              { "name": "SheathWeapon", "clip": "CLIP_Sheath", "transitions": [ { "destination": "Idle", "hasExitTime": true, "exitTime": 1 } ] } ] } ] }
            """),
        ("anim/AOC_Good.json", """{ "type": "AnimatorOverrideController", "baseController": "AC_Hero", "overrides": [] }"""),
        ("anim/AOC_Late.json", """{ "type": "AnimatorOverrideController", "baseController": "AC_Hero", "overrides": [ { "original": "CLIP_Sheath", "replacement": "CLIP_LateSheath" }, { "original": "CLIP_Draw", "replacement": "CLIP_EarlyDraw" } ] }"""),
        ("templates/T_Model.json", """{ "name": "T_Model" }"""),
        ("templates/T_Place.json", """{ "name": "T_Place" }"""),
        ("items/IT_Sword.json", """{ "type": "Equipment", "equipSlot": "Weapon", "weaponType": "One_Hand_Meele", "prefab": { "template": "T_Model" }, "weaponAtBackCoordinates": { "template": "T_Place" }, "weaponAtHipsCoordinates": { "template": "T_Place" }, "animOverrideController": ["AOC_Good", "AOC_Good"] }"""),
        ("items/IT_Axe.json", """{ "type": "Equipment", "equipSlot": "Weapon", "weaponType": "Two_Hand_Meele", "prefab": { "template": "T_Model" }, "weaponAtBackCoordinates": { "template": "T_Place" }, "animOverrideController": ["AOC_Good"] }"""),
        ("items/IT_Bow.json", """{ "type": "Equipment", "equipSlot": "Weapon", "weaponType": "Range", "prefab": { "template": "T_Model" }, "weaponAtBackCoordinates": { "template": "T_Place" }, "weaponAtHipsCoordinates": { "template": "T_Place" }, "animOverrideController": [null, "AOC_Good"] }"""),
        ("items/IT_Rune.json", """{ "type": "Equipment", "equipSlot": "Weapon", "weaponType": "Spell", "prefab": { "template": "T_Model" }, "animOverrideController": ["AOC_Good"] }"""),
        ("items/IT_BareRune.json", """{ "type": "Equipment", "equipSlot": "Weapon", "weaponType": "Spell" }"""),
        ("items/IT_Fists.json", """{ "type": "Equipment", "equipSlot": "Weapon", "weaponType": "One_Hand_Meele", "showInInventory": false }"""),
        ("templates/T_Foe.json", """{ "name": "T_Foe", "components": [ { "type": "StateController" } ], "children": [ { "name": "Aim", "components": [ { "type": "PlayerTarget" } ] } ] }"""),
        ("templates/T_Blind.json", """{ "name": "T_Blind", "children": [ { "name": "Body", "components": [ { "type": "StateController" } ] } ] }"""),
    ];

    [Fact]
    public void EachFaultIsNamedWithItsPlaceAndSoundContentPasses()
    {
        // AOC_Late swaps both clips: 0.45 / 0.8 = 0.5625 is printed as 0.563 and lies too late,
        // 0.1 / 1 too early, while the late clip's WeaponSwitch at 0.3 / 0.8 = 0.375 passes and is
        // not listed. The axe gives two lines, as it lacks both a second set and a hip placement.
        // Messages containing "StateController)." are filtered out, as they are not what this test
        // is about. The rest is sorted by character code, so new expected lines must be put in
        // that order.
        Assert.Equal(new List<string>
        {
            "anim/AOC_Late.json: layers[0] DrawWeapon: 'CLIP_EarlyDraw' calls WeaponSwitch at 0.1 of the clip; it must lie in [0.2, 0.5)",
            "anim/AOC_Late.json: layers[0] SheathWeapon: 'CLIP_LateSheath' calls WeaponCycle at 0.563 of the clip; it must lie in [0.2, 0.5)",
            "items/IT_Axe.json: animOverrideController[1]: no animation set for worn place 1",
            "items/IT_Axe.json: weaponAtBackCoordinates: a worn weapon needs both placement objects",
            "items/IT_BareRune.json: prefab: a rune without a model gets no spell effect: its casts would do nothing",
            "items/IT_Bow.json: animOverrideController[0]: no animation set for worn place 0",
            "templates/T_Blind.json: T_Blind/Body: a character without a PlayerTarget to lock and aim at",
        }, LintedContent.Problems(Content).Where(p => !p.Contains("StateController).")).Order(StringComparer.Ordinal).ToList());
    }
}
