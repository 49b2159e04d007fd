using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Territory;

/// <summary>
/// The flag at the far end of a level. Locked until every enemy zone is captured; then, while a
/// collider its trigger accepts stands in the trigger, the cloth rises toward the top marker, and it
/// pauses where it is when the collider leaves. Once the cloth has risen for the full
/// <c>_animateDuration</c> the flag locks again and the level is won.
/// </summary>
/// <remarks>
/// A collider already standing under the flag when the last zone falls raises it at once, as if it
/// had just stepped in: nobody should have to step out and in again to be noticed.
/// </remarks>
public sealed class FlagComponent : Behaviour, IZoneCaptureHandlers
{
    [SerializeField]
    private Transform? _flagTransform;

    [SerializeField]
    private Transform? _topPosition;

    [SerializeField]
    private TriggerComponent? _triggerComponent;

    [Minimum(0)]
    [SerializeField]
    private float _animateDuration = 1.7f;

    private Sequence _flagTween;
    private bool _isLocked = true;
    private Action<Collider>? _onEnter;
    private Action<Collider>? _onExit;

    /// <summary>Whether entering the trigger leaves the flag where it is: before the last capture and after the win.</summary>
    public bool IsLocked => _isLocked;

    /// <summary>Unlocks the flag, and starts the rise when someone already stands in the trigger.</summary>
    public void HandleAllZonesCaptured()
    {
        _isLocked = false;
        if (_triggerComponent is { EnteredColliders.Count: > 0 })
        {
            _flagTween.Play();
        }
    }

    /// <inheritdoc />
    /// <exception cref="InvalidOperationException">The flag names no cloth, top or trigger.</exception>
    protected override void Awake()
    {
        var cloth = _flagTransform ?? throw new InvalidOperationException($"Flag '{Name}' has no _flagTransform.");
        var top = _topPosition ?? throw new InvalidOperationException($"Flag '{Name}' has no _topPosition.");
        var trigger = _triggerComponent ?? throw new InvalidOperationException($"Flag '{Name}' has no _triggerComponent.");
        _flagTween = Tweens.Sequence().Append(cloth.TweenPositionY(top.Position.Y, _animateDuration)).OnComplete(Raised).Pause();
        _onEnter = TriggerComponent__OnEnterEvent;
        _onExit = TriggerComponent__OnExitEvent;
        trigger.EnterEvent += _onEnter;
        trigger.ExitEvent += _onExit;
        EventBus.Subscribe(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        EventBus.Unsubscribe(this);
        if (_triggerComponent is not null)
        {
            _triggerComponent.EnterEvent -= _onEnter;
            _triggerComponent.ExitEvent -= _onExit;
        }

        _flagTween.Kill();
    }

    private void TriggerComponent__OnEnterEvent(Collider other)
    {
        if (!_isLocked)
        {
            _flagTween.Play();
        }
    }

    private void TriggerComponent__OnExitEvent(Collider other) => _flagTween.Pause();

    private void Raised()
    {
        _isLocked = true;
        GameSounds.Play(SoundCue.Win);
        EventBus.RaiseEvent(ILevelEndHandler.LevelWin);
    }
}
