using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Animation;
using Cinderhold.Engine.Effects;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>
/// The door of an ordered set of levers: it takes them only in the order 1 … N and opens after lever N. A wrong
/// lever may summon an enemy, at most once per <see cref="SpawnPauseSeconds"/>. It saves the number it expects next
/// on <c>onSaveAll</c> and restores it on <c>loadEnemies</c>.
/// </summary>
public class OpenDoorWithMultipleLevers : Component
{
    public const string FileStart = "\\OpenDoorMultiple";
    public const float SpawnPauseSeconds = 2f;

    public int totalAmountOfLevers;
    public bool spawnsEnemieOnWrongOrder;
    public SceneObject? EnemieToSpawn;
    public Transform? lokationToSpawn;
    public ParticleSystem? particleSystemToPlay;
    [RuntimeOnly] public bool canSpawnAgain = true;
    [RuntimeOnly] public int nextRequiredNumber = 1;
    [RuntimeOnly] public Animator? myAnim;
    [RuntimeOnly] public string openMultipleDoorDataPath = "";

    protected override void Awake()
    {
        canSpawnAgain = true;
        myAnim = GetComponent<Animator>();
        openMultipleDoorDataPath = DoorParts.FileName(FileStart, sceneObject, withPosition: false);
    }

    protected override void Start()
    {
        SaveManager.instance?.onSaveAll.Subscribe(this, Save);
        SaveManager.instance?.loadEnemies.Subscribe(this, Load);
    }

    /// <summary>True when <paramref name="numberOfLever"/> is the one expected next; the door opens after the last.</summary>
    public bool LeverWasUsed(int numberOfLever)
    {
        if (numberOfLever == nextRequiredNumber)
        {
            nextRequiredNumber = numberOfLever + 1;
            if (numberOfLever == totalAmountOfLevers) OpenDoor();
            return true;
        }
        if (spawnsEnemieOnWrongOrder && canSpawnAgain) StartRoutine(SpawnEnemy());
        return false;
    }

    public void OpenDoor() => DoorParts.SetBool(myAnim, DoorParts.anim_OpenDoor, true);

    public void Save(int index)
        => HeroFiles.TrySave(Constants.saveHelper, openMultipleDoorDataPath + SaveFileName.Text(index), nextRequiredNumber);

    /// <summary>
    /// A missing file reads 0 and keeps the levers as they are; a number outside 1 … N + 1 is kept out too, with a
    /// warning. N + 1 opens the door.
    /// </summary>
    public void Load(int index)
    {
        string path = openMultipleDoorDataPath + SaveFileName.Text(index);
        int read = HeroFiles.TryLoadValue(Constants.saveHelper, path, 0);
        if (read == 0) return;
        if (read < 1 || read > totalAmountOfLevers + 1)
        {
            Log.Warning($"{path} holds lever {read}, outside 1 to {totalAmountOfLevers + 1}; the levers start again");
            return;
        }
        nextRequiredNumber = read;
        if (nextRequiredNumber == totalAmountOfLevers + 1) OpenDoor();
    }

    private IEnumerator SpawnEnemy()
    {
        if (IsAlive(particleSystemToPlay)) particleSystemToPlay!.Play();
        if (EnemieToSpawn is not null && IsAlive(lokationToSpawn))
            Instantiate(EnemieToSpawn, lokationToSpawn!.position, lokationToSpawn.rotation);
        canSpawnAgain = false;
        yield return new WaitForSeconds(SpawnPauseSeconds);
        canSpawnAgain = true;
    }
}
