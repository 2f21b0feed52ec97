using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace Cinderhold.Engine.Persistence;

/// <summary>
/// Reads one MS-NRBF graph strictly onto an expected type. The decoding is <see cref="NrbfDecoder"/>'s (no type is
/// ever loaded by name); this class maps the decoded records onto the expected shape only: boxed bool, int and date
/// roots, int/float/bool/string arrays, the two lists (their first <c>_size</c> items), save records by bare class
/// name with exactly their field names and types, and arrays of save records. Library and core-library names are
/// not checked, so files of any conforming writer load. Everything else is a <see cref="SaveFileException"/>.
/// </summary>
internal sealed class NrbfReader
{
    /// <summary>The largest file read; the biggest file of a slot is a few kilobytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>The most records one file may hold.</summary>
    public const int MaxRecords = 100_000;

    /// <summary>The most elements one array or list may hold (bounds what a short file of null runs can make us allocate).</summary>
    public const int MaxElements = 1 << 20;

    /// <summary>Elements an array may hold per byte of its file: null runs fold many into a few bytes, never without bound.</summary>
    public const int ElementsPerByte = 16;

    /// <summary>How deep records may nest; the game's records nest three deep.</summary>
    public const int MaxDepth = 32;

    private static readonly PayloadOptions s_options = new() { TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 } };

    private readonly string _source;
    private readonly int _payloadLength;
    private readonly Dictionary<(SerializationRecordId, Type), object> _mapped = new();

    private NrbfReader(string source, int payloadLength)
    {
        _source = source;
        _payloadLength = payloadLength;
    }

    /// <summary>Reads a graph whose root must be a <paramref name="expected"/>.</summary>
    /// <param name="source">The file name, for error messages.</param>
    public static object? Read(byte[] payload, Type expected, string source)
    {
        SaveShape shape = SaveShape.Of(expected);
        if (!shape.CanBeRoot) throw SaveShape.Unsupported(expected);
        if (payload.Length > MaxFileBytes) throw new SaveFileException(source, $"the file is larger than {MaxFileBytes} bytes");

        SerializationRecord root;
        IReadOnlyDictionary<SerializationRecordId, SerializationRecord> records;
        using var stream = new MemoryStream(payload, writable: false);
        try
        {
            root = NrbfDecoder.Decode(stream, out records, s_options, leaveOpen: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new SaveFileException(source, "the file is not a valid save: " + e.Message, e);
        }
        if (records.Count > MaxRecords) throw new SaveFileException(source, $"the file holds more than {MaxRecords} records");
        if (stream.Position != payload.Length) throw new SaveFileException(source, "the file has data after its end record");
        try
        {
            return new NrbfReader(source, payload.Length).Map(root, shape, 0);
        }
        catch (Exception e) when (e is not (SaveFileException or OutOfMemoryException))
        {
            // The decoder resolves some references only when a member is read.
            throw new SaveFileException(source, "the file is not a valid save: " + e.Message, e);
        }
    }

    private SaveFileException Error(string reason) => new(_source, reason);

    private object? Map(SerializationRecord? record, SaveShape shape, int depth)
    {
        if (record is null)
        {
            if (shape.IsValueType) throw Error($"a null where a {shape.Type.Name} belongs");
            return null;
        }
        if (depth > MaxDepth) throw Error($"records nest deeper than {MaxDepth}");
        if (_mapped.TryGetValue((record.Id, shape.Type), out object? done)) return done;

        switch (shape.Kind)
        {
            case SaveKind.Boolean: return Primitive<bool>(record);
            case SaveKind.Int32: return Primitive<int>(record);
            case SaveKind.DateTime: return Primitive<DateTime>(record);
            case SaveKind.Int32Array: return Remember(record, shape, PrimitiveArray<int>(record));
            case SaveKind.SingleArray: return Remember(record, shape, PrimitiveArray<float>(record));
            case SaveKind.BooleanArray: return Remember(record, shape, PrimitiveArray<bool>(record));
            case SaveKind.StringArray: return Remember(record, shape, StringArray(record));
            case SaveKind.Int32List: return Remember(record, shape, new List<int>(ListItems<int>(record, "System.Int32", r => PrimitiveArray<int>(r))));
            case SaveKind.StringList: return Remember(record, shape, new List<string>(ListItems<string?>(record, "System.String", StringArray)!));
            case SaveKind.RecordArray: return RecordArray(record, shape, depth);
            case SaveKind.Record: return Record(record, shape, depth);
            default: throw SaveShape.Unsupported(shape.Type);
        }
    }

    private object Remember(SerializationRecord record, SaveShape shape, object value)
    {
        _mapped[(record.Id, shape.Type)] = value;
        return value;
    }

    private T Primitive<T>(SerializationRecord record) where T : unmanaged
        => record is PrimitiveTypeRecord<T> primitive ? primitive.Value : throw Mismatch(record, typeof(T).Name);

    private SaveFileException Mismatch(SerializationRecord record, string expected)
        => Error($"found {Describe(record)} where {expected} belongs");

    private static string Describe(SerializationRecord record)
    {
        try
        {
            return $"{record.RecordType} {record.TypeName.FullName}";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return record.RecordType.ToString();
        }
    }

    /// <summary>
    /// Bounds an array's length before its elements are taken: at most <see cref="MaxElements"/>, and at most
    /// <see cref="ElementsPerByte"/> a byte of the file (plus a few), so that a short file of folded null runs
    /// cannot make us allocate far beyond its size.
    /// </summary>
    private void CheckLength(int length)
    {
        long bound = Math.Min(MaxElements, 64L + (long)ElementsPerByte * _payloadLength);
        if (length < 0 || length > bound) throw Error($"an array of {length} elements in a file of {_payloadLength} bytes (at most {bound})");
    }

    private T[] PrimitiveArray<T>(SerializationRecord record) where T : unmanaged
    {
        if (record is not SZArrayRecord<T> array) throw Mismatch(record, typeof(T).Name + "[]");
        CheckLength(array.Length);
        return array.GetArray();
    }

    private string?[] StringArray(SerializationRecord record)
    {
        if (record is not SZArrayRecord<string?> array) throw Mismatch(record, "String[]");
        CheckLength(array.Length);
        return array.GetArray();
    }

    private T[] ListItems<T>(SerializationRecord record, string itemTypeName, Func<SerializationRecord, T[]> items)
    {
        if (record is not ClassRecord list || !IsList(list.TypeName, itemTypeName)) throw Mismatch(record, $"List<{itemTypeName}>");
        CheckMembers(list, ListMembers);
        if (list.GetRawValue("_size") is not int size || list.GetRawValue("_version") is not int)
            throw Error($"a List<{itemTypeName}> whose _size or _version is not an Int32");
        if (list.GetSerializationRecord("_items") is not SerializationRecord itemsRecord)
            throw Error($"a List<{itemTypeName}> without _items");
        T[] all = items(itemsRecord);
        if (size < 0 || size > all.Length) throw Error($"a List<{itemTypeName}> of size {size} with {all.Length} slots");
        return size == all.Length ? all : all[..size];
    }

    private static readonly string[] ListMembers = ["_items", "_size", "_version"];

    private static bool IsList(TypeName name, string itemTypeName)
        => name.IsConstructedGenericType
            && name.GetGenericTypeDefinition().FullName == "System.Collections.Generic.List`1"
            && name.GetGenericArguments() is [TypeName item]
            && item.FullName == itemTypeName;

    private void CheckMembers(ClassRecord record, IReadOnlyList<string> names)
    {
        IEnumerable<string> actual = record.MemberNames;
        if (actual.Count() != names.Count || !names.All(record.HasMember))
            throw Error($"{record.TypeName.FullName} has members ({string.Join(", ", actual)}), expected ({string.Join(", ", names)})");
    }

    private object Record(SerializationRecord record, SaveShape shape, int depth)
    {
        RecordShape recordShape = shape.Record!;
        if (record is not ClassRecord classRecord || classRecord.TypeName.FullName != recordShape.Name)
            throw Mismatch(record, recordShape.Name);
        RecordField[] fields = recordShape.Fields;
        CheckMembers(classRecord, recordShape.MemberNames);
        object instance = recordShape.CreateInstance();
        Remember(record, shape, instance);
        foreach (RecordField field in fields)
            field.Field.SetValue(instance, Member(classRecord, field, depth));
        return instance;
    }

    private object? Member(ClassRecord record, RecordField field, int depth)
    {
        object? raw = record.GetRawValue(field.Name);
        switch (field.Shape.Kind)
        {
            case SaveKind.Boolean or SaveKind.Int32 or SaveKind.Single:
                if (raw is null || raw.GetType() != field.Shape.Type)
                    throw Error($"{record.TypeName.FullName}.{field.Name} holds {(raw is null ? "null" : raw.GetType().Name)}, expected {field.Shape.Type.Name}");
                return raw;
            case SaveKind.String:
                if (raw is null or string) return raw;
                throw Error($"{record.TypeName.FullName}.{field.Name} holds {raw.GetType().Name}, expected String");
            default:
                if (raw is null) return null;
                if (raw is not SerializationRecord nested)
                    throw Error($"{record.TypeName.FullName}.{field.Name} holds {raw.GetType().Name}, expected {field.Shape.Type.Name}");
                return Map(nested, field.Shape, depth + 1);
        }
    }

    private object RecordArray(SerializationRecord record, SaveShape shape, int depth)
    {
        RecordShape element = shape.Record!;
        if (record is not SZArrayRecord<SerializationRecord> array || array.TypeName.FullName != element.ArrayName)
            throw Mismatch(record, element.ArrayName);
        CheckLength(array.Length);
        SerializationRecord?[] items = array.GetArray();
        var result = Array.CreateInstance(element.Type, items.Length);
        Remember(record, shape, result);
        SaveShape elementShape = SaveShape.Of(element.Type);
        for (int i = 0; i < items.Length; i++) result.SetValue(Map(items[i], elementShape, depth + 1), i);
        return result;
    }
}
