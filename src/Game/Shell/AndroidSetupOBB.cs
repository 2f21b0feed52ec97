using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Scenes;

namespace Cinderhold.Game.Shell;

/// <summary>
/// The start scene: waits until the game's data is in place, then opens the scene at <see cref="nextSceneIndex"/>
/// once. On the desktop the content folder stands in for the expansion data file: the data counts as present when
/// the content folder holds the scene manifest, so the start scene passes through at once; without it the
/// missing-data message shows after 2 s.
/// </summary>
public class AndroidSetupOBB : Component
{
    public SceneObject? loadingText;
    public int nextSceneIndex = 1;
    public SceneObject? textToShow;
    [RuntimeOnly] public bool obbisok;

    protected override void Start() => StartRoutine(ShowMissingDataLater());

    private IEnumerator ShowMissingDataLater()
    {
        textToShow?.SetActive(false);
        yield return new WaitForSeconds(2f);
        textToShow?.SetActive(true);
        loadingText?.SetActive(false);
    }

    protected override void Update()
    {
        if (obbisok || !ExpansionData.IsPresent(Application.dataPath)) return;
        obbisok = true;
        SceneManager.LoadScene(nextSceneIndex, LoadSceneMode.Single);
    }
}

/// <summary>Where the game's data lives on this machine.</summary>
public static class ExpansionData
{
    /// <summary>True when the content folder at <paramref name="dataPath"/> holds the scene manifest.</summary>
    public static bool IsPresent(string dataPath)
        => Cinderhold.Engine.Content.ContentFolder.IsContentFolder(dataPath);
}
