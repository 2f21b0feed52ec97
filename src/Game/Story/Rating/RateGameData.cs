using Cinderhold.Engine.Persistence;

namespace Cinderhold.Game.Story;

/// <summary>The rating trigger's record per slot: the player's choice and the act it waits for next.</summary>
[SaveRecord]
public sealed class RateGameData
{
    public bool playerRatedGame;
    public bool playerDosentWantToRate;
    public int nextActToTriggerOn;
}
