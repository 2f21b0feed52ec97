using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;

namespace Cinderhold.Game.Shell;

/// <summary>Remembers the slot that was saved last in "\LastSavedSlot".</summary>
public class SaveLastSavedSlot : Component
{
    private static readonly RuntimeStatic<SaveLastSavedSlot?> s_instance = new();

    public static SaveLastSavedSlot? instance { get => s_instance.Value; set => s_instance.Value = value; }

    [RuntimeOnly] public int lastSavedSlot = SaveManager.NoSummarySlot;
    [RuntimeOnly] public string dataPath = "";

    protected override void Awake()
    {
        instance = this;
        dataPath = Application.persistentDataPath + "\\LastSavedSlot";
    }

    protected override void Start()
    {
        // The subscription happens even when the file cannot be read: a later save must still be remembered.
        try
        {
            lastSavedSlot = Constants.saveHelper?.Load<int>(dataPath, 0) ?? 0;
        }
        catch (SaveFileException ex)
        {
            Log.Warning($"{dataPath} could not be read: {ex.Message}");
            lastSavedSlot = 0;
        }
        SaveManager.instance?.onSaveAll.Subscribe(this, SaveLastSlotThatWasUsedToSave);
    }

    public void SaveLastSlotThatWasUsedToSave(int slot)
    {
        lastSavedSlot = slot;
        Constants.saveHelper?.Save(dataPath, slot);
    }
}
