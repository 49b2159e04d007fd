using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Tweening;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.UI.Progress.Widgets;

/// <summary>
/// A life bar in the world that shows itself while its value changes: it fades in (0.1 s) when the
/// value changes to more than 0.01, hides itself <c>_autoHideDelay</c> seconds after the last change
/// (never, with a delay of 0), and fades out at once when the value drops below 0.01. Changes
/// smaller than 0.01 are ignored.
/// </summary>
public sealed class ProgressBarWidget : Behaviour, ILifeBar
{
    private const float Threshold = 0.01f;
    private const float FadeDuration = 0.1f;

    [SerializeField]
    private CanvasGroup? _canvasGroup;

    [SerializeField]
    private Image? _bar;

    [SerializeField]
    private float _autoHideDelay = 2.5f;

    [SerializeField]
    private bool _fullOnStart;

    private Tween _fadeTween;
    private Tween _hideTween;
    private Routine? _hideRoutine;
    private DelayedCall? _autoHide;
    private bool _isShowed = true;
    private bool _isAnimated;
    private Action? _onHidden;
    private Action? _onShown;

    /// <summary>The fill shown, 0..1.</summary>
    public float Progress => _bar?.FillAmount ?? 0f;

    /// <summary>Whether the bar is shown (or fading in); false once it has faded out.</summary>
    public bool IsShowed => _isShowed;

    /// <summary>Shows <paramref name="progress"/> (0..1) and shows or hides the bar by the rules above.</summary>
    public void SetProgress(float progress)
    {
        if (_bar is null || MathF.Abs(_bar.FillAmount - progress) < Threshold)
        {
            return;
        }

        _bar.FillAmount = progress;
        if (_autoHide is not null)
        {
            // One kept routine and body, restarted at each change: bars change at every hit.
            _hideRoutine = RestartRoutine(_hideRoutine, _autoHide.Begin());
        }

        if (_isAnimated)
        {
            return;
        }

        if (_isShowed && progress < Threshold)
        {
            Toggle(0f, _onHidden!);
        }
        else if (!_isShowed && progress > Threshold)
        {
            Toggle(1f, _onShown!);
        }
    }

    /// <summary>Hides the bar now, ending the hide timer and any fade.</summary>
    public void ForceHide()
    {
        this.TryStopRoutine(ref _hideRoutine);
        KillFades();
        _fadeTween = Fade(0f, 0f, _onHidden!);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _onHidden = () =>
        {
            _isShowed = false;
            _isAnimated = false;
        };
        _onShown = () =>
        {
            _isShowed = true;
            _isAnimated = false;
        };
        if (_autoHideDelay > 0f)
        {
            _autoHide = new DelayedCall(HideAfterDelay) { Wait = new WaitForSeconds(_autoHideDelay) };
        }

        SetProgress(_fullOnStart ? 1f : 0f);
    }

    private void HideAfterDelay()
    {
        KillFades();
        _hideTween = Fade(0f, FadeDuration, _onHidden!);
    }

    private void Toggle(float alpha, Action done)
    {
        _isAnimated = true;
        KillFades();
        _fadeTween = Fade(alpha, FadeDuration, done);
    }

    private void KillFades()
    {
        _fadeTween.Kill();
        _hideTween.Kill();
    }

    private Tween Fade(float alpha, float duration, Action done)
    {
        if (_canvasGroup is null)
        {
            done();
            return default;
        }

        return _canvasGroup.TweenFade(alpha, duration).OnComplete(done);
    }
}
