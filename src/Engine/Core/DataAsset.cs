namespace Cinderhold.Engine;

/// <summary>
/// A shared data asset read from one content file (<c>{ "type": "...", ...fields }</c>); its name is the file name
/// without extension. Loaded once per runtime and shared by every user; values written at run time last for the run.
/// Content fields follow <see cref="ContentFields"/>.
/// </summary>
public abstract class DataAsset : EngineObject
{
    /// <summary>Called once after the content binder set the fields.</summary>
    protected virtual void OnLoaded() { }

    internal void CallOnLoaded() => OnLoaded();
}
