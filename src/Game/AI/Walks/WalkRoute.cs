using System.Collections;
using Cinderhold.Engine;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.AI;

/// <summary>
/// What an escort and a flight share: the start (the talk switched off and the route handed to the AI), the watch
/// for the arrival at the last waypoint, and the placing of a walker whose walk a loaded slot records as done.
/// </summary>
internal static class WalkRoute
{
    /// <summary>How near the last waypoint, in straight three-dimensional distance, counts as arrived.</summary>
    public const float ArrivalDistance = 2f;

    /// <summary>False, with a warning, when the character has no AI or no route to walk.</summary>
    public static bool Begin(Component walker, StateController? ai, NPCInteractable? talk, Transform[] wayPoints)
    {
        if (!EngineObject.IsAlive(ai) || Destination(wayPoints) is null)
        {
            Log.Warning($"'{walker.sceneObject.name}' has no AI or no route, so its {walker.GetType().Name} does not start");
            return false;
        }
        if (EngineObject.IsAlive(talk)) talk!.enabled = false;
        ai!.startPoint = wayPoints[^1].position;
        ai.wayPointList.Clear();
        foreach (Transform t in wayPoints) ai.wayPointList.Add(t);
        ai.nextWayPoint = 0;
        ai.isEscorting = true;
        return true;
    }

    /// <summary>The last waypoint, or none when the route is empty or its last point is gone.</summary>
    public static Transform? Destination(Transform[] wayPoints)
        => wayPoints.Length > 0 && EngineObject.IsAlive(wayPoints[^1]) ? wayPoints[^1] : null;

    /// <summary>
    /// Takes the destination once, then each frame calls <paramref name="arrive"/> and ends as soon as the walker is
    /// within <see cref="ArrivalDistance"/> of it; a walker that dies on the way ends the watch without arriving.
    /// Only the last waypoint counts.
    /// </summary>
    public static IEnumerator Watch(Component walker, Vector3 destination, System.Action arrive)
    {
        while (true)
        {
            if (IsDead(walker)) yield break;
            if ((walker.transform.position - destination).magnitude <= ArrivalDistance)
            {
                arrive();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Whether the walker's stats or its talk component count it dead.</summary>
    public static bool IsDead(Component walker)
        => walker.GetComponent<CharacterStats>() is { isDead: true } || walker.GetComponent<NPCInteractable>() is { isDead: true };

    /// <summary>
    /// The walker's file name without its slot: the data path, <paramref name="fileStart"/> and the object's name; empty,
    /// with a warning, when the name cannot be part of a file name (the walker then neither saves nor loads).
    /// </summary>
    public static string DataPath(Component walker, string fileStart)
    {
        if (SaveFileName.IsSafePart(walker.sceneObject.name)) return SaveFileName.DataPath + fileStart + walker.sceneObject.name;
        Log.Warning($"{walker.sceneObject.Path}: the walker's name cannot be part of a file name, so its walk is neither saved nor loaded");
        return "";
    }

    /// <summary>Subscribes the save to every save and the load to the hero's load, when the walker has a file.</summary>
    public static void Subscribe(Component walker, string dataPath, System.Action<int> save, System.Action<int> load)
    {
        if (dataPath.Length == 0 || SaveManager.instance is not { } saves) return;
        saves.onSaveAll.Subscribe(walker, save);
        saves.loadPlayer.Subscribe(walker, load);
    }

    public static void Save(SaveGame? helper, string dataPath, int slot, bool finished)
        => HeroFiles.TrySave(helper ?? Constants.saveHelper, dataPath + SaveFileName.Text(slot), finished);

    /// <summary>The slot's flag: false for a missing file, and false (with a warning) for one that does not read.</summary>
    public static bool LoadFinished(SaveGame? helper, string dataPath, int slot)
        => HeroFiles.TryLoadValue(helper ?? Constants.saveHelper, dataPath + SaveFileName.Text(slot), false);

    /// <summary>
    /// Puts a walker whose walk is done at its destination: the AI's start point there, the object deactivated (which
    /// ends its routines), placed at the last waypoint's position and rotation and activated again; the walker component
    /// then disables itself. A route without a destination leaves the character where it stands, with a warning.
    /// </summary>
    public static void PlaceArrived(Component walker, StateController? ai, Transform[] wayPoints)
    {
        if (Destination(wayPoints) is not { } last)
        {
            Log.Warning($"'{walker.sceneObject.name}' finished its walk but has no route, so it stays where it stands");
            return;
        }
        if (EngineObject.IsAlive(ai)) ai!.startPoint = last.position;
        walker.sceneObject.SetActive(false);
        walker.transform.SetPositionAndRotation(last.position, last.rotation);
        walker.sceneObject.SetActive(true);
        walker.enabled = false;
    }
}
