using Cinderhold.Engine;
using Cinderhold.Game.Hero;

namespace Cinderhold.Game.Story;

/// <summary>
/// The movement stick as the story's sequences take the screen from it and give it back: the floating joystick
/// beside the <see cref="MoveJoystickLokation"/> marker among the children of a heads-up root.
/// </summary>
internal static class MoveStick
{
    /// <summary>The stick below <paramref name="root"/>, inactive ones included; none without a root or a marker.</summary>
    public static FloatingJoystick? Under(Component? root)
    {
        if (!EngineObject.IsAlive(root)) return null;
        return root!.GetComponentInChildren<MoveJoystickLokation>(includeInactive: true)?.GetComponent<FloatingJoystick>();
    }

    /// <summary>Recentres the stick (the hero stops, auto-run ends) and hides it.</summary>
    public static void Take(FloatingJoystick? stick)
    {
        if (!EngineObject.IsAlive(stick)) return;
        stick!.ResetPostion();
        stick.sceneObject.SetActive(false);
    }

    public static void Give(FloatingJoystick? stick)
    {
        if (EngineObject.IsAlive(stick)) stick!.sceneObject.SetActive(true);
    }
}
