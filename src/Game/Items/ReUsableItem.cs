using Cinderhold.Engine;
using Cinderhold.Game.Story;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Items;

/// <summary>
/// Never consumed: a teleport stone moves the hero, any other item shows its text; either may complete a quest
/// state, at every use.
/// </summary>
public class ReUsableItem : Item
{
    public string shortStoryToShow = "";
    public bool isTeleportStone;
    public Vector3 destinationVector;

    /// <summary>The world parts to stream in at the destination.</summary>
    public string[] intialLevelsToLoad = Array.Empty<string>();

    public bool completesQuestState;
    public QuestState? questStateToFinish;

    public override void Use(int indexInInventory)
    {
        if (isTeleportStone) PlayerTeleportManager.instance?.OnPlayerTeleport(destinationVector, intialLevelsToLoad);
        else ShowText();
        if (completesQuestState) questStateToFinish?.CompleteState();
    }

    /// <summary>The story panel shows <see cref="shortStoryToShow"/> and takes input.</summary>
    public void ShowText() => ReUsableItemManager.instance?.ShowDescription(shortStoryToShow);
}
