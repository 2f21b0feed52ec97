/*
 * Builds a headless story world with a working conversation window, for tests of talking, stealing
 * and fines. The constructor assembles two inactive object trees, one with the tap ray and the
 * shop, the other with the canvas, stick and chat controller, wires their fields and only then
 * activates them, so that start-up code meets finished references. Talker adds characters in the
 * same way. Tests drive the result through the host and read it back through the button, sound and
 * window helpers. Teardown is left to the story world, so a test must dispose this object when it
 * ends.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Audio;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.UI;
using Cinderhold.Game.AI;
using Cinderhold.Game.Hero;
using Cinderhold.Game.Items;
using Cinderhold.Game.Story;
using Cinderhold.Game.Tests.Hero;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.Story.Chat;

/// <summary>
/// The story world with the real conversation window (eight reply buttons) on a heads-up root beside a move stick,
/// the tap ray's busy flag, a merchant window, and helpers for talkers with their own stats.
/// </summary>
public sealed class ChatWorld : IDisposable
{
    public readonly StoryWorld story;
    public readonly ChatStateController chat;
    public readonly InteractableRayCaster ray;
    public readonly ShopManager shops;
    public readonly FloatingJoystick stick;
    /// <summary>
    /// The same instance is given to the chat controller as its exit node, so a reply or a direct
    /// transition must lead to this object to end a talk; another node of the same name would be a
    /// different object.
    /// </summary>
    public readonly ChatState exit = new() { name = "CHAT_Exit" };

    public ChatWorld(IEnumerable<Quest>? quests = null, Action<ChatWorld>? beforeStart = null)
    {
        story = new StoryWorld(quests ?? []);
        var managers = new SceneObject("WorldManagers");
        managers.SetActive(false);
        ray = managers.AddComponent<InteractableRayCaster>();
        var shopWindow = new SceneObject("ShopWindow");
        // As a child of the inactive managers object the shop stays asleep too, and wakes with the
        // ray already in its field.
        shopWindow.transform.SetParent(managers.transform);
        shopWindow.AddComponent<CanvasGroup>();
        shops = shopWindow.AddComponent<ShopManager>();
        shops.lootRayCaster = ray;
        managers.SetActive(true);

        var ui = new SceneObject("UI");
        ui.SetActive(false);
        ui.AddComponent<Canvas>();
        ui.AddComponent<AudioSource>().playOnAwake = false;
        var stickObject = new SceneObject("Stick");
        stickObject.transform.SetParent(ui.transform);
        stickObject.AddComponent<RectTransform>();
        stick = stickObject.AddComponent<FloatingJoystick>();
        stickObject.AddComponent<MoveJoystickLokation>();
        SceneObject window = EngineObject.Instantiate(runtime.GetSystem<AssetDatabase>().LoadTemplate("T_ChatWindow"), ui.transform);
        window.name = "ChatWindow";
        chat = ui.AddComponent<ChatStateController>();
        chat.modalChatWindow = window;
        chat.nameText = window.transform.Find("Name")!.GetComponent<Text>();
        chat.answerText = window.transform.Find("Answer")!.GetComponent<Text>();
        chat.exitSate = exit;
        // A test's last chance to change the wiring: the chat fields are filled in, but the window
        // has not been activated.
        beforeStart?.Invoke(this);
        ui.SetActive(true);
        runtime.FlushStarts();
    }

    public Runtime runtime => story.runtime;
    public HeadlessHost host => story.host;
    public Inventory inventory => story.inventory;
    public Player player => story.items.player;
    public PlayerStats heroStats => story.items.stats;
    public HeroWorld hero => story.items.world;

    public T Asset<T>(string name) where T : EngineObject => story.items.Asset<T>(name);

    /// <summary>A character with an AI driver, its own stats and a talk component, started.</summary>
    public NPCInteractable Talker(string name = "NPC_Teacher", (StatType kind, int value)[]? stats = null, Action<SceneObject>? configure = null)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        obj.transform.position = new Vector3(0f, 0f, 2f);
        CharacterStats own = obj.AddComponent<CharacterStats>();
        // The array keeps the order of the arguments, and no stats at all gives an empty array,
        // not null.
        own.allStats = (stats ?? []).Select(s => new Stat { statType = s.kind, baseValue = s.value }).ToArray();
        obj.AddComponent<StateController>().enemyName = name.Replace("NPC_", "");
        NPCInteractable npc = obj.AddComponent<NPCInteractable>();
        // Runs before activation, so components added here start together with the character's
        // own.
        configure?.Invoke(obj);
        obj.SetActive(true);
        runtime.FlushStarts();
        return npc;
    }

    public static ChatState Node(string name, string words, params ChatTransition[] replies)
        => new() { name = name, entryWords = words, chatTransitions = replies };

    public DecisionButton Button(int i) => chat.questionsButtons[i];

    /// <summary>The words on every shown button, in order; a hidden one is null.</summary>
    public List<string?> Replies() => chat.questionsButtons.Select(b => b.sceneObject.activeSelf ? b.myText!.text : null).ToList();

    /// <summary>
    /// Raises the click event directly, without a pointer or a check that the button is shown.
    /// </summary>
    public void Click(int i) => Button(i).myButton!.onClick.Invoke();

    /// <summary>The names of the sounds played so far, in order.</summary>
    public List<string> Sounds() => ((HeadlessAudioBackend)runtime.GetSystem<AudioSystem>().Backend).Plays.Select(p => p.Clip!.name).ToList();

    /// <summary>
    /// A half-faded window does not count as shown, nor does one whose canvas group is still null.
    /// </summary>
    public bool Shown => chat.chatWindowCanvasGroup is { alpha: 1f, blocksRaycasts: true };

    public void Dispose() => story.Dispose();
}
