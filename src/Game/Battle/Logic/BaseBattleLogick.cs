using System.Numerics;
using PantrySiege.Engine.Async;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Weapons;

namespace PantrySiege.Game.Battle.Logic;

/// <summary>
/// The fighting of one unit. While active, every 50 ms it looks for an opponent within range; for a
/// new one it raises the weapon, turns the unit toward it over <see cref="RotateDuration"/> and
/// shoots 130 ms after the turn began; while it stays on the same opponent it shoots once per
/// weapon interval (plus the 50 ms of the search) and faces it every frame (<see cref="OnUpdate"/>).
/// It lowers the weapon when the unit walks, when no opponent is in range and when it is deactivated.
/// </summary>
/// <remarks>
/// The loop is an async routine on the main loop; its waits are game-time delays, so it allocates
/// nothing per search or shot. The search radius is the weapon's range when the logic is built;
/// <see cref="TargetInRange"/> follows the weapon's current range.
/// </remarks>
/// <typeparam name="T">The interface through which opponents are found on their objects.</typeparam>
public class BaseBattleLogick<T>
    where T : class, IBaseUnit
{
    /// <summary>Seconds of the turn toward a newly chosen opponent.</summary>
    public const float RotateDuration = 0.08f;

    private const int SearchIntervalMs = 50;
    private const int FirstShotDelayMs = 130;

    private readonly OpponentLocator<T> _opponentLocator;
    private readonly IBaseUnit _baseUnit;
    private readonly Transform _unitTransform;
    private readonly BaseWeapon _weaponView;
    private readonly KillerType _ownerType;
    private readonly LayerMask _opponentLayers;
    private readonly float _rotationOffset;
    private readonly Action _onTurned;
    private readonly Action _disarm;
    private T? _currentEnemyTarget;
    private T? _lastEnemyTarget;
    private Tween _lookAndAttackTween;
    private CancellationTokenSource? _cancellationBattleToken;
    private bool _isAttackReady;
    private bool _canFollow;

    /// <summary>
    /// Builds the logic of <paramref name="baseUnit"/> shooting with <paramref name="weaponView"/> as
    /// <paramref name="ownerType"/> at units on <paramref name="opponentLayers"/>; with
    /// <paramref name="randomNearestOpponent"/> it picks at random among the best opponents instead of
    /// the nearest. <paramref name="rotationOffset"/> (degrees) is added to the aiming yaw.
    /// </summary>
    public BaseBattleLogick(
        IBaseUnit baseUnit, BaseWeapon weaponView, KillerType ownerType, LayerMask opponentLayers, bool randomNearestOpponent, float rotationOffset)
    {
        ArgumentNullException.ThrowIfNull(baseUnit);
        ArgumentNullException.ThrowIfNull(weaponView);
        _baseUnit = baseUnit;
        _unitTransform = baseUnit.CurrentTransform;
        _weaponView = weaponView;
        _ownerType = ownerType;
        _opponentLayers = opponentLayers;
        _rotationOffset = rotationOffset;
        _opponentLocator = new OpponentLocator<T>(baseUnit, opponentLayers, weaponView.ShootRange, randomNearestOpponent);
        _onTurned = () => _canFollow = true;
        _disarm = Disarm;
    }

    /// <summary>The opponent being shot at, or null.</summary>
    public T? CurrentTarget => _currentEnemyTarget;

    /// <summary>Whether the weapon is raised.</summary>
    public bool IsAttackReady => _isAttackReady;

    /// <summary>Starts the battle routine, ending one that runs.</summary>
    public void Activate()
    {
        _cancellationBattleToken?.Cancel();
        _cancellationBattleToken = new CancellationTokenSource();
        BattleAsync(_cancellationBattleToken.Token).Forget();
    }

    /// <summary>Ends the battle routine, if one runs; the weapon is lowered.</summary>
    public void Deactivate()
    {
        _cancellationBattleToken?.Cancel();
        _cancellationBattleToken = null;
    }

    /// <summary>Per-frame facing: while following a living opponent the unit faces it; walking lowers the weapon.</summary>
    public void OnUpdate()
    {
        if (!_canFollow || _currentEnemyTarget is null)
        {
            return;
        }

        if (_baseUnit.IsMoved)
        {
            Disarm();
        }
        else if (_currentEnemyTarget.IsDead || _currentEnemyTarget.CurrentTransform.IsDestroyed)
        {
            _canFollow = false;
            _currentEnemyTarget = null;
        }
        else
        {
            _unitTransform.Rotation = GetRotation();
        }
    }

    /// <summary>Whether <paramref name="targetPosition"/> is closer to the unit than the weapon's current range.</summary>
    public bool TargetInRange(Vector3 targetPosition) =>
        Vector3.Distance(_unitTransform.Position, targetPosition) < _weaponView.ShootRange;

    /// <summary>Lowers a raised weapon and forgets the opponent; nothing happens while it is lowered.</summary>
    public void Disarm()
    {
        if (!_isAttackReady)
        {
            return;
        }

        _isAttackReady = false;
        _canFollow = false;
        _lookAndAttackTween.Kill();
        _weaponView.Disarm();
        _currentEnemyTarget = null;
        _lastEnemyTarget = null;
    }

    /// <summary>Raises the weapon unless it is raised.</summary>
    public void RangeAttackReady()
    {
        if (_isAttackReady)
        {
            return;
        }

        _isAttackReady = true;
        _weaponView.Ready();
    }

    private async Task BattleAsync(CancellationToken token)
    {
        // Deactivated or restarted, the loop ends at its next wait (the registration has lowered the
        // weapon); the waits report it rather than throw, since soldiers restart it at every fall.
        using var disarmOnCancel = token.Register(_disarm);
        while (!token.IsCancellationRequested)
        {
            if (!await GameTask.DelayOrCancel(SearchIntervalMs, token))
            {
                return;
            }

            if (_baseUnit.IsMoved || !_opponentLocator.GetNearestEnemy(out _currentEnemyTarget, out _lastEnemyTarget))
            {
                Disarm();
                continue;
            }

            if (!_canFollow || !ReferenceEquals(_currentEnemyTarget, _lastEnemyTarget))
            {
                TurnToTarget();
                if (!await GameTask.DelayOrCancel(FirstShotDelayMs, token))
                {
                    return;
                }
            }

            var interval = WaitShoot(token);
            if (interval >= 0 && !await GameTask.DelayOrCancel(interval, token))
            {
                return;
            }
        }
    }

    private void TurnToTarget()
    {
        _canFollow = false;
        _lookAndAttackTween.Kill();
        RangeAttackReady();
        _lookAndAttackTween = _unitTransform.TweenRotation(GetRotation(), RotateDuration).OnComplete(_onTurned);
    }

    /// <summary>The shot step: raises the weapon and fires at the current opponent; returns the milliseconds to wait after the shot, or -1 when none was fired.</summary>
    private int WaitShoot(CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            return -1;
        }

        RangeAttackReady();
        if (_currentEnemyTarget is null)
        {
            return -1;
        }

        _weaponView.Shoot(_ownerType, _opponentLayers, _currentEnemyTarget.CurrentTransform);
        return (int)(_weaponView.ShootInterval * 1000f);
    }

    private Quaternion GetRotation()
    {
        var direction = _currentEnemyTarget!.CurrentTransform.Position - _unitTransform.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f)
        {
            return _unitTransform.Rotation;
        }

        var euler = EulerAngles.FromQuaternion(MathUtil.LookRotation(direction, Vector3.UnitY));
        euler.Y += _rotationOffset;
        return EulerAngles.ToQuaternion(euler);
    }
}
