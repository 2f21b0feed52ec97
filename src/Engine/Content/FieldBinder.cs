/*
 * Converts JSON values to .NET values by reflection, driven by the type of the field that receives
 * them. BindFields walks the keys of an object and hands each value to TryBind, which calls Bind
 * to pick a converter; records and lists go back into BindFields or TryBind for their contents. A
 * converter that fails adds a problem and returns the marker Invalid, which travels up until
 * TryBind turns it into false. A mismatch is reported and not thrown, so the caller has to look at
 * the shared problem list.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Cinderhold.Engine.Content;

/// <summary>
/// Sets content fields from JSON, strictly: every value must fit its field's type exactly, unknown fields and
/// missing required ones are problems, and every problem of a file is gathered with its path (never a silent default).
/// The value syntax is described in content/README.md.
/// </summary>
internal sealed partial class FieldBinder
{
    /// <summary>
    /// Marks a failed conversion. Null cannot do this because it is a legal value for reference and
    /// nullable fields, so the marker is a private object compared by reference.
    /// </summary>
    private static readonly object Invalid = new();

    private readonly AssetDatabase _assets;
    private readonly ContentProblems _problems;
    private readonly ObjectIndex? _objects;

    /// <param name="objects">The objects of the file being read, for references; null for data asset files.</param>
    public FieldBinder(AssetDatabase assets, ContentProblems problems, ObjectIndex? objects)
    {
        _assets = assets;
        _problems = problems;
        _objects = objects;
    }

    /// <summary>
    /// Sets the fields named in <paramref name="json"/> on <paramref name="target"/>. Keys in <paramref name="skip"/>
    /// belong to the caller. Unless <paramref name="partial"/> (overrides), every [Required] field must be given.
    /// </summary>
    public void BindFields(object target, JsonElement json, string path, bool partial, string? skip = null)
    {
        // Fields are looked up on the runtime type, not on a declared base. A struct record
        // arrives boxed, and SetValue writes into that same box, which the caller then keeps.
        Type type = target.GetType();
        if (json.ValueKind != JsonValueKind.Object)
        {
            Fail(path, $"expected an object with the fields of {type.Name}, found {Describe(json)}");
            return;
        }
        FieldInfo[] fields = ContentFields.Of(type);
        var given = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in json.EnumerateObject())
        {
            string fieldPath = Join(path, p.Name);
            // The name is noted before the value is read, so a field whose value fails is not
            // reported a second time as missing. On a duplicate the first value stays.
            if (!given.Add(p.Name))
            {
                Fail(fieldPath, $"field '{p.Name}' is given twice");
                continue;
            }
            if (p.Name == skip) continue;
            FieldInfo? field = Array.Find(fields, f => ContentFields.NameOf(f) == p.Name);
            if (field is null)
            {
                Fail(fieldPath, $"unknown field '{p.Name}' on {type.Name}");
                continue;
            }
            if (!TryBind(field.FieldType, p.Value, fieldPath, out object? value)) continue;
            // This also applies to overrides: partial excuses a required field that is missing,
            // but not one that is set to null.
            if (value is null && field.IsDefined(typeof(RequiredAttribute)))
                Fail(fieldPath, $"required field '{p.Name}' of {type.Name} is null");
            else
                field.SetValue(target, value);
        }
        if (partial) return;
        foreach (FieldInfo f in fields)
            if (!given.Contains(ContentFields.NameOf(f)) && f.IsDefined(typeof(RequiredAttribute)))
                Fail(Join(path, ContentFields.NameOf(f)), $"missing required field '{ContentFields.NameOf(f)}' of {type.Name}");
    }

    /// <summary>Reads one value of <paramref name="type"/>; on failure the problems are recorded and false is returned.</summary>
    public bool TryBind(Type type, JsonElement json, string path, out object? value)
    {
        value = Bind(type, json, path);
        if (ReferenceEquals(value, Invalid))
        {
            value = null;
            return false;
        }
        return true;
    }

    /// <summary>
    /// The first matching type wins: a Component type is taken as an object reference before the
    /// wider EngineObject test could treat it as an asset. Returns the value, null for an accepted
    /// JSON null, or Invalid.
    /// </summary>
    private object? Bind(Type type, JsonElement json, string path)
    {
        // A nullable type accepts null and is otherwise read as its inner type: for int?, 5 gives
        // a boxed int, which reflection can store in the nullable field.
        Type? underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            if (json.ValueKind == JsonValueKind.Null) return null;
            type = underlying;
        }
        // Null passes for reference types, list items included, since the [Required] check in
        // BindFields looks at fields only.
        if (json.ValueKind == JsonValueKind.Null)
            return type.IsValueType ? Fail(path, $"null is not a {TypeName(type)}") : null;

        if (type == typeof(string))
            return json.ValueKind == JsonValueKind.String ? json.GetString() : Expected(path, "a string", json);
        if (type == typeof(bool))
            return json.ValueKind is JsonValueKind.True or JsonValueKind.False ? json.GetBoolean() : Expected(path, "true or false", json);
        if (type.IsPrimitive || type == typeof(decimal)) return Number(type, json, path);
        if (type.IsEnum) return EnumValue(type, json, path);
        if (type == typeof(Vector2)) return Floats(json, path, 2, 2, "[x, y]") is { } v2 ? new Vector2(v2[0], v2[1]) : Invalid;
        if (type == typeof(Vector3)) return Floats(json, path, 3, 3, "[x, y, z]") is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : Invalid;
        if (type == typeof(Quaternion))
            return Floats(json, path, 3, 3, "Euler angles [x, y, z]") is { } e ? Quaternion.Euler(e[0], e[1], e[2]) : Invalid;
        if (type == typeof(Rect))
            return Floats(json, path, 4, 4, "[x, y, width, height]") is { } r ? new Rect(r[0], r[1], r[2], r[3]) : Invalid;
        if (type == typeof(Color)) return ColorValue(json, path);
        if (type == typeof(BoundCall)) return Call(json, path);
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)) return ObjectReference(type, json, path);
        if (typeof(EngineObject).IsAssignableFrom(type)) return Asset(type, json, path);
        if (type.IsArray && type.GetArrayRank() == 1) return Sequence(type, type.GetElementType()!, json, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return Sequence(type, type.GetGenericArguments()[0], json, path);
        if (IsRecord(type)) return Record(type, json, path);
        return Fail(path, $"a field of type {TypeName(type)} cannot be set from content");
    }

    /// <summary>Classes with a parameterless constructor and structs, holding content fields (a stat with its kind, a gradient key).</summary>
    /// <remarks>An abstract class is a record base: each value names its concrete class with "type".</remarks>
    private static bool IsRecord(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsPointer || typeof(EngineObject).IsAssignableFrom(type) || typeof(Delegate).IsAssignableFrom(type)) return false;
        if (typeof(IEnumerable).IsAssignableFrom(type) || type.IsInterface) return false;
        // An abstract class passes without a look at its fields or constructor, because Record
        // creates the concrete class named in the JSON.
        if (type.IsAbstract) return type.IsClass;
        if (type.IsClass && type.GetConstructor(Type.EmptyTypes) is null) return false;
        return ContentFields.Of(type).Length > 0;
    }

    private object Record(Type type, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object) return Expected(path, $"an object with the fields of {type.Name}", json);
        Type concrete = type;
        // A "type" key names a class only when the declared type has no content field called
        // "type"; otherwise it is ordinary data and the declared type is kept.
        bool named = json.TryGetProperty("type", out JsonElement typeName) && ContentFields.Of(type).All(f => ContentFields.NameOf(f) != "type");
        if (named)
        {
            if (typeName.ValueKind != JsonValueKind.String) return Fail(Join(path, "type"), $"expected the name of a {type.Name} class, found {Describe(typeName)}");
            Type? sub = _assets.Types.ResolveRecord(typeName.GetString()!, type, out string? error);
            if (sub is null) return Fail(Join(path, "type"), error!);
            concrete = sub;
        }
        else if (type.IsAbstract)
            return Fail(path, $"{type.Name} is abstract: name the class with \"type\"");
        object? record = ContentTypes.Create(concrete, out string? createError);
        if (record is null) return Fail(path, createError!);
        // BindFields returns nothing, so success is read from the problem count: if it goes from 3
        // to 4 while the fields are bound, the record is dropped and Invalid goes up to the outer
        // field.
        int before = _problems.Count;
        BindFields(record, json, path, partial: false, skip: named ? "type" : null);
        return _problems.Count == before ? record : Invalid;
    }

    /// <summary>
    /// Reads on after a failed item, so one pass reports each bad one. For a list of int, [1, "a",
    /// 3] records a problem at path[1] and the whole list is Invalid; a shortened list is not
    /// returned.
    /// </summary>
    private object Sequence(Type type, Type element, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Array) return Expected(path, $"a list of {TypeName(element)}", json);
        var items = new List<object?>();
        bool ok = true;
        int i = 0;
        foreach (JsonElement item in json.EnumerateArray())
        {
            if (TryBind(element, item, $"{path}[{i}]", out object? v)) items.Add(v);
            else ok = false;
            i++;
        }
        if (!ok) return Invalid;
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (int k = 0; k < items.Count; k++) array.SetValue(items[k], k);
            return array;
        }
        // The count goes to the List<T> constructor that takes a capacity. It reserves room but
        // leaves the list empty, so items are added and not assigned by index.
        var list = (IList)Activator.CreateInstance(type, items.Count)!;
        foreach (object? item in items) list.Add(item);
        return list;
    }

    private object Number(Type type, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Number) return Expected(path, "a number", json);
        if (type == typeof(float))
        {
            // The check runs on the double, before the cast could turn a large value into
            // infinity: 1e39 is refused, while 0.1 is accepted and rounded to the nearest float.
            double d = json.GetDouble();
            return Math.Abs(d) <= float.MaxValue ? (float)d : Fail(path, $"{json.GetRawText()} is out of range for a float");
        }
        if (type == typeof(double)) return json.GetDouble();
        if (type == typeof(decimal)) return json.TryGetDecimal(out decimal m) ? m : Fail(path, $"{json.GetRawText()} is out of range");
        if (type == typeof(char) || type == typeof(nint) || type == typeof(nuint)) return Fail(path, $"a field of type {type.Name} cannot be set from content");
        // The signed read covers negative numbers, the unsigned one the range above long.MaxValue.
        // Both refuse fractions, so whole is null for 1.5 as well as for a number beyond ulong,
        // and the raw text decides which message fits.
        object? whole = json.TryGetInt64(out long l) ? l : json.TryGetUInt64(out ulong u) ? u : null;
        if (whole is null)
            return Fail(path, json.GetRawText().IndexOfAny(['.', 'e', 'E']) >= 0 ? $"expected a whole number, found {json.GetRawText()}" : $"{json.GetRawText()} is out of range");
        try
        {
            // ChangeType checks the range of the target: 300 for a byte overflows and becomes a
            // problem, while 200 comes back as a boxed byte, the type the field needs.
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            return Fail(path, $"{json.GetRawText()} is out of range for {TypeName(type)}");
        }
    }

    private object EnumValue(Type type, JsonElement json, string path)
    {
        // A flags enum may be given as a list of names whose bits are combined: with A = 1 and B =
        // 4, ["A", "B"] gives 5, and an empty list gives 0. A single name still takes the string
        // path below.
        if (type.IsDefined(typeof(FlagsAttribute)) && json.ValueKind == JsonValueKind.Array)
        {
            ulong bits = 0;
            int i = 0;
            bool ok = true;
            foreach (JsonElement item in json.EnumerateArray())
            {
                object v = EnumValue(type, item, $"{path}[{i++}]");
                if (ReferenceEquals(v, Invalid)) ok = false;
                else bits |= Convert.ToUInt64(v, CultureInfo.InvariantCulture);
            }
            return ok ? Enum.ToObject(type, bits) : Invalid;
        }
        if (json.ValueKind != JsonValueKind.String) return Expected(path, $"a {type.Name} name", json);
        string name = json.GetString()!;
        // Enum.Parse alone would also take numbers and comma-separated names, so the text must
        // first equal a declared name, case included.
        if (Array.IndexOf(Enum.GetNames(type), name) < 0)
            return Fail(path, $"'{name}' is not a {type.Name} (one of {string.Join(", ", Enum.GetNames(type))})");
        return Enum.Parse(type, name);
    }

    private object ColorValue(JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.String)
            return Color.TryParseHex(json.GetString()!, out Color c) ? c : Fail(path, $"'{json.GetString()}' is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        return Floats(json, path, 3, 4, "a colour \"#RRGGBB[AA]\" or [r, g, b, a]") is { } f
            ? new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f)
            : Invalid;
    }

    /// <summary>
    /// Gives min to max numbers, or records one problem for the whole value and returns null.
    /// Callers can therefore index the first min entries freely and need a length test only for an
    /// optional one, such as the alpha of a colour.
    /// </summary>
    private float[]? Floats(JsonElement json, string path, int min, int max, string what)
    {
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < min || json.GetArrayLength() > max)
        {
            Expected(path, what, json);
            return null;
        }
        var result = new float[json.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || Math.Abs(item.GetDouble()) > float.MaxValue)
            {
                Expected(path, what, json);
                return null;
            }
            result[i++] = (float)item.GetDouble();
        }
        return result;
    }

    private object Asset(Type type, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.String) return Expected(path, $"the name of a {type.Name} asset", json);
        return (object?)_assets.Resolve(json.GetString()!, type, _problems, path) ?? Invalid;
    }

    /// <summary>
    /// Returns the marker so that a converter can report and leave in one return statement.
    /// </summary>
    private object Fail(string path, string message)
    {
        _problems.Add(path, message);
        return Invalid;
    }

    private object Expected(string path, string what, JsonElement found) => Fail(path, $"expected {what}, found {Describe(found)}");

    internal static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {json.GetArrayLength()}",
        JsonValueKind.String => $"\"{json.GetString()}\"",
        JsonValueKind.Null => "null",
        _ => json.GetRawText(),
    };

    /// <summary>
    /// The path is empty at the top level: Join("", "speed") gives "speed", and Join("stats[2]",
    /// "kind") gives "stats[2].kind".
    /// </summary>
    internal static string Join(string path, string field) => path.Length == 0 ? field : $"{path}.{field}";

    private static string TypeName(Type t) => t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(TypeName))}>" : t.Name;
}
