/*
 * Tests which armour model or skin is visible, which skin index is stored, and how a later start
 * restores it. Start builds an item world and hands the equipment manager its models, skins and
 * panel before anything starts; the tests then wear items or use the panel, and read the outcome
 * through Shown, HideButtons and StoredSkin. The data folder lasts for the whole test, so a second
 * Start acts like restarting the game on the same files. The last test needs no world and runs the
 * content lint on files given as text.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Persistence;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items;

/// <summary>
/// Worn armour models and skins on a small fixture: the item world with models for the tunic, jerkin and hauberk
/// (none for the brigandine), three skin models and a skin panel of three button pairs, made before the start.
/// </summary>
public sealed class EquipmentLooksTests : IDisposable
{
    private readonly TempDataFolder _data = new();
    private ItemWorld? _world;
    private SceneObject[] _models = [];
    private SceneObject[] _skins = [];
    /// <summary>
    /// Stays null when Start is called without skins and models, so the helpers that read it need
    /// the default Start.
    /// </summary>
    private EquipSkinManager? _panel;

    public void Dispose()
    {
        // The world goes first, while the data folder it was given still exists.
        _world?.Dispose();
        _data.Dispose();
    }

    private ItemWorld Start(bool skinsAndModels = true, Action? beforeStart = null)
    {
        // A repeated call closes the earlier world before a new one opens on the same folder.
        _world?.Dispose();
        _world = new ItemWorld(_data.DataPath, beforeStart: w =>
        {
            // The helper is a static field, so each new world has to put its own there; otherwise
            // a second Start would keep using the disposed world's helper.
            Game.Shell.Constants.saveHelper = w.world.saveHelper;
            if (skinsAndModels)
            {
                _models = new[] { "Tunic", "Jerkin", "Hauberk" }.Select(n => Inactive(n)).ToArray();
                _skins = new[] { "Roadworn", "Ashwarden", "Kilnguard" }.Select(n => Inactive(n)).ToArray();
                // This table and the models run in parallel: the armour at index i shows the model
                // at index i, so IT_PaddedJerkin at 1 shows Jerkin.
                w.equipment.armorToCompareTo = [w.Item<Equipment>("IT_PlainTunic"), w.Item<Equipment>("IT_PaddedJerkin"), w.Item<Equipment>("IT_ChainHauberk")];
                w.equipment.gameObjectsToShowToo = _models;
                w.equipment.possibleSkins = _skins;
                _panel = SkinPanel();
            }
            // Runs after the tables are filled but before the start, so a test can still change
            // what start-up reads.
            beforeStart?.Invoke();
        });
        return _world;
    }

    private static SceneObject Inactive(string name)
    {
        var o = new SceneObject(name);
        // Models and skins begin hidden, so whatever Shown lists was switched on by the code under
        // test.
        o.SetActive(false);
        return o;
    }

    private static EquipSkinManager SkinPanel()
    {
        var root = new SceneObject("Skins");
        // The panel is added before its buttons exist, so the root stays inactive until the three
        // pairs are complete.
        root.SetActive(false);
        EquipSkinManager panel = root.AddComponent<EquipSkinManager>();
        for (int i = 0; i < 3; i++)
        {
            var wear = new SceneObject($"Wear {i}");
            wear.transform.SetParent(root.transform);
            wear.AddComponent<Button>();
            wear.AddComponent<EquipSkinButton>();
            var hide = new SceneObject($"Hide {i}");
            hide.transform.SetParent(root.transform);
            hide.AddComponent<Button>();
            hide.AddComponent<HideSkinButton>();
        }
        root.SetActive(true);
        return panel;
    }

    /// <summary>The models and skins that show, by name.</summary>
    private string Shown() => string.Join(" ", _models.Concat(_skins).Where(o => o.activeSelf).Select(o => o.name));

    /// <summary>
    /// One flag per skin, in skin order: true where the take-off button shows.
    /// </summary>
    private bool[] HideButtons() => _panel!.hideSkinButtons.Select(b => b.sceneObject.activeSelf).ToArray();

    private string SkinFile => _data.DataPath + EquipmentManager.SkinFileName;

    /// <summary>
    /// Reads the file rather than the manager's field, so it reports what the next start would
    /// find.
    /// </summary>
    private int StoredSkin() => SaveFiles.Load<int>(SkinFile);

    private void Wear(string item)
    {
        _world!.Add(item);
        // The index is looked up after the add, because the inventory sorts its entries and the
        // new one can land anywhere.
        _world.Item(item).Use(_world.IndexOf(item));
    }

    [Fact]
    public void AChangeIsAnnouncedBeforeTheCellChangesAndTheModelsSwap()
    {
        ItemWorld w = Start();
        Assert.Equal("Tunic", Shown());
        var heard = new List<(string?, string?, string?)>();
        // The third value is read inside the handler, to catch what the armour cell holds at the
        // moment of the event. It is still the tunic, so a listener must take the new piece from
        // its argument and not from GetEquipment.
        w.equipment.onEquipmentChanged.Subscribe(null, (n, o) => heard.Add((n?.name, o?.name, w.equipment.GetEquipment(EquipmentSlot.Armor)?.name)));
        Wear("IT_PaddedJerkin");
        Assert.Equal([("IT_PaddedJerkin", "IT_PlainTunic", "IT_PlainTunic")], heard);
        Assert.Equal("Jerkin", Shown());
    }

    [Fact]
    public void TakingARingOffPutsTheBareFingerOnWithTheRingAsTheOldPiece()
    {
        ItemWorld w = Start();
        Wear("IT_RingOfBrawn");
        var heard = new List<(string?, string?)>();
        // Subscribed after the ring went on, so only the unequip is recorded. The slot is filled
        // with the bare finger instead of being left empty.
        w.equipment.onEquipmentChanged.Subscribe(null, (n, o) => heard.Add((n?.name, o?.name)));
        w.Item<Equipment>("IT_RingOfBrawn").UnEquip(w.IndexOf("IT_RingOfBrawn"));
        Assert.Equal([("IT_BareFinger", "IT_RingOfBrawn")], heard);
    }

    [Fact]
    public void AWornSkinSurvivesAnArmourChangeAndHidingItShowsTheNewArmour()
    {
        ItemWorld w = Start();
        _panel!.EquipSkin(0);
        Wear("IT_PaddedJerkin");
        Assert.Equal("Roadworn", Shown());
        // The skin covers the jerkin's model only; the jerkin's 10 armour still counts.
        Assert.Equal(10, w.stats.weaponsArmor.GetValue());
        _panel.HideCurrentSkin();
        // Taking the skin off shows the armour worn now, not the tunic worn when the skin went on,
        // and stores -1 for no skin.
        Assert.Equal(("Jerkin", -1), (Shown(), StoredSkin()));
    }

    [Fact]
    public void SkinTwoOverSkinZeroWritesTwoAndShowsOnlyItsHideButton()
    {
        Start();
        _panel!.equipSkinButtons[0].EquipSkin();
        Assert.Equal([true, false, false], HideButtons());
        _panel.equipSkinButtons[2].EquipSkin();
        // The skin shown, the stored index and the panel's own index have to agree after the
        // switch.
        Assert.Equal(("Kilnguard", 2, 2), (Shown(), StoredSkin(), _panel.currentEquipedIndex));
        Assert.Equal([false, false, true], HideButtons());
        // The fixture never sets myIndex, so these numbers must come from the start-up code.
        Assert.Equal([0, 1, 2], _panel.equipSkinButtons.Select(b => b.myIndex));
    }

    [Fact]
    public void TheFirstStartWritesNoSkinAndASecondStartRestoresTheWornOne()
    {
        ItemWorld w = Start();
        // The first start stores -1 and sets the key to 1, which separates it from later starts
        // that read the stored skin.
        Assert.Equal((-1, 1, "Tunic"), (StoredSkin(), Preferences.GetInt("Skin_KEY"), Shown()));
        _panel!.EquipSkin(1);
        Start();
        Assert.Equal(("Ashwarden", 1, true), (Shown(), _world!.equipment.indexOfEquipedSkin, _panel!.hideSkinButtons[1].sceneObject.activeSelf));
    }

    [Fact]
    public void ARemovedSkinFileReadsZeroAndSkinZeroGoesOn()
    {
        Start();
        File.Delete(SkinFile);
        // With the key at 1 the start reads the stored skin instead of writing -1 as a first start
        // does. The missing file then loads as the int default 0, which is a valid index, so the
        // first skin goes on.
        Start(beforeStart: () => Preferences.SetInt("Skin_KEY", 1));
        Assert.Equal("Roadworn", Shown());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStoredSkinThatIsNoIntOrHasNoModelWearsNoneWithAWarningAndTheFileStays(bool seven)
    {
        Start();
        // 7 is an int but lies outside the three skins, 0 to 2; the string array is not an int at
        // all. Both have to end at -1.
        if (seven) SaveFiles.Save(SkinFile, 7);
        else SaveFiles.Save(SkinFile, new[] { "not", "an", "int" });
        // The bytes are kept for comparison, because a start that wrote -1 over the unusable value
        // would also pass the checks on what is worn.
        byte[] before = File.ReadAllBytes(SkinFile);
        ItemWorld w = Start();
        Assert.Equal(("Tunic", -1), (Shown(), w.equipment.indexOfEquipedSkin));
        Assert.Contains(w.runtime.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("skin"));
        Assert.Equal(before, File.ReadAllBytes(SkinFile));
    }

    [Fact]
    public void HidingASkinOverAnArmourWithoutAModelShowsNoOtherArmoursModel()
    {
        ItemWorld w = Start();
        Wear("IT_PaddedJerkin");
        Wear("IT_LeatherBrigandine");
        // The brigandine is not in the model table, so nothing shows, and the jerkin's model must
        // be switched off as well.
        Assert.Equal("", Shown());
        _panel!.EquipSkin(1);
        _panel.HideCurrentSkin();
        // Hiding the skin looks for the brigandine's model again and finds none; it must not bring
        // back the jerkin's, which was the last one shown.
        Assert.Equal("", Shown());
        Assert.Equal("IT_LeatherBrigandine", w.equipment.GetEquipment(EquipmentSlot.Armor)!.name);
    }

    [Fact]
    public void WithoutModelsOrSkinsChangesAndSkinCallsNeverThrow()
    {
        ItemWorld w = Start(skinsAndModels: false);
        Wear("IT_PaddedJerkin");
        // There is no skin at index 0 here, so the call must leave skinEquiped false.
        w.equipment.EquipSkin(0);
        w.equipment.HideCurrentSkin();
        Assert.Equal(("IT_PaddedJerkin", false), (w.equipment.GetEquipment(EquipmentSlot.Armor)!.name, w.equipment.skinEquiped));
    }

    /// <summary>
    /// The scene pairs one armour piece with no model, and one skin with two wear buttons and one
    /// take-off button. IT_Rune has no requirements, while IT_GoodRune requires the stat that the
    /// Constants component names as MagicCircle and so must not be reported.
    /// </summary>
    [Fact]
    public void TheLintNamesUnequalModelTablesSkinsWithoutButtonPairsAndRunesWithoutACircle()
    {
        (string, string)[] files =
        [
            ("scenes/manifest.json", """{ "scenes": [ { "name": "S_World", "buildIndex": 0 } ] }"""),
            ("ST_MagicCircle.json", """{ "type": "StatType" }"""),
            ("IT_Tunic.json", """{ "type": "Equipment" }"""),
            ("IT_Rune.json", """{ "type": "Equipment", "equipSlot": "Weapon", "weaponType": "Spell" }"""),
            ("IT_GoodRune.json", """{ "type": "Equipment", "equipSlot": "Weapon", "weaponType": "Spell", "requirements": [ { "statType": "ST_MagicCircle", "baseValue": 1 } ] }"""),
            ("scenes/S_World.json", """
                { "objects": [
                  { "name": "Managers", "components": [
                    { "type": "Constants", "fields": { "MagicCircle": "ST_MagicCircle" } },
                    { "type": "EquipmentManager", "fields": { "armorToCompareTo": ["IT_Tunic"], "possibleSkins": [ { "ref": "Skin" } ] } } ] },
                  { "name": "Skin" },
                  { "name": "Panel", "components": [ { "type": "EquipSkinManager" } ], "children": [
                    { "name": "Wear", "components": [ { "type": "EquipSkinButton" } ] },
                    { "name": "Wear 2", "components": [ { "type": "EquipSkinButton" } ] },
                    { "name": "Hide", "components": [ { "type": "HideSkinButton" } ] } ] } ] }
                """),
        ];
        // Problems marked as prefab ones are filtered out; the remaining list must match
        // completely and in this order.
        Assert.Equal(new[]
        {
            "scenes/S_World.json: Managers (EquipmentManager): 1 armour pieces with a model but 0 models",
            "scenes/S_World.json: Panel (EquipSkinManager): 2 wear and 1 take-off buttons for 1 skins",
            "IT_Rune.json: a rune without a magic circle requirement",
        }, LintedContent.Problems(files).Where(p => !p.Contains(": prefab: ")));
    }
}
