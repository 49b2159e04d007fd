using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.DropZones;

/// <summary>
/// The pad at the front of the base where the player starts a battle. Stepping on it shows the
/// fight button and swells the pad, as long as an enemy zone is left and allied soldiers wait in
/// some drop zone; stepping off hides the button. Once every zone is taken, the next step on the
/// pad switches it off for good. Which colliders count is the trigger's filter (meant for the player).
/// </summary>
public sealed class FightZoneComponent : Behaviour
{
    private const float PunchScale = 1.1f;
    private const float PopScale = 1.2f;
    private const float PopDuration = 0.15f;
    private const float SettleDuration = 0.1f;

    [SerializeField]
    private TriggerComponent? _triggerComponent;

    [SerializeField]
    private Transform? _punchTarget;

    [Minimum(0)]
    [SerializeField]
    private float _punchDuration = 0.1f;

    [Inject]
    private IBattleZones _zonesManager = null!;

    [Inject]
    private IFightButton _fightButton = null!;

    private Tween _punchTween;
    private bool _subscribed;

    private TriggerComponent TriggerComponent =>
        _triggerComponent ?? throw new InvalidOperationException($"Fight zone '{Name}' has no _triggerComponent.");

    /// <summary>Pops the pad in after <paramref name="delay"/> seconds: to 1.2 in 0.15 s (out sine), then to 1 in 0.1 s (in sine).</summary>
    public void Show(float delay)
    {
        Tweens.Kill(Transform);
        Tweens.Sequence()
            .AppendInterval(delay)
            .Append(Transform.TweenScale(PopScale, PopDuration).SetEase(Ease.OutSine))
            .Append(Transform.TweenScale(1f, SettleDuration).SetEase(Ease.InSine))
            .SetTarget(Transform);
    }

    /// <summary>Shrinks the pad to nothing at once.</summary>
    public void Hide()
    {
        Tweens.Kill(Transform);
        Transform.LocalScale = Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        TriggerComponent.EnterEvent += TriggerComponent__OnEnterEvent;
        TriggerComponent.ExitEvent += TriggerComponent__OnExitEvent;
        _subscribed = true;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            TriggerComponent.EnterEvent -= TriggerComponent__OnEnterEvent;
            TriggerComponent.ExitEvent -= TriggerComponent__OnExitEvent;
        }

        _punchTween.Kill();
        Tweens.Kill(Transform);
    }

    private void TriggerComponent__OnEnterEvent(Collider other)
    {
        if (!_zonesManager.HasNotCapturedZones)
        {
            TriggerComponent.Enabled = false;
            return;
        }

        if (_zonesManager.HasConfederates)
        {
            Punch(PunchScale);
            _fightButton.ShowView();
        }
    }

    private void TriggerComponent__OnExitEvent(Collider other)
    {
        _fightButton.HideView();
        Punch(1f);
    }

    private void Punch(float scale)
    {
        _punchTween.Kill();
        if (_punchTarget is not null)
        {
            _punchTween = _punchTarget.TweenScale(scale, _punchDuration);
        }
    }
}
