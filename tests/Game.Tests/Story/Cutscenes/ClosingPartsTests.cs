using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Rendering;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.Sequencing;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Story.Cutscenes;

/// <summary>
/// The closing in the real world, played where it is played, with the far parts streamed out: its village shot
/// finds Brindlecott's houses and its last shot the egg in the deep, and when it stops the parts it brought in go
/// again while those present before stay.
/// </summary>
public class ClosingPartsTests
{
    [Fact]
    public void TheClosingsVillageAndEggShotsShowTheirPartsAndOnlyThePartsItBroughtAreStreamedOutAfter()
    {
        using var saves = new TempDataFolder();
        using var host = new HeadlessHost(saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.RunUntil(() => SceneManager.GetSceneByName("P_Brindlecott") is not null, 600, "the world's first parts");
        // At the arena, as a teleport leaves the parts: the arena's, and the mine's as well (present before the
        // closing, so it must stay after it).
        SceneObject.FindWithTag("Player")!.transform.position = new Vector3(50.5f, 8.05f, 926.5f);
        EngineObject.FindFirstObjectByType<ManagingScenes>()!.OnPlayerTeleport(["P_Cinderhold", "P_Kilnspire", "P_Tallowdeep"]);
        host.RunUntil(() => SceneManager.GetSceneByName("P_Brindlecott") is null && SceneManager.GetSceneByName("P_Tallowdeep") is not null, 600, "the teleport's parts");
        host.StepSeconds(5.5f);

        CutscenePlayer closing = SceneObject.Find("Ending")!.GetComponent<CutscenePlayer>()!;
        EnemyHealth boss = SceneObject.Find("Boss_Ouskarth")!.GetComponent<EnemyHealth>()!;
        while (!boss.isDead) boss.TakeDamage(60f, true, WeaponType.One_Hand_Meele, PlayerStats.instance);
        host.RunUntil(() => closing.isPlaying, 300, "the closing starting");

        host.RunUntil(() => closing.time >= 6f, 600, "the closing's village shot");
        Assert.True(OnScreen("House_Square_W"), "the village shot shows the square's houses");
        host.RunUntil(() => closing.time >= 14.8f, 900, "the closing's last shot");
        Assert.True(OnScreen("Egg"), "the last shot shows the egg");

        host.RunUntil(() => !closing.isPlaying, 300, "the closing's end");
        host.Step(3);
        Assert.Null(SceneManager.GetSceneByName("P_Brindlecott"));
        Assert.NotNull(SceneManager.GetSceneByName("P_Tallowdeep"));
    }

    private static bool OnScreen(string name)
    {
        Camera camera = Camera.main!;
        if (SceneObject.Find(name) is not { activeInHierarchy: true } shown) return false;
        Vector3 at = camera.WorldToScreenPoint(shown.transform.position);
        return at.z > 0f && at.x >= 0f && at.x <= camera.pixelWidth && at.y >= 0f && at.y <= camera.pixelHeight;
    }
}
