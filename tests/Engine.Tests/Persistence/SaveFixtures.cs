using Cinderhold.Engine.Persistence;

namespace Cinderhold.Engine.Tests.Persistence;

// Copies of the records the saving parts of the game own, with their names, fields and field order.

[SaveRecord]
public sealed class PlayerSaveData
{
    public int playerLevel;
    public int leftExp;
    public int leftSkillPoints;
}

[SaveRecord]
public sealed class InventoryData
{
    public string?[]? itemName;
    public int[]? amount;
    public bool[]? isEquiped;
    public int GOLD;
}

[SaveRecord]
public sealed class ItemPickupData
{
    public string?[]? itemName;
    public int[]? amount;
}

[SaveRecord]
public sealed class ItemPickupsData
{
    public bool wasLooted;
    public bool checkedForSpecialLootOnce;
    public ItemPickupData? itemPickupData;
}

[SaveRecord]
public sealed class NPCPickpocketSaveData
{
    public bool isNPCAgressive;
    public int amountOfTimesTheNPCGotRobbed;
    public bool[]? NPCGotAlreadyrobbed;
}

[SaveRecord]
public sealed class RateGameData
{
    public bool playerRatedGame;
    public bool playerDosentWantToRate;
    public int nextActToTriggerOn;
}

/// <summary>Every member shape a record can have, for the round trips.</summary>
[SaveRecord]
public sealed class AllShapes
{
    public bool flag;
    public int number;
    public float ratio;
    public string? text;
    public int[]? ints;
    public float[]? floats;
    public bool[]? bools;
    public string?[]? strings;
    public List<int>? intList;
    public List<string>? stringList;
    public ItemPickupData? nested;
    public ItemPickupsData?[]? records;
}
