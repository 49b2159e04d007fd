using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Buildings.Areas;

namespace PantrySiege.Game.UI.Progress;

/// <summary>
/// A fill bar in the world, such as the payment progress of an area: the fill is the value over the
/// maximum. With <c>_autoHide</c> an empty bar is invisible.
/// </summary>
public sealed class ProgressBar : Component, IPaymentBar
{
    [SerializeField]
    private Image? _fill;

    [SerializeField]
    private CanvasGroup? _canvasGroup;

    [SerializeField]
    private bool _autoHide;

    [SerializeField]
    private float _maxValue = 1f;

    [SerializeField]
    private float _currentValue;

    /// <summary>Makes the bar visible.</summary>
    public void Show() => SetAlpha(1f);

    /// <summary>Makes the bar invisible.</summary>
    public void Hide() => SetAlpha(0f);

    /// <summary>Sets the value shown and updates the bar (always: <paramref name="autoUpdate"/> is kept for callers and changes nothing).</summary>
    public void SetValue(float value, bool autoUpdate = true)
    {
        _currentValue = value;
        UpdateBar();
    }

    /// <summary>Sets the value of a full bar and updates the bar (always, like <see cref="SetValue"/>).</summary>
    public void SetMaxValue(float maxValue, bool autoUpdate = true)
    {
        _maxValue = maxValue;
        UpdateBar();
    }

    /// <summary>Fills the bar to value / maximum (empty while the maximum is not above 0) and, with auto-hide, hides it while empty.</summary>
    public void UpdateBar()
    {
        var fill = _maxValue > 0f ? _currentValue / _maxValue : 0f;
        if (_fill is not null)
        {
            _fill.FillAmount = fill;
        }

        SetAlpha(!_autoHide || fill > 0f ? 1f : 0f);
    }

    private void SetAlpha(float alpha)
    {
        if (_canvasGroup is not null)
        {
            _canvasGroup.Alpha = alpha;
        }
    }
}
