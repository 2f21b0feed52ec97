/*
 * Feeds hand-assembled payloads to SaveFiles.Deserialize to show that the reader follows the
 * records it meets and not one fixed layout. Each payload begins with the same Header and is
 * joined by Payload from SaveFormatTests. The cases cover shared strings and runs of nulls, lists
 * whose backing array is longer than their size, a nested record in place of a reference, and
 * members in a different order.
 */
using Cinderhold.Engine.Persistence;
using static Cinderhold.Engine.Tests.Persistence.SaveFormatTests;

namespace Cinderhold.Engine.Tests.Persistence;

/// <summary>Payloads as other conforming writers lay them out, which the reader must accept.</summary>
public class ForeignPayloadTests
{
    /// <summary>
    /// The casts matter here and in the payloads: elements are boxed, so (byte)1 and 1 reach
    /// Payload as different types.
    /// </summary>
    private static readonly object[] Header = [(byte)0, 1, -1, 1, 0];
    private const string OldLibrary = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";

    [Fact]
    public void AnOldInventoryWithARepeatedStringAndNullRunsLoads()
    {
        // The name array announces 6 elements but spells out one string. "Apfel" has id 6, the
        // next entry refers back to that id, and two runs of 2 nulls fill the rest: 1 + 1 + 2 + 2
        // = 6.
        byte[] payload = Payload(
            Header,
            (byte)12, 2, OldLibrary,
            (byte)5, 1, "InventoryData", 4, "itemName", "amount", "isEquiped", "GOLD",
            (byte)6, (byte)7, (byte)7, (byte)0, (byte)8, (byte)1, (byte)8, 2,
            (byte)9, 3, (byte)9, 4, (byte)9, 5, 100,
            (byte)17, 3, 6, (byte)6, 6, "Apfel", (byte)9, 6, (byte)13, (byte)2, (byte)14, 2, // string, the same string again, 2 + 2 nulls
            (byte)15, 4, 6, (byte)8, 1, 1, 0, 0, 0, 0,
            (byte)15, 5, 6, (byte)1, (byte)0, (byte)1, (byte)0, (byte)0, (byte)0, (byte)0,
            (byte)11);

        var inventory = SaveFiles.Deserialize<InventoryData>(payload);

        Assert.Equal(new[] { "Apfel", "Apfel", null, null, null, null }, inventory.itemName);
        Assert.Equal(new[] { 1, 1, 0, 0, 0, 0 }, inventory.amount);
        Assert.Equal(new[] { false, true, false, false, false, false }, inventory.isEquiped);
        Assert.Equal(100, inventory.GOLD);
    }

    [Fact]
    public void ListsReadOnlyTheirSizeFromALongerItemsArrayWhateverTheCoreLibraryName()
    {
        const string oldList = "System.Collections.Generic.List`1[[System.String, mscorlib, Version=2.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]]";
        // The list's own values are a reference to array 2, the size 2 and the version 7. The
        // array holds 4 elements, "a", "b" and two nulls, so the result must stop after the
        // second.
        byte[] strings = Payload(
            Header,
            (byte)4, 1, oldList, 3, "_items", "_size", "_version", (byte)6, (byte)0, (byte)0, (byte)8, (byte)8,
            (byte)9, 2, 2, 7,
            (byte)17, 2, 4, (byte)6, 3, "a", (byte)6, 4, "b", (byte)13, (byte)2,
            (byte)11);
        Assert.Equal(new List<string> { "a", "b" }, SaveFiles.Deserialize<List<string>>(strings));

        const string coreList = "System.Collections.Generic.List`1[[System.Int32, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e]]";
        // Again the size decides: 1 of the 4 array elements is read, giving -3 without the
        // trailing zeros, this time under the newer core library name.
        byte[] ints = Payload(
            Header,
            (byte)4, 1, coreList, 3, "_items", "_size", "_version", (byte)7, (byte)0, (byte)0, (byte)8, (byte)8, (byte)8,
            (byte)9, 2, 1, 9,
            (byte)15, 2, 4, (byte)8, -3, 0, 0, 0,
            (byte)11);
        Assert.Equal(new List<int> { -3 }, SaveFiles.Deserialize<List<int>>(ints));
    }

    [Fact]
    public void ARecordWrittenInPlaceOfAReferenceLoads()
    {
        // After the two flags, the third member's value is the whole record with id 3 instead of a
        // reference to it. Its own two members are null, hence the null itemName below.
        byte[] payload = Payload(
            Header,
            (byte)12, 2, OldLibrary,
            (byte)5, 1, "ItemPickupsData", 3, "wasLooted", "checkedForSpecialLootOnce", "itemPickupData",
            (byte)0, (byte)0, (byte)4, (byte)1, (byte)1, "ItemPickupData", 2, 2,
            (byte)1, (byte)1,
            (byte)5, 3, "ItemPickupData", 2, "itemName", "amount", (byte)6, (byte)7, (byte)8, 2, // nested record in place
            (byte)10, (byte)10,
            (byte)11);

        var data = SaveFiles.Deserialize<ItemPickupsData>(payload);

        Assert.True(data.wasLooted && data.checkedForSpecialLootOnce);
        Assert.NotNull(data.itemPickupData);
        Assert.Null(data.itemPickupData.itemName);
    }

    [Fact]
    public void MembersInAnotherOrderStillMatchByName()
    {
        byte[] payload = Payload(
            Header,
            (byte)12, 2, OldLibrary,
            (byte)5, 1, "RateGameData", 3, "nextActToTriggerOn", "playerDosentWantToRate", "playerRatedGame",
            (byte)0, (byte)0, (byte)0, (byte)8, (byte)1, (byte)1, 2,
            4, (byte)1, (byte)0,
            (byte)11);

        var data = SaveFiles.Deserialize<RateGameData>(payload);

        // The values follow the payload's member order: 4, true, false. The two flags differ, so
        // mixing them up would fail.
        Assert.Equal(4, data.nextActToTriggerOn);
        Assert.True(data.playerDosentWantToRate);
        Assert.False(data.playerRatedGame);
    }
}
