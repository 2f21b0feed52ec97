using Cinderhold.Engine;
using Cinderhold.Engine.Input;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.Shell;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Story;

/// <summary>
/// A developer key for reaching conversations without walking, read only while the developer tools are on: F2 places
/// the hero <see cref="Distance"/> in front of the next present speaker of <see cref="speakers"/> (by object name,
/// after the last the first again), facing it, and taps it through the tap ray, so the conversation opens the way a
/// player's tap opens it. Nothing happens while the hero is busy.
/// </summary>
public class ChatDeveloperKey : Component
{
    public const KeyCode Key = KeyCode.F2;
    public const float Distance = 1.2f;

    public string[] speakers = Array.Empty<string>();

    /// <summary>The index of the speaker visited last; -1 before the first.</summary>
    [RuntimeOnly] public int current = -1;

    protected override void Update()
    {
        if (!runtime.App.developerTools || !Input.GetKeyDown(Key)) return;
        if (FindFirstObjectByType<InteractableRayCaster>() is not { isInteracting: false } ray) return;
        for (int step = 1; step <= speakers.Length; step++)
        {
            int index = (current + step) % speakers.Length;
            if (Speaker(speakers[index]) is not { } speaker) continue;
            current = index;
            Visit(ray, speaker);
            return;
        }
    }

    private static Collider? Speaker(string name)
    {
        foreach (NPCInteractable npc in FindObjectsByType<NPCInteractable>())
            if (npc.sceneObject.name == name) return npc.GetComponent<Collider>();
        foreach (StatueInteractable statue in FindObjectsByType<StatueInteractable>())
            if (statue.sceneObject.name == name) return statue.GetComponent<Collider>();
        return null;
    }

    private static void Visit(InteractableRayCaster ray, Collider speaker)
    {
        if (SceneObject.FindWithTag("Player") is not { } hero) return;
        Transform target = speaker.transform;
        Vector3 at = target.position + target.forward * Distance;
        Quaternion facing = Quaternion.LookRotation(target.position - at);
        if (hero.GetComponent<IPlacementHook>() is { } hook) hook.PlaceAt(at, facing);
        else hero.transform.SetPositionAndRotation(at, facing);
        ray.TryToInteract(speaker);
    }
}
