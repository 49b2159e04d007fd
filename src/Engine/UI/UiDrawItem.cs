using System.Numerics;

namespace PantrySiege.Engine.UI;

/// <summary>One graphic of the last layout, in drawing order, with everything needed to draw or hit it.</summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, ScreenRect rect, Vector2 scale, float alpha, bool blocksRaycasts, ScreenRect clip, bool isClipped)
    {
        Graphic = graphic;
        Rect = rect;
        Scale = scale;
        Alpha = alpha;
        BlocksRaycasts = blocksRaycasts;
        Clip = clip;
        IsClipped = isClipped;
    }

    /// <summary>The graphic.</summary>
    public Graphic Graphic { get; }

    /// <summary>Its rectangle in screen pixels.</summary>
    public ScreenRect Rect { get; }

    /// <summary>Screen pixels per canvas unit (font sizes and corner radii scale by it).</summary>
    public Vector2 Scale { get; }

    /// <summary>The product of the canvas-group alphas above it, 0 to 1.</summary>
    public float Alpha { get; }

    /// <summary>Whether every canvas group above it lets the pointer hit it.</summary>
    public bool BlocksRaycasts { get; }

    /// <summary>The rectangle it is clipped to, when <see cref="IsClipped"/>.</summary>
    public ScreenRect Clip { get; }

    /// <summary>Whether a <see cref="RectMask"/> clips it.</summary>
    public bool IsClipped { get; }

    /// <summary>Whether the pointer at <paramref name="point"/> hits it (raycast target, not blocked by a group, inside the rectangle and clip).</summary>
    public bool IsHitBy(Vector2 point) =>
        Graphic.RaycastTarget && BlocksRaycasts && Rect.Contains(point) && (!IsClipped || Clip.Contains(point));
}
