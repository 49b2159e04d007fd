using System.Collections;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Tweening;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.UI.Windows;

/// <summary>
/// A window on its own canvas that fades in and out through its canvas group. The canvas is on from
/// the start of a show to the end of a hide; the window takes input only between the end of its
/// fade-in and the end of its fade-out. The pending show delay and the pending input switch share
/// one routine handle, so starting one stops the other; a hide also cancels a pending show.
/// </summary>
public class CanvasBasedWindow : Behaviour
{
    [Minimum(0)]
    [SerializeField]
    private float _showDelay;

    [Minimum(0)]
    [SerializeField]
    private float _fadeInDuration;

    [Minimum(0)]
    [SerializeField]
    private float _fadeOutDuration;

    [SerializeField]
    private Canvas? _canvas;

    [SerializeField]
    private CanvasGroup? _canvasGroup;

    private WaitForSeconds? _showWait;
    private WaitForSeconds? _fadeInWait;
    private WaitForSeconds? _fadeOutWait;
    private Routine? _delayRoutine;
    private Action? _disableCanvasIfHidden;

    /// <summary>Raised after every show or hide starts, with the component's own enabled flag.</summary>
    public event Action<bool>? OnEnabled;

    /// <summary>Whether the window was last asked to show (from the end of its show delay).</summary>
    public bool IsShown { get; private set; }

    /// <summary>Seconds a show waits before it starts fading in. Default value: 0.</summary>
    public float ShowDelay => _showDelay;

    /// <summary>Seconds of the fade-in. Default value: 0.</summary>
    public float FadeInDuration => _fadeInDuration;

    /// <summary>Seconds of the fade-out. Default value: 0.</summary>
    public float FadeOutDuration => _fadeOutDuration;

    /// <summary>The window's canvas (its own object's unless the content names another).</summary>
    protected Canvas Canvas => _canvas ?? throw Missing("canvas");

    /// <summary>The faded group (its own object's unless the content names another).</summary>
    protected CanvasGroup CanvasGroup => _canvasGroup ?? throw Missing("canvas group");

    /// <summary>
    /// Shows or hides the window. A negative <paramref name="delay"/> means the window's show delay,
    /// a negative <paramref name="duration"/> its fade-in or fade-out duration. Only a show waits.
    /// </summary>
    public virtual void Enable(bool value, float delay, float duration)
    {
        if (value)
        {
            Canvas.Enabled = true;
        }

        if (delay < 0f)
        {
            delay = _showDelay;
        }

        if (duration < 0f)
        {
            duration = value ? _fadeInDuration : _fadeOutDuration;
        }

        this.TryStopRoutine(ref _delayRoutine);
        if (value && delay > 0f)
        {
            _delayRoutine = StartRoutine(ShowAfter(delay, duration));
            return;
        }

        Apply(value, duration);
    }

    /// <summary>Switches input on or off after <paramref name="duration"/> seconds (at once when 0 or less).</summary>
    public void EnableInteractable(bool enabled, float duration)
    {
        if (duration > 0f)
        {
            this.TryStopRoutine(ref _delayRoutine);
            _delayRoutine = StartRoutine(InteractableAfter(enabled, duration));
            return;
        }

        CanvasGroup.Interactable = enabled;
        CanvasGroup.BlocksRaycasts = enabled;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _canvas ??= GetComponent<Canvas>();
        _canvasGroup ??= GetComponent<CanvasGroup>();
        _showWait = new WaitForSeconds(_showDelay);
        _fadeInWait = new WaitForSeconds(_fadeInDuration);
        _fadeOutWait = _fadeOutDuration == _fadeInDuration ? _fadeInWait : new WaitForSeconds(_fadeOutDuration);
    }

    private void Apply(bool value, float duration)
    {
        // A show that waited out its delay while an earlier hide faded out finds its canvas switched off by that fade's end.
        if (value)
        {
            Canvas.Enabled = true;
        }

        IsShown = value;
        var target = value ? 1f : 0f;
        Tweens.Kill(CanvasGroup);
        if (duration > 0f)
        {
            CanvasGroup.TweenFade(target, duration).OnComplete(_disableCanvasIfHidden ??= DisableCanvasIfHidden);
        }
        else
        {
            CanvasGroup.Alpha = target;
            if (!value)
            {
                Canvas.Enabled = false;
            }
        }

        OnEnabled?.Invoke(Enabled);
        EnableInteractable(value, duration);
    }

    private void DisableCanvasIfHidden()
    {
        if (!IsShown)
        {
            Canvas.Enabled = false;
        }
    }

    private IEnumerator ShowAfter(float delay, float duration)
    {
        yield return delay == _showDelay ? _showWait : new WaitForSeconds(delay);
        _delayRoutine = null;
        Apply(true, duration);
    }

    private IEnumerator InteractableAfter(bool enabled, float duration)
    {
        yield return WaitOf(duration);
        _delayRoutine = null;
        EnableInteractable(enabled, 0f);
    }

    private WaitForSeconds WaitOf(float duration) =>
        duration == _fadeInDuration ? _fadeInWait! : duration == _fadeOutDuration ? _fadeOutWait! : new WaitForSeconds(duration);

    private InvalidOperationException Missing(string what) =>
        new($"{this} has no {what}: put one on its object or name it in the window's content.");
}
