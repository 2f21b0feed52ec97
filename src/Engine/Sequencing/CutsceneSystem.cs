namespace Cinderhold.Engine.Sequencing;

/// <summary>
/// Advances the playing cut-scene players once a frame in game time, in the animation phase before the animators
/// (after routines and awaitable continuations): time scale 0 holds them.
/// </summary>
public sealed class CutsceneSystem : EngineSystem
{
    private readonly List<CutscenePlayer> _playing = new();

    internal void Add(CutscenePlayer player)
    {
        if (!_playing.Contains(player)) _playing.Add(player);
    }

    protected internal override void OnAnimate()
    {
        if (_playing.Count == 0) return;
        Runtime.FlushStarts();
        float dt = Runtime.Time.deltaTime;
        foreach (CutscenePlayer player in _playing.ToArray())
        {
            if (!player.isPlaying || !EngineObject.IsAlive(player))
            {
                _playing.Remove(player);
                continue;
            }
            player.Advance(dt);
            if (!player.isPlaying) _playing.Remove(player);
        }
    }
}
