using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.AI;

/// <summary>
/// The world's record of killed characters, by their position-derived ids in the order of their first death, so
/// that a kill outlives a save and a load. One per world scene: a second one removes itself (only the component) and
/// listens to nothing; one left from an earlier world scene is replaced. Ids are only compared.
/// </summary>
public class SaveAllDeadCharacters : Component
{
    public const string FileName = "\\DeadEnemies";

    private static readonly RuntimeStatic<SaveAllDeadCharacters?> s_instance = new();

    public static SaveAllDeadCharacters? instance { get => s_instance.Value; set => s_instance.Value = value; }

    [RuntimeOnly] public List<int> deadCharactersIDs = new();
    [RuntimeOnly] public string dataPath = "";

    private bool _isInstance;

    protected override void Awake()
    {
        dataPath = Application.persistentDataPath + FileName;
        if (IsAlive(instance) && instance != this)
        {
            Destroy(this);
            return;
        }
        instance = this;
        _isInstance = true;
    }

    protected override void Start()
    {
        if (!_isInstance || SaveManager.instance is not { } saves) return;
        saves.onSaveAll.Subscribe(this, Save);
        saves.loadEnemies.Subscribe(this, Load);
    }

    /// <summary>Records a death; an id already held is kept once.</summary>
    public void CharacterGotKilled(int ID)
    {
        if (!deadCharactersIDs.Contains(ID)) deadCharactersIDs.Add(ID);
    }

    public bool WasCharacterKilled(int ID) => deadCharactersIDs.Contains(ID);

    public int GetAmountOfDeadCharacters() => deadCharactersIDs.Count;

    public void Save(int index) => HeroFiles.TrySave(Constants.saveHelper, dataPath + Slot(index), deadCharactersIDs);

    /// <summary>
    /// Replaces the record by the slot's file: a missing file gives an empty record, and so does one that does not
    /// read (with a log line), never a half-filled one. A repeated id in the file is kept once.
    /// </summary>
    public void Load(int index)
    {
        List<int>? read = HeroFiles.TryLoad<List<int>>(Constants.saveHelper, dataPath + Slot(index));
        var ids = new List<int>(read?.Count ?? 0);
        if (read is not null)
            foreach (int id in read)
                if (!ids.Contains(id)) ids.Add(id);
        deadCharactersIDs = ids;
    }

    private static string Slot(int index) => index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
