using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>The ore veins mined, by id: "\MineOrePath" and the slot.</summary>
public class SaveMineOreInteractables : WorldStore
{
    public const string FileName = "\\MineOrePath";

    private static readonly RuntimeStatic<SaveMineOreInteractables?> s_instance = new();

    public static SaveMineOreInteractables? instance { get => s_instance.Value; set => s_instance.Value = value; }

    [RuntimeOnly] public List<int> lootedMineIDs = new();
    [RuntimeOnly] public string dataPath = "";

    protected override void Awake()
    {
        instance = this;
        dataPath = Application.persistentDataPath + FileName;
    }

    public void OreWasMined(int ID)
    {
        if (!lootedMineIDs.Contains(ID)) lootedMineIDs.Add(ID);
    }

    public bool WasOreMinedAlready(int ID) => lootedMineIDs.Contains(ID);

    public override void Save(int index) => StoreFiles.SaveIds(dataPath + StoreFiles.Slot(index), lootedMineIDs);

    /// <summary>A slot without the file keeps the store's own list, which is empty in a freshly loaded world.</summary>
    public override void Load(int index)
    {
        if (StoreFiles.LoadIds(dataPath + StoreFiles.Slot(index)) is { } ids) lootedMineIDs = ids;
    }
}
