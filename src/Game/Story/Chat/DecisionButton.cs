using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.UI;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Story;

/// <summary>
/// One reply button of the conversation window. Entering a node disables it and may set it up as one kind of
/// choice with its price in the text; a click runs the eight handlers in their fixed order (stat, skill or recipe,
/// shop, quest step, theft, attack, walk, then the next node), each doing nothing unless its flag or reference is set.
/// </summary>
public partial class DecisionButton : Component
{
    public AudioClip? basicChatSound;
    public AudioClip? errorChatSound;
    public AudioClip? combatChatSound;
    public AudioClip? shopChatSound;
    [RuntimeOnly] public Button? myButton;
    [RuntimeOnly] public Text? myText;
    [RuntimeOnly] public ChatState? nextChatState;
    [RuntimeOnly] public ChatStateController? chatStateController;
    [RuntimeOnly] public QuestState? currentQuestState;
    [RuntimeOnly] public bool hasShop;
    [RuntimeOnly] public NPCShopItems? npcShop;
    [RuntimeOnly] public Skill? skill;
    [RuntimeOnly] public Recipe? recipe;
    [RuntimeOnly] public StatType? statType;
    [RuntimeOnly] public bool tryToSteal;
    [RuntimeOnly] public bool attackOnChoice;
    [RuntimeOnly] public bool startRunning;
    [RuntimeOnly] public bool willHeal;
    [RuntimeOnly] public bool willDonate;
    [RuntimeOnly] public Player? player;
    [RuntimeOnly] public StateController? enemieController;
    [RuntimeOnly] public NPCPickPocketController? pickPocketController;
    [RuntimeOnly] public AudioSource? audioSource;

    /// <summary>
    /// The handlers go on the button in code when it is created, so they run in this order, after nothing bound in
    /// content, even for a button the window hides before its first frame.
    /// </summary>
    protected override void Awake()
    {
        chatStateController = GetComponentInParent<ChatStateController>(includeInactive: true);
        myButton = GetComponent<Button>();
        myText = GetComponentInChildren<Text>(includeInactive: true);
        audioSource = chatStateController?.GetComponent<AudioSource>();
        if (myButton is null) return;
        myButton.onClick.AddListener(LearnStat);
        myButton.onClick.AddListener(LearnSkillOrRecipe);
        myButton.onClick.AddListener(ShowShop);
        myButton.onClick.AddListener(GoToNextQuestState);
        myButton.onClick.AddListener(TryToSteal);
        myButton.onClick.AddListener(AttackAfterWords);
        myButton.onClick.AddListener(StartRunningOnChoice);
        myButton.onClick.AddListener(GoToNextChatState);
    }

    protected override void Start() => player = Player.instance;

    /// <summary>Clears every choice and hides the button; the next node, the AI and the shop stay.</summary>
    public void DisableButton()
    {
        hasShop = false;
        currentQuestState = null;
        pickPocketController = null;
        willDonate = false;
        skill = null;
        recipe = null;
        statType = null;
        tryToSteal = false;
        attackOnChoice = false;
        startRunning = false;
        willHeal = false;
        SetText("");
        sceneObject.SetActive(false);
    }

    public void SetNextState(ChatState next, string heroWords) => Show(next, heroWords);

    public void SetNextState(ChatState next, QuestState questState, string heroWords)
    {
        Show(next, heroWords);
        currentQuestState = questState;
    }

    public void SetShop(ChatState next, string heroWords, NPCShopItems shop)
    {
        Show(next, heroWords);
        npcShop = shop;
        hasShop = true;
    }

    public void SetSkillToTeach(ChatState next, string heroWords, Skill toTeach)
    {
        Show(next, heroWords + Price(toTeach.requiredSkillPoints, toTeach.requiredGold));
        skill = toTeach;
    }

    public void SetRecipeToTeach(ChatState next, string heroWords, Recipe toTeach)
    {
        Show(next, heroWords + Price(toTeach.requiredSkillPoints, toTeach.requiredGold) + Circle(toTeach.recipeType));
        recipe = toTeach;
    }

    /// <summary>The lesson's price follows the hero's current value, so the kind is set up first.</summary>
    public void SetStatToTeach(ChatState next, string heroWords, StatType kind)
    {
        statType = kind;
        kind.Setup();
        int points = kind.statAmount * kind.learningPointsNeeded;
        int gold = points * kind.goldCostPerLearningPoint;
        int total = IsAlive(PlayerStats.instance) ? StatOf(PlayerStats.instance!, kind)?.GetValue() ?? 0 : 0;
        Show(next, heroWords + Price(points, gold) + " (Total: " + Number(total) + ")");
    }

    public void SetTryToStealOnChoice(ChatState next, NPCPickPocketController victim)
    {
        SetText(victim.GetStealText());
        pickPocketController = victim;
        nextChatState = next;
        tryToSteal = true;
        sceneObject.SetActive(true);
    }

    public void SetHealChoice(ChatState next, string heroWords)
    {
        Show(next, heroWords);
        willHeal = true;
    }

    public void SetDonateToGod(ChatState next, string heroWords) => willDonate = true;

    public void SetAttackOnChoice(StateController ai)
    {
        enemieController = ai;
        attackOnChoice = true;
    }

    public void SetRunningOnChoice(StateController ai)
    {
        startRunning = true;
        enemieController = ai;
    }

    /// <summary>The stat of that kind among a character's stats; none when it has no such stat.</summary>
    public static Stat? StatOf(CharacterStats stats, StatType kind) => Array.Find(stats.allStats, s => s.statType == kind);

    private void Show(ChatState next, string text)
    {
        SetText(text);
        sceneObject.SetActive(true);
        nextChatState = next;
    }

    private void SetText(string text)
    {
        if (IsAlive(myText)) myText!.text = text;
    }

    private static string Price(int points, int gold) => " (" + Number(points) + " LP " + Number(gold) + " Gold)";

    private static string Circle(RecipeType kind) => kind switch
    {
        RecipeType.FirstCircle => " (Circle: 1)",
        RecipeType.SecondCircle => " (Circle: 2)",
        RecipeType.ThirdCircle => " (Circle: 3)",
        RecipeType.FourthCircle => " (Circle: 4)",
        _ => "",
    };

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
