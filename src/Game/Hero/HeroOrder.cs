namespace Cinderhold.Game.Hero;

/// <summary>
/// Execution orders of the hero's combat components. Handlers of one event run in the order their components
/// subscribed before the first frame, and these orders fix that: on a weapon change the weapon models choose the
/// worn position before the attack animations read its animation set, and on the hero's load the attack animations
/// read the drawn slot before battle mode restores the armed state.
/// </summary>
public static class HeroOrder
{
    public const int WeaponModels = 200;
    public const int AttackAnimations = 210;
    public const int BattleManager = 220;
}
