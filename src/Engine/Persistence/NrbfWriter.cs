/*
 * Turns a root object into bytes by walking a queue instead of recursing. Write picks a shape,
 * WriteGraph writes the root and then drains the queue, and WriteObject chooses the record layout
 * by shape kind. Members and elements that are references only put an id in the stream and queue
 * their target, so no record body is nested in another. One counter numbers objects, strings, list
 * item arrays and the library, while two identity maps remember which objects and class layouts
 * already have an id. An instance serves one graph, and the order of the writes is itself the
 * format.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Cinderhold.Engine.Persistence;

/// <summary>
/// Writes one object graph as an MS-NRBF stream: the header, the records of the graph (the root first, then every
/// referenced object in the order it was first referenced), and the message end. Save records are class records
/// with member types, all in the library the host registered (<see cref="GameRegistration"/>); the first instance of
/// a class carries its members and later ones refer to it. Class-, array- and list-typed values are written by
/// reference and follow later; a string object is written in place where it first appears and referred back to
/// wherever the same object appears again in the file. Boxed roots, primitive arrays, string arrays, record arrays
/// and the two lists use the system shapes./// Object ids count up from 1 (the root) in the order ids are handed out; the library takes the next id when the
/// first record that needs it is written.
/// </summary>
internal sealed class NrbfWriter
{
    internal const string CoreLibrary = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    /// <summary>
    /// Being a constant, this text is one interned string, which is what lets it serve as a key in
    /// the identity-compared class map.
    /// </summary>
    internal const string Int32ListName = "System.Collections.Generic.List`1[[System.Int32, " + CoreLibrary + "]]";
    internal const string StringListName = "System.Collections.Generic.List`1[[System.String, " + CoreLibrary + "]]";

    private readonly BinaryWriter _out;
    /// <summary>
    /// First in, first out, so objects follow in the order their ids were referenced. The id
    /// travels with the entry because a list's items array is queued under a different id from the
    /// list itself.
    /// </summary>
    private readonly Queue<(object Value, SaveShape Shape, int Id)> _pending = new();
    /// <summary>
    /// Maps a class layout to the id of the first instance written with it. Keys are RecordShape
    /// instances for records and the list name constants for lists, so a layout is found again only
    /// through the very same key object.
    /// </summary>
    private readonly Dictionary<object, int> _classIds = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Compares by identity, so two equal but separate objects stay separate in the file, and an
    /// Equals override on a saved class has no effect.
    /// </summary>
    private readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    private int _lastId;
    private int _libraryId;

    /// <summary>
    /// The strict encoding throws on text that is not valid UTF-16, such as a lone surrogate,
    /// instead of silently replacing it. The stream stays open because it belongs to the caller.
    /// </summary>
    private NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, new UTF8Encoding(false, true), leaveOpen: true);

    /// <summary>Writes <paramref name="root"/> (not null) to <paramref name="stream"/>.</summary>
    public static void Write(Stream stream, object root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // The shape is checked before a writer exists, so a root of an unsupported type is refused
        // without a byte reaching the stream.
        SaveShape shape = SaveShape.Of(root.GetType());
        if (!shape.CanBeRoot) throw SaveShape.Unsupported(root.GetType());
        var writer = new NrbfWriter(stream);
        writer.WriteGraph(root, shape);
    }

    private void WriteGraph(object root, SaveShape shape)
    {
        // The root owns id 1, so the next id handed out by pre-increment is 2. Registering the
        // root before writing it lets an object that points back to it find that id.
        _lastId = 1;
        _objectIds[root] = 1;
        _out.Write((byte)RecordType.SerializedStreamHeader);
        _out.Write(1); // root id
        _out.Write(-1); // header id
        _out.Write(1); // major version
        _out.Write(0); // minor version
        // Writing an object may queue more, so the loop below runs until nothing new turns up. It
        // ends even for cyclic graphs, because an object gets its id when queued and is not queued
        // a second time.
        WriteObject(root, shape, 1);
        while (_pending.TryDequeue(out (object Value, SaveShape Shape, int Id) next)) WriteObject(next.Value, next.Shape, next.Id);
        _out.Write((byte)RecordType.MessageEnd);
        // The BinaryWriter is not disposed, so this flush is what pushes its output on to the
        // stream.
        _out.Flush();
    }

    private void WriteObject(object value, SaveShape shape, int id)
    {
        switch (shape.Kind)
        {
            case SaveKind.Boolean:
                WriteBoxed(id, "System.Boolean", PrimitiveType.Boolean);
                _out.Write((bool)value);
                break;
            case SaveKind.Int32:
                WriteBoxed(id, "System.Int32", PrimitiveType.Int32);
                _out.Write((int)value);
                break;
            case SaveKind.DateTime:
                WriteDate(id, (DateTime)value);
                break;
            case SaveKind.Int32Array:
                // The value is the list itself when the entry came from WriteList. The span covers
                // its Count items, not its spare capacity, and reads the list's own storage
                // without a copy, so the list must not change during the write.
                ReadOnlySpan<int> ints = value is List<int> intList ? CollectionsMarshal.AsSpan(intList) : (int[])value;
                WritePrimitiveArrayHeader(id, ints.Length, PrimitiveType.Int32);
                foreach (int v in ints) _out.Write(v);
                break;
            case SaveKind.SingleArray:
                var floats = (float[])value;
                WritePrimitiveArrayHeader(id, floats.Length, PrimitiveType.Single);
                foreach (float v in floats) _out.Write(v);
                break;
            case SaveKind.BooleanArray:
                var bools = (bool[])value;
                WritePrimitiveArrayHeader(id, bools.Length, PrimitiveType.Boolean);
                foreach (bool v in bools) _out.Write(v);
                break;
            case SaveKind.StringArray:
                ReadOnlySpan<string?> strings = value is List<string?> stringList ? CollectionsMarshal.AsSpan(stringList) : (string?[])value;
                _out.Write((byte)RecordType.ArraySingleString);
                _out.Write(id);
                _out.Write(strings.Length);
                WriteElements(strings, null);
                break;
            case SaveKind.RecordArray:
                WriteRecordArray(id, (object?[])value, shape);
                break;
            case SaveKind.Int32List:
                WriteList(id, value, ((List<int>)value).Count, Int32ListName, SaveShape.Of(typeof(int[])));
                break;
            case SaveKind.StringList:
                WriteList(id, value, ((List<string>)value).Count, StringListName, SaveShape.Of(typeof(string[])));
                break;
            case SaveKind.Record:
                WriteRecord(id, value, shape.Record!);
                break;
            // String and Single arrive here if passed, since they are written only inside another
            // object and have no record of their own in this switch.
            default:
                throw SaveShape.Unsupported(shape.Type);
        }
    }

    /// <summary>
    /// Writes everything up to the value. The caller must write the raw value straight after, in
    /// the width that the given type states.
    /// </summary>
    private void WriteBoxed(int id, string systemName, PrimitiveType type)
    {
        _out.Write((byte)RecordType.SystemClassWithMembersAndTypes);
        _out.Write(id);
        _out.Write(systemName);
        _out.Write(1);
        _out.Write("m_value");
        _out.Write((byte)BinaryType.Primitive);
        _out.Write((byte)type);
    }

    private void WriteDate(int id, DateTime value)
    {
        _out.Write((byte)RecordType.SystemClassWithMembersAndTypes);
        _out.Write(id);
        _out.Write("System.DateTime");
        _out.Write(2);
        _out.Write("ticks");
        _out.Write("dateData");
        _out.Write((byte)BinaryType.Primitive);
        _out.Write((byte)BinaryType.Primitive);
        _out.Write((byte)PrimitiveType.Int64);
        _out.Write((byte)PrimitiveType.UInt64);
        _out.Write(value.Ticks);
        // Ticks need fewer than 62 bits, leaving the top two for the kind: Unspecified adds
        // nothing, Utc (1) sets bit 62 and Local (2) sets bit 63.
        _out.Write((ulong)value.Ticks | ((ulong)value.Kind << 62));
    }

    private void WritePrimitiveArrayHeader(int id, int length, PrimitiveType type)
    {
        _out.Write((byte)RecordType.ArraySinglePrimitive);
        _out.Write(id);
        _out.Write(length);
        _out.Write((byte)type);
    }

    private void WriteRecordArray(int id, object?[] items, SaveShape shape)
    {
        // The library is a record of its own, so it has to come before the array's first byte;
        // later it would land in the middle of the array record.
        EnsureLibrary();
        _out.Write((byte)RecordType.BinaryArray);
        _out.Write(id);
        _out.Write((byte)0); // single-dimension
        _out.Write(1); // rank
        _out.Write(items.Length);
        _out.Write((byte)BinaryType.Class);
        _out.Write(shape.Record!.Name);
        _out.Write(_libraryId);
        // A typed array viewed as object[] can become a ReadOnlySpan, whereas a writable Span
        // would throw on the mismatched element type.
        WriteElements<object>(items, SaveShape.Of(shape.Record.Type));
    }

    /// <summary>Writes array elements: strings in place (when <paramref name="referenced"/> is null) or references, with runs of nulls folded.</summary>
    private void WriteElements<T>(ReadOnlySpan<T?> items, SaveShape? referenced) where T : class
    {
        // Counts nulls not yet written. For null, null, "a", null the output is a run of 2, the
        // string, then a single null.
        int nulls = 0;
        foreach (T? item in items)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            WriteNullRun(nulls);
            nulls = 0;
            if (referenced is null) WriteString((string)(object)item);
            else WriteReference(item, referenced);
        }
        // Nulls at the end have no following item to trigger them; without this call the array
        // would hold fewer elements than its header promises.
        WriteNullRun(nulls);
    }

    private void WriteNullRun(int count)
    {
        if (count == 0) return;
        if (count == 1)
        {
            _out.Write((byte)RecordType.ObjectNull);
        }
        else if (count < 256)
        {
            // This form stores the count in one byte, so 255 is its largest run; 256 nulls take
            // the form with a four-byte count.
            _out.Write((byte)RecordType.ObjectNullMultiple256);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write((byte)RecordType.ObjectNullMultiple);
            _out.Write(count);
        }
    }

    /// <summary>Writes a string object the first time it is met and refers back to it after that (by reference, not by value).</summary>
    private void WriteString(string value)
    {
        if (_objectIds.TryGetValue(value, out int known))
        {
            _out.Write((byte)RecordType.MemberReference);
            _out.Write(known);
            return;
        }
        int id = ++_lastId;
        _objectIds[value] = id;
        _out.Write((byte)RecordType.BinaryObjectString);
        _out.Write(id);
        _out.Write(value);
    }

    /// <summary>Refers to <paramref name="value"/>, which is written once however often it is referred to.</summary>
    private void WriteReference(object value, SaveShape shape)
    {
        // The id is recorded before the object is written, so the reference may point forward in
        // the stream. An object that refers to itself finds its id here and is not queued again.
        // The shape given with the first reference is the one the object is written with.
        if (!_objectIds.TryGetValue(value, out int id))
        {
            id = ++_lastId;
            _objectIds[value] = id;
            _pending.Enqueue((value, shape, id));
        }
        _out.Write((byte)RecordType.MemberReference);
        _out.Write(id);
    }

    /// <summary>
    /// Writes the list as a class of three members. With 7 as the last id used, a list of 3 items
    /// gets 8 for its items array, and its values are a reference to 8, the size 3 and the version
    /// 0.
    /// </summary>
    private void WriteList(int id, object list, int count, string systemName, SaveShape itemsShape)
    {
        if (_classIds.TryGetValue(systemName, out int metadataId))
        {
            WriteClassWithId(id, metadataId);
        }
        else
        {
            _classIds[systemName] = id;
            _out.Write((byte)RecordType.SystemClassWithMembersAndTypes);
            _out.Write(id);
            _out.Write(systemName);
            _out.Write(3);
            _out.Write("_items");
            _out.Write("_size");
            _out.Write("_version");
            // A primitive array must also state its element type, while a string array has nothing
            // to add. The two Int32 codes after it belong to _size and _version.
            bool ints = itemsShape.Kind == SaveKind.Int32Array;
            _out.Write((byte)(ints ? BinaryType.PrimitiveArray : BinaryType.StringArray));
            _out.Write((byte)BinaryType.Primitive);
            _out.Write((byte)BinaryType.Primitive);
            if (ints) _out.Write((byte)PrimitiveType.Int32);
            _out.Write((byte)PrimitiveType.Int32);
            _out.Write((byte)PrimitiveType.Int32);
        }
        // The items array holds exactly the list's items and belongs to this list alone.
        int itemsId = ++_lastId;
        // Queues the list under the array shape, so WriteObject writes its items as a plain array.
        // This id stays out of _objectIds, where the list already stands under its own id.
        _pending.Enqueue((list, itemsShape, itemsId));
        _out.Write((byte)RecordType.MemberReference);
        _out.Write(itemsId);
        _out.Write(count);
        _out.Write(0); // version
    }

    /// <summary>
    /// The metadata id must belong to an instance already in the stream, as the reader takes names
    /// and types from it. The caller writes the member values next, in that instance's order.
    /// </summary>
    private void WriteClassWithId(int id, int metadataId)
    {
        _out.Write((byte)RecordType.ClassWithId);
        _out.Write(id);
        _out.Write(metadataId);
    }

    private void WriteRecord(int id, object value, RecordShape record)
    {
        // Must run before the class record starts, for it may write a record itself. With a record
        // as root, the library therefore takes id 2.
        EnsureLibrary();
        RecordField[] fields = record.Fields;
        if (_classIds.TryGetValue(record, out int metadataId))
        {
            WriteClassWithId(id, metadataId);
        }
        else
        {
            _classIds[record] = id;
            _out.Write((byte)RecordType.ClassWithMembersAndTypes);
            _out.Write(id);
            _out.Write(record.Name);
            _out.Write(fields.Length);
            // Three separate passes, because the format groups all names, then all type bytes,
            // then the extra type details, rather than keeping each member together.
            foreach (RecordField field in fields) _out.Write(field.Name);
            foreach (RecordField field in fields) _out.Write((byte)MemberType(field.Shape.Kind));
            foreach (RecordField field in fields) WriteAdditionalInfo(field.Shape);
            _out.Write(_libraryId);
        }
        // Runs for first and later instances alike. The values carry no names, so they must follow
        // the same field order as the layout above.
        foreach (RecordField field in fields) WriteMember(field.Field.GetValue(value), field.Shape);
    }

    /// <summary>
    /// Must agree with WriteAdditionalInfo and WriteMember for each kind: the byte chosen here
    /// tells the reader what details and what value to expect. A kind without an entry, such as
    /// DateTime, is refused as a field.
    /// </summary>
    private static BinaryType MemberType(SaveKind kind) => kind switch
    {
        SaveKind.Boolean or SaveKind.Int32 or SaveKind.Single => BinaryType.Primitive,
        SaveKind.String => BinaryType.String,
        SaveKind.Int32Array or SaveKind.SingleArray or SaveKind.BooleanArray => BinaryType.PrimitiveArray,
        SaveKind.StringArray => BinaryType.StringArray,
        SaveKind.Record or SaveKind.RecordArray => BinaryType.Class,
        SaveKind.Int32List or SaveKind.StringList => BinaryType.SystemClass,
        _ => throw new NotSupportedException(kind.ToString()),
    };

    /// <summary>
    /// String and StringArray write nothing here, since their type byte already says everything;
    /// adding a byte would shift all that follows.
    /// </summary>
    private void WriteAdditionalInfo(SaveShape shape)
    {
        switch (shape.Kind)
        {
            case SaveKind.Boolean or SaveKind.BooleanArray: _out.Write((byte)PrimitiveType.Boolean); break;
            case SaveKind.Int32 or SaveKind.Int32Array: _out.Write((byte)PrimitiveType.Int32); break;
            case SaveKind.Single or SaveKind.SingleArray: _out.Write((byte)PrimitiveType.Single); break;
            case SaveKind.Record:
                _out.Write(shape.Record!.Name);
                _out.Write(_libraryId);
                break;
            case SaveKind.RecordArray:
                _out.Write(shape.Record!.ArrayName);
                _out.Write(_libraryId);
                break;
            case SaveKind.Int32List: _out.Write(Int32ListName); break;
            case SaveKind.StringList: _out.Write(StringListName); break;
        }
    }

    private void WriteMember(object? value, SaveShape shape)
    {
        // These values go out bare, without a record byte, because the class layout already gives
        // their type. They cannot be null.
        switch (shape.Kind)
        {
            case SaveKind.Boolean: _out.Write((bool)value!); return;
            case SaveKind.Int32: _out.Write((int)value!); return;
            case SaveKind.Single: _out.Write((float)value!); return;
        }
        // Null members are written one by one; runs are folded only among array elements.
        if (value is null) _out.Write((byte)RecordType.ObjectNull);
        else if (shape.Kind == SaveKind.String) WriteString((string)value);
        else WriteReference(value, shape);
    }

    private void EnsureLibrary()
    {
        // Ids start at 1, so 0 means that the library has not been written yet. Later calls do
        // nothing and the same id is reused.
        if (_libraryId != 0) return;
        _libraryId = ++_lastId;
        _out.Write((byte)RecordType.BinaryLibrary);
        _out.Write(_libraryId);
        _out.Write(GameRegistration.SaveLibraryName
            ?? throw new InvalidOperationException("no game is registered: the host registers it at start (GameRegistration.Register)"));
    }

    /// <summary>
    /// The numbers are the format's own record codes and open each record in the stream, so
    /// changing one makes the output unreadable.
    /// </summary>
    private enum RecordType : byte
    {
        SerializedStreamHeader = 0,
        ClassWithId = 1,
        SystemClassWithMembersAndTypes = 4,
        ClassWithMembersAndTypes = 5,
        BinaryObjectString = 6,
        BinaryArray = 7,
        MemberReference = 9,
        ObjectNull = 10,
        MessageEnd = 11,
        BinaryLibrary = 12,
        ObjectNullMultiple256 = 13,
        ObjectNullMultiple = 14,
        ArraySinglePrimitive = 15,
        ArraySingleString = 17,
    }

    /// <summary>
    /// Codes for a member's type within a class layout, and for the element type of a record array.
    /// </summary>
    private enum BinaryType : byte
    {
        Primitive = 0,
        String = 1,
        SystemClass = 3,
        Class = 4,
        StringArray = 6,
        PrimitiveArray = 7,
    }

    /// <summary>
    /// Codes for the primitive types this writer emits, used in class layouts, array headers and
    /// boxed roots; each must match the width of the value written.
    /// </summary>
    private enum PrimitiveType : byte
    {
        Boolean = 1,
        Int32 = 8,
        Int64 = 9,
        Single = 11,
        UInt64 = 16,
    }
}
