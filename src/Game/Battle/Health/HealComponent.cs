using System.Collections;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.Health;

/// <summary>
/// A trigger area that heals the unit standing in it: the latest to enter, one tick at once and
/// then one every <c>_healInterval</c> seconds, until its health is full or it leaves. Which objects
/// count is the filter of the <see cref="TriggerComponent"/>.
/// </summary>
public sealed class HealComponent : Behaviour
{
    [SerializeField]
    private TriggerComponent? _triggerComponent;

    [Minimum(0)]
    [SerializeField]
    private float _hpPerTick = 0.8f;

    [Minimum(0)]
    [SerializeField]
    private float _healInterval = 0.1f;

    private Routine? _healRoutine;
    private WaitForSeconds? _healWait;

    /// <inheritdoc />
    protected override void Awake()
    {
        _healWait = new WaitForSeconds(_healInterval);
        if (_triggerComponent is null)
        {
            Log.Warning($"HealComponent on '{Name}' has no _triggerComponent; it heals nobody.", "Battle");
            return;
        }

        _triggerComponent.EnterEvent += TriggerComponent__OnEnter;
        _triggerComponent.ExitEvent += TriggerComponent__OnExit;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_triggerComponent is not null)
        {
            _triggerComponent.EnterEvent -= TriggerComponent__OnEnter;
            _triggerComponent.ExitEvent -= TriggerComponent__OnExit;
        }
    }

    private void TriggerComponent__OnEnter(Collider other)
    {
        if (!other.GameObject.TryGetComponent<HealthComponent>(out var health))
        {
            return;
        }

        this.TryStopRoutine(ref _healRoutine);
        _healRoutine = StartRoutine(Heal(health));
    }

    private void TriggerComponent__OnExit(Collider other)
    {
        this.TryStopRoutine(ref _healRoutine);
        if (other.GameObject.TryGetComponent<HealthComponent>(out var health))
        {
            health.TriggerStopHeal();
        }
    }

    private IEnumerator Heal(HealthComponent health)
    {
        while (!health.IsFullHealth)
        {
            health.ApplyHealth(_hpPerTick);
            yield return _healWait;
        }

        health.TriggerStopHeal();
    }
}
