/*
 * Turns engine callbacks into lines of text that tests can compare in order. The overrides go
 * through Note into one static list, so entries from several recorders interleave as they ran, and
 * a test that compares the whole list has to clear the setup entries first.
 */
using System.Collections;
using Cinderhold.Engine;

namespace Cinderhold.Engine.Tests.Core;

/// <summary>Writes every callback it gets into a shared log, as "name.Callback".</summary>
public class Recorder : Component
{
    public static readonly RuntimeStatic<List<string>> Calls = new(() => new List<string>());

    private void Note(string what) => Calls.Value.Add($"{sceneObject.name}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");

    /// <summary>
    /// Logs before it waits, so the first entry carries the frame in which the routine was started.
    /// The loop has no end of its own and yields the same wait object on each turn.
    /// </summary>
    public IEnumerator Ticks(string label, object? wait)
    {
        while (true)
        {
            Calls.Value.Add($"{label}@{Time.frameCount}");
            yield return wait;
        }
    }
}

[ExecutionOrder(-10)]
public sealed class EarlyRecorder : Recorder { }
