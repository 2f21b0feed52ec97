namespace Cinderhold.Engine.Sequencing;

/// <summary>
/// One entry of a player's binding table: the track (or shot camera) named <see cref="track"/> drives
/// <see cref="target"/> (an object) or <see cref="component"/> (a component), whichever is set.
/// </summary>
public sealed class CutsceneBinding
{
    public string track = "";
    public SceneObject? target;
    public Component? component;

    /// <summary>The bound object or component; null when neither is set or it was destroyed.</summary>
    public object? Value => component is not null ? (EngineObject.IsAlive(component) ? component : null)
        : target is not null && EngineObject.IsAlive(target) ? target : null;

    /// <summary>Whether <paramref name="value"/> fits a track that binds to <paramref name="binding"/>.</summary>
    public static bool Fits(object? value, TrackBinding binding)
        => value is not null && binding.Type.IsInstanceOfType(value);
}
