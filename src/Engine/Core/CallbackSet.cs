using System.Collections.Concurrent;
using System.Reflection;

namespace Cinderhold.Engine;

/// <summary>Which lifecycle callbacks a component type overrides, found once per type.</summary>
internal sealed class CallbackSet
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> Cache = new();

    public bool Update, FixedUpdate, LateUpdate, Start;
    public int Order;

    public static CallbackSet For(Type type) => Cache.GetOrAdd(type, Build);

    private static CallbackSet Build(Type type)
    {
        var set = new CallbackSet
        {
            Update = Overrides(type, "Update"),
            FixedUpdate = Overrides(type, "FixedUpdate"),
            LateUpdate = Overrides(type, "LateUpdate"),
            Start = Overrides(type, "Start"),
            Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0,
        };
        return set;
    }

    /// <summary>True when <paramref name="type"/> or a base below the given declaring type overrides the method.</summary>
    public static bool Overrides(Type type, string method, Type? baseType = null)
    {
        baseType ??= typeof(Component);
        MethodInfo? info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return info is not null && info.GetBaseDefinition().DeclaringType == baseType && info.DeclaringType != baseType;
    }
}
