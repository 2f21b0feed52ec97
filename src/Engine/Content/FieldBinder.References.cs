/*
 * Binds the JSON forms that point at objects: plain references for object, transform and component
 * fields, and bound calls. Both ObjectReference and Call first let ReadReference check the shape,
 * then ResolveObject find the scene object, then, where a component is wanted, SelectComponent
 * narrow it to exactly one. Paths are looked up in _objects, so that must be set before a "ref"
 * can resolve, while templates come from the asset database. Failures are recorded at their JSON
 * path and passed up as null or Invalid instead of being thrown.
 */
using System.Reflection;
using System.Text.Json;

namespace Cinderhold.Engine.Content;

internal sealed partial class FieldBinder
{
    /// <summary>How a file points at an object: a path inside the same file or a template by name, and which component.</summary>
    private readonly record struct Reference(string? Path, string? Template, string? Component, int? Index);

    private Reference? ReadReference(JsonElement json, string path)
    {
        const string Syntax = "a reference {\"ref\": \"Path/In/File\"} or {\"template\": \"Name\"}";
        if (json.ValueKind != JsonValueKind.Object)
        {
            Expected(path, Syntax, json);
            return null;
        }
        string? refPath = null, template = null, component = null;
        int? index = null;
        // Stays false after a bad property while the loop goes on, so one pass reports all the bad
        // properties.
        bool ok = true;
        foreach (JsonProperty p in json.EnumerateObject())
        {
            switch (p.Name)
            {
                // The null checks in these guards send a repeated key to the default case, as does
                // a value of the wrong kind or a negative or fractional index.
                case "ref" when p.Value.ValueKind == JsonValueKind.String && refPath is null:
                    refPath = p.Value.GetString();
                    break;
                case "template" when p.Value.ValueKind == JsonValueKind.String && template is null:
                    template = p.Value.GetString();
                    break;
                case "component" when p.Value.ValueKind == JsonValueKind.String && component is null:
                    component = p.Value.GetString();
                    break;
                case "index" when p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int i) && i >= 0 && index is null:
                    index = i;
                    break;
                default:
                    Fail(Join(path, p.Name), $"'{p.Name}' does not belong in a reference, or is given twice or with a wrong value");
                    ok = false;
                    break;
            }
        }
        // Exactly one of "ref" and "template" must be given: {"index": 0} has neither, so both
        // tests are true and equal, and it fails; giving both fails the same way. Skipped after a
        // bad property, so a misspelled "ref" is reported once.
        if (ok && (refPath is null) == (template is null))
        {
            Expected(path, Syntax, json);
            ok = false;
        }
        return ok ? new Reference(refPath, template, component, index) : null;
    }

    private SceneObject? ResolveObject(Reference r, string path)
    {
        if (r.Template is not null) return _assets.ResolveTemplate(r.Template, _problems, path);
        if (_objects is null)
        {
            Fail(path, "object references are possible only inside scene and template files");
            return null;
        }
        // Path is not null here, because ReadReference lets through only references with a path or
        // a template.
        SceneObject? found = _objects.Find(r.Path!, out string? error);
        if (found is null) Fail(path, error!);
        return found;
    }

    private object? ObjectReference(Type type, JsonElement json, string path)
    {
        if (ReadReference(json, path) is not { } r) return Invalid;
        SceneObject? obj = ResolveObject(r, path);
        if (obj is null) return Invalid;
        // An object has a single transform, so a selector here is rejected rather than silently
        // ignored.
        if (type == typeof(SceneObject) || type == typeof(Transform))
        {
            if (r.Component is not null || r.Index is not null) return Fail(path, $"a {type.Name} field takes no 'component' or 'index'");
            return type == typeof(Transform) ? obj.transform : obj;
        }
        return (object?)SelectComponent(obj, type, r, null, path) ?? Invalid;
    }

    /// <summary>The one component of <paramref name="obj"/> that fits the field type, the named type and the filter (or the one at 'index').</summary>
    private Component? SelectComponent(SceneObject obj, Type fieldType, Reference r, Func<Component, bool>? filter, string path)
    {
        Type wanted = fieldType;
        if (r.Component is not null)
        {
            Type? named = _assets.Types.Resolve(r.Component, typeof(Component), out string? error);
            if (named is null)
            {
                Fail(path, error!);
                return null;
            }
            if (!fieldType.IsAssignableFrom(named))
            {
                Fail(path, $"{named.Name} is not a {fieldType.Name}");
                return null;
            }
            wanted = named;
            // Dropping the method filter keeps a named component selectable even when it lacks the
            // method; Call then looks the method up again and reports the exact reason.
            filter = null;
        }
        // An index counts within this filtered list, not among all components: in a bound call
        // without "component", index 1 is the second component that has the method. Subclasses of
        // the wanted type count too.
        List<Component> candidates = obj.Components.Where(c => wanted.IsInstanceOfType(c) && (filter is null || filter(c))).ToList();
        if (r.Index is int index)
        {
            // Only the upper bound needs a check, since ReadReference accepts no negative index.
            if (index < candidates.Count) return candidates[index];
            Fail(path, $"'{obj.Path}' has {candidates.Count} {wanted.Name} components, no index {index}");
            return null;
        }
        if (candidates.Count == 1) return candidates[0];
        Fail(path, candidates.Count == 0
            ? $"'{obj.Path}' has no {wanted.Name}{(filter is null ? "" : " with that method")}"
            : $"'{obj.Path}' has {candidates.Count} {wanted.Name} components; choose one with \"component\" or \"index\"");
        return null;
    }

    private object Call(JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) return Expected(path, "a bound call {\"target\": {\"ref\": ...}, \"method\": \"Name\"}", json);
        JsonElement? target = null, argument = null;
        string? method = null;
        bool ok = true;
        foreach (JsonProperty p in json.EnumerateObject())
        {
            if (p.Name == "target" && target is null) target = p.Value;
            else if (p.Name == "method" && method is null && p.Value.ValueKind == JsonValueKind.String) method = p.Value.GetString();
            else if (p.Name == "argument" && argument is null) argument = p.Value;
            else
            {
                Fail(Join(path, p.Name), $"'{p.Name}' does not belong in a bound call, or is given twice or with a wrong value");
                ok = false;
            }
        }
        // Both missing parts are reported before the return below.
        if (target is null) Fail(path, "a bound call needs a 'target'");
        if (string.IsNullOrEmpty(method)) Fail(path, "a bound call needs a 'method' name");
        if (!ok || target is null || string.IsNullOrEmpty(method)) return Invalid;

        string targetPath = Join(path, "target");
        if (ReadReference(target.Value, targetPath) is not { } r) return Invalid;
        if (r.Template is not null) return Fail(targetPath, "a bound call targets a component of the same file, not a template");
        SceneObject? obj = ResolveObject(r, targetPath);
        if (obj is null) return Invalid;
        // Presence decides, not value: "argument": null still yields an element, so it selects a
        // one-parameter method.
        bool withArgument = argument is not null;
        Component? component = SelectComponent(obj, typeof(Component), r,
            c => BoundCall.FindMethod(c.GetType(), method, withArgument, out _) is not null, targetPath);
        if (component is null) return Invalid;
        // Can still fail when the reference names its component, as SelectComponent then ignores
        // the filter.
        MethodInfo? m = BoundCall.FindMethod(component.GetType(), method, withArgument, out string? error);
        if (m is null) return Fail(Join(path, "method"), error!);
        if (!withArgument) return new BoundCall(component, method);
        // The argument is bound to the parameter's type at load, so a mismatch becomes a problem
        // of the file instead of a failure when the call is invoked.
        return TryBind(m.GetParameters()[0].ParameterType, argument!.Value, Join(path, "argument"), out object? value)
            ? new BoundCall(component, method, value)
            : Invalid;
    }
}
