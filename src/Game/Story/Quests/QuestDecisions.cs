using Cinderhold.Game.Items;

namespace Cinderhold.Game.Story;

/// <summary>Holds when its flag is set: a reply the player accepts, or (false) a state that can never be reached.</summary>
public class AcceptQuestDecision : QuestDecision
{
    public bool trueOrFalseDecision;

    public override bool Decide() => trueOrFalseDecision;
}

/// <summary>Holds when the hero has at least the amount of gold.</summary>
public class HasGoldDecision : QuestDecision
{
    public int amountOfGoldNeeded;

    public override bool Decide() => Inventory.instance is { } inventory && inventory.GOLD >= amountOfGoldNeeded;
}

/// <summary>Holds when the hero has less gold than the amount.</summary>
public class HasNotGoldDecision : QuestDecision
{
    public int amountOfGoldNeeded;

    public override bool Decide() => Inventory.instance is { } inventory && inventory.GOLD < amountOfGoldNeeded;
}

/// <summary>
/// Holds when the hero carries enough of the item; for equipment that will be taken only the pieces he does not
/// wear count. The reply that completes the state takes them.
/// </summary>
public class HasItemsDecision : QuestDecision
{
    public Item? neededItem;
    public int amountOfItemsNeeded = 1;
    public bool itemWillBeRemouved = true;

    public override bool Decide()
        => neededItem is not null && Inventory.instance is { } inventory
           && inventory.HasEnoughItemsAndIsNotEquiped(neededItem, amountOfItemsNeeded, itemWillBeRemouved);
}

/// <summary>Holds when the state was completed.</summary>
public class QuestIsCompleteDecision : QuestDecision
{
    public QuestState? stateToCheck;

    public override bool Decide() => stateToCheck is not null && QuestStateController.instance?.IsQuestCompleted(stateToCheck) == true;
}

/// <summary>Holds while the state is not completed; a state that names itself here can be completed only once.</summary>
public class QuestIsNotCompelteDecision : QuestDecision
{
    public QuestState? stateToCheck;

    public override bool Decide() => stateToCheck is not null && QuestStateController.instance?.IsQuestCompleted(stateToCheck) != true;
}
