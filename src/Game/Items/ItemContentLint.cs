using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>
/// Checks of worn looks and runes: the armour-to-model table and its models are of equal length; a scene with the
/// skin panel and the worn equipment has one skin model per button pair; every rune needs a magic circle (the kind the
/// scene's registry names).
/// </summary>
internal sealed class ItemContentLint : IContentLint
{
    public void Check(LoadedContent content, LintReport report)
    {
        var circles = new HashSet<StatType>();
        foreach ((string file, IReadOnlyList<SceneObject> roots) in content.Scenes)
        {
            List<Component> all = roots.SelectMany(r => r.GetComponentsInChildren<Component>(includeInactive: true)).ToList();
            EquipmentManager[] managers = all.OfType<EquipmentManager>().ToArray();
            foreach (EquipmentManager m in managers)
            {
                if (m.armorToCompareTo.Length != m.gameObjectsToShowToo.Length)
                    report.Add(file, m.sceneObject.Path + " (EquipmentManager)", $"{m.armorToCompareTo.Length} armour pieces with a model but {m.gameObjectsToShowToo.Length} models");
            }
            foreach (EquipSkinManager panel in all.OfType<EquipSkinManager>())
            {
                int wear = panel.GetComponentsInChildren<EquipSkinButton>(includeInactive: true).Length;
                int hide = panel.GetComponentsInChildren<HideSkinButton>(includeInactive: true).Length;
                foreach (EquipmentManager m in managers)
                {
                    if (wear != hide || wear != m.possibleSkins.Length)
                        report.Add(file, panel.sceneObject.Path + " (EquipSkinManager)", $"{wear} wear and {hide} take-off buttons for {m.possibleSkins.Length} skins");
                }
            }
            foreach (Constants registry in all.OfType<Constants>())
            {
                if (registry.MagicCircle is { } circle) circles.Add(circle);
            }
        }
        foreach ((string file, EngineObject asset) in content.Assets)
        {
            if (asset is not Equipment { equipSlot: EquipmentSlot.Weapon, weaponType: WeaponType.Spell } rune || circles.Count == 0) continue;
            if (!rune.requirements.Any(r => r.statType is { } kind && circles.Contains(kind)))
                report.Add(file, "", "a rune without a magic circle requirement");
        }
    }
}
