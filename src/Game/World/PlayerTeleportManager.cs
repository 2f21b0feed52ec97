using Cinderhold.Engine;

namespace Cinderhold.Game.World;

/// <summary>Moves the hero to a place far away and streams in the world parts there. Published as <see cref="instance"/>.</summary>
public class PlayerTeleportManager : Component
{
    private static readonly RuntimeStatic<PlayerTeleportManager?> s_instance = new();

    public static PlayerTeleportManager? instance { get => s_instance.Value; set => s_instance.Value = value; }

    protected override void Awake() => instance = this;

    /// <summary>Starts the teleport to <paramref name="destination"/> with <paramref name="levelsToLoad"/>; the journey itself joins with the teleport stones.</summary>
    public virtual void OnPlayerTeleport(Vector3 destination, string[] levelsToLoad) { }
}
