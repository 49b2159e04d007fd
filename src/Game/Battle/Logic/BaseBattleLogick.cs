using System.Numerics;
using PantrySiege.Engine.Async;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.Logic;

/// <summary>
/// The fighting of one unit. While active, every 50 ms it looks for an opponent within range; for a
/// new one it raises the weapon, turns the unit toward it over <see cref="RotateDuration"/> and
/// shoots 130 ms after the turn began; while it stays on the same opponent it shoots once per
/// weapon interval (plus the 50 ms of the search) and faces it every frame (<see cref="OnUpdate"/>).
/// It lowers the weapon when the unit walks, when no opponent is in range and when it is deactivated.
/// </summary>
/// <remarks>
/// The loop is a run of game-time delays through one kept handler (<see cref="BattleRun"/>), so it
/// allocates nothing per search or shot, nor per start once the game run has a spare run (runs are
/// shared by every unit's logic, so a soldier's next life, with a logic of its own, reuses them). The search radius is the weapon's range when the logic is built;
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
    private T? _currentEnemyTarget;
    private T? _lastEnemyTarget;
    private Tween _lookAndAttackTween;
    private BattleRun? _run;
    private Quaternion _aim;
    private Vector3 _aimTarget;
    private Vector3 _aimPosition;
    private bool _hasAim;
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
    }

    /// <summary>
    /// Readies the logic for its unit's next life as a new one would start it, searching within
    /// the weapon's range now: a soldier back from the pool lives again and again, and a new logic
    /// with its opponent search each time made garbage in play. A run still going ends unheard.
    /// </summary>
    public void Renew()
    {
        _run?.End();
        _run = null;
        _lookAndAttackTween.Kill();
        _lookAndAttackTween = default;
        _currentEnemyTarget = null;
        _lastEnemyTarget = null;
        _isAttackReady = false;
        _canFollow = false;
        _opponentLocator.Renew(_weaponView.ShootRange);
    }

    /// <summary>The opponent being shot at, or null.</summary>
    public T? CurrentTarget => _currentEnemyTarget;

    /// <summary>Whether the weapon is raised.</summary>
    public bool IsAttackReady => _isAttackReady;

    /// <summary>Starts the battle routine, ending one that runs.</summary>
    public void Activate()
    {
        Deactivate();
        var spares = GameRun.Current.State<SpareRuns>().Runs;
        _run = spares.Count > 0 ? spares.Pop() : new BattleRun();
        _run.Start(this);
    }

    /// <summary>Ends the battle routine, if one runs; the weapon is lowered.</summary>
    public void Deactivate()
    {
        if (_run is { } run)
        {
            _run = null;
            run.End();
            Disarm();
        }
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

    /// <summary>A search of <paramref name="run"/> is due: shoot at the nearest opponent, after turning to a new one, or lower the weapon.</summary>
    private void Search(BattleRun run)
    {
        if (_baseUnit.IsMoved || !_opponentLocator.GetNearestEnemy(out _currentEnemyTarget, out _lastEnemyTarget))
        {
            Disarm();
            run.Wait(SearchIntervalMs, RunStep.Search);
            return;
        }

        if (!_canFollow || !ReferenceEquals(_currentEnemyTarget, _lastEnemyTarget))
        {
            TurnToTarget();
            run.Wait(FirstShotDelayMs, RunStep.Shoot);
            return;
        }

        Shoot(run);
    }

    /// <summary>Shoots at the current opponent and has <paramref name="run"/> wait the weapon's interval, then search again.</summary>
    private void Shoot(BattleRun run)
    {
        RangeAttackReady();
        if (_currentEnemyTarget is null)
        {
            run.Wait(SearchIntervalMs, RunStep.Search);
            return;
        }

        _weaponView.Shoot(_ownerType, _opponentLayers, _currentEnemyTarget.CurrentTransform);
        run.Wait((int)(_weaponView.ShootInterval * 1000f), RunStep.Rest);
    }

    private void TurnToTarget()
    {
        _canFollow = false;
        _lookAndAttackTween.Kill();
        RangeAttackReady();
        _lookAndAttackTween = _unitTransform.TweenRotation(GetRotation(), RotateDuration).OnComplete(_onTurned);
    }

    /// <summary>
    /// The rotation that faces the unit (its weapon turned by the offset) toward the current
    /// opponent on the ground plane; its own rotation while the two stand on the same spot. The last
    /// one is kept with the two positions it came from and given again while both stay the same to
    /// the bit, as they do while the unit and its opponent stand and shoot: the angles cost more than
    /// the rest of the unit's frame.
    /// </summary>
    private Quaternion GetRotation()
    {
        var target = _currentEnemyTarget!.CurrentTransform.Position;
        var position = _unitTransform.Position;
        if (_hasAim && SameBits.Of(target, _aimTarget) && SameBits.Of(position, _aimPosition))
        {
            return _aim;
        }

        var direction = target - position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f)
        {
            return _unitTransform.Rotation;
        }

        var euler = EulerAngles.FromQuaternion(MathUtil.LookRotation(direction, Vector3.UnitY));
        euler.Y += _rotationOffset;
        _aim = EulerAngles.ToQuaternion(euler);
        _aimTarget = target;
        _aimPosition = position;
        _hasAim = true;
        return _aim;
    }

    /// <summary>What a battle run does when its wait is over.</summary>
    private enum RunStep
    {
        /// <summary>Look for an opponent.</summary>
        Search,

        /// <summary>Shoot at the opponent just turned to.</summary>
        Shoot,

        /// <summary>The weapon's interval after a shot is over: the search comes 50 ms later.</summary>
        Rest,
    }

    /// <summary>The game run's battle runs waiting for a start, whichever logic last used them.</summary>
    private sealed class SpareRuns
    {
        public Stack<BattleRun> Runs { get; } = new();
    }

    /// <summary>
    /// One run of the battle loop, from <see cref="Activate"/> to the next <see cref="Activate"/> or
    /// <see cref="Deactivate"/>: it waits 50 ms of game time, searches and, with an opponent, shoots,
    /// then waits the weapon's interval and 50 ms more before the next search. Its waits are the
    /// engine's game delays with one kept handler. An ended run's pending wait runs out unheard, and
    /// the run then lets go of its logic and waits among the game run's spare runs for a later start.
    /// </summary>
    private sealed class BattleRun
    {
        private readonly Action _onWaitOver;
        private BaseBattleLogick<T>? _logic;
        private DelayAwaitable.Awaiter _wait;
        private RunStep _next;
        private bool _ended;

        public BattleRun()
        {
            _onWaitOver = WaitOver;
        }

        public void Start(BaseBattleLogick<T> logic)
        {
            _logic = logic;
            _ended = false;
            Wait(SearchIntervalMs, RunStep.Search);
        }

        public void End() => _ended = true;

        public void Wait(int milliseconds, RunStep next)
        {
            _next = next;
            _wait = GameTask.Delay(milliseconds).GetAwaiter();
            _wait.UnsafeOnCompleted(_onWaitOver);
        }

        private void WaitOver()
        {
            _wait.GetResult();
            var logic = _logic!;
            if (_ended)
            {
                // The logic may hold a level's targets: a spare run reaches none of it.
                _logic = null;
                GameRun.Current.State<SpareRuns>().Runs.Push(this);
                return;
            }

            switch (_next)
            {
                case RunStep.Search:
                    logic.Search(this);
                    break;
                case RunStep.Shoot:
                    logic.Shoot(this);
                    break;
                default:
                    Wait(SearchIntervalMs, RunStep.Search);
                    break;
            }
        }
    }
}
