using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Effects;
using Cinderhold.Game.Items;
using Cinderhold.Game.Shell;

namespace Cinderhold.Game.Hero;

/// <summary>
/// The hero's progression: level, experience, skill points and the learned skills and recipes. Level L needs
/// 300 × L experience to reach L + 1; the experience inside a level restarts at the remainder.
/// </summary>
public class Player : Component
{
    public const int PLAYERMAXLEVEL = 75;
    public const int ExpPerLevel = 300;

    /// <summary>The progression file's name; the slot follows it.</summary>
    public const string playerDataPath = "\\PlayerData";
    public const string skillsDataName = "\\Skills";
    public const string recipesDataName = "\\Recipes";

    private static readonly RuntimeStatic<Player?> s_instance = new();

    public static Player? instance { get => s_instance.Value; set => s_instance.Value = value; }

    public int skillPointsPerLevel = 10;

    /// <summary>Played for every level gained.</summary>
    public ParticleSystem? levelUpParticles;

    public SaveGame? saveHelper;

    /// <summary>Content folders of the skill and recipe catalogues.</summary>
    public string skillPathToLoadAtRuntime = "";
    public string recipePathToLoadAtRuntime = "";

    /// <summary>Catalogues of every skill and recipe, by which saved names are found again.</summary>
    [RuntimeOnly] public List<Skill> allSkills = new();
    [RuntimeOnly] public List<Recipe> allRecipes = new();

    /// <summary>Authored: a suffix of the progression file's name (usually empty); when created: the file's full path without the slot.</summary>
    public string dataPath = "";
    [RuntimeOnly] public string skillsDataPath = "";
    [RuntimeOnly] public string recipesDataPath = "";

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
        string folder = Application.persistentDataPath;
        dataPath = folder + playerDataPath + dataPath;
        skillsDataPath = folder + skillsDataName;
        recipesDataPath = folder + recipesDataName;
        GetALLSkillsAndRecipesInPaths();
    }

    /// <summary>Appends every skill and every recipe of the catalogue folders, in the order the content lists them.</summary>
    public void GetALLSkillsAndRecipesInPaths()
    {
        if (skillPathToLoadAtRuntime.Length > 0) allSkills.AddRange(runtime.GetSystem<AssetDatabase>().LoadAll<Skill>(skillPathToLoadAtRuntime));
        if (recipePathToLoadAtRuntime.Length > 0) allRecipes.AddRange(runtime.GetSystem<AssetDatabase>().LoadAll<Recipe>(recipePathToLoadAtRuntime));
    }

    protected override void Start()
    {
        if (SaveManager.instance is { } saves)
        {
            saves.onSaveAll.Subscribe(this, Save);
            saves.loadPlayer.Subscribe(this, Load);
        }
        CalculateNeededExp();
    }

    /// <summary>Gains experience; every level reached gives skill points and raises its own events.</summary>
    public void AddExp(int amount)
    {
        PopupManager.instance?.ShowPopup("EXP + " + amount.ToString(CultureInfo.InvariantCulture));
        leftExp = (int)Math.Clamp((long)leftExp + amount, int.MinValue, int.MaxValue);
        while (neededExp > 0 && leftExp >= neededExp)
        {
            leftExp -= neededExp;
            playerLevel++;
            currentSkillPoints += skillPointsPerLevel;
            onSkillPointsChange.Raise();
            if (IsAlive(levelUpParticles)) levelUpParticles!.Play();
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

    /// <summary>Writes the progression, then the names of the learned skills and recipes, each file on its own.</summary>
    public void Save(int index)
    {
        HeroFiles.TrySave(saveHelper, dataPath + index, new PlayerSaveData(playerLevel, leftExp, currentSkillPoints));
        HeroFiles.TrySave(saveHelper, skillsDataPath + index, learnedSkill.Select(s => s.name).ToArray());
        HeroFiles.TrySave(saveHelper, recipesDataPath + index, learnedRecipes.Select(r => r.name).ToArray());
    }

    /// <summary>
    /// Restores a slot into the freshly built hero. Each file is read on its own: a missing or unreadable one keeps
    /// the start values (level 1, no experience, no points, nothing learned). The level is moved into 1 to the highest
    /// level, experience and points to 0 or more, each with a warning; names without a catalogue asset are dropped.
    /// </summary>
    public void Load(int index)
    {
        string path = dataPath + index;
        if (HeroFiles.TryLoad<PlayerSaveData>(saveHelper, path) is { } data)
        {
            playerLevel = SaveFileCheck.Clamp(path, "the level", data.playerLevel, 1, PLAYERMAXLEVEL);
            leftExp = SaveFileCheck.Clamp(path, "the experience", data.leftExp, 0, int.MaxValue);
            currentSkillPoints = SaveFileCheck.Clamp(path, "the skill points", data.leftSkillPoints, 0, int.MaxValue);
        }
        CalculateNeededExp();
        AppendByName(HeroFiles.TryLoad<string[]>(saveHelper, skillsDataPath + index), allSkills, learnedSkill);
        AppendByName(HeroFiles.TryLoad<string[]>(saveHelper, recipesDataPath + index), allRecipes, learnedRecipes);
        onSkillPointsChange.Raise();
    }

    private static void AppendByName<T>(string[]? names, List<T> catalogue, List<T> learned) where T : DataAsset
    {
        if (names is null) return;
        foreach (string name in names)
            foreach (T asset in catalogue)
                if (asset.name == name) learned.Add(asset);
    }

    public void CalculateNeededExp() => neededExp = (int)Math.Min(int.MaxValue, (long)ExpPerLevel * playerLevel);
}
