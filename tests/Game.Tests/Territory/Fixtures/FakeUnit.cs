/*
 * Stands in for a soldier of either side where a test needs full control of its state. Tests set
 * or trigger death, stun and retirement directly, and the properties that zones and painters query
 * follow from those flags. Moving and fighting calls do nothing, so a unit changes place only when
 * a test sets its transform. Listeners attach to the events directly or through the Subscribe
 * methods, whose result detaches them.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;

namespace PantrySiege.Game.Tests.Territory.Fixtures;

/// <summary>A unit of either side that a test can make ready, stunned or dead at will.</summary>
public sealed class FakeUnit : IConfederateAIAgentItem, IEnemyAIAgentItem
{
    /// <summary>
    /// A real engine object, so a test can move it or destroy it, and IsGone notices the
    /// destruction.
    /// </summary>
    private readonly GameObject _body = new("FakeUnit");

    public event Action? DeadEvent;

    public event Action? StunEvent;

    public Transform CurrentTransform => _body.Transform;

    public UnitStage? CurrentStage => null;

    public UnitStage? NextStage => null;

    public bool IsMoved => false;

    public bool IsDestinationReached => true;

    public bool IsDead { get; private set; }

    public bool IsStun { get; set; }

    /// <summary>Whether the unit stands for a pooled soldier retired to its pool (its body stays).</summary>
    public bool IsRetired { get; set; }

    /// <summary>
    /// Independent of IsDead: a dead unit whose body remains is not gone, and a living one with a
    /// destroyed body is.
    /// </summary>
    public bool IsGone => IsRetired || CurrentTransform.IsDestroyed;

    public bool IsReadyBattle => !IsDead && !IsStun;

    public int CurrentUnitStageIndex => 0;

    public int MaxUnitStages => 1;

    public int BattlePriority { get; set; }

    public bool IsMaximumLevel => true;

    public object? State { get; private set; }

    /// <summary>Dies for good: raises <see cref="DeadEvent"/>.</summary>
    public void Die()
    {
        // Set before the event is raised, so listeners already see the unit as dead.
        IsDead = true;
        DeadEvent?.Invoke();
    }

    public void Stun()
    {
        IsStun = true;
        StunEvent?.Invoke();
    }

    /// <summary>
    /// Both overloads write the same State, so it holds the latest state given for either side.
    /// </summary>
    public void SetState(BaseAIState<IConfederateAIAgentItem> state) => State = state;

    public void SetState(BaseAIState<IEnemyAIAgentItem> state) => State = state;

    public IConfederateAIAgentItem Init(ConfederateConfig unitConfig) => this;

    public IEnemyAIAgentItem Init(EnemyConfig unitConfig) => this;

    public void SetTarget(Transform target)
    {
    }

    public void StopMoving()
    {
    }

    public void PauseMoving(bool state)
    {
    }

    public void DisableObstacle(bool state)
    {
    }

    public void ActivateBattle()
    {
    }

    public void UpdateBattle()
    {
    }

    public void StopBattle()
    {
    }

    public bool TargetInRange(Vector3 targetPosition) => false;

    public void UpgradeLevel()
    {
    }

    public void ResetLevel()
    {
    }

    public IDisposable SubscribeStunEvent(Action call)
    {
        // The same delegate is captured for removal, so disposing twice is harmless: removing an
        // absent handler does nothing.
        StunEvent += call;
        return new Unsubscriber(() => StunEvent -= call);
    }

    public IDisposable SubscribeDeadEvent(Action call)
    {
        DeadEvent += call;
        return new Unsubscriber(() => DeadEvent -= call);
    }

    private sealed class Unsubscriber(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
