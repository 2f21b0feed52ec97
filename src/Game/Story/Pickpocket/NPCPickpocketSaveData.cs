using Cinderhold.Engine.Persistence;

namespace Cinderhold.Game.Story;

/// <summary>A pickpocket victim's record per slot: whether it turned on the hero, how often it was robbed, and the acts it was robbed in.</summary>
[SaveRecord]
public sealed class NPCPickpocketSaveData
{
    public bool isNPCAgressive;
    public int amountOfTimesTheNPCGotRobbed;
    public bool[] NPCGotAlreadyrobbed = Array.Empty<bool>();

    public NPCPickpocketSaveData() { }

    public NPCPickpocketSaveData(bool isNPCAgressive, int amountOfTimesTheNPCGotRobbed, bool[] NPCGotAlreadyrobbed)
    {
        this.isNPCAgressive = isNPCAgressive;
        this.amountOfTimesTheNPCGotRobbed = amountOfTimesTheNPCGotRobbed;
        this.NPCGotAlreadyrobbed = NPCGotAlreadyrobbed;
    }
}
