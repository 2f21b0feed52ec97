/*
 * Starts one headless game without its opening and follows the loot of named characters from their
 * first roll to their death. The test waits for the scene's parts, then steps past the roll,
 * because the loot lists are only worth reading after it. It checks the living townsfolk first,
 * then teaches the hero a skill, kills two characters and reads their lists again. Order within a
 * list matters throughout: gold is expected first, and what the kill adds is expected last.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Looting;

/// <summary>The loot the valley's characters carry, rolled by their restorers in a new world and settled at the kill.</summary>
public sealed class CharacterLootWorldTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    private static List<string> Contents(ItemsPickup pickup) => pickup.loot.Select(s => s.item!.name).ToList();

    [Fact]
    public void Characters_carry_their_tables_and_the_kill_adds_the_pelt_for_a_skinner_and_the_key_from_Rook()
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.RunUntil(() => SceneObject.Find("Wolf_Mange") is not null && SceneObject.Find("NPC_Sefa") is not null, 1200, "the default parts");
        host.StepSeconds(4f); // past the restorers' roll (3.6 s into a new world without stores)
        ItemsPickup Loot(string name) => SceneObject.Find(name)!.GetComponent<ItemsPickup>()!;
        void Kill(string name)
        {
            // Hits of 500 are repeated until the character counts as dead, so the helper does not
            // depend on its health. The hero is passed along as the one who strikes.
            EnemyHealth character = SceneObject.Find(name)!.GetComponent<EnemyHealth>()!;
            while (!character.isDead) character.TakeDamage(500f, true, WeaponType.One_Hand_Meele, PlayerStats.instance);
        }

        // The townsfolk's table in the part and in the world scene: gold first, then bread or apples.
        foreach (string talker in new[] { "NPC_Sefa", "NPC_Marrit" })
        {
            List<string> carried = Contents(Loot(talker));
            Assert.Equal("IT_Gold", carried[0]);
            Assert.InRange(carried.Count, 2, 3);
            Assert.All(carried.Skip(1), item => Assert.Contains(item, new[] { "IT_BrownLoaf", "IT_RedApple" }));
        }

        // The skill has to be learned before the wolf dies, since the pelt is added at the kill
        // and only for a skinner.
        Player.instance!.learnedSkill.Add(host.Runtime.GetSystem<AssetDatabase>().Load<Skill>("SK_Skinning"));
        Kill("Wolf_Mange");
        Kill("Chief_Rook");
        host.Step();
        List<string> wolf = Contents(Loot("Wolf_Mange")), rook = Contents(Loot("Chief_Rook"));
        Assert.Equal("IT_WolfPelt", wolf[^1]);
        // With the pelt taken off the end, one or two stacks of the wolf's own table remain, hence
        // a count of 2 or 3.
        Assert.All(wolf.SkipLast(1), item => Assert.Contains(item, new[] { "IT_Mirkcap", "IT_Bloodwort" }));
        Assert.InRange(wolf.Count, 2, 3);
        Assert.Equal(("IT_Gold", "IT_PosternKey"), (rook[0], rook[^1]));
        Assert.True(Loot("Wolf_Mange").IsLootable() && Loot("Chief_Rook").IsLootable());
    }
}
