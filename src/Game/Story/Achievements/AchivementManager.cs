using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Story;

/// <summary>
/// Every achievement and the completed ones, in order of completion, kept in one file for all slots. For 2 s after
/// each start of the world scene completions are silent (the loaded ones, and those a load replays); afterwards
/// each new one plays the sound, shows its popup and writes the whole list. Should the silent window have added
/// any the file lacks, the list is written once when it ends.
/// </summary>
public class AchivementManager : Component
{
    public const string FileName = "\\Achivements3";
    public const float SilentSeconds = 2f;
    public const float PopupSeconds = 5f;

    private static readonly RuntimeStatic<AchivementManager?> s_instance = new();

    public static AchivementManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public AudioSource? audioSource;
    public AudioClip? achivmentCompletedClip;
    [RuntimeOnly] public List<Achivement> completedAchivments = new();
    public Achivement?[] allAchivments = Array.Empty<Achivement?>();
    public SaveGame? saveHelper;
    [RuntimeOnly] public string dataPath = "";
    [RuntimeOnly] public bool showPopup;

    public readonly GameEvent<Achivement> onAchivmentCompleted = new();

    private int _loadedCount;

    protected override void Awake()
    {
        instance = this;
        dataPath = Application.persistentDataPath + FileName;
    }

    protected override void Start()
    {
        LoadAllCompletedAchivments();
        _loadedCount = completedAchivments.Count;
        StartRoutine(EndSilentWindow());
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CompleteAchivement(Achivement achivement)
    {
        if (completedAchivments.Contains(achivement)) return;
        completedAchivments.Add(achivement);
        onAchivmentCompleted.Raise(achivement);
        if (!showPopup) return;
        if (IsAlive(audioSource) && achivmentCompletedClip is not null) audioSource!.PlayOneShot(achivmentCompletedClip);
        PopupManager.instance?.ShowInfoPopup("Achievement: " + achivement.aName + " unlocked", PopupSeconds);
        SaveAchivements();
    }

    public bool IsAchivmentCompleted(Achivement achivement) => completedAchivments.Contains(achivement);

    public void SaveAchivements()
        => HeroFiles.TrySave(saveHelper ?? Constants.saveHelper, dataPath, completedAchivments.Select(a => a.ID).ToList());

    /// <summary>
    /// Completes, silently while the window lasts, the achievement of each stored id in order: a missing file, and
    /// one that does not read (with a log line), complete nothing; ids no achievement carries are skipped.
    /// </summary>
    public void LoadAllCompletedAchivments()
    {
        List<int>? ids = HeroFiles.TryLoad<List<int>>(saveHelper ?? Constants.saveHelper, dataPath);
        if (ids is null) return;
        foreach (int id in ids)
            if (Array.Find(allAchivments, a => a is not null && a.ID == id) is { } achivement) CompleteAchivement(achivement);
    }

    private IEnumerator EndSilentWindow()
    {
        yield return new WaitForSeconds(SilentSeconds);
        showPopup = true;
        if (completedAchivments.Count > _loadedCount) SaveAchivements();
    }
}
