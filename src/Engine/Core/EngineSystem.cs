namespace Cinderhold.Engine;

/// <summary>The moments of a frame, in order.</summary>
public enum FramePhase
{
    Idle,
    Input,
    PhysicsStep,
    Update,
    Routines,
    Animation,
    LateUpdate,
    Visibility,
    Draw,
    EndOfFrame,
}

/// <summary>
/// A per-runtime engine module (physics, animation, interface, audio...) with hooks at fixed moments of the frame.
/// Get or create one with <see cref="Runtime.GetSystem{T}"/>. Hooks of several systems in one phase run in the
/// order of the runtime's system table, whatever order the systems were created in.
/// </summary>
public abstract class EngineSystem
{
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Once, when the system is created for its runtime.</summary>
    protected internal virtual void Initialize() { }

    /// <summary>Phase 1: read input for the frame.</summary>
    protected internal virtual void OnInput() { }

    /// <summary>Phase 2, per physics step, after the physics-step callbacks: simulate, then deliver triggers.</summary>
    protected internal virtual void OnPhysicsStep() { }

    /// <summary>Phase 3, before the frame callbacks: interface pointer events.</summary>
    protected internal virtual void OnBeforeUpdate() { }

    /// <summary>Phase 5: animators.</summary>
    protected internal virtual void OnAnimate() { }

    /// <summary>Phase 6, after the after-frame callbacks.</summary>
    protected internal virtual void OnAfterLateUpdate() { }

    /// <summary>Phase 7: visibility, on every host.</summary>
    protected internal virtual void OnVisibility() { }

    /// <summary>Phase 8, after end-of-frame routines and deferred destruction.</summary>
    protected internal virtual void OnEndOfFrame() { }

    /// <summary>When the runtime is disposed.</summary>
    protected internal virtual void Shutdown() { }
}

/// <summary>Draws a finished frame (the desktop's renderer); the headless host has none.</summary>
public interface IFrameRenderer
{
    void Draw(Runtime runtime);
}
