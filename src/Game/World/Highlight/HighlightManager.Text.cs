/*
 * Turns the chosen object into the words on the floating label. WhatIsTheNearestOne sets
 * nearestInteractable, moves the label and calls SetInteractlabeNameOnCanvas before showing it, so
 * the text is settled when the label appears. LabelText changes no state: whatNameToShow picks the
 * case, and some cases also look at the object's type or data.
 */
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.World;

public partial class HighlightManager
{
    /// <summary>Writes the labelled object's name by its <see cref="Interactable.whatNameToShow"/>.</summary>
    public void SetInteractlabeNameOnCanvas()
    {
        if (nameText is null || nearestInteractable is not { } shown) return;
        // One label serves every object, so null keeps the words written for an earlier one.
        if (LabelText(shown) is { } text) nameText.text = text;
    }

    /// <summary>The label's text for an object; none where its kind leaves the text as it was.</summary>
    public static string? LabelText(Interactable shown) => shown.whatNameToShow switch
    {
        InteractionName.ItemName => shown switch
        {
            ItemPickup pickup => NameOf(pickup.itemStack),
            MineOreInteractable ore => NameOf(ore.oreToMine),
            _ => null,
        },
        InteractionName.NpcName => shown is ItemsPickup ? shown.GetComponent<StateController>()?.enemyName : null,
        InteractionName.Chest => "Chest",
        InteractionName.Locked_Chest => "Locked Chest",
        InteractionName.DeadBody => "Dead Body",
        InteractionName.Door => "Door",
        InteractionName.Handle => "Handle",
        InteractionName.Profession => shown is ProfessionInteractable bench ? BenchName(bench.myType) : "",
        InteractionName.Statue => shown is StatueInteractable { playerBows: true } ? "Statue" : "Pillar",
        _ => "",
    };

    /// <summary>
    /// A missing stack or item gives null, which SetInteractlabeNameOnCanvas takes as no change.
    /// </summary>
    private static string? NameOf(ItemStack? stack) => stack?.item?.aName;

    private static string BenchName(ProfessionType type) => type switch
    {
        ProfessionType.Alchemie => "Alchemy Table",
        ProfessionType.Make_Rune => "Rune Bench",
        ProfessionType.Smithing => "Forge",
        _ => "",
    };
}
