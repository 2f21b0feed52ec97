using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Cinderhold.Engine.Animation;

/// <summary>
/// The method an animation event calls on a component type, found once per (type, name): public or not, on the
/// type or a base class. A method with one parameter gets the event's argument of that type (int, float,
/// string, an engine object, or the event). A method that returns an iterator runs as a routine of the component.
/// </summary>
internal sealed class AnimationEventMethod
{
    private static readonly ConcurrentDictionary<(Type, string), AnimationEventMethod?> Cache = new();

    private enum Argument { None, Int, Float, String, Object, Event }

    private readonly MethodInfo? _method;
    private readonly Argument _argument;

    private AnimationEventMethod(MethodInfo? method, Argument argument, string? problem = null)
    {
        _method = method;
        _argument = argument;
        Problem = problem;
    }

    /// <summary>Set when the type has methods of the name but none can take an event: a content error, reported by the caller.</summary>
    public string? Problem { get; }

    public static AnimationEventMethod? Find(Type type, string name) => Cache.GetOrAdd((type, name), static key => Build(key.Item1, key.Item2));

    private static AnimationEventMethod? Build(Type type, string name)
    {
        AnimationEventMethod? parameterless = null;
        bool unsupported = false;
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                ParameterInfo[] ps = m.GetParameters();
                if (ps.Length == 0)
                {
                    parameterless ??= new AnimationEventMethod(m, Argument.None);
                    continue;
                }
                Argument? arg = ps.Length == 1 ? Classify(ps[0].ParameterType) : null;
                if (arg is { } a) return new AnimationEventMethod(m, a);
                unsupported = true;
            }
        }
        if (parameterless is null && unsupported)
            return new AnimationEventMethod(null, Argument.None, $"{type.Name}.{name} cannot receive animation events: it needs no parameter or one int, float, string, engine object or event");
        return parameterless;
    }

    private static Argument? Classify(Type p)
    {
        if (p == typeof(int)) return Argument.Int;
        if (p == typeof(float)) return Argument.Float;
        if (p == typeof(string)) return Argument.String;
        if (p == typeof(AnimationEvent)) return Argument.Event;
        if (p == typeof(object) || typeof(EngineObject).IsAssignableFrom(p)) return Argument.Object;
        return null;
    }

    public void Invoke(Component target, AnimationEvent e)
    {
        if (_method is null) return;
        object?[]? args = _argument switch
        {
            Argument.None => null,
            Argument.Int => new object?[] { e.intParameter },
            Argument.Float => new object?[] { e.floatParameter },
            Argument.String => new object?[] { e.stringParameter },
            Argument.Event => new object?[] { e },
            _ => new object?[] { ObjectArgument(e) },
        };
        try
        {
            object? result = _method.Invoke(target, BindingFlags.DoNotWrapExceptions, null, args, null);
            if (result is IEnumerator routine) target.StartRoutine(routine);
        }
        catch (Exception ex)
        {
            Lifecycle.ReportException(target, $"animation event {e.functionName}", ex);
        }
    }

    private object? ObjectArgument(AnimationEvent e)
    {
        Type p = _method!.GetParameters()[0].ParameterType;
        return e.objectReferenceParameter is { } o && p.IsInstanceOfType(o) ? o : null;
    }
}
