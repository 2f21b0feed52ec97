namespace Cinderhold.Engine.Animation;

/// <summary>A state playing on a layer: its unwrapped normalised time and whether it has been entered and advanced.</summary>
internal struct Playing
{
    public StateModel? State;
    public float Time;
    public float PreviousTime;

    /// <summary>Not advanced yet: the first advance fires events at the start time too.</summary>
    public bool Fresh;

    /// <summary>The enter callbacks ran.</summary>
    public bool Entered;

    public Vector3 RootPosition;
    public float RootYaw;

    public Playing(StateModel state, float time)
    {
        State = state;
        Time = time;
        PreviousTime = time;
        Fresh = true;
        Entered = false;
        RootPosition = Vector3.zero;
        RootYaw = 0f;
    }
}

internal sealed class LayerRuntime
{
    public readonly LayerModel Model;

    /// <summary>The clip of each state after the controller's overrides.</summary>
    public readonly AnimationClip?[] Clips;

    public float Weight;
    public Playing Current;
    public Playing Next;
    public bool InTransition;
    public TransitionModel? Transition;
    public float Elapsed;
    public float Duration;

    public LayerRuntime(LayerModel model, RuntimeAnimatorController controller)
    {
        Model = model;
        Weight = model.DefaultWeight;
        Clips = new AnimationClip?[model.States.Length];
        for (int i = 0; i < Clips.Length; i++) Clips[i] = controller.Resolve(model.States[i].Source.clip);
    }

    public float TransitionWeight => !InTransition ? 0f : Duration <= 0f ? 1f : Mathf.Clamp01(Elapsed / Duration);
}
