using Cinderhold.Engine;

namespace Cinderhold.Game.Story;

/// <summary>The developer quest panel: its buttons complete quest states through <see cref="CompleteQuestDebug"/>; it is shown only with the developer tools on.</summary>
public class QuestDeveloperPanel : Component
{
    protected override void Awake()
    {
        if (!runtime.App.developerTools) sceneObject.SetActive(false);
    }
}
