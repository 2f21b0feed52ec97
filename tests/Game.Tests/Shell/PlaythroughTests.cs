using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

/// <summary>The shell's playthrough script on the real content, headless, as the desktop host runs it.</summary>
public class PlaythroughTests
{
    [Fact]
    public void TitleNewGameStreamingQuickSaveAndQuickLoad()
    {
        using var play = new ScriptPlay("shell-playthrough.txt");
        string data = play.dataFolder;

        Vector3? savedAt = null;
        string[]? partsAtSave = null;
        SaveManager? subscribed = null;
        play.Run(3000, () =>
        {
            if (savedAt is null && SaveManager.instance is { } saves && saves != subscribed)
            {
                subscribed = saves;
                // Where the quick save finds the hero (its files reach the disk a little later, off the main thread).
                saves.onSaveAll.Subscribe(null, _ =>
                {
                    savedAt ??= SceneObject.FindWithTag("Player")!.transform.position;
                    partsAtSave ??= Present();
                });
            }
        });
        Assert.NotNull(savedAt);
        Assert.Equal(new[] { "W_Tamsel", "P_Brindlecott", "P_Mossgrave", "P_Tallowdeep" }, partsAtSave);
        Assert.True(savedAt!.Value.z > 390f, "the hero crossed the second border");

        // After the quick load: the same parts, streamed again, and the hero where he was.
        Assert.Equal(partsAtSave, Present());
        Vector3 now = SceneObject.FindWithTag("Player")!.transform.position;
        Assert.True(Vector3.Distance(savedAt.Value, now) < 0.1f, $"the hero stands where he was saved: {savedAt.Value} then {now}");
        foreach (string name in new[] { "//DateTime4", "\\CharacterUIDataInfo4", "\\LastScenes4", "\\LastSavedSlot", "\\ShallLoadOnStart", "\\IndexToLoad" })
            Assert.True(File.Exists(data + name), $"{name} was written");
        Assert.False(SaveFiles.Load<bool>(data + "\\ShallLoadOnStart"));
        Assert.Equal(4, SaveFiles.Load<int>(data + "\\IndexToLoad"));
    }

    private static string[] Present()
        => Enumerable.Range(0, SceneManager.sceneCount).Select(i => SceneManager.GetSceneAt(i).name).ToArray();
}
