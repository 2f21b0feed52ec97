/*
 * Drives a Dragable through one whole drag by calling its begin, drag and end handlers directly
 * with a made-up pointer event. The hierarchy and the raycast flag are checked in the middle of
 * the drag and again after a further frame.
 */
using Cinderhold.Engine;
using Cinderhold.Engine.UI;
using Cinderhold.Game.Items;

namespace Cinderhold.Game.Tests.Items;

/// <summary>The drag component on a fixture: a row of three under a panel, the middle one dragged and let go.</summary>
public sealed class DragableTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ADraggedObjectLeavesAPlaceholderRidesOnItsGrandparentAndComesBackToItsPlace()
    {
        _host.CreateScene();
        var panel = new SceneObject("Panel");
        panel.RectOf();
        var row = new SceneObject("Row");
        row.transform.SetParent(panel.transform);
        row.RectOf();
        SceneObject[] cells = new[] { "A", "B", "C" }.Select(n =>
        {
            var o = new SceneObject(n);
            o.transform.SetParent(row.transform);
            o.RectOf();
            return o;
        }).ToArray();
        Dragable drag = cells[1].AddComponent<Dragable>();
        // One frame before the drag lets the component start.
        _host.Step();

        var pointer = new PointerEventData { position = new Vector2(10, 10) };
        drag.OnBeginDrag(pointer);
        Assert.Equal(panel.transform, cells[1].transform.parent);
        // The placeholder takes B's index 1, so C keeps its place in the row while B hangs under
        // the panel.
        Assert.Equal(["A", "Placeholder", "C"], row.transform.children.Select(c => c.sceneObject.name));
        LayoutElement space = drag.placeholder!.GetComponent<LayoutElement>()!;
        // Flexible sizes of 0 keep the placeholder from claiming spare room in the layout.
        // Raycasts are off on B so that the pointer can reach what lies under it.
        Assert.Equal((0f, 0f, false), (space.flexibleWidth, space.flexibleHeight, cells[1].GetComponent<CanvasGroup>()!.blocksRaycasts));

        drag.OnDrag(pointer);
        drag.OnEndDrag(pointer);
        // The row is read only after another frame, by which time the placeholder must be gone and
        // B back at index 1.
        _host.Step();
        Assert.Equal(["A", "B", "C"], row.transform.children.Select(c => c.sceneObject.name));
        Assert.True(cells[1].GetComponent<CanvasGroup>()!.blocksRaycasts);
    }
}
