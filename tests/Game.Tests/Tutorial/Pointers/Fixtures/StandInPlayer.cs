/*
 * Answers the player-unit interface with fixed values for a living, idle character out of battle
 * and without stages. Only its position can change: a test moves the object and pointers read it
 * through CurrentTransform.
 */
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Player;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Tutorial.Pointers.Fixtures;

/// <summary>A character that only stands where the test puts it (it never falls), for pointers that measure their distance to the player.</summary>
public sealed class StandInPlayer : Behaviour, IPlayerUnit
{
    /// <summary>
    /// The empty accessors drop each handler, so subscribing is allowed but nothing is ever raised.
    /// </summary>
    public event Action? DeadEvent
    {
        add { }
        remove { }
    }

    public event Action? StunEvent
    {
        add { }
        remove { }
    }

    public Transform CurrentTransform => Transform;

    public bool InBattle => false;

    /// <summary>
    /// Throws instead of returning null, so code that needs the guide arrow fails at the point of
    /// use.
    /// </summary>
    public ExpandableArrow Arrow => throw new NotSupportedException("The stand-in has no guide arrow.");

    public UnitStage? CurrentStage => null;

    public UnitStage? NextStage => null;

    public bool IsMoved => false;

    public bool IsDestinationReached => true;

    public bool IsDead => false;

    public bool IsReadyBattle => false;

    public int CurrentUnitStageIndex => 0;

    public int MaxUnitStages => 0;

    public int BattlePriority => 0;

    public bool IsMaximumLevel => true;

    public void LockMove(bool value)
    {
    }

    public void UpgradeLevel()
    {
    }

    public void ResetLevel()
    {
    }

    /// <summary>
    /// The callback is dropped; the returned handle does nothing, so callers can dispose it as
    /// usual.
    /// </summary>
    public IDisposable SubscribeStunEvent(Action call) => new ActionDisposable(() => { });

    public IDisposable SubscribeDeadEvent(Action call) => new ActionDisposable(() => { });
}
