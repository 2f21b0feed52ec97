using Cinderhold.Engine.Persistence;

namespace Cinderhold.Game.Hero;

/// <summary>The progression file's record: level, experience inside the level and unspent skill points.</summary>
[SaveRecord]
public sealed class PlayerSaveData
{
    public int playerLevel;
    public int leftExp;
    public int leftSkillPoints;

    public PlayerSaveData() { }

    public PlayerSaveData(int playerLevel, int leftExp, int leftSkillPoints)
    {
        this.playerLevel = playerLevel;
        this.leftExp = leftExp;
        this.leftSkillPoints = leftSkillPoints;
    }
}
