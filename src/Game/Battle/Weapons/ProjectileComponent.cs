using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Timing;
using PantrySiege.Game.Toolkit;
using PantrySiege.Game.Toolkit.Pooling;

namespace PantrySiege.Game.Battle.Weapons;

/// <summary>
/// A projectile: it flies straight along its forward axis, is stopped without damage by obstacle
/// layers, hits the first opponent it touches (calling back its weapon and showing a hit effect taken
/// from the shared <see cref="Pool"/>, so its template needs a <see cref="PoolItem"/> on its root),
/// ignores everything else, and is spent when its flight time is over. Its object carries a
/// trigger collider and a rigid body without gravity; its speed is its impulse divided by the body's mass.
/// A spent projectile goes back to the pool it came from (through the <see cref="PoolItem"/> on the same
/// object), forgetting its weapon, and starts afresh when taken again; without a pool it is destroyed.
/// </summary>
public sealed class ProjectileComponent : Behaviour
{
    [SerializeField]
    private Template? _hitParticle;

    [SerializeField]
    private int _obstacleLayers;

    [SerializeField]
    private GameObject? _trailNormal;

    [SerializeField]
    private GameObject? _trailUpgraded;

    private Action<Collider>? _hitOpponent;
    private LayerMask _opponentLayers;
    private float _projectileSpeed;
    private Rigidbody? _rigidbody;
    private Collider? _collider;
    private PoolItem? _poolItem;
    private float _destroyAt = float.PositiveInfinity;
    private bool _isSpent;

    /// <summary>
    /// Prepares the flight: the impulse size, the layers that count as opponents and the call made
    /// when one is hit; shows the upgraded trail when <paramref name="needUpgradeTrail"/>, else the normal one.
    /// </summary>
    public void Init(bool needUpgradeTrail, float projectileSpeed, LayerMask opponentLayers, Action<Collider> hitEnemy)
    {
        _projectileSpeed = projectileSpeed;
        _opponentLayers = opponentLayers;
        _hitOpponent = hitEnemy;
        _trailUpgraded?.SetActive(needUpgradeTrail);
        _trailNormal?.SetActive(!needUpgradeTrail);
    }

    /// <summary>Launches the projectile along its forward axis and has it spent after <paramref name="lifeTime"/> seconds of game time.</summary>
    public void Run(float lifeTime)
    {
        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
            _rigidbody.AddForce(Transform.Forward * _projectileSpeed, ForceMode.Impulse);
        }

        _destroyAt = Time.TimeSinceStart + lifeTime;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        // Projectiles fly through one another and a hit on one is no hit: their layer meets itself in
        // no trigger search. The bullets of a volley fly close together, and in a big battle six in
        // ten trigger overlaps were bullet on bullet, each tested shape on shape and called on both.
        Physics.IgnoreLayerCollision(GameObject.Layer, GameObject.Layer);
        _rigidbody = GetComponent<Rigidbody>();
        _collider = GetComponent<Collider>();
        _poolItem = GetComponent<PoolItem>();
        if (_poolItem is not null)
        {
            _poolItem.OnRestart += PoolItem__OnRestart;
            _poolItem.OnRelease += PoolItem__OnRelease;
        }

        if (_hitParticle is not null)
        {
            // A hit effect for each projectile, built with it (as its rifle is, while a level loads)
            // instead of at its hit.
            Pool.Instance.Reserve(_hitParticle, 1, null);
        }

    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_poolItem is not null)
        {
            _poolItem.OnRestart -= PoolItem__OnRestart;
            _poolItem.OnRelease -= PoolItem__OnRelease;
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.TimeSinceStart >= _destroyAt)
        {
            Spend();
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (_isSpent)
        {
            return;
        }

        var otherObject = other.GameObject;
        if (otherObject.IsInLayer(_obstacleLayers))
        {
            Spend();
            return;
        }

        if (!otherObject.IsInLayer(_opponentLayers))
        {
            return;
        }

        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
        }

        _hitOpponent?.Invoke(other);
        if (_hitParticle is not null)
        {
            Pool.Instance.Get(_hitParticle, Transform.Position, null);
        }

        Spend();
    }

    /// <summary>Ends the flight once (a second contact in the same physics step finds it spent): back to the pool, or destroyed when there is none.</summary>
    private void Spend()
    {
        if (_isSpent)
        {
            return;
        }

        _isSpent = true;
        if (_poolItem is { IsPooled: true })
        {
            _poolItem.Release();
            return;
        }

        GameObject.Destroy();
    }

    /// <summary>Taken again: as a newly built projectile, waiting for its shot's <see cref="Init"/> and <see cref="Run"/>.</summary>
    private void PoolItem__OnRestart()
    {
        _isSpent = false;
        _destroyAt = float.PositiveInfinity;
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
        }
    }

    /// <summary>A pooled projectile keeps nothing of its last shot, so it holds no weapon that may be gone with its level.</summary>
    private void PoolItem__OnRelease()
    {
        _hitOpponent = null;
        _opponentLayers = default;
    }
}
