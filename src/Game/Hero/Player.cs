using Cinderhold.Engine;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Hero;

/// <summary>
/// The hero's progression: level, experience, skill points and the learned skills and recipes. Level L needs
/// 300 × L experience to reach L + 1; the experience inside a level restarts at the remainder.
/// </summary>
public class Player : Component
{
    public const int PLAYERMAXLEVEL = 75;
    public const int ExpPerLevel = 300;

    private static readonly RuntimeStatic<Player?> s_instance = new();

    public static Player? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public int skillPointsPerLevel = 10;

    [RuntimeOnly] public int leftExp;
    [RuntimeOnly] public int neededExp = ExpPerLevel;
    [RuntimeOnly] public int playerLevel = 1;
    [RuntimeOnly] public int currentSkillPoints;

    /// <summary>Learned skills in the order learned.</summary>
    [RuntimeOnly] public List<Skill> learnedSkill = new();

    /// <summary>Learned recipes in the order learned; teachers append to it directly.</summary>
    [RuntimeOnly] public List<Recipe> learnedRecipes = new();

    public readonly GameEvent onSkillPointsChange = new();
    public readonly GameEvent onLevelUp = new();
    public readonly GameEvent onExpGain = new();
    public readonly GameEvent onSkillLearned = new();

    protected override void Awake()
    {
        instance = this;
    }

    protected override void Start()
    {
        CalculateNeededExp();
    }

    /// <summary>Gains experience; every level reached gives skill points and raises its own events.</summary>
    public void AddExp(int amount)
    {
        leftExp = (int)Math.Clamp((long)leftExp + amount, int.MinValue, int.MaxValue);
        while (neededExp > 0 && leftExp >= neededExp)
        {
            leftExp -= neededExp;
            playerLevel++;
            currentSkillPoints += skillPointsPerLevel;
            onSkillPointsChange.Raise();
            CalculateNeededExp();
            onLevelUp.Raise();
        }
        onExpGain.Raise();
    }

    public void AddSkillPoints(int amount)
    {
        currentSkillPoints += amount;
        onSkillPointsChange.Raise();
    }

    /// <summary>Spends skill points; the caller checks that they are there.</summary>
    public void RemoveSkillPoints(int amount)
    {
        currentSkillPoints -= amount;
        onSkillPointsChange.Raise();
    }

    public void LearnSkill(Skill skillToLearn)
    {
        learnedSkill.Add(skillToLearn);
        onSkillLearned.Raise();
    }

    /// <summary>The learned recipes of one skill, in learned order.</summary>
    public List<Recipe> GetRecipesMatchingSkill(Skill skill) => learnedRecipes.Where(r => r.requipredSkill == skill).ToList();

    public int GetPlayerLevel() => playerLevel;

    public int GetCurrentSkillPoints() => currentSkillPoints;

    public float GetLeftExp() => leftExp;

    public float GetNeededExp() => neededExp;

    public int GetMaxLevel() => PLAYERMAXLEVEL;

    public void CalculateNeededExp() => neededExp = (int)Math.Min(int.MaxValue, (long)ExpPerLevel * playerLevel);
}
