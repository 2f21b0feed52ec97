using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Hero;

/// <summary>
/// Developer keys for trying the hero's stats before combat exists, read only while the developer tools are on:
/// F5 grants experience, F6 hurts the hero, F7 spends mana, F8 hits the character nearest the hero.
/// </summary>
public class HeroDeveloperKeys : Component
{
    public int experience = 100;
    public float damage = 30f;
    public int manaCost = 10;

    protected override void Update()
    {
        if (!runtime.App.developerTools) return;
        if (Input.GetKeyDown(KeyCode.F5)) Player.instance?.AddExp(experience);
        if (Input.GetKeyDown(KeyCode.F6)) PlayerStats.instance?.TakeDamage(damage, true, WeaponType.Spell, null);
        if (Input.GetKeyDown(KeyCode.F7)) PlayerStats.instance?.ReduceMana(manaCost);
        if (Input.GetKeyDown(KeyCode.F8) && AI.AIDeveloperTools.NearestCharacter() is { } nearest)
            nearest.TakeDamage(damage, true, WeaponType.One_Hand_Meele, PlayerStats.instance);
    }
}
