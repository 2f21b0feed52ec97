/*
 * Checks how JSON content becomes component state. The first two tests put templates and scenes
 * into a ContentFixture, load them through its asset database or the scene system, and read the
 * values back from a live object. The last one asks ContentFields directly which members of a type
 * content may set, and by what name.
 */
using Cinderhold.Engine.Content;
using Cinderhold.Engine.UI;

namespace Cinderhold.Engine.Tests.Content;

public class PropertyBindingTests
{
    [Fact]
    public void WidgetPropertiesAreSetFromContentAndFollowCopies()
    {
        using var f = new ContentFixture(("templates/T_Panel.json", """
        {
          "components": [
            { "type": "RectTransform", "fields": { "anchorMin": [0, 1], "anchorMax": [0.5, 1], "sizeDelta": [200, 40] } },
            { "type": "CanvasGroup", "fields": { "alpha": 0.25, "blocksRaycasts": false } },
            { "type": "Text", "fields": { "text": "Last Save: -", "fontSize": 20 } }
          ]
        }
        """));
        SceneObject panel = f.Assets.LoadTemplate("T_Panel");
        f.Host.CreateScene();
        // The values are read from the copy and not from the template, so one lost either in
        // binding or in cloning fails below.
        SceneObject copy = EngineObject.Instantiate(panel);
        Assert.Equal(new Vector2(0f, 1f), copy.GetComponent<RectTransform>()!.anchorMin);
        Assert.Equal(new Vector2(200f, 40f), copy.GetComponent<RectTransform>()!.sizeDelta);
        Assert.Equal(0.25f, copy.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(copy.GetComponent<CanvasGroup>()!.blocksRaycasts);
        Assert.Equal("Last Save: -", copy.GetComponent<Text>()!.text);
        Assert.Equal(20, copy.GetComponent<Text>()!.fontSize);
    }

    [Fact]
    public void AnOverrideWithAnEmptyPathChangesTheInstanceRoot()
    {
        using var f = new ContentFixture(
            ContentFixture.Manifest("S_Panel"),
            ("templates/T_Group.json", "{ \"components\": [ { \"type\": \"CanvasGroup\" } ] }"),
            ("scenes/S_Panel.json", "{ \"objects\": [ { \"template\": \"T_Group\", \"name\": \"Panel\", \"overrides\": [ { \"path\": \"\", \"component\": \"CanvasGroup\", \"fields\": { \"alpha\": 0.5 } } ] } ] }"));
        // The template leaves alpha unset; the 0.5 comes from the override, whose empty path
        // stands for the root of the T_Group instance, here renamed Panel.
        f.Runtime.GetSystem<Cinderhold.Engine.Scenes.SceneSystem>().LoadScene("S_Panel");
        Assert.Equal(0.5f, SceneObject.Find("Panel")!.GetComponent<CanvasGroup>()!.alpha);
    }

    [Fact]
    public void AnUnderscoreFieldWithoutAMatchingPropertyIsNotContent()
    {
        Assert.DoesNotContain(ContentFields.Of(typeof(UnderscoreProbe)), field => ContentFields.NameOf(field) == "hidden");
        Assert.Contains(ContentFields.Of(typeof(UnderscoreProbe)), field => ContentFields.NameOf(field) == "shown");
    }

    private sealed class UnderscoreProbe : Component
    {
        /// <summary>
        /// No property is called "hidden" (hiddenValue is a different name), so this field is left
        /// out, while _shown is offered under the name of its property, shown.
        /// </summary>
        private int _hidden = 1;
        private int _shown;

        public int hiddenValue => _hidden;
        public int shown { get => _shown; set => _shown = value; }
    }
}
