using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Story;

namespace Cinderhold.Game.Tests.World.Talking;

/// <summary>The smallest conversation window for tests of who opens it: a hidden panel with a name, the answer and an exit node.</summary>
public static class ChatWindow
{
    public static void Build(ChatStateController chat)
    {
        var panel = new SceneObject("ChatPanel");
        panel.transform.SetParent(chat.transform);
        CanvasGroup group = panel.AddComponent<CanvasGroup>();
        (group.alpha, group.blocksRaycasts) = (0f, false);
        chat.modalChatWindow = panel;
        chat.nameText = Text(panel, "Name");
        chat.answerText = Text(panel, "Answer");
        chat.exitSate = new ChatState { name = "CHAT_Exit" };
    }

    private static Text Text(SceneObject panel, string name)
    {
        var obj = new SceneObject(name);
        obj.transform.SetParent(panel.transform);
        obj.AddComponent<RectTransform>().sizeDelta = new Vector2(400f, 26f);
        return obj.AddComponent<Text>();
    }
}
