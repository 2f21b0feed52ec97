/*
 * Pins the bytes that SaveFiles.Serialize writes, in the .NET binary format that NrbfDecoder also
 * reads. Values from Graphs are written, decoded by that standard decoder, read back by NrbfReader
 * and written again. Other tests compare the output with payloads spelled out by hand, and the
 * rest cover shared objects, loops and refused types. Payload turns the hand-written parts into
 * bytes and is also used by SaveFilesTests to build corrupt files. Its codes do not come from the
 * serializer, so a change in the output shows up as a difference.
 */
using System.Formats.Nrbf;
using System.Text;
using Cinderhold.Engine.Persistence;
using Cinderhold.Game.Shell;

namespace Cinderhold.Engine.Tests.Persistence;

public class SaveFormatTests
{
    /// <summary>
    /// Covers each supported root type together with nulls, empty arrays and text outside ASCII.
    /// The run of 300 nulls goes past 255, the most that the one-byte null count can hold, so it
    /// needs the four-byte form.
    /// </summary>
    public static TheoryData<object> Graphs()
    {
        var shared = new ItemPickupData { itemName = ["Rusty Sword"], amount = [1] };
        // Makes a second object with the same text. The writer refers back by object and not by
        // text, so the inventory that uses both strings contains repeated objects as well as
        // merely equal ones.
        string ore = "Iron Ore", equalOre = new string(ore.AsSpan());
        return new TheoryData<object>
        {
            true,
            false,
            0,
            -5,
            int.MinValue,
            new DateTime(0),
            new DateTime(2024, 2, 29, 23, 59, 58, 123, DateTimeKind.Local),
            new DateTime(638_000_000_000_000_123, DateTimeKind.Utc),
            Array.Empty<int>(),
            new[] { -1, 0, int.MaxValue },
            new[] { -0.5f, 1e-30f, float.MaxValue, 0.1f, 0.2f, 0.3f, 0.4f },
            new[] { true, false, true },
            Array.Empty<string>(),
            new[] { "Forest_Entrance", null, null, "Höhle der Dämmerung ✓", "" },
            Enumerable.Repeat<string?>(null, 300).Append("after 300 nulls").ToArray(),
            new List<int> { 3, -7, 11 },
            new List<int>(),
            new List<string> { "quest_a", "Ärger im Dorf" },
            new SaveableVector3(-12.5f, 0f, 3.25e7f),
            new PlayerSaveUIData(12, 3, 104, 250, -40, 17, 9),
            new PlayerSaveData { playerLevel = 7, leftExp = -1, leftSkillPoints = 2 },
            new InventoryData { itemName = ["Apfel", null, "Schwert"], amount = [3, 0, 1], isEquiped = [false, false, true], GOLD = -20 },
            new InventoryData(),
            new InventoryData { itemName = [ore, equalOre, ore, null, ore], amount = [1, 2, 3, 4, 5], isEquiped = [], GOLD = 1 },
            new NPCPickpocketSaveData { isNPCAgressive = true, amountOfTimesTheNPCGotRobbed = 2, NPCGotAlreadyrobbed = [] },
            new RateGameData { playerRatedGame = false, playerDosentWantToRate = true, nextActToTriggerOn = 3 },
            new ItemPickupsData?[]
            {
                new() { wasLooted = true, itemPickupData = new ItemPickupData { itemName = ["Trank"], amount = [2] } },
                null,
                new() { checkedForSpecialLootOnce = true },
            },
            Array.Empty<ItemPickupsData>(),
            new AllShapes
            {
                flag = true, number = -3, ratio = -0.25f, text = "ÿ€𝄞", ints = [1], floats = [2f], bools = [true],
                strings = [null, "x"], intList = [4, 5], stringList = ["y"], nested = shared,
                records = [new ItemPickupsData { itemPickupData = shared }, new ItemPickupsData { itemPickupData = shared }],
            },
            new AllShapes(),
        };
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void EveryShapeRoundTripsAndDecodesWithTheStandardDecoder(object graph)
    {
        byte[] bytes = SaveFiles.Serialize(graph);

        // This shows only that an independent decoder accepts the bytes; the values are checked
        // through NrbfReader below.
        SerializationRecord root = NrbfDecoder.Decode(new MemoryStream(bytes));
        Assert.NotNull(root);

        object? back = NrbfReader.Read(bytes, graph.GetType(), "test");
        Assert.IsType(graph.GetType(), back);
        Assert.Equivalent(graph, back, strict: true);
        // DateTime equality compares ticks and ignores Kind, so a lost Kind would otherwise go
        // unnoticed here.
        if (graph is DateTime date) Assert.Equal(date.Kind, ((DateTime)back!).Kind);
        Assert.Equal(bytes, SaveFiles.Serialize(back!)); // nothing lost, nothing added
    }

    [Fact]
    public void SharedAndCyclicReferencesComeBackAsTheSameObjects()
    {
        var shared = new ItemPickupData { itemName = ["a"], amount = [1] };
        var graph = new AllShapes { nested = shared, records = [new() { itemPickupData = shared }, new() { itemPickupData = shared }] };
        var back = SaveFiles.Deserialize<AllShapes>(SaveFiles.Serialize(graph));
        Assert.Same(back.nested, back.records![0]!.itemPickupData);
        Assert.Same(back.nested, back.records[1]!.itemPickupData);

        // Node 1 leads to node 2 and back. The writer must recognise an object it has already met
        // or it would never finish, and the reader must resolve a reference to a node whose
        // members are not all filled in yet.
        var loop = new Node { value = 1 };
        loop.next = new Node { value = 2, next = loop };
        Node loopBack = SaveFiles.Deserialize<Node>(SaveFiles.Serialize(loop));
        Assert.Equal(2, loopBack.next!.value);
        Assert.Same(loopBack, loopBack.next.next);
    }

    [Fact]
    public void BoxedInt32MatchesTheHandDerivedPayload()
    {
        byte[] expected = Payload(
            Header,
            (byte)4, 1, "System.Int32", 1, "m_value", Primitive, Int32, 5, // SystemClassWithMembersAndTypes, id 1
            MessageEnd);
        Assert.Equal(expected, SaveFiles.Serialize(5));
    }

    [Fact]
    public void BoxedDateMatchesTheHandDerivedPayload()
    {
        // The eight bytes all differ, so a wrong byte order would show. Payload has no 64-bit
        // part, so each value is given as two ints, low half first. Kind Utc adds 0x40000000 to
        // the high half: 0x01020304 becomes 0x41020304.
        var date = new DateTime(0x0102030405060708, DateTimeKind.Utc);
        byte[] expected = Payload(
            Header,
            (byte)4, 1, "System.DateTime", 2, "ticks", "dateData", Primitive, Primitive, (byte)9, (byte)16,
            0x05060708, 0x01020304, // ticks, Int64
            0x05060708, 0x41020304, // dateData: ticks with kind Utc (1) in the top two bits
            MessageEnd);
        Assert.Equal(expected, SaveFiles.Serialize(date));
    }

    [Fact]
    public void PlayerSaveUIDataMatchesTheHandDerivedPayload()
    {
        // The root object has id 1 and the library id 2, although the library record comes first.
        // The class record lists all names, then all member kinds, then the primitive types, and
        // the values follow in the same order.
        byte[] expected = Payload(
            Header,
            Library, 2, "Cinderhold.Game",
            ClassWithMembersAndTypes, 1, "PlayerSaveUIData", 7,
            "playerLevel", "leftSkillPoints", "gameVersion", "life", "mana", "strenght", "dexterity",
            Primitive, Primitive, Primitive, Primitive, Primitive, Primitive, Primitive,
            Int32, Int32, Int32, Int32, Int32, Int32, Int32,
            2, // library id
            1, 2, 3, -4, 5, 6, 7,
            MessageEnd);
        Assert.Equal(expected, SaveFiles.Serialize(new PlayerSaveUIData(1, 2, 3, -4, 5, 6, 7)));
    }

    [Fact]
    public void ARecordArrayMatchesTheHandDerivedPayload()
    {
        // The array holds references, and the elements follow it in order with ids 3 and 4. The
        // second element reuses the member list of the first instead of repeating it. Neighbouring
        // nulls in an array are folded into one record with a count, while a null member is
        // written on its own.
        var graph = new ItemPickupsData?[] { new() { wasLooted = true }, new() { checkedForSpecialLootOnce = true }, null, null };
        byte[] expected = Payload(
            Header,
            Library, 2, "Cinderhold.Game",
            (byte)7, 1, (byte)0, 1, 4, (byte)4, "ItemPickupsData", 2, // BinaryArray, single, rank 1, length 4, of a class
            MemberReference, 3,
            MemberReference, 4,
            (byte)13, (byte)2, // two nulls
            ClassWithMembersAndTypes, 3, "ItemPickupsData", 3, "wasLooted", "checkedForSpecialLootOnce", "itemPickupData",
            Primitive, Primitive, (byte)4, Boolean, Boolean, "ItemPickupData", 2, 2,
            (byte)1, (byte)0, ObjectNull,
            (byte)1, 4, 3, // ClassWithId: id 4, members as 3
            (byte)0, (byte)1, ObjectNull,
            MessageEnd);
        Assert.Equal(expected, SaveFiles.Serialize(graph));
    }

    [Fact]
    public void AListOfStringsMatchesTheHandDerivedPayload()
    {
        const string name = "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
        // Adding two items leaves a List with spare slots and a changed version counter. The
        // payload shows neither: the backing array has length 2, equal to _size, and _version is
        // 0.
        byte[] expected = Payload(
            Header,
            (byte)4, 1, name, 3, "_items", "_size", "_version", (byte)6, Primitive, Primitive, Int32, Int32,
            MemberReference, 2, 2, 0,
            (byte)17, 2, 2, // ArraySingleString, id 2, length 2
            (byte)6, 3, "Äpfel",
            ObjectNull,
            MessageEnd);
        Assert.Equal(expected, SaveFiles.Serialize(new List<string> { "Äpfel", null! }));
    }

    [Fact]
    public void AStringObjectMetAgainIsReferredBackToAndAnEqualOneIsWrittenAgain()
    {
        // Ids are given as objects are first met: the array is 1, ore 2 and equalOre 3, so the
        // last two elements are references to 2 and 3.
        string ore = "Iron Ore", equalOre = new string(ore.AsSpan());
        byte[] expected = Payload(
            Header,
            (byte)17, 1, 4, // ArraySingleString, id 1, length 4
            (byte)6, 2, "Iron Ore",
            (byte)6, 3, "Iron Ore", // equal text, another object
            MemberReference, 2,
            MemberReference, 3,
            MessageEnd);
        Assert.Equal(expected, SaveFiles.Serialize(new[] { ore, equalOre, ore, equalOre }));
    }

    [Fact]
    public void UnsupportedTypesAreRefusedWhenSavingAndLoading()
    {
        Assert.Throws<NotSupportedException>(() => SaveFiles.Serialize(1.5));
        Assert.Throws<NotSupportedException>(() => SaveFiles.Serialize(new NotARecord()));
        Assert.Throws<NotSupportedException>(() => SaveFiles.Serialize("a bare string"));
        // The payload is a valid int, but long is not a supported type, so the call itself is
        // refused with NotSupportedException. A supported type that does not match the file gives
        // a SaveFileException instead.
        Assert.Throws<NotSupportedException>(() => SaveFiles.Deserialize<long>(SaveFiles.Serialize(1)));
        Assert.Throws<ArgumentNullException>(() => SaveFiles.Serialize(null!));
    }

    /// <summary>
    /// Has a public field like the fixtures but lacks the SaveRecord attribute.
    /// </summary>
    private sealed class NotARecord
    {
        public int value = 1;
    }

    // Record and type codes of the format, written out by hand.
    private const byte ClassWithMembersAndTypes = 5;
    /// <summary>
    /// These constants must be bytes, because Payload picks the width from the run-time type: the
    /// same number as an int would take four bytes.
    /// </summary>
    private const byte MemberReference = 9;
    private const byte ObjectNull = 10;
    private const byte MessageEnd = 11;
    private const byte Library = 12;
    /// <summary>
    /// Primitive is a kind of member, and Boolean and Int32 are primitive types. They are numbered
    /// apart from the records above, so a value such as 1 can be a type, a record code or plain
    /// data, depending on its position.
    /// </summary>
    private const byte Primitive = 0;
    private const byte Boolean = 1;
    private const byte Int32 = 8;

    /// <summary>
    /// The stream header, 17 bytes: record code 0, root object id 1, header id -1 and format
    /// version 1.0.
    /// </summary>
    private static readonly object[] Header = [(byte)0, 1, -1, 1, 0];

    /// <summary>Bytes of a payload: a byte as itself, an int as four little-endian bytes, a string length-prefixed UTF-8, an array spliced.</summary>
    internal static byte[] Payload(params object[] parts)
    {
        var bytes = new List<byte>();
        void Add(object part)
        {
            switch (part)
            {
                case byte b: bytes.Add(b); break;
                case int i: bytes.AddRange(BitConverter.GetBytes(i)); break;
                case string s:
                    byte[] utf8 = Encoding.UTF8.GetBytes(s);
                    // Writes the UTF-8 byte count, not the character count, seven bits at a time
                    // with the low bits first; a set top bit means more follow. A length of 300
                    // becomes 0xAC 0x02, and an empty string a single 0. The break leaves this
                    // loop and not the switch, so the text is still added after it.
                    for (uint n = (uint)utf8.Length; ; n >>= 7)
                    {
                        if (n < 0x80)
                        {
                            bytes.Add((byte)n);
                            break;
                        }
                        bytes.Add((byte)(n | 0x80));
                    }
                    bytes.AddRange(utf8);
                    break;
                case object[] nested:
                    foreach (object p in nested) Add(p);
                    break;
                // Any other type, such as bool or long, throws instead of being written at a
                // guessed width.
                default: throw new ArgumentException(part.GetType().Name);
            }
        }
        foreach (object part in parts) Add(part);
        return bytes.ToArray();
    }
}

/// <summary>
/// Refers to its own type, so tests can build loops and chains of a chosen depth.
/// </summary>
[SaveRecord]
public sealed class Node
{
    public int value;
    public Node? next;
}
