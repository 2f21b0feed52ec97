/*
 * Loads the world scene and six of its parts together, steps the host once, then checks each
 * character's position, id and restorer. Broken rules are gathered in one list that must end
 * empty, so a single run names all offenders.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.AI;

namespace Cinderhold.Game.Tests.AI;

/// <summary>The world's characters on the real content: every one inside the id box, so its id parses, and no two alike.</summary>
public sealed class CharacterIdContentTests : IDisposable
{
    private readonly TempDataFolder _saves = new();

    public void Dispose() => _saves.Dispose();

    [Fact]
    public void EveryCharacterOfTheWorldStandsInTheIdBoxWithAnIdOfItsOwnUnderARestorer()
    {
        using var host = new HeadlessHost(_saves.DataPath, ContentFolder.Find(), seed: 3);
        WorldScene.LoadWithoutOpening();
        foreach (string part in new[] { "P_Brindlecott", "P_Mossgrave", "P_Tallowdeep", "P_Cinderhold", "P_Kilnspire", "P_HermitTarn" })
            SceneManager.LoadScene(part, LoadSceneMode.Additive);
        host.Step();
        EnemyHealth[] characters = EngineObject.FindObjectsByType<EnemyHealth>(includeInactive: true);
        // Without this floor, a load that brought no characters would leave the loop nothing to
        // check and the test would pass.
        Assert.True(characters.Length > 30, $"{characters.Length} characters");
        var problems = new List<string>();
        var byId = new Dictionary<int, string>();
        foreach (EnemyHealth c in characters)
        {
            Vector3 p = c.transform.position;
            string name = c.sceneObject.name;
            // Within these bounds x has two whole digits, y one and z two or three, so the joined
            // digits can be read only one way: (52.5, 1, 248.5) gives 521248.
            if (!(p.x >= 10f && p.x < 100f && p.y >= 0f && p.y < 10f && p.z >= 10f && p.z < 1000f)) problems.Add($"{name} at {p} is outside the box");
            if (!int.TryParse(CharacterId.Text(p), out int id) || id != c.myID) problems.Add($"{name} takes the fallback id");
            // Two characters starting in the same metre cell collide here; the first keeps the
            // entry, so the message can name both.
            if (!byId.TryAdd(c.myID, name)) problems.Add($"{name} shares id {c.myID} with {byId[c.myID]}");
            if (c.GetComponentInParent<EnemyHealthSceneManager>() is null) problems.Add($"{name} has no restorer above it");
        }
        Assert.Empty(problems);
        Assert.Equal("Bandit_Cutter", byId[521248]);
        Assert.Equal("Bandit_Mott", byId[491252]);
        Assert.NotNull(SaveAllDeadCharacters.instance);
    }
}
