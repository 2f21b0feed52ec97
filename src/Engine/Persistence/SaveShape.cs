using System.Collections.Concurrent;
using System.Reflection;

namespace Cinderhold.Engine.Persistence;

/// <summary>The value shapes a save file can hold.</summary>
internal enum SaveKind
{
    Boolean,
    Int32,
    Single,
    DateTime,
    String,
    Int32Array,
    SingleArray,
    BooleanArray,
    StringArray,
    Record,
    RecordArray,
    Int32List,
    StringList,
}

/// <summary>
/// How one type is written and read. Built once per type and shared by every thread (type facts only, no game state).
/// </summary>
internal sealed class SaveShape
{
    private static readonly ConcurrentDictionary<Type, SaveShape> s_shapes = new();
    private static readonly object s_buildLock = new();

    private static readonly Dictionary<Type, SaveKind> s_fixed = new()
    {
        [typeof(bool)] = SaveKind.Boolean,
        [typeof(int)] = SaveKind.Int32,
        [typeof(float)] = SaveKind.Single,
        [typeof(DateTime)] = SaveKind.DateTime,
        [typeof(string)] = SaveKind.String,
        [typeof(int[])] = SaveKind.Int32Array,
        [typeof(float[])] = SaveKind.SingleArray,
        [typeof(bool[])] = SaveKind.BooleanArray,
        [typeof(string[])] = SaveKind.StringArray,
        [typeof(List<int>)] = SaveKind.Int32List,
        [typeof(List<string>)] = SaveKind.StringList,
    };

    private SaveShape(Type type, SaveKind kind, RecordShape? record)
    {
        Type = type;
        Kind = kind;
        Record = record;
    }

    public Type Type { get; }
    public SaveKind Kind { get; }

    /// <summary>The record class for <see cref="SaveKind.Record"/> and the element class for <see cref="SaveKind.RecordArray"/>.</summary>
    public RecordShape? Record { get; }

    public bool IsValueType => Kind is SaveKind.Boolean or SaveKind.Int32 or SaveKind.Single or SaveKind.DateTime;

    /// <summary>True for the shapes a whole file may hold (a bare float or string is never saved alone).</summary>
    public bool CanBeRoot => Kind is not (SaveKind.Single or SaveKind.String);

    /// <summary>True for the shapes a record field may have (dates are saved only as a whole file).</summary>
    public bool CanBeField => Kind is not SaveKind.DateTime;

    /// <summary>The shape of <paramref name="type"/>; throws <see cref="NotSupportedException"/> for a type saves cannot hold.</summary>
    public static SaveShape Of(Type type)
    {
        if (s_shapes.TryGetValue(type, out SaveShape? shape)) return shape;
        lock (s_buildLock)
        {
            if (s_shapes.TryGetValue(type, out shape)) return shape;
            // Shapes are published only once every record they reach has its fields, so records may refer to each
            // other and a reader on another thread never sees a half-built shape.
            var building = new Dictionary<Type, SaveShape>();
            shape = Build(type, building);
            var resolved = new HashSet<Type>();
            while (building.Values.FirstOrDefault(s => s.Kind == SaveKind.Record && !resolved.Contains(s.Type)) is SaveShape built)
            {
                RecordShape record = built.Record!;
                resolved.Add(record.Type);
                record.ResolveFields(t => Build(t, building));
            }
            foreach ((Type t, SaveShape s) in building) s_shapes[t] = s;
            return shape;
        }
    }

    private static SaveShape Build(Type type, Dictionary<Type, SaveShape> building)
    {
        if (s_shapes.TryGetValue(type, out SaveShape? known) || building.TryGetValue(type, out known)) return known;
        SaveShape shape;
        if (s_fixed.TryGetValue(type, out SaveKind kind))
        {
            shape = new SaveShape(type, kind, null);
        }
        else if (type.IsArray && type == type.GetElementType()!.MakeArrayType())
        {
            RecordShape element = Build(type.GetElementType()!, building).Record ?? throw Unsupported(type);
            shape = new SaveShape(type, SaveKind.RecordArray, element);
        }
        else
        {
            shape = new SaveShape(type, SaveKind.Record, RecordShape.Create(type));
        }
        building[type] = shape;
        return shape;
    }

    internal static NotSupportedException Unsupported(Type type)
        => new($"{type.FullName} cannot be saved: only bool, int, float, DateTime, string, int[], float[], bool[], string[], List<int>, List<string> and [SaveRecord] classes and their arrays");
}

/// <summary>A save record class: its bare name, its constructor and its fields in declaration order.</summary>
internal sealed class RecordShape
{
    private readonly ConstructorInfo _constructor;
    private RecordField[]? _fields;

    private RecordShape(Type type, ConstructorInfo constructor)
    {
        Type = type;
        Name = type.Name;
        ArrayName = type.Name + "[]";
        _constructor = constructor;
    }

    public Type Type { get; }

    /// <summary>The class name written to files: the bare type name.</summary>
    public string Name { get; }

    /// <summary>The class name of an array of this record.</summary>
    public string ArrayName { get; }

    public RecordField[] Fields => _fields ?? throw new InvalidOperationException("record fields are not resolved yet");

    /// <summary>The field names in declaration order.</summary>
    public string[] MemberNames { get; private set; } = [];

    public object CreateInstance() => _constructor.Invoke(null);

    public static RecordShape Create(Type type)
    {
        if (!type.IsClass || type.IsAbstract || type.IsGenericType || type.GetCustomAttribute<SaveRecordAttribute>() is null)
            throw SaveShape.Unsupported(type);
        if (type.BaseType != typeof(object))
            throw new NotSupportedException($"save record {type.FullName} must derive from object only");
        ConstructorInfo constructor = type.GetConstructor(Type.EmptyTypes)
            ?? throw new NotSupportedException($"save record {type.FullName} needs a public parameterless constructor");
        return new RecordShape(type, constructor);
    }

    internal void ResolveFields(Func<Type, SaveShape> shapeOf)
    {
        FieldInfo[] fields = Type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
        Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken)); // declaration order
        var result = new RecordField[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            FieldInfo field = fields[i];
            if (field.IsInitOnly) throw new NotSupportedException($"field {Type.Name}.{field.Name} of a save record must be writable");
            SaveShape shape = shapeOf(field.FieldType);
            if (!shape.CanBeField) throw new NotSupportedException($"field {Type.Name}.{field.Name} of type {field.FieldType.Name} cannot be saved in a record");
            result[i] = new RecordField(field, shape);
        }
        _fields = result;
        MemberNames = Array.ConvertAll(result, f => f.Name);
    }
}

/// <summary>One field of a save record.</summary>
internal sealed class RecordField
{
    public RecordField(FieldInfo field, SaveShape shape)
    {
        Field = field;
        Shape = shape;
        Name = field.Name;
    }

    public FieldInfo Field { get; }
    public SaveShape Shape { get; }
    public string Name { get; }
}
