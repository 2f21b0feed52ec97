/*
 * Builds JSON object trees for the inventory window's contents and for a single cell, using the
 * shared Widgets helpers. WindowChildren gathers the parts, and Grid fills its scroll area with
 * entries that only name the cell template, whose full tree comes from Slot. Components find their
 * texts, buttons and panels through path strings, so an object's name and the paths that mention
 * it have to change together. In the item panel, SubPanel and ConsumablePanel pair the references
 * from Header with the objects from HeaderObjects. Nothing is kept between calls, and the methods
 * that build JSON return new nodes each time, which matters because a JsonNode can have only one
 * parent.
 */
using System.Text.Json.Nodes;
using static Cinderhold.Tools.SceneGen.Widgets;

namespace Cinderhold.Tools.SceneGen;

/// <summary>
/// The inventory window on the menu's Inventory tab: the gold, a scrolling grid of cells, the destroy button and the
/// skin panel on the left, the item panel with its six sub-panels and seven action buttons on the right; and the
/// template of one cell.
/// </summary>
public static class InventoryTemplates
{
    /// <summary>
    /// With 5 columns this makes 4 rows, which need 4 * 80 + 3 * 8 + 8 of padding = 352 units of
    /// height, just over the 350 of the scroll area.
    /// </summary>
    public const int Cells = 20;
    /// <summary>
    /// Sets both the width computed in Grid and the constraintCount of the layout group, so the two
    /// agree when it changes.
    /// </summary>
    public const int Columns = 5;
    public const double CellSize = 80;
    public const double CellSpacing = 8;

    /// <summary>The three looks of the skin panel, in skin order.</summary>
    public static readonly string[] Skins = ["Roadworn", "Ashwarden", "Kilnguard"];

    /// <summary>
    /// First segment of the paths in the window's references and calls. No object of this name is
    /// built here: WindowChildren returns only the children, so the caller has to hang them under
    /// one.
    /// </summary>
    private const string W = "T_InventoryWindow";
    /// <summary>
    /// Matches the object that ItemPanel names "ItemPanel" directly under the window; renaming or
    /// nesting that object means changing this too.
    /// </summary>
    private const string PanelPath = W + "/ItemPanel";

    /// <summary>
    /// The Destroy button's call targets the button's own path, because the DestroyItem component
    /// is added to that same object through extra.
    /// </summary>
    public static JsonObject[] WindowChildren() =>
    [
        Obj("Gold", [Rect(30, 470, 300, 44)], [
            Obj("Icon", [Rect(0, 0, 44, 44), Sprite("ICO_GoldCoin")]),
            Label("Amount", 56, 0, 240, 44, "0", 24, "MiddleLeft"),
        ]),
        Grid(),
        Button("Destroy", 30, 24, 150, 56, "Destroy",
            [Call($"{W}/Destroy", "DestroyCurrentItem")], color: "#8A2A22", extra: [Component("DestroyItem")]),
        SkinPanel(),
        ItemPanel(),
    ];

    /// <summary>One cell: its icon, amount, selection frame and equipped marker; its press opens the item panel.</summary>
    public static JsonObject Slot()
    {
        // Has to equal the template name that Cell writes, and it also begins the slot's
        // references to its own children.
        const string p = "T_InventorySlot";
        // Icon, amount and button are referenced by component, whereas the selection frame and the
        // equipped marker are referenced as whole objects, so the "E" inside the marker goes with
        // it.
        return Obj(p, [
            Rect(0, 0, CellSize, CellSize), Image("#3A3040"), Component("Button"),
            Component("InventorySlotUI", new JsonObject
            {
                ["icon"] = Ref($"{p}/Icon", "Image"), ["stackAmount"] = Ref($"{p}/Amount", "Text"),
                ["highlighter"] = Ref($"{p}/Highlight"), ["equipedHighlighter"] = Ref($"{p}/Equipped"),
                ["myButton"] = Ref(p, "Button"),
            }),
        ], [
            Obj("Icon", [Stretch(6), Image("#FFFFFF", false)]),
            Obj("Amount", [Rect(-4, 2, 60, 26, [1, 0], [1, 0]), Text("", 18, "LowerRight")]),
            Obj("Highlight", [Stretch(), Image("#E8B04A55", false)]),
            Obj("Equipped", [Rect(4, -4, 22, 22, [0, 1], [0, 1]), Image("#D9822B", false)], [
                Obj("Mark", [Stretch(), Text("E", 16, "MiddleCenter", "#1E1A22")]),
            ]),
        ]);
    }

    private static JsonObject Grid()
    {
        string grid = $"{W}/Grid";
        // Five columns have four gaps between them: 5 * 80 + 4 * 8 = 432. The scroll area is 16
        // wider, 448.
        double width = Columns * CellSize + (Columns - 1) * CellSpacing;
        // The ScrollRect refers to Viewport and Viewport/Cells by path, so both names and their
        // nesting must stay as built below. The 350 given to Cells is only a starting height,
        // since the ContentSizeFitter sets it from the rows.
        return Obj("Grid", [
            Rect(30, 110, width + 16, 350), Image("#16131A"),
            Component("ScrollRect", new JsonObject { ["content"] = Ref($"{grid}/Viewport/Cells", "RectTransform"), ["viewport"] = Ref($"{grid}/Viewport", "RectTransform") }),
        ], [
            Obj("Viewport", [Stretch(4), Image("#00000000"), Component("RectMask")], [
                Obj("Cells", [
                    Rect(4, 0, width, 350, [0, 1], [0, 1]),
                    Component("GridLayoutGroup", new JsonObject
                    {
                        ["cellSize"] = Vec(CellSize, CellSize), ["spacing"] = Vec(CellSpacing, CellSpacing),
                        ["constraint"] = "FixedColumnCount", ["constraintCount"] = Columns,
                        ["padding"] = new JsonObject { ["top"] = 4, ["bottom"] = 4 },
                    }),
                    Component("ContentSizeFitter", new JsonObject { ["verticalFit"] = "PreferredSize" }),
                ], Enumerable.Range(0, Cells).Select(i => Cell(i)).ToArray()),
            ]),
        ]);
    }

    /// <summary>
    /// Carries no components or children of its own; a change to the look of a cell belongs in
    /// Slot.
    /// </summary>
    private static JsonObject Cell(int i) => new() { ["template"] = "T_InventorySlot", ["name"] = $"Cell {i}" };

    /// <summary>A column per look: its button puts the look on, the one below takes it off again.</summary>
    private static JsonObject SkinPanel() =>
        Obj("Skins", [Rect(200, 14, 290, 86), Component("EquipSkinManager")], [
            Label("Title", 0, 60, 290, 26, "Looks", 18),
            .. Skins.Select((s, i) => Obj(s, [Rect(i * 98, 0, 94, 60)], [
                Obj("Wear", [Rect(0, 28, 94, 32), Image(ButtonColor), Component("Button"), Component("EquipSkinButton")],
                    [Obj("Caption", [Stretch(2), Text(s, 15)])]),
                Obj("TakeOff", [Rect(0, 0, 94, 26), Image(ButtonDark), Component("Button"), Component("HideSkinButton")],
                    [Obj("Caption", [Stretch(2), Text("Take off", 14)])]),
            ])),
        ]);

    /// <summary>
    /// Each Name must equal the name given to an ActionButton below, since it becomes the last
    /// segment of that button's path; Field is the key it fills on ItemDescriptionUI.
    /// </summary>
    private static JsonObject ItemPanel()
    {
        (string Name, string Field)[] buttons =
        [
            ("Use", "useButton"), ("TakeOff", "unequipButton"), ("Buy", "buyButton"), ("Buy10", "buy10Button"),
            ("Sell", "sellButton"), ("SpellSlot", "setSpellScrollButton"), ("QuickSlot", "equipConsumableButton"),
        ];
        // The component named in each reference must be the one its sub-panel carries, that is,
        // the type passed to SubPanel or, for Consumable, the one set in ConsumablePanel.
        var fields = new JsonObject
        {
            ["armorPanel"] = Ref($"{PanelPath}/Armor", "DescriptionArmor"),
            ["weaponsPanel"] = Ref($"{PanelPath}/Weapon", "DescriptionEquipment"),
            ["statEquipmentPanel"] = Ref($"{PanelPath}/Jewellery", "DescriptionStatEquipment"),
            ["spellPanel"] = Ref($"{PanelPath}/Spell", "DescriptionSpell"),
            ["consumablePanel"] = Ref($"{PanelPath}/Consumable", "DescriptionConsumable"),
            ["itemPanel"] = Ref($"{PanelPath}/Item", "DescriptionItem"),
        };
        // For example, ("TakeOff", "unequipButton") sets unequipButton to the Button at
        // T_InventoryWindow/ItemPanel/TakeOff.
        foreach ((string name, string field) in buttons) fields[field] = Ref($"{PanelPath}/{name}", "Button");
        fields["audioSource"] = Ref(PanelPath, "AudioSource");
        fields["buyClip"] = "pickup";
        fields["sellClip"] = "ui_click";
        // The panel starts hidden by its canvas group, while its sub-panels start inactive;
        // showing a description therefore takes both steps.
        return Obj("ItemPanel", [
            Rect(500, 20, 330, 510), Image("#2A2330"), Group(0, false),
            Component("AudioSource", new JsonObject { ["outputAudioMixerGroup"] = "MX_Master/SoundEffects", ["playOnAwake"] = false }),
            Component("ItemDescriptionUI", fields),
        ], [
            SubPanel("Armor", "DescriptionArmor", [("Weapons", "Against weapons", "weaponsProtection", null), ("Arrows", "Against arrows", "arrowProtection", null), ("Magic", "Against magic", "magicProtection", null)]),
            SubPanel("Weapon", "DescriptionEquipment",
                [("Damage", "Damage", "damageText", null), ("Type", "Type", "typeOfArmorText", null), ("Strength", "Strength needed", "strenghtRequired", "strenghtTextToHide"), ("Dexterity", "Dexterity needed", "dexRequired", "dexTextToHide")],
                new JsonObject { ["strenght"] = "ST_Strength", ["dexterity"] = "ST_Dexterity" }),
            SubPanel("Jewellery", "DescriptionStatEquipment",
                [("Health", "Health", "healthBonus", "healhtTextToHide"), ("Mana", "Mana", "manaBonus", "manaTextToHide"), ("Strength", "Strength", "strenghtBonus", "strenghtTextToHide"), ("Dexterity", "Dexterity", "dexBonus", "dexTextToHide")]),
            SubPanel("Spell", "DescriptionSpell",
                [("Damage", "Damage", "damageText", null), ("Circle", "Magic circle", "magiceCircleText", null), ("ManaCost", "Mana cost", "manaCostText", null), ("Type", "Type", "weaponTypeText", null)],
                new JsonObject { ["magiceCircle"] = "ST_MagicCircle", ["healText"] = Ref($"{PanelPath}/Spell/Damage/Name", "Text") }),
            ConsumablePanel(),
            SubPanel("Item", "DescriptionItem", []),
            ActionButton("Use", 15, "Use"), ActionButton("TakeOff", 15, "Take Off"), ActionButton("Buy", 15, "Buy"),
            ActionButton("Buy10", 170, "Buy 10"), ActionButton("Sell", 15, "Sell"), ActionButton("SpellSlot", 15, "Spell Slot"),
            ActionButton("QuickSlot", 170, "Quick Slot"),
        ]);
    }

    /// <summary>
    /// Buttons are 145 wide, so x 15 ends at 160 and x 170 leaves a gap of 10. Use, TakeOff, Buy,
    /// Sell and SpellSlot share x 15, and Buy10 and QuickSlot share x 170: those with the same x
    /// lie on top of each other, so only one per place can be usable at a time.
    /// </summary>
    private static JsonObject ActionButton(string name, double x, string caption) => Button(name, x, 18, 145, 50, caption);

    /// <summary>A sub-panel: the icon, name and price, then one line per text (its label may hide), switched off until shown.</summary>
    private static JsonObject SubPanel(string name, string type, (string Line, string Caption, string Field, string? Hide)[] lines, JsonObject? more = null)
    {
        string path = $"{PanelPath}/{name}";
        JsonObject fields = Header(path);
        // The line objects are added after the header's Icon, Name and Price, so a line must not
        // take one of those names or its path would be ambiguous.
        var children = new List<JsonObject>(HeaderObjects());
        for (int i = 0; i < lines.Length; i++)
        {
            (string line, string caption, string field, string? hide) = lines[i];
            // The line "Damage" of the Weapon panel gives damageText the path
            // T_InventoryWindow/ItemPanel/Weapon/Damage/Value.
            fields[field] = Ref($"{path}/{line}/Value", "Text");
            // Points at the caption object alone; the value beside it stays a separate object that
            // hiding the caption does not touch.
            if (hide is not null) fields[hide] = Ref($"{path}/{line}/Name");
            // Lines step down 46 for a height of 42, leaving 4 between them: four lines stand at
            // 260, 214, 168 and 122. The first ends at 302, below the header, which starts at 335.
            children.Add(Obj(line, [Rect(15, 260 - 46 * i, 300, 42)], [
                Label("Name", 0, 0, 190, 42, caption, 19, "MiddleLeft"),
                Label("Value", 190, 0, 110, 42, "-", 20, "MiddleRight"),
            ]));
        }
        // The clone is needed because each value already belongs to the object passed in, and
        // adding a node that has a parent throws. Running last, an entry here replaces a field of
        // the same key set above.
        if (more is not null) foreach ((string key, JsonNode? value) in more) fields[key] = value?.DeepClone();
        // Starting at 80 with a height of 430, the sub-panel fills the item panel to its top at
        // 510 and clears the action buttons, which end at 68.
        return Obj(name, [Rect(0, 80, 330, 430), Component(type, fields)], children.ToArray(), active: false);
    }

    /// <summary>
    /// Built apart from SubPanel because its two texts span the full width and have no caption and
    /// value pair; it keeps the same header, size and inactive start.
    /// </summary>
    private static JsonObject ConsumablePanel()
    {
        string path = $"{PanelPath}/Consumable";
        JsonObject fields = Header(path);
        fields["healhOrMana"] = Ref($"{path}/Effect", "Text");
        fields["healhtOrManaTextValue"] = Ref($"{path}/Amount", "Text");
        return Obj("Consumable", [Rect(0, 80, 330, 430), Component("DescriptionConsumable", fields)], [
            .. HeaderObjects(),
            Label("Effect", 15, 260, 300, 42, "", 20, "MiddleLeft"),
            Label("Amount", 15, 216, 300, 42, "", 22, "MiddleLeft"),
        ], active: false);
    }

    /// <summary>
    /// These paths rely on the names in HeaderObjects, including Amount nested inside Price, so the
    /// two methods change together.
    /// </summary>
    private static JsonObject Header(string path) => new()
    {
        ["nameText"] = Ref($"{path}/Name", "Text"), ["icon"] = Ref($"{path}/Icon", "Image"), ["valueText"] = Ref($"{path}/Price/Amount", "Text"),
    };

    private static JsonObject[] HeaderObjects() =>
    [
        Obj("Icon", [Rect(15, 335, 80, 80), Image("#FFFFFF", false)]),
        Label("Name", 105, 370, 215, 44, "", 22, "MiddleLeft"),
        Obj("Price", [Rect(105, 335, 215, 32)], [
            Obj("Coin", [Rect(0, 2, 28, 28), Sprite("ICO_GoldCoin")]),
            Label("Amount", 36, 0, 170, 32, "", 20, "MiddleLeft"),
        ]),
    ];
}
