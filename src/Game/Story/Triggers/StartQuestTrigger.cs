using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Story;

/// <summary>
/// A volume that completes <see cref="stateToStart"/> the first time the hero walks in, without asking its guard, and
/// remembers that per slot in its own file, named by the volume's x and y where it was created.
/// </summary>
public class StartQuestTrigger : Component, ITriggerEnterHandler
{
    public const string FileStart = "\\StartQuestTrigger";

    public QuestState? stateToStart;
    public SaveGame? saveHelper;
    [RuntimeOnly] public bool wasTriggered;
    [RuntimeOnly] public string dataPath = "";

    protected override void Awake()
    {
        Vector3 p = transform.position;
        dataPath = SaveFileName.DataPath + FileStart + SaveFileName.Text(p.x) + SaveFileName.Text(p.y);
    }

    protected override void Start()
    {
        if (SaveManager.instance is not { } saves) return;
        saves.onSaveAll.Subscribe(this, Save);
        saves.loadQuests.Subscribe(this, Load);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (wasTriggered || other.isTrigger || !other.CompareTag("Player")) return;
        stateToStart?.CompleteState();
        wasTriggered = true;
    }

    public void Save(int slot) => HeroFiles.TrySave(saveHelper ?? Constants.saveHelper, dataPath + SaveFileName.Text(slot), wasTriggered);

    /// <summary>A missing file, and one that does not read (with a warning), leave the volume armed.</summary>
    public void Load(int slot) => wasTriggered = HeroFiles.TryLoadValue(saveHelper ?? Constants.saveHelper, dataPath + SaveFileName.Text(slot), false);
}
