using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

/// <summary>
/// A developer key, read only while the developer tools are on: F3 teaches the hero Skinning, so beasts give their
/// pelts, and the skills of <see cref="gathering"/> (mining and lock picking in the world).
/// </summary>
public class LootDeveloperKeys : Component
{
    public const KeyCode LearnKey = KeyCode.F3;

    public Skill? skinning;
    public Skill[] gathering = Array.Empty<Skill>();

    protected override void Update()
    {
        if (!runtime.App.developerTools || !Input.GetKeyDown(LearnKey)) return;
        if (Player.instance is not { } player) return;
        foreach (Skill? skill in gathering.Prepend(skinning))
            if (skill is not null && !player.learnedSkill.Contains(skill)) player.learnedSkill.Add(skill);
    }
}
