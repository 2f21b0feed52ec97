using Cinderhold.Engine;
using Cinderhold.Engine.Content;
using Cinderhold.Engine.UI;

namespace Cinderhold.Desktop.UI;

/// <summary>
/// A developer scene (<c>--scene icon-sheet</c>) with every sprite of the icon folder at 64 pixels, the size a cell
/// of the inventory shows, each on a cell-coloured square with its name below, in name order.
/// </summary>
public static class IconSheet
{
    public const string SceneName = "icon-sheet";

    private const int Columns = 13, CellWidth = 96, CellHeight = 84, IconSize = 64;

    public static void Build(Runtime runtime)
    {
        Transform root = DeveloperCanvas.Create("Icon Sheet");
        UIObjectExtensions.NewRect("Backdrop", root, 0, 0, 1280, 720).sceneObject.AddComponent<Image>().color = new Color(0.12f, 0.11f, 0.13f);

        Sprite[] icons = runtime.GetSystem<AssetDatabase>().LoadAll<Sprite>("icons");
        for (int i = 0; i < icons.Length; i++)
        {
            float x = 16 + i % Columns * CellWidth, y = 720 - 8 - (i / Columns + 1) * CellHeight;
            RectTransform cell = UIObjectExtensions.NewRect(icons[i].name, root, x + (CellWidth - IconSize - 8) / 2f, y + 16, IconSize + 8, IconSize + 8);
            cell.sceneObject.AddComponent<Image>().color = new Color(0.27f, 0.24f, 0.22f);
            RectTransform picture = UIObjectExtensions.NewRect("Icon", cell.transform, 4, 4, IconSize, IconSize);
            Image image = picture.sceneObject.AddComponent<Image>();
            image.sprite = icons[i];
            image.raycastTarget = false;
            RectTransform label = UIObjectExtensions.NewRect("Name", root, x, y, CellWidth - 4, 16);
            Text text = label.sceneObject.AddComponent<Text>();
            text.text = icons[i].name.StartsWith("ICO_", StringComparison.Ordinal) ? icons[i].name[4..] : icons[i].name;
            text.fontSize = 10;
            text.alignment = TextAnchor.MiddleCenter;
            text.raycastTarget = false;
        }
    }
}
