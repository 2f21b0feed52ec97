/*
 * Tests the name label that HighlightManager hangs over one interactable at a time. Most tests
 * place a candidate and call OnTriggerEnter themselves, which settles the label without a step,
 * while others move an object or tap it and let the host run. Shown reads the result from the
 * scene tree, because the label's canvas becomes a child of the object it names. Candidates are
 * chosen by angle, by distance and by order of entry. The last test skips the choice and asks
 * LabelText for the text of each kind directly.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Physics;
using Cinderhold.Game.AI;
using Cinderhold.Game.Items;
using Cinderhold.Game.World;

namespace Cinderhold.Game.Tests.World.Looting;

/// <summary>The name label: which candidate it names, when it hides, and its texts.</summary>
public sealed class HighlightLabelTests : IDisposable
{
    private readonly LootWorld _w = new(withLabel: true);

    public void Dispose() => _w.Dispose();

    private HighlightManager Label => _w.label!;

    /// <summary>
    /// The canvas's parent is the named object, and an inactive canvas counts as no label, so null
    /// means that nothing is named.
    /// </summary>
    private SceneObject? Shown => Label.theOneNameCanvas is { activeSelf: true } c ? c.transform.parent?.sceneObject : null;

    /// <summary>
    /// Pass false for enter when the object still needs components or flags that are read on entry,
    /// or when the physics should report the entry itself.
    /// </summary>
    private ItemsPickup Candidate(string name, Vector3 position, bool enter = true)
    {
        ItemsPickup chest = _w.Add<ItemsPickup>(name, position, c => c.whatNameToShow = InteractionName.Chest);
        if (enter) Label.OnTriggerEnter(chest.GetComponent<Collider>()!);
        return chest;
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(44.9f, true)]
    [InlineData(45f, false)]
    [InlineData(-44.9f, true)]
    [InlineData(180f, false)]
    public void Only_objects_strictly_inside_the_cone_are_named(float degrees, bool named)
    {
        // The angle is measured from the positive z axis, so the sine gives x and the cosine gives
        // z, at a distance of 3. At 180 degrees the chest stands at z = -3, behind the viewer.
        float r = degrees * MathF.PI / 180f;
        // 45 degrees exactly: the diagonal, not a sine and cosine that round either way
        Vector3 at = degrees == 45f ? new Vector3(2f, 0.5f, 2f) : new Vector3(3f * MathF.Sin(r), 0.5f, 3f * MathF.Cos(r));
        ItemsPickup chest = Candidate("Chest", at);
        Assert.Equal(named ? chest.sceneObject : null, Shown);
    }

    [Theory]
    [InlineData(29.998333f, true)]
    [InlineData(30f, false)]
    public void Only_objects_strictly_nearer_than_a_squared_distance_of_1000_are_named(float z, bool named)
    {
        // With x at 10, a z of 30 gives 100 + 900 = 1000, which is already too far, while
        // 29.998333 gives about 999.9 and is still named. Both stand about 18 degrees off the
        // axis, well inside the cone.
        ItemsPickup chest = Candidate("Far", new Vector3(10f, 0f, z));
        Assert.Equal(named ? chest.sceneObject : null, Shown);
    }

    [Fact]
    public void Of_two_at_one_distance_the_first_entered_is_named_and_the_label_reads_its_text()
    {
        // Both stand at a squared distance of 1 + 4 = 5, so only the order of entry can decide.
        ItemsPickup first = Candidate("First", new Vector3(1f, 0f, 2f));
        Candidate("Second", new Vector3(-1f, 0f, 2f));
        Assert.Same(first.sceneObject, Shown);
        Assert.Equal("Chest", Label.nameText!.text);
        Assert.Equal(new Vector3(0f, 1.2f, 0f), Label.theOneNameCanvas!.transform.localPosition);
    }

    [Fact]
    public void A_living_foes_trigger_is_ignored_and_a_dead_ones_is_taken()
    {
        ItemsPickup body = Candidate("Wolf", new Vector3(0f, 0f, 2f), enter: false);
        // Added before the first entry, because the health component is what marks the body as a
        // living foe. The same trigger enters again after isDead is set, so that flag alone makes
        // the difference.
        body.sceneObject.AddComponent<EnemyHealth>();
        Collider trigger = body.GetComponent<Collider>()!;
        trigger.isTrigger = true;
        Label.OnTriggerEnter(trigger);
        Assert.Empty(Label.interactables);
        body.GetComponent<EnemyHealth>()!.isDead = true;
        Label.OnTriggerEnter(trigger);
        Assert.Same(body.sceneObject, Shown);
    }

    [Fact]
    public void Entering_the_volume_names_at_once_and_leaving_hides_at_once()
    {
        // Starts out of reach at z = 12 and is not entered by hand, so only the collision volume
        // can add it once it moves to z = 2, and remove it once it moves back.
        ItemsPickup chest = Candidate("Chest", new Vector3(0f, 0.5f, 12f), enter: false);
        _w.host.StepSeconds(0.1f);
        Assert.Null(Shown);
        chest.transform.position = new Vector3(0f, 0.5f, 2f);
        _w.host.RunUntil(() => Shown == chest.sceneObject, 10, "the label on the chest inside the volume");
        chest.transform.position = new Vector3(0f, 0.5f, 12f);
        _w.host.RunUntil(() => Shown is null, 10, "the label hidden once the chest left");
        Assert.Empty(Label.interactables);
    }

    [Fact]
    public void A_taken_pickup_passes_the_label_to_the_next_in_that_frame()
    {
        // At a squared distance of 2 the pickup beats the chest at 7.25, so it holds the label
        // until it is taken.
        ItemPickup pickup = _w.Add<ItemPickup>("Bloodwort", new Vector3(0f, 1f, 1f), p => p.itemStack = new ItemStack(_w.items.Item("IT_Bloodwort"), 1));
        Label.OnTriggerEnter(pickup.GetComponent<Collider>()!);
        ItemsPickup chest = Candidate("Chest", new Vector3(1f, 0f, 2.5f));
        Assert.Same(pickup.sceneObject, Shown);
        Assert.Equal("Bloodwort", Label.nameText!.text);
        // Touch down and touch up in successive steps make the tap that takes the pickup. The
        // label must have moved on by the end of the second step, with no further step allowed.
        _w.host.Input.TouchDown(0, _w.ScreenOf(pickup.transform.position));
        _w.host.Step();
        _w.host.Input.TouchUp(0, _w.ScreenOf(pickup.transform.position));
        _w.host.Step();
        Assert.Same(chest.sceneObject, Shown);
        Assert.Equal("Chest", Label.nameText!.text);
    }

    [Fact]
    public void An_escorted_character_is_never_named()
    {
        ItemsPickup escort = Candidate("Escort", new Vector3(0f, 0f, 2f), enter: false);
        // The flag is set before the entry, and the steps that follow give the label's own updates
        // a chance to name the character too.
        escort.sceneObject.AddComponent<StateController>().isEscorting = true;
        Label.OnTriggerEnter(escort.GetComponent<Collider>()!);
        _w.host.Step(4);
        Assert.Null(Shown);
    }

    [Fact]
    public void A_destroyed_labelled_object_takes_the_label_with_it_and_the_label_is_made_again()
    {
        ItemsPickup chest = Candidate("Chest", new Vector3(0f, 0f, 2f));
        // Kept from before the destruction, because the label is a child of the chest and goes
        // with it. The manager must then hold a living canvas again, which the next candidate
        // proves usable.
        SceneObject first = Label.theOneNameCanvas!;
        EngineObject.Destroy(chest.sceneObject);
        _w.host.Step(3);
        Assert.False(EngineObject.IsAlive(first));
        Assert.True(EngineObject.IsAlive(Label.theOneNameCanvas));
        ItemsPickup next = Candidate("Next", new Vector3(0f, 0f, 3f));
        Assert.Same(next.sceneObject, Shown);
        Assert.Equal("Chest", Label.nameText!.text);
    }

    [Fact]
    public void A_load_empties_the_candidates_and_keeps_the_label()
    {
        ItemsPickup chest = Candidate("Chest", new Vector3(0f, 0f, 2f));
        // No step runs after the event is raised, so the assertions see what the handler itself
        // does: both lists are emptied and the label stays where it was.
        _w.items.world.saves.loadEnemies.Raise(0);
        Assert.Empty(Label.interactables);
        Assert.Empty(Label.interactablesInFront);
        Assert.Same(chest.sceneObject, Shown);
    }

    /// <summary>
    /// Keys with a capital are InteractionName members and are parsed as such, while lower-case
    /// keys have their own arm in the test's switch. Null is expected where the component and the
    /// kind of name do not fit, such as an ItemPickup asked for a character's name. An empty text
    /// is expected for an enum value without a name.
    /// </summary>
    public static TheoryData<string, string?> Texts => new()
    {
        { "pickup", "Bloodwort" }, { "ore", "Iron Ore" }, { "chestAsItem", null }, { "npc", "Grey Wolf" },
        { "pickupAsNpc", null }, { "Chest", "Chest" }, { "Locked_Chest", "Locked Chest" }, { "DeadBody", "Dead Body" },
        { "Door", "Door" }, { "Handle", "Handle" }, { "alchemy", "Alchemy Table" }, { "runes", "Rune Bench" },
        { "forge", "Forge" }, { "statue", "Statue" }, { "pillar", "Pillar" }, { "other", "" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_kind_has_its_text(string kind, string? text)
    {
        Interactable shown = kind switch
        {
            "pickup" => _w.Add<ItemPickup>("P", Vector3.zero, p => p.itemStack = new ItemStack(_w.items.Item("IT_Bloodwort"), 1)),
            "ore" => _w.Add<MineOreInteractable>("O", Vector3.zero, o => o.oreToMine = new ItemStack(_w.items.Item("IT_IronOre"), 1)),
            "chestAsItem" => _w.Add<ItemsPickup>("C", Vector3.zero),
            "npc" => Npc(_w.Add<ItemsPickup>("N", Vector3.zero, c => c.sceneObject.AddComponent<StateController>().enemyName = "Grey Wolf")),
            "pickupAsNpc" => Npc(_w.Add<ItemPickup>("PN", Vector3.zero)),
            "alchemy" or "runes" or "forge" => _w.Add<ProfessionInteractable>("B", Vector3.zero, b =>
            {
                b.whatNameToShow = InteractionName.Profession;
                // The forge takes the last branch, so a new bench added to the switch needs its
                // own case here or it would be tested as Smithing.
                b.myType = kind == "alchemy" ? ProfessionType.Alchemie : kind == "runes" ? ProfessionType.Make_Rune : ProfessionType.Smithing;
            }),
            "statue" or "pillar" => _w.Add<StatueInteractable>("S", Vector3.zero, s => { s.whatNameToShow = InteractionName.Statue; s.playerBows = kind == "statue"; }),
            "other" => _w.Add<Interactable>("X", Vector3.zero, x => x.whatNameToShow = (InteractionName)42),
            _ => _w.Add<Interactable>("K", Vector3.zero, x => x.whatNameToShow = Enum.Parse<InteractionName>(kind)),
        };
        Assert.Equal(text, HighlightManager.LabelText(shown));
    }

    private static Interactable Npc(Interactable i)
    {
        // Set after the object is built, so one helper serves both the container with a
        // StateController, whose enemyName is the text, and the pickup without one.
        i.whatNameToShow = InteractionName.NpcName;
        return i;
    }
}
