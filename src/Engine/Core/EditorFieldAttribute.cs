using System.Collections.Concurrent;
using System.Reflection;

namespace Cinderhold.Engine;

/// <summary>Marks a non-public field as set from content (scene, template or asset files) and copied by instantiation. Public fields are always.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorFieldAttribute : Attribute { }

/// <summary>Marks a public field as runtime state: never read from content and not copied by instantiation.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute { }

/// <summary>Marks a content field that every file must set (to a value other than null); binding reports it missing otherwise.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RequiredAttribute : Attribute { }

/// <summary>
/// The content fields of a type: public instance fields, [EditorField] ones, and the stored values of public
/// properties with a public getter and setter: an auto-property's backing field, or a private field named after the
/// property with a leading underscore or "m_" (<c>_alpha</c> or <c>m_Alpha</c> behind <c>alpha</c>). Both are named in content by the
/// property's name and set directly, without the setter's side effects; opt out with <c>[field: RuntimeOnly]</c> or
/// <c>[RuntimeOnly]</c> on the field. Base classes first, in declaration order.
/// </summary>
public static class ContentFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] Of(Type type) => Cache.GetOrAdd(type, Build);

    /// <summary>The name content files use for a content field: the property's name for an auto-property's stored value.</summary>
    public static string NameOf(FieldInfo field)
    {
        if (field.Name.StartsWith('<') && field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
            return field.Name[1..field.Name.IndexOf('>')];
        if (!field.IsPublic && field.DeclaringType is { } owner && StoredPropertyOf(owner, field) is { } property) return property.Name;
        return field.Name;
    }

    /// <summary>
    /// The public read-write property of the same type that a private "_name" or "m_Name" field stores, when there
    /// is one; content then names the field by the property.
    /// </summary>
    private static PropertyInfo? StoredPropertyOf(Type owner, FieldInfo field)
    {
        string name = field.Name;
        string? propertyName = name.Length > 1 && name[0] == '_' ? name[1..]
            : name.Length > 2 && name.StartsWith("m_", StringComparison.Ordinal) ? char.ToLowerInvariant(name[2]) + name[3..]
            : null;
        if (propertyName is null) return null;
        PropertyInfo? p = owner.GetProperty(propertyName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p is { GetMethod.IsPublic: true, SetMethod.IsPublic: true } && p.PropertyType == field.FieldType && p.GetIndexParameters().Length == 0
            ? p
            : null;
    }

    private static bool IsPublicAutoProperty(Type owner, FieldInfo backing)
    {
        if (backing.IsInitOnly || NameOf(backing) == backing.Name) return false;
        PropertyInfo? p = owner.GetProperty(NameOf(backing), BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p is { GetMethod.IsPublic: true, SetMethod.IsPublic: true } && p.GetIndexParameters().Length == 0
            && !p.SetMethod.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit));
    }

    private static FieldInfo[] Build(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(EngineObject) && t != typeof(Component); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var fields = new List<FieldInfo>();
        foreach (Type t in chain)
        {
            foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(RuntimeOnlyAttribute))) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                {
                    if (IsPublicAutoProperty(t, f)) fields.Add(f);
                    continue;
                }
                if (f.IsInitOnly) continue;
                if (f.IsPublic || f.IsDefined(typeof(EditorFieldAttribute)) || StoredPropertyOf(t, f) is not null) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
