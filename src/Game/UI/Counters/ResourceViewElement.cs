using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tweening;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources;

namespace PantrySiege.Game.UI.Counters;

/// <summary>
/// One wallet counter: the kind's icon and the displayed count. The count is the counter's own
/// number, which <see cref="ResourceView"/> keeps in step with the wallet (it lags while icons fly in).
/// With auto-hide on, a counter at 0 is hidden.
/// </summary>
public sealed class ResourceViewElement : Behaviour
{
    [SerializeField]
    private Text? _resourceCountText;

    [SerializeField]
    private Image? _resourceIcon;

    [SerializeField]
    private bool _needSetNativeIconSize;

    private int _currentResourceCount;
    private ResourceData? _resourceData;
    private bool _autoHide;

    /// <summary>The kind counted (<see cref="ResourceType.Noop"/> before <see cref="Init"/>).</summary>
    public ResourceType Type => _resourceData?.Type ?? ResourceType.Noop;

    /// <summary>The displayed count.</summary>
    public int CurrentResourceCount => _currentResourceCount;

    /// <summary>The icon's centre in screen pixels at the last layout: where flying icons land.</summary>
    public Vector2 ResourceIconPosition => _resourceIcon?.RectTransform?.ScreenPosition ?? Vector2.Zero;

    /// <summary>The count text.</summary>
    public Text? CountText => _resourceCountText;

    /// <summary>Counts <paramref name="data"/>'s kind, showing its icon and the wallet's count.</summary>
    public void Init(ResourceData data, bool autoHide)
    {
        ArgumentNullException.ThrowIfNull(data);
        _resourceData = data;
        _autoHide = autoHide;
        SetIcon();
        UpdateResourceCount();
    }

    /// <summary>Shows the kind's icon (at its own size when asked).</summary>
    public void SetIcon()
    {
        if (_resourceData is null || _resourceIcon is null)
        {
            return;
        }

        _resourceIcon.Icon = _resourceData.ResourceIcon;
        if (_needSetNativeIconSize)
        {
            _resourceIcon.SetNativeSize();
        }
    }

    /// <summary>Takes the wallet's count and shows it.</summary>
    public void UpdateResourceCount()
    {
        _currentResourceCount = ResourceHandler.GetResourceCount(Type);
        RefreshText();
    }

    /// <summary>Raises the displayed count by <paramref name="value"/> with a pop of the icon.</summary>
    public void AddResource(int value)
    {
        _currentResourceCount += value;
        ScaleIcon();
        RefreshText();
    }

    /// <summary>Lowers the displayed count by <paramref name="value"/> with a pop of the icon.</summary>
    public void SubtractResource(int value)
    {
        _currentResourceCount -= value;
        ScaleIcon();
        RefreshText();
    }

    /// <summary>Sets the displayed count without redrawing the text.</summary>
    public void SetResourceCount(int value) => _currentResourceCount = value;

    /// <summary>Pops the icon: to 1.15 over 0.1 s (out-quintic), then back to 1 over 0.3 s.</summary>
    public void ScaleIcon()
    {
        if (_resourceIcon is null)
        {
            return;
        }

        var icon = _resourceIcon.Transform;
        Tweens.Kill(icon);
        Tweens.Sequence()
            .Append(icon.TweenScale(1.15f, 0.1f).SetEase(Ease.OutQuint))
            .Append(icon.TweenScale(1f, 0.3f))
            .SetTarget(icon);
    }

    /// <summary>Writes the count and applies auto-hide.</summary>
    public void RefreshText()
    {
        if (_resourceCountText is not null)
        {
            _resourceCountText.Value = CountTexts.Number(_currentResourceCount);
        }

        SetCanvasShow(false);
    }

    /// <summary>Shows the counter when auto-hide is off, when <paramref name="force"/> is set or when the count is above 0; hides it otherwise.</summary>
    public void SetCanvasShow(bool force) => GameObject.SetActive(!_autoHide || force || _currentResourceCount > 0);
}
