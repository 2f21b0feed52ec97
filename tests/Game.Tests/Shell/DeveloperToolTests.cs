/*
 * Checks the tools that depend on the developer flag: the path check for captures, the timed
 * picture series and the key that toggles the developer panels. Each test starts its own headless
 * host and sets the flag before it uses a tool. The path tests read a null result as a refusal,
 * while the other two build a small scene and step it to watch objects switch on and off.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

public class DeveloperToolTests
{
    /// <summary>
    /// The first and last rows share a name, so only the flag can explain their different answers.
    /// The middle rows keep the flag on and leave the captures folder, one by climbing up and one
    /// by an absolute path.
    /// </summary>
    [Theory]
    [InlineData(true, "items/IT_Sword.png", true)]
    [InlineData(true, "../../elsewhere.png", false)]
    [InlineData(true, "/etc/passwd", false)]
    [InlineData(false, "items/IT_Sword.png", false)]
    public void CapturesStayInsideTheDataFolderAndNeedTheDeveloperFlag(bool developer, string name, bool allowed)
    {
        using var host = new HeadlessHost();
        host.Runtime.App.developerTools = developer;
        string? path = DeveloperFiles.CapturePath(name);
        Assert.Equal(allowed, path is not null);
        if (path is not null) Assert.StartsWith(Path.Combine(host.Runtime.App.persistentDataPath, "captures"), path);
    }

    [Fact]
    public void ALinkInsideTheCaptureFolderIsFollowedBeforeTheCheckAndANulIsRefused()
    {
        using var host = new HeadlessHost();
        host.Runtime.App.developerTools = true;
        string captures = Path.Combine(host.Runtime.App.persistentDataPath, "captures");
        // This folder lies beside the data folder, so a path through the "out" link looks as if it
        // were inside the captures and ends elsewhere.
        string outside = Path.Combine(Path.GetDirectoryName(host.Runtime.App.persistentDataPath)!, "outside");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(Path.Combine(captures, "inside"));
        Directory.CreateSymbolicLink(Path.Combine(captures, "out"), outside);
        // This link ends inside the captures folder, which shows that links are judged by their
        // target and not refused as such.
        Directory.CreateSymbolicLink(Path.Combine(captures, "in"), Path.Combine(captures, "inside"));

        Assert.Null(DeveloperFiles.CapturePath("out/shot.png"));
        Assert.Null(DeveloperFiles.CapturePath("shot\0.png"));
        Assert.NotNull(DeveloperFiles.CapturePath("in/shot.png"));
        // One warning for each of the two refusals; the accepted path logs none.
        Assert.Equal(2, host.Runtime.Log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Empty(Directory.EnumerateFileSystemEntries(outside));
    }

    [Fact]
    public void ThePictureSeriesShowsEachObjectAloneForHalfASecond()
    {
        using var host = new HeadlessHost();
        host.Runtime.App.developerTools = true;
        host.CreateScene();
        var sword = new SceneObject("IT_Sword");
        var shield = new SceneObject("IT_Shield");
        var capture = new SceneObject("Capture").AddComponent<TransparencyCaptureToFile>();
        SceneObject template = Templates.CreateObject(host.Runtime, "Series");
        // The object list is filled in on the template, so the component already has it when the
        // instance is created. That is why the sword is hidden before any step has run.
        template.AddToTemplate(new TakeTransparentPictuersAuto { gameObjectsToTakePicture = new[] { sword, shield } });
        EngineObject.Instantiate(template);
        Assert.False(sword.activeSelf);

        // The checks fall at about 2.1, 2.65 and 3.25 seconds. With a start near 2 seconds and
        // half a second each, that is inside the sword's turn, inside the shield's, and after
        // both.
        host.StepSeconds(2.1f);
        Assert.True(sword.activeSelf);
        Assert.False(shield.activeSelf);
        Assert.Equal("IT_Sword", capture.pictureName);
        host.StepSeconds(0.55f);
        Assert.False(sword.activeSelf);
        Assert.True(shield.activeSelf);
        Assert.Equal("IT_Shield", capture.pictureName);
        host.StepSeconds(0.6f);
        Assert.False(shield.activeSelf);
    }

    [Fact]
    public void TheFirstFunctionKeyHidesTheDeveloperPanelsAndShowsThemAgain()
    {
        using var host = new HeadlessHost();
        host.Runtime.App.developerTools = true;
        host.CreateScene();
        SceneObject[] panels = [Panel<Cinderhold.Game.Items.ItemDeveloperPanel>("DevItems"), Panel<Cinderhold.Game.Story.QuestDeveloperPanel>("DevQuests"),
            Panel<Cinderhold.Game.Items.CraftingDeveloperPanel>("DevCrafting")];
        // The key component sits on an object of its own, so it stays active to handle the second
        // press when the panels are hidden.
        new SceneObject("Keys").AddComponent<ShellDeveloperKeys>();
        var shown = new List<string>();
        for (int press = 0; press < 2; press++)
        {
            host.Input.KeyDown(Engine.Input.KeyCode.F1);
            host.Step();
            // The release gets its own frame, so the next KeyDown counts as a new press.
            host.Input.KeyUp(Engine.Input.KeyCode.F1);
            host.Step();
            shown.Add(string.Join(" ", panels.Select(p => p.activeSelf)));
        }
        Assert.Equal(["False False False", "True True True"], shown);
    }

    private static SceneObject Panel<T>(string name) where T : Component, new()
    {
        var panel = new SceneObject(name);
        panel.AddComponent<T>();
        return panel;
    }
}
