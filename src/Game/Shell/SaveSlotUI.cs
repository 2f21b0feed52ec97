/*
 * Shows one slot's date and character numbers, and passes clicks on to SaveManager. SaveManager
 * owns the selection and pushes the texts in, both when it scans the disk and after a save; the
 * tile itself reads no files.
 */
using System.Globalization;
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Shell;

/// <summary>One tile of the save menu; its slot is its position among its siblings.</summary>
public class SaveSlotUI : Component
{
    [EditorField] private Text? dateText;
    [EditorField] private Text? levelText;
    [EditorField] private Text? skillPointsText;
    [EditorField] private Text? lifeText;
    [EditorField] private Text? manaText;
    [EditorField] private Text? strenghtText;
    [EditorField] private Text? dexerityText;
    [EditorField] private SceneObject? highlighter;
    private Button? myButton;
    private int myIndex;

    public int slot => myIndex;
    public string DateCaption => dateText?.text ?? "";

    protected override void Awake()
    {
        // SaveManager numbers only the children that carry this component, so both indexes agree
        // only while no other child stands before a tile: with one in front, the first tile would
        // get 1 here but sit at 0 in saveSlots.
        myIndex = transform.GetSiblingIndex();
        dateText = GetComponentInChildren<Text>(includeInactive: true);
        myButton = GetComponent<Button>();
        myButton?.onClick.AddListener(SetCurrentSaveSlot);
        highlighter?.SetActive(false);
    }

    public void SetCurrentSaveSlot()
    {
        // SaveManager first unlights the previously selected tile, which may be this one, so the
        // highlighter must be switched on afterwards.
        SaveManager.instance?.SetCurrentSaveSlotIndex(myIndex);
        highlighter?.SetActive(true);
    }

    public void SetupPlayerStats(PlayerSaveUIData data)
    {
        Set(levelText, data.playerLevel);
        Set(skillPointsText, data.leftSkillPoints);
        Set(lifeText, data.life);
        Set(manaText, data.mana);
        Set(strenghtText, data.strenght);
        Set(dexerityText, data.dexterity);
    }

    private static void Set(Text? text, int value)
    {
        if (text is not null) text.text = value.ToString(CultureInfo.InvariantCulture);
    }

    public void SetupDate(string text)
    {
        if (dateText is not null) dateText.text = SaveManager.DatePrefix + text;
    }

    public void HideHighlighter() => highlighter?.SetActive(false);
}
