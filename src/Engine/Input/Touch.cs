namespace Cinderhold.Engine.Input;

/// <summary>Where a touch is in its life this frame.</summary>
public enum TouchPhase
{
    /// <summary>The finger went down this frame.</summary>
    Began,
    /// <summary>The finger moved this frame.</summary>
    Moved,
    /// <summary>The finger is down and did not move this frame.</summary>
    Stationary,
    /// <summary>The finger lifted; shown in exactly one frame, then the touch is gone.</summary>
    Ended,
    /// <summary>The system took the touch away (focus lost); shown in one frame like <see cref="Ended"/>.</summary>
    Canceled,
}

/// <summary>One finger on the screen in the current frame. Positions are pixels, origin bottom left, y up.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 deltaPosition, float deltaTime)
    {
        this.fingerId = fingerId;
        this.phase = phase;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.deltaTime = deltaTime;
    }

    public int fingerId { get; }
    public TouchPhase phase { get; }
    public Vector2 position { get; }

    /// <summary>Movement since the previous frame (zero in the frame it began).</summary>
    public Vector2 deltaPosition { get; }

    /// <summary>Real seconds since the touch last changed position.</summary>
    public float deltaTime { get; }

    public override string ToString() => $"touch {fingerId} {phase} at {position}";
}
