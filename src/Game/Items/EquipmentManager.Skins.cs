using Cinderhold.Engine;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Items;

/// <summary>
/// The worn skin: one int in a file beside the data folder (no slot), -1 for none, written whenever the player puts a
/// skin on or takes it off, so it survives restarts and new games.
/// </summary>
public partial class EquipmentManager
{
    public const string SkinFileName = "\\equipedSkin";

    [RuntimeOnly] public bool skinEquiped;

    /// <summary>The worn skin, -1 for none.</summary>
    [RuntimeOnly] public int indexOfEquipedSkin = -1;

    [RuntimeOnly] public string skinDataPath = "";

    /// <summary>The preference set once the skin file was first written.</summary>
    [RuntimeOnly] public string fistTimeLoadSkin = "Skin_KEY";

    /// <summary>Puts skin <paramref name="index"/> on over the armour model and writes it; an index without a skin is a warning and nothing else.</summary>
    public void EquipSkin(int index)
    {
        if (index < 0 || index >= possibleSkins.Length)
        {
            Log.Warning($"{nameof(EquipSkin)}: there is no skin {index} (the hero has {possibleSkins.Length})");
            return;
        }
        if (skinEquiped) ShowSkin(indexOfEquipedSkin, false);
        indexOfEquipedSkin = index;
        skinEquiped = true;
        ShowModel(currentEquipedArmorIndex, false);
        ShowSkin(index, true);
        WriteSkinFile(index);
    }

    /// <summary>Takes the skin off, shows the worn armour's model (when it has one) and writes -1.</summary>
    public void HideCurrentSkin()
    {
        ShowSkin(indexOfEquipedSkin, false);
        if (ModelOfWornArmor(currentEquipedArmorIndex)) ShowModel(currentEquipedArmorIndex, true);
        indexOfEquipedSkin = -1;
        skinEquiped = false;
        WriteSkinFile(-1);
    }

    public void SaveSkin() => WriteSkinFile(indexOfEquipedSkin);

    /// <summary>
    /// Reads the skin file (a missing file reads 0) and puts that skin on through the skin panel. A file that is not
    /// one int, or an index without a skin, wears none and is left as it is until the player chooses.
    /// </summary>
    public void LoadSkin()
    {
        int index;
        try
        {
            index = SaveHelper?.Load(skinDataPath, 0) ?? 0;
        }
        catch (Engine.Persistence.SaveFileException e)
        {
            Log.Warning($"The worn skin was not read: {e.Message}");
            indexOfEquipedSkin = -1;
            return;
        }
        if (index >= possibleSkins.Length)
        {
            Log.Warning($"{skinDataPath} names skin {index}, but the hero has {possibleSkins.Length}; no skin is worn");
            index = -1;
        }
        indexOfEquipedSkin = index;
        if (index < 0) return;
        EquipSkinManager.instance?.EquipSkin(index);
    }

    private static SaveGame? SaveHelper => Constants.saveHelper;

    private void WriteSkinFile(int index)
    {
        if (SaveHelper is not { } helper)
        {
            Log.Warning($"{skinDataPath} was not written: no save helper is set");
            return;
        }
        try
        {
            helper.Save(skinDataPath, index);
        }
        catch (Engine.Persistence.SaveFileException e)
        {
            Log.Warning($"The worn skin was not written: {e.Message}");
        }
    }

    private void ShowSkin(int index, bool show)
    {
        if (index < 0 || index >= possibleSkins.Length) return;
        if (IsAlive(possibleSkins[index])) possibleSkins[index]!.SetActive(show);
    }
}
