/*
 * Keeps a list of the ids of characters that stay hostile, which NPCWillAttackSceneManager reads
 * after a load to turn the matching scene characters hostile again.
 */
using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>The characters turned on the hero for good, by id: "\SaveNPCWillAttack" and the slot.</summary>
public class SaveNPCWillAttack : WorldStore
{
    public const string FileName = "\\SaveNPCWillAttack";

    private static readonly RuntimeStatic<SaveNPCWillAttack?> s_instance = new();

    public static SaveNPCWillAttack? instance { get => s_instance.Value; set => s_instance.Value = value; }

    [RuntimeOnly] public List<int> NPCsThatWillAttack = new();
    [RuntimeOnly] public string dataPath = "";

    protected override void Awake()
    {
        instance = this;
        dataPath = Application.persistentDataPath + FileName;
    }

    public void NPCWillNowAttack(int ID)
    {
        if (!NPCsThatWillAttack.Contains(ID)) NPCsThatWillAttack.Add(ID);
    }

    public bool IsNPCAggresive(int ID) => NPCsThatWillAttack.Contains(ID);

    /// <summary>
    /// The scene manager polls while this is 0: with no hostile character it makes ten waits of 0.3
    /// s, about 3 s, before it goes on.
    /// </summary>
    public int AmountOfAggresiveNPCs() => NPCsThatWillAttack.Count;

    public override void Save(int index) => StoreFiles.SaveIds(dataPath + StoreFiles.Slot(index), NPCsThatWillAttack);

    /// <summary>
    /// Replaces the whole list, so a slot without a readable file leaves no character hostile in
    /// the store.
    /// </summary>
    public override void Load(int index) => NPCsThatWillAttack = StoreFiles.LoadIds(dataPath + StoreFiles.Slot(index)) ?? new List<int>();
}
