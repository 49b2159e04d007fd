using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.UI;

/// <summary>
/// The layout of a UI element inside its parent's rectangle. All values are in canvas units
/// (reference pixels of the canvas scaler) with the origin at the top left and Y down: an anchor
/// of (0, 0) is the parent's top-left corner, (1, 1) its bottom-right corner, and a positive
/// <see cref="AnchoredPosition"/>.Y moves the element down.
/// </summary>
/// <remarks>
/// The anchors mark two points of the parent's rectangle; the element's edges sit at those points
/// plus <see cref="OffsetMin"/> (left, top) and <see cref="OffsetMax"/> (right, bottom). Equal
/// anchors give a fixed-size element (<see cref="SizeDelta"/> is then its size); spread anchors
/// stretch it with the parent. The object's <see cref="Transform.LocalScale"/> (X, Y) scales the
/// element and its children about <see cref="Pivot"/>; its local position and rotation play no
/// part in the layout. An object under a canvas without this component fills its parent's rectangle.
/// </remarks>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    [SerializeField]
    private Vector2 _anchorMin = Half;

    [SerializeField]
    private Vector2 _anchorMax = Half;

    [SerializeField]
    private Vector2 _pivot = Half;

    [SerializeField]
    private Vector2 _anchoredPosition;

    [SerializeField]
    private Vector2 _sizeDelta = new(100f, 100f);

    private ScreenRect _parentRect;
    private Vector2 _parentScale = Vector2.One;

    /// <summary>The anchor of the left and top edges, as a fraction of the parent's size. Default value: (0.5, 0.5).</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    /// <summary>The anchor of the right and bottom edges, as a fraction of the parent's size. Default value: (0.5, 0.5).</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>The point the element is placed and scaled by, as a fraction of its own size. Default value: (0.5, 0.5).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>The pivot's offset from the anchors' reference point, canvas units. Default value: (0, 0).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => _anchoredPosition = value;
    }

    /// <summary>The size beyond the anchors' span, canvas units (the size itself when the anchors meet). Default value: (100, 100).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => _sizeDelta = value;
    }

    /// <summary>The offset of the left and top edges from <see cref="AnchorMin"/>; setting it keeps the right and bottom edges.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
        }
    }

    /// <summary>The offset of the right and bottom edges from <see cref="AnchorMax"/>; setting it keeps the left and top edges.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
        }
    }

    /// <summary>The element's rectangle in screen pixels at the last layout (the last frame's input phase or draw).</summary>
    public ScreenRect ScreenRect { get; private set; }

    /// <summary>Screen pixels per canvas unit of this element at the last layout, scales included.</summary>
    public Vector2 ScreenScale { get; private set; } = Vector2.One;

    /// <summary>
    /// The pivot's place in screen pixels at the last layout. Setting it moves the element there by
    /// changing <see cref="AnchoredPosition"/>, measured against the parent's last layout.
    /// </summary>
    public Vector2 ScreenPosition
    {
        get => ScreenRect.Min + (ScreenRect.Size * _pivot);
        set
        {
            var scale = new Vector2(NonZero(_parentScale.X), NonZero(_parentScale.Y));
            _anchoredPosition = (value - AnchorReference(_parentRect)) / scale;
        }
    }

    /// <summary>Makes the element fill its parent: anchors (0, 0) and (1, 1), no offsets.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// Lays the element out in <paramref name="parentRect"/> (pixels), whose content has
    /// <paramref name="parentScale"/> pixels per canvas unit, and stores the result.
    /// </summary>
    /// <returns>The element's rectangle; <paramref name="scale"/> is its own pixels per canvas unit.</returns>
    internal ScreenRect Layout(ScreenRect parentRect, Vector2 parentScale, Vector2 localScale, out Vector2 scale)
    {
        _parentRect = parentRect;
        _parentScale = parentScale;
        var anchorMin = parentRect.Min + (parentRect.Size * _anchorMin);
        var anchorMax = parentRect.Min + (parentRect.Size * _anchorMax);
        var size = (anchorMax - anchorMin + (_sizeDelta * parentScale)) * localScale;
        var pivot = AnchorReference(parentRect) + (_anchoredPosition * parentScale);
        var min = pivot - (size * _pivot);
        scale = parentScale * localScale;
        ScreenRect = ScreenRect.FromCorners(min, min + size);
        ScreenScale = Vector2.Abs(scale);
        return ScreenRect;
    }

    /// <summary>Places a canvas root of this size with its pivot at <paramref name="pivotOnScreen"/>.</summary>
    internal ScreenRect LayoutAt(Vector2 pivotOnScreen, float scale)
    {
        var size = _sizeDelta * scale;
        var min = pivotOnScreen - (size * _pivot);
        _parentRect = new ScreenRect(pivotOnScreen.X, pivotOnScreen.Y, 0f, 0f);
        _parentScale = new Vector2(scale);
        ScreenRect = ScreenRect.FromCorners(min, min + size);
        ScreenScale = new Vector2(scale);
        return ScreenRect;
    }

    /// <summary>Stores the rectangle a screen-space canvas root was given.</summary>
    internal void SetRootRect(ScreenRect rect, float scale)
    {
        _parentRect = rect;
        _parentScale = new Vector2(scale);
        ScreenRect = rect;
        ScreenScale = new Vector2(scale);
    }

    private Vector2 AnchorReference(ScreenRect parentRect)
    {
        var anchorMin = parentRect.Min + (parentRect.Size * _anchorMin);
        var anchorMax = parentRect.Min + (parentRect.Size * _anchorMax);
        return Vector2.Lerp(anchorMin, anchorMax, _pivot);
    }

    private static float NonZero(float value) => MathF.Abs(value) < 1e-6f ? 1f : value;
}
