using System.Collections;
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.Weapons;

/// <summary>
/// A rifle that fires each shot as a burst: <c>_shootDelay</c> seconds after the shot command, then
/// <c>_shootPerOnce</c> projectiles <c>_projectileInterval</c> seconds apart, all along the muzzle's
/// yaw as it was when the burst began. Each flies for the horizontal distance to the target plus
/// <c>_projectileDistanceInc</c>, at <c>_projectileSpeed</c>. A new shot or a disarm ends a burst at
/// once; projectiles already flying go on.
/// </summary>
public sealed class RifleWeaponView : BaseWeapon
{
    [SerializeField]
    private Template? _projectile;

    [SerializeField]
    private Transform? _shootPosition;

    [Minimum(0, Exclusive = true)]
    [SerializeField]
    private float _projectileSpeed = 10f;

    [SerializeField]
    private int _shootPerOnce = 3;

    [SerializeField]
    private float _projectileInterval = 0.1f;

    [SerializeField]
    private float _projectileDistanceInc = 2f;

    [Minimum(0)]
    [SerializeField]
    private float _shootDelay = 0.083f;

    private const int VolleysInFlight = 2;

    private Routine? _burst;
    private BurstSequence? _burstSequence;
    private WaitForSeconds? _projectileWaiter;
    private WaitForSeconds? _shootDelayWaiter;
    private Action<Collider>? _onHitOpponent;

    /// <summary>Flight time in seconds of a projectile fired now at <paramref name="target"/>: (horizontal distance + extra distance) / speed.</summary>
    public float FlightTime(Vector3 target)
    {
        var muzzle = Muzzle.Position;
        var distance = Vector2.Distance(new Vector2(muzzle.X, muzzle.Z), new Vector2(target.X, target.Z));
        return (distance + _projectileDistanceInc) / _projectileSpeed;
    }

    /// <inheritdoc />
    public override void Shoot(KillerType killerType, LayerMask opponentLayers, Transform targetTransform)
    {
        base.Shoot(killerType, opponentLayers, targetTransform);
        // One routine and one sequence per rifle, started again for each shot: soldiers shoot all battle long.
        (_burstSequence ??= new BurstSequence(this)).Begin();
        _burst = RestartRoutine(_burst, _burstSequence);
    }

    /// <inheritdoc />
    public override void Disarm()
    {
        base.Disarm();
        // The handle is kept for the next shot's restart.
        StopRoutine(_burst);
    }

    /// <summary>Damages the opponent a projectile of this rifle hit.</summary>
    public void OnHitOpponent(Collider collider) => ApplyDamage(collider);

    /// <inheritdoc />
    protected override void Awake()
    {
        _projectileWaiter = new WaitForSeconds(_projectileInterval);
        _shootDelayWaiter = new WaitForSeconds(_shootDelay);
        _onHitOpponent = OnHitOpponent;
        // Made as the rifle is built (mostly while a level loads), not at its first shot.
        _burstSequence = new BurstSequence(this);
        if (_projectile is null)
        {
            Log.Warning($"RifleWeaponView on '{Name}' has no _projectile; it fires nothing.", "Battle");
        }
        else
        {
            // Two volleys in flight at once, built now (as the level loads) instead of at the shots.
            SpawnHelper.ReservePooled(_projectile, VolleysInFlight * Math.Max(0, _shootPerOnce));
        }
    }

    private Transform Muzzle => _shootPosition ?? Transform;

    /// <summary>Fires the projectiles of one burst; returns false when the burst ends before its first one (no target).</summary>
    private bool BeginVolley(out Quaternion yaw, out float flightTime)
    {
        yaw = Quaternion.Identity;
        flightTime = 0f;
        var target = TargetTransform;
        // A target put away meanwhile (a retired soldier waits inactive in its pool) is gone like a destroyed one.
        if (_projectile is null || target is null || target.IsDestroyed || !target.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        yaw = MathUtil.AngleAxis(EulerAngles.FromQuaternion(Muzzle.Rotation).Y, Vector3.UnitY);
        flightTime = FlightTime(target.Position);
        return true;
    }

    private void Fire(Quaternion yaw, float flightTime)
    {
        var projectile = SpawnHelper.SpawnPooled<ProjectileComponent>(_projectile!, Muzzle.Position, yaw, null);
        projectile.Init(NeedUpgradeTrail, _projectileSpeed, OpponentLayers, _onHitOpponent!);
        projectile.Run(flightTime);
    }

    /// <summary>
    /// One burst as a routine the rifle keeps: the shoot delay, then the projectiles an interval
    /// apart along the yaw and flight time taken when the delay is over.
    /// </summary>
    private sealed class BurstSequence(RifleWeaponView rifle) : IEnumerator
    {
        private int _step;
        private int _fired;
        private Quaternion _yaw;
        private float _flightTime;

        public object? Current { get; private set; }

        /// <summary>Puts the sequence back at its start for a new burst.</summary>
        public void Begin()
        {
            _step = 0;
            _fired = 0;
            Current = null;
        }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                Current = rifle._shootDelayWaiter;
                return true;
            }

            if (_step == 1)
            {
                _step = 2;
                if (!rifle.BeginVolley(out _yaw, out _flightTime))
                {
                    return End();
                }
            }

            if (_fired >= rifle._shootPerOnce)
            {
                return End();
            }

            _fired++;
            rifle.Fire(_yaw, _flightTime);
            Current = rifle._projectileWaiter;
            return true;
        }

        public void Reset() => Begin();

        private bool End()
        {
            Current = null;
            return false;
        }
    }
}
