using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Tests.Hero;

/// <summary>
/// The battle panel over the world's heads-up, at the window's size: the pads' faint pictures show where to swipe,
/// and the buttons the heads-up lays over the pads leave them whole.
/// </summary>
public class BattlePanelLayoutTests
{
    [Fact]
    public void NoButtonOfTheHeadsUpCoversAPadsPicture()
    {
        using var saves = new TempDataFolder();
        using var host = new HeadlessHost(saves.DataPath, ContentFolder.Find());
        WorldScene.LoadWithoutOpening();
        host.Step();
        SceneObject.Find("UI")!.transform.Find("BattlePanel")!.sceneObject.SetActive(true);
        host.Step();
        var covered = new List<string>();
        foreach (string pad in new[] { "DodgePad", "AttackPad" })
        {
            Rect picture = SceneObject.Find($"UI/BattlePanel/{pad}/Icon")!.RectOf().GetScreenRect();
            foreach (Button button in SceneObject.Find("UI")!.GetComponentsInChildren<Button>())
                if (Shown(button.sceneObject) && button.sceneObject.RectOf().GetScreenRect().Overlaps(picture)) covered.Add($"{pad} under {Path(button.sceneObject)}");
        }
        Assert.Empty(covered);
    }

    /// <summary>Drawn: no canvas group on the way up has faded it out.</summary>
    private static bool Shown(SceneObject o)
    {
        for (Transform? t = o.transform; t is not null; t = t.parent)
            if (t.sceneObject.GetComponent<CanvasGroup>() is { alpha: <= 0f }) return false;
        return true;
    }

    private static string Path(SceneObject o) => o.transform.parent is { } p ? Path(p.sceneObject) + "/" + o.name : o.name;
}
