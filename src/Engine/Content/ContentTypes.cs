using System.Reflection;

namespace Cinderhold.Engine.Content;

/// <summary>
/// The types content files name: data assets and components, by bare class name, from the engine's assembly, the
/// game's (as the host registered it with <see cref="GameRegistration"/>) and any added (test fixtures). A bare
/// name declared twice is an error wherever it is used.
/// </summary>
public sealed class ContentTypes
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly List<Assembly> _assemblies = new();
    private readonly Dictionary<(Type, string), (Type?, string?)> _records = new();

    public ContentTypes()
    {
        Add(typeof(DataAsset).Assembly);
        if (GameRegistration.GameAssembly is { } game) Add(game);
    }

    /// <summary>The assemblies whose types are nameable.</summary>
    public IEnumerable<Assembly> Assemblies => _assemblies;

    /// <summary>Makes the data asset and component types of <paramref name="assembly"/> nameable.</summary>
    public void Add(Assembly assembly)
    {
        if (_assemblies.Contains(assembly)) return;
        _assemblies.Add(assembly);
        _records.Clear();
        Type[] types = TypesOf(assembly);
        foreach (Type t in types)
        {
            if (!t.IsClass || t.IsGenericTypeDefinition) continue;
            if (!typeof(DataAsset).IsAssignableFrom(t) && !typeof(Component).IsAssignableFrom(t)) continue;
            if (!_byName.TryGetValue(t.Name, out List<Type>? list)) _byName[t.Name] = list = new List<Type>();
            list.Add(t);
        }
    }

    /// <summary>Bare names declared by more than one type, with their full names.</summary>
    public IEnumerable<(string Name, string[] FullNames)> Duplicates
        => _byName.Where(kv => kv.Value.Count > 1)
            .OrderBy(kv => kv.Key, StringComparer.Ordinal)
            .Select(kv => (kv.Key, kv.Value.Select(t => t.FullName ?? t.Name).ToArray()));

    /// <summary>The concrete type named <paramref name="name"/> that derives from <paramref name="baseType"/>, or null with the reason.</summary>
    public Type? Resolve(string name, Type baseType, out string? error)
    {
        error = null;
        if (!_byName.TryGetValue(name, out List<Type>? list))
        {
            error = $"unknown type '{name}'";
            return null;
        }
        if (list.Count > 1)
        {
            error = $"type name '{name}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}";
            return null;
        }
        Type type = list[0];
        if (!baseType.IsAssignableFrom(type))
        {
            error = $"type '{name}' is not a {baseType.Name}";
            return null;
        }
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
        {
            error = $"type '{name}' cannot be created (abstract or without a parameterless constructor)";
            return null;
        }
        return type;
    }

    /// <summary>A new instance for content; a constructor that throws is a problem of the file, not a crash.</summary>
    internal static object? Create(Type type, out string? error)
    {
        try
        {
            error = null;
            return Activator.CreateInstance(type)!;
        }
        catch (TargetInvocationException e)
        {
            error = $"a new {type.Name} cannot be made: {e.InnerException?.Message ?? e.Message}";
            return null;
        }
    }

    /// <summary>One instance of every concrete class implementing T (with a parameterless constructor, public or not), in order of full name.</summary>
    internal static IEnumerable<T> Implementations<T>(IEnumerable<Assembly> assemblies) where T : class
        => assemblies.SelectMany(TypesOf)
            .Where(t => typeof(T).IsAssignableFrom(t) && t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false }
                && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (T)Activator.CreateInstance(t, nonPublic: true)!);

    internal static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null).ToArray()!;
        }
    }

    /// <summary>
    /// The concrete class named <paramref name="name"/> among the subclasses of the record base <paramref name="baseType"/>
    /// (the base itself included) in the nameable assemblies, or null with the reason.
    /// </summary>
    public Type? ResolveRecord(string name, Type baseType, out string? error)
    {
        if (!_records.TryGetValue((baseType, name), out (Type?, string?) known))
            _records[(baseType, name)] = known = FindRecord(name, baseType);
        error = known.Item2;
        return known.Item1;
    }

    private (Type?, string?) FindRecord(string name, Type baseType)
    {
        Type[] matches = _assemblies.SelectMany(TypesOf).Append(baseType).Distinct()
            .Where(t => t.Name == name && baseType.IsAssignableFrom(t)).ToArray();
        if (matches.Length != 1)
        {
            return (null, matches.Length == 0
                ? $"no {baseType.Name} class named '{name}'"
                : $"class name '{name}' is ambiguous: {string.Join(", ", matches.Select(t => t.FullName))}");
        }
        Type type = matches[0];
        if (type.IsAbstract || (type.IsClass && type.GetConstructor(Type.EmptyTypes) is null))
            return (null, $"class '{name}' cannot be created (abstract or without a parameterless constructor)");
        return (type, null);
    }
}
