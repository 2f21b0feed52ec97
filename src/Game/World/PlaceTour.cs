using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Scenes;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.World;

/// <summary>
/// A developer key, read only while the developer tools are on: F12 places the hero at the next named place of the
/// table that has ground (after the last one, the first again), through his placement hook, and streams in that
/// place's parts (through the scene streamer, as a teleport does) when they are not the ones present, so the valley
/// can be toured in the window. A place that names an object to stand beside follows that object to where it is.
/// </summary>
public class PlaceTour : Component
{
    public const KeyCode TourKey = KeyCode.F12;

    /// <summary>How far from an object that a place names the visitor stands (across the ground).</summary>
    public const float BesideDistance = 1.5f;

    public PlaceTable? places;

    /// <summary>The index of the place visited last; -1 before the first.</summary>
    [RuntimeOnly] public int current = -1;

    protected override void Update()
    {
        if (!runtime.App.developerTools || !Input.GetKeyDown(TourKey)) return;
        GoToNext();
    }

    /// <summary>Places the hero at the next place with ground; returns it, or null when there is none or no hero.</summary>
    public Place? GoToNext()
    {
        if (places is null || places.places.Count == 0) return null;
        SceneObject? hero = SceneObject.FindWithTag("Player");
        if (hero is null) return null;
        for (int step = 1; step <= places.places.Count; step++)
        {
            int index = (current + step) % places.places.Count;
            Place place = places.places[index];
            if (place.aloft) continue;
            current = index;
            Vector3 at = place.position + Vector3.up * 0.05f;
            Quaternion facing = float.IsNaN(place.yaw) ? hero.transform.rotation : Quaternion.Euler(0f, place.yaw, 0f);
            if (place.beside.Length > 0 && SceneObject.Find(place.beside) is { } mover) (at, facing) = Beside(mover.transform.position, place.position);
            if (hero.GetComponent<IPlacementHook>() is { } hook) hook.PlaceAt(at, facing);
            else hero.transform.SetPositionAndRotation(at, facing);
            StreamParts(place);
            return place;
        }
        return null;
    }

    /// <summary>A stand <see cref="BesideDistance"/> from <paramref name="target"/> toward <paramref name="from"/>, facing the target.</summary>
    public static (Vector3 at, Quaternion facing) Beside(Vector3 target, Vector3 from)
    {
        Vector3 away = new(from.x - target.x, 0f, from.z - target.z);
        away = away.sqrMagnitude > 1e-6f ? away.normalized : Vector3.back;
        return (target + away * BesideDistance + Vector3.up * 0.05f, Quaternion.LookRotation(-away));
    }

    private void StreamParts(Place place)
    {
        var present = new HashSet<string>();
        foreach (Scene scene in runtime.Scenes.present)
            if (SceneManager.manifest.ByName(scene.name)?.worldPart == true) present.Add(scene.name);
        if (present.SetEquals(place.parts)) return;
        FindFirstObjectByType<ManagingScenes>()?.OnPlayerTeleport(place.parts);
    }
}
