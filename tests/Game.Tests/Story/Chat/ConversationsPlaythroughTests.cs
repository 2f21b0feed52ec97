/*
 * Runs the conversation script through ScriptPlay and judges it from a record taken on the way.
 * The callback given to Run samples the live managers, collecting each new window text and error,
 * the hero's lowest health, the shop's state and the shrine's total before the offering. The
 * assertions then compare that record, and the managers' final state, with what the script should
 * bring about. Values that come and go, such as the wound or the open shop, can only be proved by
 * the samples, since the end state no longer shows them.
 */
using Cinderhold.Engine;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Story.Chat;

/// <summary>The conversations playthrough script on the real content, headless, as the desktop host runs it in CI.</summary>
public class ConversationsPlaythroughTests
{
    [Fact]
    public void MarritFennickSefaTheStatueAndTobrinAnswerTheirReplies()
    {
        using var play = new ScriptPlay("conversations-playthrough.txt");
        var seen = new List<string>();
        // Holds the last text recorded, so a window that stays unchanged over many samples is
        // added once.
        string last = "";
        bool busyInShop = false, shopSeen = false;
        // Both start outside the real range: the first health sample replaces the maximum, and -1
        // means that no shrine total has been taken yet.
        int woundedHealth = int.MaxValue, learnedBefore = -1;
        play.Run(4000, () =>
        {
            if (ChatStateController.instance is { } chat && chat.ChatWindowAlreadyVisible())
            {
                // Hidden buttons are left out, so the expected lines also prove which replies were
                // not offered.
                string shown = $"{chat.nameText!.text}: {chat.answerText!.text} | "
                    + string.Join(" | ", chat.questionsButtons.Where(b => b.sceneObject.activeSelf).Select(b => b.myText!.text));
                if (shown != last) seen.Add(last = shown);
            }
            if (PlayerStats.instance is { } hero) woundedHealth = Math.Min(woundedHealth, hero.currentHealth);
            if (ShopManager.instance is { isShopAktive: true })
            {
                shopSeen = true;
                // Overwritten at each sample while the shop is open, so the flag tells of the last
                // such sample and not of just one lucky moment.
                busyInShop = FindRay()?.isInteracting == true;
            }
            // Taken once, when the shrine's list first has its four entries; after that the total
            // is no longer negative and the baseline stays put for the comparison at the end.
            if (learnedBefore < 0 && DonateToGodManager.instance is { statTypesGotten.Count: 4 } shrine) learnedBefore = shrine.statTypesGotten.Sum();
            // An open popup is added again at each sample; Distinct in the assertion folds the
            // repeats into one line.
            if (PopupManager() is { } popups && popups.errorPopup?.activeSelf == true) seen.Add("error: " + popups.errorText!.text);
        });

        Assert.Equal(
        [
            "Elder Marrit: So you are the stranger the ferryman spoke of. Ash falls on us, and we are afraid. | What is happening here? | Farewell.",
            "Elder Marrit: The Kilnspire smokes again. Our storehouse is overrun. | I'll clear your storehouse. | Farewell.",
            "Fennick: Fingers like mine cost coin to train. | Teach me to lift purses. (3 LP 10 Gold) | Teach me locks. (5 LP 15 Gold) | What are you selling? | Later.",
            "Fennick: Fingers like mine cost coin to train. | Teach me locks. (5 LP 15 Gold) | What are you selling? | Later.",
            "Sefa the Healer: Sit down, you're bleeding on my floor. | Heal my wounds. | Make me stronger. (5 LP 50 Gold) (Total: 10) | Make me quicker. (5 LP 50 Gold) (Total: 10) | Teach me alchemy. (5 LP 10 Gold) | Farewell.",
            "error: I can't do that",
            "Statue: The stone mother's hands are worn smooth by offerings. | Offer 25 gold. | Mend me, mother. | Farewell.",
            "Statue: The stone mother's hands are worn smooth by offerings. | Mend me, mother. | Farewell.",
            "Tobrin the Smith: Hammer's hot. Buying, learning, or wasting my time? | Show me your wares. | Teach me to mine. (5 LP 10 Gold) | Teach me smithing. (5 LP 10 Gold) | What can you teach me to forge? | (It would be difficult to steal something) | Farewell.",
        ], seen.Distinct());

        // 25 of the start kit and 20 of the main quest's start; 10 for the lesson, 25 for the offering.
        Assert.Equal(10, Inventory.instance!.GOLD);
        Assert.Equal(0, Player.instance!.currentSkillPoints);
        Assert.Contains(Player.instance.learnedSkill, s => s.name == "SK_Pickpocket");
        Assert.Equal(["MQ_00_Arrival", "MQ_01_ElderHeard", "OFFERING_Made"], QuestStateController.instance!.completedQuestStates.Select(s => s.name));
        // One offering raises the sum over the four entries by exactly one, whichever entry
        // received it.
        Assert.Equal(learnedBefore + 1, DonateToGodManager.instance!.statTypesGotten.Sum());
        Assert.True(woundedHealth < PlayerStats.instance!.currentHealth, "the healer healed the hurt hero");
        Assert.True(shopSeen && busyInShop, "Tobrin's shop opened with the hero busy");
        // The script must leave nothing open: a shop, a busy flag or a talk left behind would fail
        // here.
        Assert.False(ShopManager.instance!.isShopAktive || FindRay()!.isInteracting || ChatStateController.instance!.ChatWindowAlreadyVisible());
    }

    private static InteractableRayCaster? FindRay() => EngineObject.FindFirstObjectByType<InteractableRayCaster>();

    /// <summary>
    /// The type is written with its namespace because that namespace is not imported and this
    /// method bears the type's own name.
    /// </summary>
    private static Game.Shell.PopupManager? PopupManager() => Game.Shell.PopupManager.instance;
}
