/*
 * Carries seven integers about a saved hero as one save record, copied in exactly as given, with
 * no range checks.
 */
using Cinderhold.Engine.Persistence;

namespace Cinderhold.Game.Shell;

/// <summary>The summary a save slot's tile shows.</summary>
[SaveRecord]
public sealed class PlayerSaveUIData
{
    public int playerLevel;
    public int leftSkillPoints;
    public int gameVersion;
    public int life;
    public int mana;
    public int strenght;
    public int dexterity;

    public PlayerSaveUIData() { }

    /// <summary>
    /// All seven parameters are integers, so swapped arguments still compile; callers must keep
    /// this order.
    /// </summary>
    public PlayerSaveUIData(int playerLevel, int leftSkillPoints, int gameVersion, int life, int mana, int strenght, int dexterity)
    {
        this.playerLevel = playerLevel;
        this.leftSkillPoints = leftSkillPoints;
        this.gameVersion = gameVersion;
        this.life = life;
        this.mana = mana;
        this.strenght = strenght;
        this.dexterity = dexterity;
    }
}
