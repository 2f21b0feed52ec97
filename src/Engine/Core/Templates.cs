namespace Cinderhold.Engine;

/// <summary>
/// Builds templates in code the way content files do: objects in no scene whose components arrive with their
/// fields already set. Nothing runs until a copy is instantiated; the copy's created and enabled steps then run
/// for the whole batch, as for a loaded template.
/// </summary>
public static class Templates
{
    /// <summary>A new template object of <paramref name="runtime"/>, the last child of <paramref name="parent"/> when one is given.</summary>
    public static SceneObject CreateObject(Runtime runtime, string name, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (parent is not null) RequireTemplate(parent);
        SceneObject obj = SceneObject.CreateDetached(name, runtime);
        if (parent is not null) obj.transform.SetParentSilently(parent.transform);
        return obj;
    }

    /// <summary>Adds <paramref name="component"/>, fields set, to a template object; no callback runs. Returns the component.</summary>
    public static T AddToTemplate<T>(this SceneObject template, T component) where T : Component
    {
        RequireTemplate(template);
        template.AddPrepared(component);
        return component;
    }

    private static void RequireTemplate(SceneObject obj)
    {
        if (obj.Scene is not null) throw new InvalidOperationException($"{obj.name} is in a scene; only template objects are built this way");
    }
}
