/*
 * Builds a text canvas parented to a character, so it moves along, and remembers the state last
 * shown; AIDeveloperTools creates one per controller and rewrites the text when the state differs.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.AI;

/// <summary>A character's state name on a small world-space canvas over its head (developer tools only).</summary>
public sealed class StateLabel
{
    public Text text = null!;
    /// <summary>
    /// Starts null, so a character still without a state counts as unchanged and is not logged.
    /// </summary>
    public State? shown;

    public static StateLabel Over(StateController c)
    {
        var obj = new SceneObject("DevStateLabel");
        obj.transform.SetParent(c.transform, worldPositionStays: false);
        obj.transform.localPosition = new Vector3(0f, 2.7f, 0f);
        // Shrinks the 300 by 40 canvas to 3 by 0.4 units in the character's space.
        obj.transform.localScale = new Vector3(0.01f, 0.01f, 0.01f);
        obj.AddComponent<RectTransform>().sizeDelta = new Vector2(300f, 40f);
        obj.AddComponent<Canvas>().renderMode = RenderMode.WorldSpace;
        var textObj = new SceneObject("Text");
        textObj.transform.SetParent(obj.transform, worldPositionStays: false);
        RectTransform rect = textObj.AddComponent<RectTransform>();
        // Corner-to-corner anchors with zero sizeDelta make the text fill the canvas.
        rect.anchorMin = Vector2.zero;
        rect.anchorMax = Vector2.one;
        rect.sizeDelta = Vector2.zero;
        Text text = textObj.AddComponent<Text>();
        text.fontSize = 28;
        text.alignment = TextAnchor.MiddleCenter;
        text.color = new Color(1f, 0.95f, 0.4f, 1f);
        return new StateLabel { text = text };
    }
}
