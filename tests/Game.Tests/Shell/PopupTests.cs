/*
 * Checks the small on-screen helpers of the shell with a headless host: pooled notifications, the
 * info and error popups, the alpha fade and the frame rate display. Time passes only when a test
 * steps the host, so the moments at which something hides can be worked out exactly. Build creates
 * a working PopupManager that the save slot tests use as well.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Tests.Shell;

public class PopupTests
{
    /// <summary>
    /// Puts together the templates the manager needs and returns an instance of them. It creates a
    /// new scene on the host.
    /// </summary>
    internal static PopupManager Build(HeadlessHost host)
    {
        host.CreateScene();
        SceneObject popup = Templates.CreateObject(host.Runtime, "Popup");
        SceneObject text = Templates.CreateObject(host.Runtime, "Text", popup);
        var label = new Text();
        text.AddToTemplate(label);
        popup.AddToTemplate(new Popup { textField = label });

        SceneObject root = Templates.CreateObject(host.Runtime, "Popups");
        foreach (string name in new[] { "Error", "Info" })
        {
            SceneObject o = Templates.CreateObject(host.Runtime, name, root);
            SceneObject t = Templates.CreateObject(host.Runtime, name + "Text", o);
            t.AddToTemplate(new Text());
        }
        root.AddToTemplate(new PopupManager
        {
            popup = popup,
            errorPopup = root.transform.Find("Error")!.sceneObject,
            infoPopup = root.transform.Find("Info")!.sceneObject,
        });
        return EngineObject.Instantiate(root).GetComponent<PopupManager>()!;
    }

    [Fact]
    public void ThePoolWrapsAndTheFirstNotificationUsesIndexOne()
    {
        using var host = new HeadlessHost();
        PopupManager popups = Build(host);
        var used = new List<int>();
        // Eleven calls go once round the pool of ten: the index is advanced before use, so it
        // starts at 1, passes 9 to 0 and reaches 1 again.
        for (int i = 0; i < 11; i++)
        {
            popups.ShowPopup("EXP + 10");
            used.Add(popups.lastPopupIndex);
        }
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1 }, used);
        Assert.Equal("EXP + 10", popups.popups[1].GetComponentInChildren<Text>()!.text);
        host.StepSeconds(4.1f);
        Assert.All(popups.popups, p => Assert.False(p.activeSelf));
    }

    /// <summary>
    /// The first info would hide at 3 s, but the second call at 2 s moves that to 5 s. The checks
    /// fall at 4 s (still shown), 5.1 s (info gone, error still there) and 6.1 s (error gone as
    /// well).
    /// </summary>
    [Fact]
    public void InfoRestartsItsTimeAndAnErrorLeavesItAlone()
    {
        using var host = new HeadlessHost();
        PopupManager popups = Build(host);
        popups.ShowInfoPopup("Saving..", 3f);
        host.StepSeconds(2f);
        popups.ShowInfoPopup("Saving..", 3f);
        popups.ShowErrorPopup("I can't do that");
        host.StepSeconds(2f);
        Assert.True(popups.infoPopup!.activeSelf); // the first hide was cancelled
        host.StepSeconds(1.1f);
        Assert.False(popups.infoPopup.activeSelf);
        Assert.True(popups.errorPopup!.activeSelf);
        host.StepSeconds(1f);
        Assert.False(popups.errorPopup.activeSelf);
        Assert.Equal("I can't do that", popups.errorText!.text);
    }

    [Fact]
    public void AFadeEasesInAndIsAlmostDoneAfterOneSecond()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var obj = new SceneObject("Screen");
        var group = obj.AddComponent<CanvasGroup>();
        var fade = obj.AddComponent<LerpAlpha>();
        fade.StartLerping(0f, 0f);
        host.Step();
        Assert.Equal(1f, group.alpha); // the first step moves nothing
        // Fifty steps of 0.02 s make one second. The fade only nears its target by then, hence a
        // range just above 0.
        host.Clock.Step = 0.02;
        host.Step(50);
        Assert.InRange(group.alpha, 0.002f, 0.01f);
        fade.enabled = false; // disabling stops the fade
        float frozen = group.alpha;
        host.Step(10);
        Assert.Equal(frozen, group.alpha);
    }

    /// <summary>
    /// A frame of zero length has no finite rate, so the text must stay "0". The 200 steps
    /// afterwards give the smoothed value time to settle at 30.
    /// </summary>
    [Fact]
    public void ShowFpsConvergesAndSurvivesAZeroFrame()
    {
        using var host = new HeadlessHost();
        host.CreateScene();
        var obj = new SceneObject("Fps");
        var text = obj.AddComponent<Text>();
        var fps = obj.AddComponent<ShowFPS>();
        fps.fpsText = text;
        host.Runtime.Step(0.0);
        Assert.Equal("0", text.text);
        host.Clock.Step = 1.0 / 30.0;
        host.Step(200);
        Assert.Equal("30", text.text);
    }
}
