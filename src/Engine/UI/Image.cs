using PantrySiege.Engine.Content;
using PantrySiege.Engine.UI.Icons;

namespace PantrySiege.Engine.UI;

/// <summary>
/// A rectangle of colour (optionally with rounded corners), or an icon from the
/// <see cref="IconLibrary"/> tinted by <see cref="Graphic.Color"/>, optionally cut to a fill amount
/// (progress bars, timers). The game ships no bitmap art: every picture is a game-drawn icon.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField]
    private IconDefinition? _icon;

    [SerializeField]
    private ImageFillMethod _fillMethod = ImageFillMethod.None;

    [SerializeField]
    private float _fillAmount = 1f;

    [SerializeField]
    private bool _preserveAspect = true;

    [SerializeField]
    private float _cornerRadius;

    /// <summary>The icon, or null for a plain rectangle. Content names it as <c>"icon:lock"</c>. Default value: null.</summary>
    public IconDefinition? Icon
    {
        get => _icon;
        set => _icon = value;
    }

    /// <summary>The icon by id ("icon:lock"), or null for a plain rectangle.</summary>
    /// <exception cref="KeyNotFoundException">No icon has that id.</exception>
    public string? IconId
    {
        get => _icon?.Id;
        set => _icon = value is null ? null : IconLibrary.Get(value);
    }

    /// <summary>How a fill amount below 1 is shown. Default value: none.</summary>
    public ImageFillMethod FillMethod
    {
        get => _fillMethod;
        set => _fillMethod = value;
    }

    /// <summary>The filled fraction, 0 to 1 (clamped). Default value: 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether an icon keeps its proportions, centred in the rectangle. Default value: true.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    /// <summary>Corner radius of a plain rectangle, canvas units (held to half the short side when drawn). Default value: 0.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = Math.Max(0f, value);
    }

    /// <summary>The sweep of a radial fill in degrees, clockwise from 12 o'clock: 360 × fill amount (360 for other methods).</summary>
    public float FillDegrees => _fillMethod == ImageFillMethod.Radial ? 360f * _fillAmount : 360f;

    /// <summary>The part of <paramref name="rect"/> a horizontal or vertical fill shows (all of it for other methods).</summary>
    public ScreenRect GetFilledRect(ScreenRect rect) => _fillMethod switch
    {
        ImageFillMethod.Horizontal => rect with { Width = rect.Width * _fillAmount },
        ImageFillMethod.Vertical => new ScreenRect(rect.X, rect.Y + (rect.Height * (1f - _fillAmount)), rect.Width, rect.Height * _fillAmount),
        _ => rect,
    };

    /// <summary>Where the icon is drawn in <paramref name="rect"/>: all of it, or centred at the icon's proportions when <see cref="PreserveAspect"/>.</summary>
    public ScreenRect GetIconRect(ScreenRect rect)
    {
        if (_icon is not { } icon || !_preserveAspect || icon.Size.X <= 0f || icon.Size.Y <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return rect;
        }

        var fit = MathF.Min(rect.Width / icon.Size.X, rect.Height / icon.Size.Y);
        var size = icon.Size * fit;
        var min = rect.Center - (size * 0.5f);
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Sets <see cref="RectTransform.SizeDelta"/> to the icon's own size (canvas units, the size when the anchors meet); nothing without an icon or a rectangle.</summary>
    public void SetNativeSize()
    {
        if (RectTransform is { } rect && _icon is not null)
        {
            rect.SizeDelta = _icon.Size;
        }
    }
}
