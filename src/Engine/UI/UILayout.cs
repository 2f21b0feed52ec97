namespace Cinderhold.Engine.UI;

/// <summary>A component that reports the size it would like to have to layout groups and fitters.</summary>
public interface ILayoutElement
{
    float preferredWidth { get; }
    float preferredHeight { get; }
}

/// <summary>Overrides the sizes a layout group sees for its object, or takes the object out of the layout.</summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    public bool ignoreLayout;

    /// <summary>Negative: not set (the other components of the object decide).</summary>
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;

    /// <summary>Share of the space left over when a group expands its children; negative or 0: none.</summary>
    public float flexibleWidth = -1f;
    public float flexibleHeight = -1f;

    float ILayoutElement.preferredWidth => preferredWidth;
    float ILayoutElement.preferredHeight => preferredHeight;
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its own rectangle to its preferred size (its text's lines, its layout group's children).</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit;
    public FitMode verticalFit;

    internal override void EngineEnable() => runtime.GetSystem<UISystem>().RegisterLayout(this);

    internal override void EngineDisable() => runtime.GetSystem<UISystem>().UnregisterLayout(this);
}

public sealed class RectOffset
{
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }

    public int left;
    public int right;
    public int top;
    public int bottom;
    public int horizontal => left + right;
    public int vertical => top + bottom;
}

/// <summary>Sizes of layout elements, as groups and fitters read them.</summary>
public static class LayoutUtility
{
    /// <summary>A set <see cref="LayoutElement"/> value wins; else the largest preferred size of the object's layout components; else 0.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis)
    {
        float best = 0f;
        foreach (Component c in rect.sceneObject.Components)
        {
            if (c is not ILayoutElement e || !c.enabled) continue;
            float v = axis == 0 ? e.preferredWidth : e.preferredHeight;
            if (c is LayoutElement && v >= 0f) return v;
            if (c is not LayoutElement) best = MathF.Max(best, v);
        }
        return best;
    }

    public static float GetFlexibleSize(RectTransform rect, int axis)
    {
        LayoutElement? e = rect.sceneObject.GetComponent<LayoutElement>();
        if (e is null || !e.enabled) return 0f;
        return MathF.Max(0f, axis == 0 ? e.flexibleWidth : e.flexibleHeight);
    }

    internal static bool Ignored(RectTransform rect) => rect.sceneObject.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true };
}

/// <summary>
/// The layout pass of one canvas: widths first (fitters, then groups placing their children, parents before
/// children), then heights the same way, so that a text's height is measured at the width its group gave it.
/// </summary>
internal static class UILayout
{
    public static void Run(RectTransform root)
    {
        Pass(root, 0);
        Pass(root, 1);
    }

    private static void Pass(RectTransform node, int axis)
    {
        if (!node.sceneObject.activeSelf) return;
        if (node.sceneObject.GetComponent<ContentSizeFitter>() is { enabled: true } fitter
            && (axis == 0 ? fitter.horizontalFit : fitter.verticalFit) == FitMode.PreferredSize)
            node.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, LayoutUtility.GetPreferredSize(node, axis));
        if (node.sceneObject.GetComponent<LayoutGroup>() is { enabled: true } group) group.Arrange(axis);
        foreach (Transform child in node.transform.children)
            if (child.sceneObject.GetComponent<RectTransform>() is RectTransform r) Pass(r, axis);
    }
}

/// <summary>Places the active children of its object in sibling order, inside <see cref="padding"/>.</summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public RectTransform rectTransform => sceneObject.RectOf();

    public abstract float preferredWidth { get; }
    public abstract float preferredHeight { get; }

    /// <summary>Sets the children's sizes and positions along one axis (0 horizontal, 1 vertical).</summary>
    internal abstract void Arrange(int axis);

    internal override void EngineEnable() => runtime.GetSystem<UISystem>().RegisterLayout(this);

    internal override void EngineDisable() => runtime.GetSystem<UISystem>().UnregisterLayout(this);

    protected List<RectTransform> LaidOutChildren()
    {
        var list = new List<RectTransform>();
        foreach (Transform t in transform.children)
        {
            if (!t.sceneObject.activeSelf) continue;
            RectTransform? r = t.sceneObject.GetComponent<RectTransform>();
            if (r is not null && !LayoutUtility.Ignored(r)) list.Add(r);
        }
        return list;
    }

    /// <summary>
    /// Anchors the child to the parent's upper left corner on <paramref name="axis"/> and puts its edge
    /// <paramref name="inset"/> from the parent's left edge (x) or top edge (y) with the given size.
    /// </summary>
    protected static void Place(RectTransform child, int axis, float inset, float size)
    {
        float anchor = axis == 0 ? 0f : 1f;
        Vector2 aMin = child.anchorMin, aMax = child.anchorMax, sd = child.sizeDelta, pos = child.anchoredPosition;
        aMin[axis] = anchor; aMax[axis] = anchor;
        sd[axis] = size;
        pos[axis] = axis == 0 ? inset + size * child.pivot.x : -inset - size * (1f - child.pivot.y);
        child.anchorMin = aMin; child.anchorMax = aMax; child.sizeDelta = sd; child.anchoredPosition = pos;
    }

    protected float Alignment(int axis)
    {
        int column = (int)childAlignment % 3, row = (int)childAlignment / 3;
        return axis == 0 ? column * 0.5f : row * 0.5f;
    }

    protected static float Scaled(RectTransform r, int axis) => axis == 0 ? r.transform.localScale.x : r.transform.localScale.y;
}

/// <summary>Stacks children along one axis with <see cref="spacing"/> between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>The group sets the children's widths / heights to their preferred sizes (else it keeps them).</summary>
    public bool childControlWidth;
    public bool childControlHeight;

    /// <summary>With control: children also share the space left over (main axis) or fill the group (cross axis).</summary>
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;

    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    private bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;
    private float Pad(int axis) => axis == 0 ? padding.horizontal : padding.vertical;
    private float Start(int axis) => axis == 0 ? padding.left : padding.top;

    private float ChildSize(RectTransform c, int axis)
        => Controls(axis) ? LayoutUtility.GetPreferredSize(c, axis) : c.rect.size[axis];

    private float Total(int axis)
    {
        List<RectTransform> children = LaidOutChildren();
        float sum = 0f, max = 0f;
        foreach (RectTransform c in children)
        {
            float s = ChildSize(c, axis) * Scaled(c, axis);
            sum += s;
            max = MathF.Max(max, s);
        }
        if (axis == MainAxis) return Pad(axis) + sum + spacing * Math.Max(0, children.Count - 1);
        return Pad(axis) + max;
    }

    public override float preferredWidth => Total(0);
    public override float preferredHeight => Total(1);

    internal override void Arrange(int axis)
    {
        List<RectTransform> children = LaidOutChildren();
        float available = rectTransform.rect.size[axis] - Pad(axis);
        if (axis != MainAxis)
        {
            foreach (RectTransform c in children)
            {
                float size = Controls(axis) ? (Expands(axis) ? available : MathF.Min(available, LayoutUtility.GetPreferredSize(c, axis))) : c.rect.size[axis];
                float slack = available - size * Scaled(c, axis);
                Place(c, axis, Start(axis) + slack * Alignment(axis), size);
            }
            return;
        }
        var sizes = new float[children.Count];
        float used = spacing * Math.Max(0, children.Count - 1), flexTotal = 0f;
        for (int i = 0; i < sizes.Length; i++)
        {
            sizes[i] = ChildSize(children[i], axis);
            used += sizes[i] * Scaled(children[i], axis);
            flexTotal += Controls(axis) ? Math.Max(LayoutUtility.GetFlexibleSize(children[i], axis), Expands(axis) ? 1f : 0f) : 0f;
        }
        float left = available - used;
        if (left > 0f && flexTotal > 0f)
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                float share = Math.Max(LayoutUtility.GetFlexibleSize(children[i], axis), Expands(axis) ? 1f : 0f);
                sizes[i] += left * share / flexTotal;
            }
            left = 0f;
        }
        float pos = Start(axis) + MathF.Max(0f, left) * Alignment(axis);
        for (int i = 0; i < sizes.Length; i++)
        {
            Place(children[i], axis, pos, sizes[i]);
            pos += sizes[i] * Scaled(children[i], axis) + spacing;
        }
    }
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Cells of <see cref="cellSize"/> filled row by row from the upper left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public GridConstraint constraint;
    public int constraintCount = 2;

    private int Columns(int count)
    {
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount: return Math.Max(1, constraintCount);
            case GridConstraint.FixedRowCount: return Math.Max(1, (count + Math.Max(1, constraintCount) - 1) / Math.Max(1, constraintCount));
            default:
                float width = rectTransform.rect.width - padding.horizontal;
                return Math.Max(1, (int)MathF.Floor((width + spacing.x + 0.001f) / (cellSize.x + spacing.x)));
        }
    }

    private float Extent(int cells, int axis) => cells <= 0 ? 0f : cells * cellSize[axis] + (cells - 1) * spacing[axis];

    public override float preferredWidth
    {
        get
        {
            int n = LaidOutChildren().Count;
            int cols = constraint == GridConstraint.Flexible ? (int)MathF.Ceiling(MathF.Sqrt(n)) : Math.Min(Columns(n), Math.Max(1, n));
            return padding.horizontal + Extent(cols, 0);
        }
    }

    public override float preferredHeight
    {
        get
        {
            int n = LaidOutChildren().Count;
            int cols = Columns(n);
            return padding.vertical + Extent((n + cols - 1) / cols, 1);
        }
    }

    internal override void Arrange(int axis)
    {
        List<RectTransform> children = LaidOutChildren();
        int cols = Columns(children.Count);
        int rows = (children.Count + cols - 1) / Math.Max(1, cols);
        float available = rectTransform.rect.size[axis] - (axis == 0 ? padding.horizontal : padding.vertical);
        float used = Extent(axis == 0 ? Math.Min(cols, children.Count) : rows, axis);
        float start = (axis == 0 ? padding.left : padding.top) + MathF.Max(0f, available - used) * Alignment(axis);
        for (int i = 0; i < children.Count; i++)
        {
            int cell = axis == 0 ? i % cols : i / cols;
            Place(children[i], axis, start + cell * (cellSize[axis] + spacing[axis]), cellSize[axis]);
        }
    }
}
