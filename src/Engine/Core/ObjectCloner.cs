using System.Collections;
using System.Reflection;

namespace Cinderhold.Engine;

/// <summary>
/// Copies object hierarchies for instantiation. Content fields are copied; lists, arrays and plain records are
/// deep-copied per instance; data assets and objects outside the original stay shared; references into the
/// original are remapped to the copy. The copy keeps the original's active flag, gets its final pose, and then
/// its created step runs inside the call.
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Instantiate(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        Runtime runtime = Runtime.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy = CopyDetached(original, runtime, map);

        Scene? scene = parent?.sceneObject.scene ?? runtime.Scenes.activeScene;
        if (parent is not null) copy.transform.SetParentSilently(parent);
        else scene?.AddRoot(copy);
        SetScene(copy, scene);

        if (position.HasValue) copy.transform.position = position.Value;
        if (rotation.HasValue) copy.transform.rotation = rotation.Value;
        if (!position.HasValue && parent is null)
        {
            copy.transform.localPosition = original.transform.position;
            copy.transform.localRotation = original.transform.rotation;
        }

        foreach (object o in map.Values)
            if (o is Component c) c.CallOnFieldsBound();
        if (scene is not null) runtime.Lifecycle.ObjectAdded(copy);
        return copy;
    }

    /// <summary>
    /// A copy that belongs to no scene and got no callbacks (content loading places template instances with it);
    /// the caller applies overrides and calls OnFieldsBound.
    /// </summary>
    internal static SceneObject CopyDetached(SceneObject original, Runtime runtime, Dictionary<object, object>? map = null)
    {
        map ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject copy = CopyHierarchy(original, runtime, map);
        foreach ((object from, object to) in map.ToArray())
            if (from is Component src && src is not Transform) CopyFields(src, (Component)to, map);
        return copy;
    }

    private static void SetScene(SceneObject obj, Scene? scene)
    {
        obj.scene = scene;
        foreach (Transform child in obj.transform.children) SetScene(child.sceneObject, scene);
    }

    private static SceneObject CopyHierarchy(SceneObject src, Runtime runtime, Dictionary<object, object> map)
    {
        SceneObject dst = SceneObject.CreateDetached(src.name, runtime);
        if (!src.activeSelf) dst.SetActive(false);
        dst.tag = src.tag;
        dst.layer = src.layer;
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        map[src] = dst;
        map[src.transform] = dst.transform;
        foreach (Component c in src.Components)
        {
            if (c is Transform || c.destroyRequested) continue;
            var clone = (Component)Activator.CreateInstance(c.GetType())!;
            dst.AddPrepared(clone);
            clone.name = dst.name;
            if (!c.enabled) clone.enabled = false;
            map[c] = clone;
        }
        foreach (Transform child in src.transform.children)
        {
            SceneObject childCopy = CopyHierarchy(child.sceneObject, runtime, map);
            childCopy.transform.SetParentSilently(dst.transform);
        }
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in ContentFields.Of(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), f.FieldType, map));
    }

    /// <summary>Copies one content value; used by content binding for template overrides too.</summary>
    internal static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Delegate:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out object? mapped) ? mapped : eo;
        }
        Type type = value.GetType();
        if (type.IsValueType) return value;
        if (type.IsArray)
        {
            var array = (Array)value;
            Type element = type.GetElementType()!;
            var copy = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), element, map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            Type element = type.GetGenericArguments()[0];
            foreach (object? item in list) copy.Add(CopyValue(item, element, map));
            return copy;
        }
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is not null && !typeof(IEnumerable).IsAssignableFrom(type))
        {
            object copy = Activator.CreateInstance(type)!;
            foreach (FieldInfo f in ContentFields.Of(type)) f.SetValue(copy, CopyValue(f.GetValue(value), f.FieldType, map));
            return copy;
        }
        return value;
    }

    /// <summary>The component of the copy that matches <paramref name="original"/> by path and position.</summary>
    public static Component MatchComponent(Component original, SceneObject copyRoot)
    {
        // The original's object is the root of the copy.
        SceneObject src = original.sceneObject;
        int index = 0;
        foreach (Component c in src.Components)
        {
            if (c == original) break;
            if (c.GetType() == original.GetType()) index++;
        }
        int seen = 0;
        foreach (Component c in copyRoot.Components)
        {
            if (c.GetType() != original.GetType()) continue;
            if (seen++ == index) return c;
        }
        throw new InvalidOperationException("the copy has no matching component");
    }
}
