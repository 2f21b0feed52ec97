using Cinderhold.Engine.Content;
using Cinderhold.Engine.Navigation;
using Cinderhold.Engine.Scenes;

namespace Cinderhold.Engine.Tests.Navigation;

public sealed class NavSceneBakeTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cinderhold-navscenes-" + Guid.NewGuid().ToString("N"));

    public NavSceneBakeTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string path, string text)
    {
        string full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    private void Yard(float width) => Write("scenes/P_Yard.json", $$"""
        { "objects": [
          { "name": "Ground", "layer": 14, "transform": { "position": [10, -0.5, 10] },
            "components": [ { "type": "BoxCollider", "fields": { "size": [{{width}}, 1, 20] } } ] },
          { "name": "Crate", "transform": { "position": [5, 0.5, 5] },
            "components": [ { "type": "BoxCollider" } ] } ] }
        """);

    [Fact]
    public void TheGamesNavigationDataIsCurrent()
    {
        IReadOnlyList<string> problems = NavSceneBake.Check(ContentFolder.Find());
        Assert.True(problems.Count == 0, string.Join('\n', problems));
    }

    [Fact]
    public void BakedSceneDataLoadsWithTheSceneAndGoesStaleWhenTheSceneChanges()
    {
        Write("scenes/manifest.json", """{ "scenes": [ { "name": "S_Menu", "buildIndex": 0 }, { "name": "P_Yard", "buildIndex": 1 } ] }""");
        Write("scenes/S_Menu.json", """{ "objects": [] }""");
        Yard(20f);
        Assert.Contains(NavSceneBake.Check(_root), p => p.Contains("P_Yard.nav is missing"));

        IReadOnlyList<string> lines = NavSceneBake.Bake(_root);
        Assert.Contains(lines, l => l.StartsWith("S_Menu: no walkable ground"));
        Assert.Empty(NavSceneBake.Check(_root));

        using (var rt = new Runtime(new RuntimeOptions { ContentPath = _root }))
        {
            rt.GetSystem<SceneSystem>().LoadScene("P_Yard");
            Assert.True(NavMesh.SamplePosition(new Vector3(15f, 0.5f, 15f), out NavMeshHit hit, 1f));
            Assert.Equal(new Vector3(15f, 0f, 15f), hit.position);
            Assert.False(NavMesh.SamplePosition(new Vector3(5f, 0f, 5f), out _, 0.5f), "the crate is an obstacle");
        }

        Yard(18f);
        Assert.Contains(NavSceneBake.Check(_root), p => p.Contains("out of date"));
        Write("scenes/P_Old.nav", "stale");
        Assert.Contains(NavSceneBake.Check(_root), p => p.Contains("P_Old.nav belongs to no scene"));
    }
}
