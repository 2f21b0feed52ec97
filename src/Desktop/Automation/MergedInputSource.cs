using Cinderhold.Engine;
using Cinderhold.Engine.Input;

namespace Cinderhold.Desktop.Automation;

/// <summary>The window's own input plus the samples of a script, in that order each frame.</summary>
public sealed class MergedInputSource(IInputSource primary, ScriptedInputSource script) : IInputSource
{
    public Vector2 pointerPosition => primary.pointerPosition;

    public void Poll(List<InputEvent> into)
    {
        primary.Poll(into);
        script.Poll(into);
    }
}
