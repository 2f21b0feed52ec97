using System.Globalization;
using Cinderhold.Engine.Animation;

namespace Cinderhold.Engine.Sequencing;

/// <summary>At <see cref="time"/>: call <see cref="method"/> on the bound object, with <see cref="argument"/> when given.</summary>
public sealed class SignalKey : CutsceneKey
{
    public string method = "";

    /// <summary>Passed to a method with one int, float or string parameter; null calls a method without one.</summary>
    public string? argument;
}

/// <summary>
/// Keys that call a method by name on every enabled component of the bound object that has it, the way animation
/// events do (a method returning an iterator runs as a routine of its component).
/// </summary>
public sealed class SignalTrack : KeyTrack<SignalKey>
{
    public override TrackBinding Binding => new(typeof(SceneObject));

    /// <summary>Whether a component of <paramref name="target"/> can receive <paramref name="key"/>.</summary>
    public static bool HasReceiver(SceneObject target, SignalKey key)
        => target.Components.Any(c => AnimationEventMethod.Find(c.GetType(), key.method) is { Problem: null });

    internal override TrackRun Bind(object target, CutscenePlayer player) => new Run(this, (SceneObject)target);

    private sealed class Run(SignalTrack track, SceneObject target) : TrackRun
    {
        private bool _warned;

        public override int KeyCount => track.keys.Count;
        public override float KeyTime(int index) => track.keys[index].time;

        public override void Fire(int index)
        {
            SignalKey key = track.keys[index];
            if (!EngineObject.IsAlive(target)) return;
            var e = new AnimationEvent { time = key.time, functionName = key.method, stringParameter = key.argument ?? "" };
            if (key.argument is { } text)
            {
                int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out e.intParameter);
                float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out e.floatParameter);
            }
            bool received = false;
            foreach (Component c in target.Components.ToArray())
            {
                if (!c.isActiveAndEnabled || AnimationEventMethod.Find(c.GetType(), key.method) is not { Problem: null } method) continue;
                received = true;
                method.Invoke(c, e);
            }
            if (!received && !_warned)
            {
                _warned = true;
                Log.Warning($"{target.Path}: the cut-scene signal '{key.method}' has no enabled receiver");
            }
        }
    }
}
