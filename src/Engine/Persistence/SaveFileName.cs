using System.Globalization;

namespace Cinderhold.Engine.Persistence;

/// <summary>
/// The one rule by which save files are named: the persistent data path, then a fixed name beginning with one
/// backslash, then the owner's further parts, then the slot in plain decimal; plain concatenation, nothing inserted,
/// escaped or trimmed. The backslash is an ordinary character here, so such files sit beside the data folder (inside
/// the game's own folder), named after the folder's last component; only the slot date files ("//DateTime") sit inside it.
/// </summary>
public static class SaveFileName
{
    /// <summary>The persistent data path (the runtime keeps it without a trailing separator).</summary>
    public static string DataPath => Application.persistentDataPath;

    /// <summary>A file without slot: the data path and <paramref name="fixedName"/> ("\LastSavedSlot").</summary>
    public static string Of(string fixedName) => DataPath + Checked(fixedName);

    /// <summary>A per-slot file: the data path, <paramref name="fixedName"/> and the slot ("\LastScenes" and 4 give "…\LastScenes4").</summary>
    public static string Of(string fixedName, int slot) => DataPath + Checked(fixedName) + Text(slot);

    /// <summary>A per-slot file with the owner's parts between the fixed name and the slot (coordinates, an object's name).</summary>
    public static string Of(string fixedName, string ownerParts, int slot) => DataPath + Checked(fixedName) + ownerParts + Text(slot);

    /// <summary>The date file of a slot: the data path, "//DateTime" and the slot, inside the data folder.</summary>
    public static string DateFile(int slot) => DataPath + "//DateTime" + Text(slot);

    /// <summary>An integer part: plain decimal, a minus sign only when negative.</summary>
    public static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A float part: the invariant culture's shortest text that reads back as the same float, whatever the user's locale.</summary>
    public static string Text(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Whether an owner's part taken from content or the world (an object's name) may go into a file name: it holds
    /// no '/', no '\', no ".." and no control character, so it can only name a file beside the others. Owners refuse
    /// a part that fails with a warning and then neither save nor load.
    /// </summary>
    public static bool IsSafePart(string part)
        => !part.Contains('/') && !part.Contains('\\') && !part.Contains("..") && !part.Any(char.IsControl);

    /// <summary>Creates the data folder and its parent (where the backslash-named files land); the host calls it at start.</summary>
    public static void EnsureDataFolder() => Directory.CreateDirectory(DataPath);

    private static string Checked(string fixedName)
    {
        if (fixedName.Length < 2 || fixedName[0] != '\\' || fixedName[1] == '\\')
            throw new ArgumentException($"a save file's fixed name begins with exactly one backslash: \"{fixedName}\"", nameof(fixedName));
        return fixedName;
    }
}
