using Cinderhold.Engine;
using Cinderhold.Engine.UI;

namespace Cinderhold.Game.Items;

/// <summary>
/// Lets an interface object be dragged: it leaves an empty placeholder at its place among its siblings (no flexible
/// size), moves up to its grandparent and takes no input while dragged, follows the pointer, and when released goes
/// back to its parent at the placeholder's place. Nothing places one; equipping by dragging does nothing.
/// </summary>
public class Dragable : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [RuntimeOnly] public Transform? parentToReturnTo;
    [RuntimeOnly] public SceneObject? placeholder;

    public void OnBeginDrag(PointerEventData eventData)
    {
        Transform? parent = transform.parent;
        if (parent is null) return;
        parentToReturnTo = parent;
        placeholder = new SceneObject("Placeholder");
        placeholder.transform.SetParent(parent, worldPositionStays: false);
        placeholder.RectOf();
        LayoutElement space = placeholder.AddComponent<LayoutElement>();
        space.flexibleWidth = 0f;
        space.flexibleHeight = 0f;
        placeholder.transform.SetSiblingIndex(transform.GetSiblingIndex());
        transform.SetParent(parent.parent ?? parent, worldPositionStays: true);
        Group().blocksRaycasts = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (transform.parent?.sceneObject.GetComponent<RectTransform>() is not { } area) return;
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.position, eventData.pressEventCamera, out Vector2 local))
            transform.localPosition = new Vector3(local.x, local.y, 0f);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (parentToReturnTo is null) return;
        transform.SetParent(parentToReturnTo, worldPositionStays: false);
        if (IsAlive(placeholder))
        {
            transform.SetSiblingIndex(placeholder!.transform.GetSiblingIndex());
            Destroy(placeholder);
        }
        placeholder = null;
        parentToReturnTo = null;
        Group().blocksRaycasts = true;
    }

    public void EquipItem() { }

    public void UnEquipItem() { }

    private CanvasGroup Group() => GetComponent<CanvasGroup>() ?? sceneObject.AddComponent<CanvasGroup>();
}
