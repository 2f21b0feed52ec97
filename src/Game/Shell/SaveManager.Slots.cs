using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Shell;

/// <summary>The tiles' side of the save slots: what each slot holds on the disk, and the date and summary a save writes.</summary>
public partial class SaveManager
{
    /// <summary>Reads every tile's date and summary. One unreadable file never stops the scan of the others.</summary>
    private void ScanSlots()
    {
        for (int i = 0; i < saveSlots.Length; i++) ScanSlot(i);
    }

    /// <summary>
    /// Shows what slot <paramref name="i"/> holds on the disk. A slot holds data when its date reads, or when its
    /// date cannot be read but its summary can (the date then shows as <see cref="UnreadableDateText"/>).
    /// </summary>
    private void ScanSlot(int i)
    {
        bool dateRead = TryRead(Application.persistentDataPath + "//DateTime" + Slot(i), out DateTime date);
        TryRead(playerInfoDataPath + Slot(i), out PlayerSaveUIData? summary);
        hasSaveData[i] = dateRead ? date != default : summary is not null;
        if (!hasSaveData[i]) saveSlots[i].SetupDate(NoDateText);
        else saveSlots[i].SetupDate(dateRead ? date.ToString(CultureInfo.CurrentCulture) : UnreadableDateText);
        if (hasSaveData[i] && summary is not null)
        {
            saveSlots[i].SetupPlayerStats(summary);
            lastSaveVersion[i] = summary.gameVersion;
        }
        if (i == QuickSaveSlot && quickLoadGO is not null && !hasSaveData[i]) quickLoadGO.SetActive(false);
    }

    /// <summary>False (with one warning naming the file) when the file exists but cannot be read; a missing file reads as empty.</summary>
    private bool TryRead<T>(string path, out T value)
    {
        value = default!;
        if (saveHelper is null) return true;
        try
        {
            value = saveHelper.Load<T>(path, default!);
            return true;
        }
        catch (SaveFileException ex)
        {
            Log.Warning("Save slot file could not be read: " + ex.Message);
            return false;
        }
    }

    /// <summary>Writes the selected slot's date and summary and shows them on its tile; a slot without a tile writes nothing.</summary>
    public void SaveDataForTheSelectedSlot()
    {
        int s = currentSelectedSaveSlot;
        if (s < 0 || s >= saveSlots.Length || saveHelper is null) return;
        DateTime now = SaveClock.LocalNow();
        hasSaveData[s] = true;
        saveSlots[s].SetupDate(now.ToString(CultureInfo.CurrentCulture));
        saveHelper.Save(Application.persistentDataPath + "//DateTime" + Slot(s), now);
        SaveCharacterInfo(s);
    }

    private void SaveCharacterInfo(int s)
    {
        var data = new PlayerSaveUIData { gameVersion = currentVersion };
        if (IsAlive(player))
        {
            data.playerLevel = player!.GetPlayerLevel();
            data.leftSkillPoints = player.GetCurrentSkillPoints();
        }
        if (IsAlive(playerStats))
        {
            foreach (Stat stat in playerStats!.allStats)
            {
                if (stat.statType is null) continue;
                int value = (int)stat.GetValue();
                if (stat.statType == Constants.healthType) data.life = value;
                else if (stat.statType == Constants.manaType) data.mana = value;
                else if (stat.statType == Constants.strenght) data.strenght = value;
                else if (stat.statType == Constants.dexterity) data.dexterity = value;
            }
        }
        saveHelper!.Save(playerInfoDataPath + Slot(s), data);
        saveSlots[s].SetupPlayerStats(data);
    }
}
