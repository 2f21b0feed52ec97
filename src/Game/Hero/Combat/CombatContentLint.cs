using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Content;
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Hero;

/// <summary>
/// Checks of the hero's combat content: every character with a <c>StateController</c> carries a <c>PlayerTarget</c>
/// among its children (the lock's sight line and aiming use it); every weapon shown as a model has its animation set
/// 0, and set 1 when its kind can be worn at the second place (one-hand, two-hand, bow); every rune has a model (else
/// it gets no spell effect and its casts do nothing); and in the hero's controller and every set made from it the draw
/// and sheath clips call <c>WeaponSwitch</c> (and the sheath <c>WeaponCycle</c>) inside [0.2, 0.5) of the clip, after
/// the switch's entry offset and before a dodge may leave (else the hands and the switch buttons never come back).
/// </summary>
public sealed class CombatContentLint : IContentLint
{
    public const string HeroController = "AC_Hero";
    public const float SwitchEntry = 0.2f;
    public const float DodgeExit = AttackAnimations.LockedDodgeGate;

    private static readonly (string state, string[] events)[] SwitchStates =
    [
        ("DrawWeapon", ["WeaponSwitch"]),
        ("SheathWeapon", ["WeaponSwitch", "WeaponCycle"]),
    ];

    public void Check(LoadedContent content, LintReport report)
    {
        foreach ((string file, SceneObject root) in content.Templates) CheckTargets(file, root, report);
        foreach ((string file, IReadOnlyList<SceneObject> roots) in content.Scenes)
            foreach (SceneObject root in roots) CheckTargets(file, root, report);
        foreach ((string file, EngineObject asset) in content.Assets)
        {
            if (asset is Equipment { equipSlot: EquipmentSlot.Weapon, showInInventory: true } weapon) CheckWeapon(file, weapon, report);
            if (asset is RuntimeAnimatorController controller && IsHeros(controller)) CheckSwitchClips(file, controller, report);
        }
    }

    private static void CheckTargets(string file, SceneObject root, LintReport report)
    {
        foreach (StateController character in root.GetComponentsInChildren<StateController>(includeInactive: true))
            if (character.GetComponentsInChildren<PlayerTarget>(includeInactive: true).Length == 0)
                report.Add(file, character.sceneObject.Path, "a character without a PlayerTarget to lock and aim at");
    }

    private static void CheckWeapon(string file, Equipment weapon, LintReport report)
    {
        if (weapon.weaponType == WeaponType.Spell && weapon.prefab is null)
            report.Add(file, "prefab", "a rune without a model gets no spell effect: its casts would do nothing");
        if (weapon.prefab is null) return;
        bool second = weapon.weaponType is WeaponType.One_Hand_Meele or WeaponType.Two_Hand_Meele or WeaponType.Range;
        int needed = second ? 2 : 1;
        for (int entry = 0; entry < needed; entry++)
            if (entry >= weapon.animOverrideController.Length || weapon.animOverrideController[entry] is null)
                report.Add(file, $"animOverrideController[{entry}]", $"no animation set for worn place {entry}");
        if (second && (weapon.weaponAtBackCoordinates is null || weapon.weaponAtHipsCoordinates is null))
            report.Add(file, "weaponAtBackCoordinates", "a worn weapon needs both placement objects");
    }

    private static bool IsHeros(RuntimeAnimatorController controller)
        => controller.name == HeroController || controller is AnimatorOverrideController { baseController.name: HeroController };

    private static void CheckSwitchClips(string file, RuntimeAnimatorController controller, LintReport report)
    {
        if (controller.Definition is not { } definition || definition.layers.Count == 0) return;
        AnimatorControllerLayer layer = definition.layers[0];
        foreach ((string stateName, string[] events) in SwitchStates)
        {
            if (layer.states.Find(s => s.name == stateName) is not { } state) continue;
            AnimationClip? clip = controller.Resolve(state.clip);
            foreach (string method in events)
            {
                AnimationEvent? e = clip?.events.FirstOrDefault(x => x.functionName == method);
                float at = e is not null && clip!.length > 0f ? e.time / clip.length : -1f;
                if (at < SwitchEntry || at >= DodgeExit)
                    report.Add(file, $"layers[0] {stateName}", $"'{clip?.name}' calls {method} {(e is null ? "never" : $"at {at:0.###} of the clip")}; it must lie in [{SwitchEntry}, {DodgeExit})");
            }
        }
    }
}
