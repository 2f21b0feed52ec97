using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Cinderhold.Engine.Content;

/// <summary>
/// A method call set up in content (a button's click, an editor-bound action): a target component, the name of a
/// public instance method, and an optional argument for a method of one parameter. In a file:
/// <c>{ "target": { "ref": "Menu" }, "method": "SelectWeaponOfIndex", "argument": 1 }</c>. The method is found once
/// per target type and name. Copies made by instantiation call the copy's target.
/// </summary>
public sealed class BoundCall
{
    private static readonly ConcurrentDictionary<(Type, string, bool), MethodInfo?> Methods = new();

    public Component? target;
    public string method = "";
    public bool hasArgument;
    public object? argument;

    private MethodInfo? _resolved;
    private Type? _resolvedFor;

    public BoundCall() { }

    public BoundCall(Component target, string method)
    {
        this.target = target;
        this.method = method;
    }

    public BoundCall(Component target, string method, object? argument) : this(target, method)
    {
        hasArgument = true;
        this.argument = argument;
    }

    /// <summary>Calls the method on the target. A destroyed or missing target logs a warning and calls nothing; an unknown method is an error.</summary>
    public void Invoke()
    {
        if (!EngineObject.IsAlive(target))
        {
            Log.Warning($"Bound call {method}: the target is missing or destroyed");
            return;
        }
        Type type = target!.GetType();
        if (_resolvedFor != type)
        {
            _resolved = FindMethod(type, method, hasArgument, out string? error);
            _resolvedFor = type;
            if (_resolved is null) Log.Error($"Bound call on {target.Path}: {error}");
        }
        if (_resolved is null) return;
        try
        {
            _resolved.Invoke(target, hasArgument ? [argument] : null);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    /// <summary>The public instance method <paramref name="name"/> of <paramref name="type"/> taking no parameter, or one when <paramref name="withArgument"/>.</summary>
    internal static MethodInfo? FindMethod(Type type, string name, bool withArgument, out string? error)
    {
        MethodInfo? found = Methods.GetOrAdd((type, name, withArgument), static key =>
        {
            MethodInfo[] candidates = key.Item1.GetMethods(BindingFlags.Public | BindingFlags.Instance)
                .Where(m => m.Name == key.Item2 && !m.IsGenericMethodDefinition && m.GetParameters().Length == (key.Item3 ? 1 : 0))
                .ToArray();
            return candidates.Length == 1 ? candidates[0] : null;
        });
        error = found is null
            ? $"{type.Name} has no single public method '{name}' taking {(withArgument ? "one parameter" : "no parameter")}"
            : null;
        return found;
    }

    public override string ToString() => $"{target?.GetType().Name}.{method}";
}
