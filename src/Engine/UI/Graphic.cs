using Cinderhold.Engine.Content;

namespace Cinderhold.Engine.UI;

/// <summary>A widget that draws something in its rectangle and can be hit by the pointer.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;

    /// <summary>When false the pointer passes through this graphic.</summary>
    public bool raycastTarget = true;

    public RectTransform rectTransform => sceneObject.RectOf();

    /// <summary>The nearest enabled canvas above (or on) this object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (Transform? t = transform; t is not null; t = t.parent)
            {
                Canvas? c = t.sceneObject.GetComponent<Canvas>();
                if (c is { enabled: true }) return c;
            }
            return null;
        }
    }
}

public enum ImageType { Simple, Sliced, Tiled, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite or a coloured rectangle, optionally filled to a fraction (health bars, cooldowns, progress).</summary>
public sealed class Image : Graphic
{
    [EditorField] private float m_FillAmount = 1f;

    /// <summary>The picture drawn in the rectangle, tinted by the colour; none draws the colour alone.</summary>
    public Sprite? sprite;

    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>For horizontal fills 0 starts at the left, 1 at the right; for vertical 0 at the bottom, 1 at the top.</summary>
    public int fillOrigin;

    /// <summary>The shown fraction of a filled image, clamped to 0..1.</summary>
    public float fillAmount { get => m_FillAmount; set => m_FillAmount = Mathf.Clamp01(value); }

    public bool preserveAspect;

    /// <summary>The part of the rectangle that a horizontal or vertical fill shows, in the rectangle's own units.</summary>
    public Rect FilledRect()
    {
        Rect r = rectTransform.rect;
        if (type != ImageType.Filled || fillMethod == FillMethod.Radial360) return r;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * fillAmount;
            return new Rect(fillOrigin == 1 ? r.xMax - w : r.x, r.y, w, r.height);
        }
        float h = r.height * fillAmount;
        return new Rect(r.x, fillOrigin == 1 ? r.yMax - h : r.y, r.width, h);
    }
}
