/*
 * Checks what happens between a template file and the live objects made from it. Each test feeds
 * JSON to a ContentFixture, gets a template through Assets.LoadTemplate or a whole scene through
 * SceneSystem.LoadScene, and then compares object identities. The rule under test is that
 * references inside a template point into the copy, data assets are shared, and plain lists and
 * records belong to one copy alone. ProbeHolder is the witness: it has a field for each kind of
 * value and keeps a list of the calls made on it.
 */
using Cinderhold.Engine.Content;
using Cinderhold.Engine.Scenes;
using Cinderhold.Engine.UI;

namespace Cinderhold.Engine.Tests.Content;

public class TemplateTests
{
    /// <summary>
    /// References name a path that begins with the template's own name, so "T_Crate/Lid" is the
    /// child of the root. The same path fills target, targetTransform and partner; the type of the
    /// field decides whether it gets the object, its transform or its component.
    /// </summary>
    private const string Crate = """
    {
      "tag": "Crate",
      "components": [ { "type": "ProbeHolder", "fields": {
        "numbers": [1, 2],
        "record": { "kind": "Mana", "label": "m", "value": 5 },
        "data": "P_Shared",
        "target": { "ref": "T_Crate/Lid" },
        "targetTransform": { "ref": "T_Crate/Lid" },
        "partner": { "ref": "T_Crate/Lid" },
        "onClick": [
          { "target": { "ref": "T_Crate/Lid" }, "method": "Hit", "argument": 3 },
          { "target": { "ref": "T_Crate/Lid", "component": "ProbeHolder" }, "method": "Take", "argument": "P_Shared" }
        ]
      } } ],
      "children": [
        { "name": "Lid", "transform": { "position": [0, 1, 0] }, "components": [ { "type": "ProbeHolder", "fields": { "value": 1, "tint": "#FF0000" } } ] }
      ]
    }
    """;

    /// <summary>
    /// Every fixture holds the crate and the data asset it names, since T_Crate refers to P_Shared;
    /// a test adds its own files after these two.
    /// </summary>
    private static ContentFixture Fixture(params (string, string)[] more) => new(
        [("templates/T_Crate.json", Crate), ("data/P_Shared.json", """{ "type": "ProbeData", "id": "shared" }"""), .. more]);

    [Fact]
    public void InstantiateDeepCopiesListsRemapsInnerReferencesAndSharesAssets()
    {
        using ContentFixture f = Fixture();
        f.Host.CreateScene();
        SceneObject template = f.Assets.LoadTemplate("T_Crate");
        // A second load hands back the same object, so a change made to a template by mistake
        // would show in every later copy.
        Assert.Same(template, f.Assets.LoadTemplate("T_Crate"));
        Assert.False(template.activeInHierarchy);

        SceneObject a = EngineObject.Instantiate(template);
        SceneObject b = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.identity);
        var ha = a.GetComponent<ProbeHolder>()!;
        var hb = b.GetComponent<ProbeHolder>()!;
        var lidA = a.transform.Find("Lid")!.sceneObject;

        // Both changes go to copy a only. Copy b and the template must still read [1, 2], and b's
        // record must still read 5, which fails if the list or record is shared.
        ha.numbers.Add(3);
        ha.record!.value = 9;
        Assert.Equal([1, 2], hb.numbers);
        Assert.Equal([1, 2], template.GetComponent<ProbeHolder>()!.numbers);
        Assert.Equal(5, hb.record!.value);
        // The three references must lead to the lid of copy a, not to the template's lid,
        // whichever form the field takes.
        Assert.Same(lidA, ha.target);
        Assert.Same(lidA.transform, ha.targetTransform);
        Assert.Same(lidA.GetComponent<ProbeHolder>(), ha.partner);
        Assert.Equal(Color.red, ha.partner!.tint);
        Assert.Same(f.Assets.Load<ProbeData>("P_Shared"), ha.data);
        Assert.Same(ha.data, hb.data);
        Assert.Equal("Crate", a.tag);

        // The first call names only the object and the second names its ProbeHolder, yet both land
        // on the lid's holder. With the arguments 3 and P_Shared they leave "Hit 3 on Lid" and
        // "Take P_Shared", in content order.
        foreach (BoundCall call in ha.onClick) call.Invoke();
        Assert.Equal(["Hit 3 on Lid", "Take P_Shared"], ha.partner!.calls);
        // A call still bound to the template would have left its mark here instead of on the copy.
        Assert.Empty(template.transform.Find("Lid")!.GetComponent<ProbeHolder>()!.calls);
    }

    [Fact]
    public void SceneInstancesTakeOverridesAndSceneReferencesReachInsideThem()
    {
        using ContentFixture f = Fixture(ContentFixture.Manifest("S_Yard"), ("scenes/S_Yard.json", """
        {
          "objects": [
            { "template": "T_Crate", "name": "Crate_1", "tag": "Loot", "transform": { "position": [4, 0, 2] },
              "overrides": [
                { "component": "ProbeHolder", "fields": { "numbers": [7] } },
                { "path": "Lid", "component": "ProbeHolder", "enabled": false, "fields": { "value": 8 } },
                { "path": "Lid", "active": false }
              ],
              "children": [ { "name": "Extra" } ] },
            { "name": "Watcher", "components": [ { "type": "ProbeHolder", "fields": {
                "partner": { "ref": "Crate_1/Lid" },
                "template": { "template": "T_Crate" },
                "onClick": [ { "target": { "ref": "Crate_1" }, "method": "Ping" } ] } } ] }
          ]
        }
        """));

        // The overrides apply to this instance of T_Crate alone: one without a path reaches the
        // root, and two with the path "Lid" reach the child, first its component and then its
        // active flag.
        Scene yard = f.Runtime.GetSystem<SceneSystem>().LoadScene("S_Yard")!;

        SceneObject crate = yard.rootObjects[0];
        var lid = crate.transform.Find("Lid")!.GetComponent<ProbeHolder>()!;
        var watcher = yard.rootObjects[1].GetComponent<ProbeHolder>()!;
        Assert.Equal(("Crate_1", "Loot", new Vector3(4, 0, 2)), (crate.name, crate.tag, crate.transform.position));
        // An overridden list replaces the template's [1, 2] instead of adding to it, and a field
        // the override does not mention, such as record, keeps its template value of 5.
        Assert.Equal([7], crate.GetComponent<ProbeHolder>()!.numbers);
        Assert.Equal(5, crate.GetComponent<ProbeHolder>()!.record!.value);
        Assert.Equal((8, false, false), (lid.value, lid.enabled, lid.sceneObject.activeSelf));
        Assert.NotNull(crate.transform.Find("Extra"));
        // "Crate_1/Lid" starts at a scene object and goes on into the template instance under it,
        // so the scene reference must be resolved after the instance exists.
        Assert.Same(lid, watcher.partner);
        // A "template" value yields the template itself, the same object that LoadTemplate
        // returns, and not a new instance.
        Assert.Same(f.Assets.LoadTemplate("T_Crate"), watcher.template);
        // The template's inner reference still finds the lid although the root was renamed from
        // T_Crate to Crate_1.
        Assert.Same(lid, crate.GetComponent<ProbeHolder>()!.partner);
        watcher.onClick[0].Invoke();
        Assert.Equal(["Ping on Crate_1"], crate.GetComponent<ProbeHolder>()!.calls);
    }

    [Fact]
    public void AButtonsBoundCallsComeFromContentAndFollowTheCopy()
    {
        using var f = new ContentFixture(("templates/T_Menu.json", """
        {
          "components": [ { "type": "ProbeHolder" } ],
          "children": [ { "name": "Ok", "components": [ { "type": "Button", "fields": {
            "onClick": { "boundCalls": [ { "target": { "ref": "T_Menu" }, "method": "Hit", "argument": 2 } ] } } } ] } ]
        }
        """));
        f.Host.CreateScene();

        SceneObject menu = EngineObject.Instantiate(f.Assets.LoadTemplate("T_Menu"));
        // The button sits on the child and its call targets the root, so this reference goes up
        // the hierarchy. Invoking the event by code leaves input and hit testing out of the test.
        menu.transform.Find("Ok")!.GetComponent<Button>()!.onClick.Invoke();

        Assert.Equal([$"Hit 2 on {menu.name}"], menu.GetComponent<ProbeHolder>()!.calls);
        // The name is read from the copy because it need not equal the template's; the template's
        // own call list must stay empty.
        Assert.Empty(f.Assets.LoadTemplate("T_Menu").GetComponent<ProbeHolder>()!.calls);
    }

    [Fact]
    public void ATemplateThatContainsItselfIsAProblem()
    {
        using var f = new ContentFixture(("templates/T_Loop.json", """{ "children": [ { "template": "T_Loop" } ] }"""));
        // The child of T_Loop is T_Loop again, which would nest without end; the load has to end
        // in a problem that names the file.
        Assert.Contains(ContentFixture.ProblemsOf(() => f.Assets.LoadTemplate("T_Loop")),
            p => p.File == "templates/T_Loop.json" && p.Message.Contains("contains an instance of itself", StringComparison.Ordinal));
    }
}
