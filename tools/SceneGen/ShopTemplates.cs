/*
 * Builds the JSON of the merchant's window and of the single cell that fills its grid. Window
 * places instances of T_ShopSlot by name and also gives that template and the cells' parent to the
 * ShopManager component, so Slot's root name must stay T_ShopSlot. Cell size and spacing come from
 * InventoryTemplates, so a change there resizes the shop's grid as well.
 */
using System.Text.Json.Nodes;
using static Cinderhold.Tools.SceneGen.Widgets;

namespace Cinderhold.Tools.SceneGen;

/// <summary>
/// The merchant window, left of the inventory window: the merchant's purse, a scrolling grid of cells and the close
/// button; and the template of one cell. The world scene points its busy flag at the hero's tap ray.
/// </summary>
public static class ShopTemplates
{
    /// <summary>
    /// Cells written into the window: 12 in 3 columns make 4 rows.
    /// </summary>
    public const int Cells = 12;
    public const int Columns = 3;
    private const string W = "T_ShopWindow";

    public static JsonObject Window()
    {
        const double cell = InventoryTemplates.CellSize, spacing = InventoryTemplates.CellSpacing;
        // Three cells have only two gaps between them, hence Columns - 1.
        double width = Columns * cell + (Columns - 1) * spacing;
        string grid = $"{W}/Grid";
        // The window spans x -630 to -290 from the screen's centre and the inventory window starts
        // at 145 - 425 = -280, so 10 pixels part them. The grid is width + 16 wide: 4 on each side
        // for the viewport's inset and 4 more on each side around the cells. Cells is anchored at
        // its top left, so when ContentSizeFitter replaces the height of 370 with what the rows
        // need, it grows downwards and the first row stays in place.
        return Obj(W, [
            Rect(-460, 0, 340, 600, [0.5, 0.5], [0.5, 0.5]), Image(Panel), Group(0, false),
            Component("ShopManager", new JsonObject
            {
                ["goldText"] = Ref($"{W}/Gold/Amount", "Text"), ["shopScrollBar"] = Ref(grid, "ScrollRect"),
                ["shopSlotPrefab"] = Template("T_ShopSlot"), ["shopSlotParent"] = Ref($"{grid}/Viewport/Cells"),
            }),
        ], [
            Label("Title", 0, 540, 340, 50, "Merchant", 30),
            Obj("Gold", [Rect(30, 480, 280, 44)], [
                Obj("Icon", [Rect(0, 0, 44, 44), Sprite("ICO_GoldCoin")]),
                Label("Amount", 56, 0, 220, 44, "0", 24, "MiddleLeft"),
            ]),
            Obj("Grid", [
                Rect(30, 100, width + 16, 370), Image("#16131A"),
                Component("ScrollRect", new JsonObject { ["content"] = Ref($"{grid}/Viewport/Cells", "RectTransform"), ["viewport"] = Ref($"{grid}/Viewport", "RectTransform") }),
            ], [
                Obj("Viewport", [Stretch(4), Image("#00000000"), Component("RectMask")], [
                    Obj("Cells", [
                        Rect(4, 0, width, 370, [0, 1], [0, 1]),
                        Component("GridLayoutGroup", new JsonObject
                        {
                            ["cellSize"] = Vec(cell, cell), ["spacing"] = Vec(spacing, spacing),
                            ["constraint"] = "FixedColumnCount", ["constraintCount"] = Columns,
                            ["padding"] = new JsonObject { ["top"] = 4, ["bottom"] = 4 },
                        }),
                        Component("ContentSizeFitter", new JsonObject { ["verticalFit"] = "PreferredSize" }),
                    ], Enumerable.Range(0, Cells).Select(i => new JsonObject { ["template"] = "T_ShopSlot", ["name"] = $"Cell {i}" }).ToArray()),
                ]),
            ]),
            Button("Close", 95, 24, 150, 56, "Close", [Call(W, "CloseShopAndInventory", component: "ShopManager")]),
        ]);
    }

    /// <summary>One cell: its icon, amount and selection frame; its press opens the item panel on the stock entry.</summary>
    public static JsonObject Slot()
    {
        const string p = "T_ShopSlot";
        // The root is the button too, so myButton refers to the template's own root. Icon, Amount
        // and Highlight are drawn in that order, which keeps the number above the picture.
        return Obj(p, [
            Rect(0, 0, InventoryTemplates.CellSize, InventoryTemplates.CellSize), Image("#3A3040"), Component("Button"),
            Component("ShopSlotUI", new JsonObject
            {
                ["image"] = Ref($"{p}/Icon", "Image"), ["amountText"] = Ref($"{p}/Amount", "Text"),
                ["highlighter"] = Ref($"{p}/Highlight"), ["myButton"] = Ref(p, "Button"),
            }),
        ], [
            Obj("Icon", [Stretch(6), Image("#FFFFFF", false)]),
            Obj("Amount", [Rect(-4, 2, 60, 26, [1, 0], [1, 0]), Text("", 18, "LowerRight")]),
            Obj("Highlight", [Stretch(), Image("#E8B04A55", false)]),
        ]);
    }
}
