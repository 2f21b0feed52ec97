using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>What the doors, handles, levers and the rune floor share: their animator hashes, their file names, their one-value files and the start-up mute.</summary>
internal static class DoorParts
{
    public static readonly int anim_OpenDoor = Animator.StringToHash("OpenDoor");
    public static readonly int anim_MoveLever = Animator.StringToHash("MoveLever");

    /// <summary>How long a door's or handle's sounds stay unheard after it is created, while the world settles.</summary>
    public const float StartMuteSeconds = 10f;

    /// <summary>A file name without slot: the data path, the fixed name, the object's name and, when given, its x and z as they stand now.</summary>
    public static string FileName(string fixedName, SceneObject owner, bool withPosition)
    {
        string parts = owner.name;
        if (withPosition)
        {
            Vector3 p = owner.transform.position;
            parts += SaveFileName.Text(p.x) + SaveFileName.Text(p.z);
        }
        return SaveFileName.DataPath + fixedName + parts;
    }

    public static void SaveBool(string path, int slot, bool value)
        => HeroFiles.TrySave(Constants.saveHelper, path + SaveFileName.Text(slot), value);

    /// <summary>A missing file, and one that does not read (with a warning), give false.</summary>
    public static bool LoadBool(string path, int slot)
        => HeroFiles.TryLoadValue(Constants.saveHelper, path + SaveFileName.Text(slot), false);

    public static void SetBool(Animator? animator, int hash, bool value)
    {
        if (EngineObject.IsAlive(animator)) animator!.SetBool(hash, value);
    }

    /// <summary>Mutes <paramref name="source"/> now and hears it again after <see cref="StartMuteSeconds"/>.</summary>
    public static void MuteAtStart(Component owner, AudioSource? source)
    {
        if (!EngineObject.IsAlive(source)) return;
        source!.mute = true;
        owner.StartRoutine(Unmute(source));
    }

    private static IEnumerator Unmute(AudioSource source)
    {
        yield return new WaitForSeconds(StartMuteSeconds);
        if (EngineObject.IsAlive(source)) source.mute = false;
    }
}
