/*
 * Serves as a player whose stage index is its only moving part, while movement, battle and death
 * report fixed values. NextStage carries the price of the coming stage, and UpgradeLevel moves on
 * to it without taking any payment itself.
 */
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Player;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Buildings.Fixtures;

/// <summary>A player unit that only has stages: reaching stage n costs 5 × n coins; it counts its upgrades.</summary>
public sealed class StagedPlayer : Behaviour, IPlayerUnit
{
    [SerializeField]
    private int _stages = 3;

    [SerializeField]
    private int _stageIndex;

    /// <summary>
    /// The empty accessors satisfy the interface and drop the handler, so a subscriber is not
    /// called.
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

    public int Upgrades { get; private set; }

    public Transform CurrentTransform => Transform;

    public bool InBattle => false;

    public ExpandableArrow Arrow => throw new NotSupportedException("The staged player has no guide arrow.");

    public UnitStage? CurrentStage => StageAt(_stageIndex);

    /// <summary>
    /// Null at the last stage: with 3 stages and index 2, 3 &lt; 3 is false.
    /// </summary>
    public UnitStage? NextStage => _stageIndex + 1 < _stages ? StageAt(_stageIndex + 1) : null;

    public bool IsMoved => false;

    public bool IsDestinationReached => true;

    public bool IsDead => false;

    public bool IsReadyBattle => false;

    public int CurrentUnitStageIndex => _stageIndex;

    public int MaxUnitStages => _stages;

    public int BattlePriority => 0;

    public bool IsMaximumLevel => _stageIndex + 1 == _stages;

    public static int PriceOf(int stage) => 5 * stage;

    public void LockMove(bool value)
    {
    }

    public void UpgradeLevel()
    {
        // Counts the call even at the last stage, where the index below stays put.
        Upgrades++;
        _stageIndex = Math.Min(_stageIndex + 1, _stages - 1);
    }

    /// <summary>
    /// Upgrades keeps its count, so it covers calls from before the reset as well.
    /// </summary>
    public void ResetLevel() => _stageIndex = 0;

    public IDisposable SubscribeStunEvent(Action call) => new ActionDisposable(() => { });

    public IDisposable SubscribeDeadEvent(Action call) => new ActionDisposable(() => { });

    private static UnitStage StageAt(int index) => new(1f, 8f, 10, new ResourceBlock(ResourceType.SeedCoin, PriceOf(index)));
}
