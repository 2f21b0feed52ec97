using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>A developer key, read only while the developer tools are on: F3 teaches the hero Skinning, so beasts give their pelts.</summary>
public class LootDeveloperKeys : Component
{
    public const KeyCode LearnKey = KeyCode.F3;

    public Skill? skinning;

    protected override void Update()
    {
        if (!runtime.App.developerTools || !Input.GetKeyDown(LearnKey)) return;
        if (skinning is not null && Player.instance is { } player && !player.learnedSkill.Contains(skinning)) player.learnedSkill.Add(skinning);
    }
}
