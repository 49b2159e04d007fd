using System.Collections;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Resources;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Player.Items;

/// <summary>
/// Keeps dropping loose items of one kind around its spawn point (its own transform when none is
/// set) for the character to pick up: one attempt
/// every <c>_spawnCooldown</c> seconds (the first one cooldown after start), while the drops are on
/// and fewer than <c>_maxCount</c> of its items lie around. An item counts until it is taken (onto
/// a stack or into the wallet); items taken back by the pool without being taken keep their place
/// until the spawner goes.
/// </summary>
public sealed class FallResourcesSpawner : Behaviour
{
    [SerializeField]
    private Transform? _spawnPoint;

    [SerializeField]
    private ResourceData? _preferredResource;

    [Minimum(0)]
    [SerializeField]
    private int _maxCount = 10;

    [SerializeField]
    private bool _autoSpawnActive = true;

    [Minimum(0)]
    [SerializeField]
    private float _spawnCooldown = 1f;

    [SerializeField]
    private float _randomOffsetRadius = 1f;

    private readonly List<Resource> _resources = [];
    private Action<Resource>? _onTaken;

    /// <summary>The dropped items not taken yet.</summary>
    public IReadOnlyList<Resource> Resources => _resources;

    private Transform SpawnPoint => _spawnPoint ?? Transform;

    /// <summary>
    /// Drops one item at a random point within <c>_randomOffsetRadius</c> of the spawn point (parented
    /// under it): loose and falling under gravity, ready to be picked up.
    /// </summary>
    /// <returns>False when as many items as the maximum lie around, or the pool gives none.</returns>
    public bool TrySpawn()
    {
        if (_resources.Count >= _maxCount)
        {
            return false;
        }

        var data = _preferredResource ?? throw new InvalidOperationException($"FallResourcesSpawner on '{Name}' has no _preferredResource.");
        if (!ResourcePool.Get(data.Type, out var resource))
        {
            return false;
        }

        var spawnPoint = SpawnPoint;
        resource.SetPosition(spawnPoint.Position + (_randomOffsetRadius * GameRandom.InsideUnitSphere));
        resource.SetParent(spawnPoint);
        resource.Fall();
        _resources.Add(resource);
        resource.OnTaken += _onTaken ??= RemoveResource;
        return true;
    }

    /// <summary>Forgets <paramref name="resource"/>, so its place can be refilled.</summary>
    public void RemoveResource(Resource resource)
    {
        ArgumentNullException.ThrowIfNull(resource);
        resource.OnTaken -= _onTaken;
        _resources.Remove(resource);
    }

    /// <summary>Turns the drops on or off; the loop keeps its rhythm either way.</summary>
    public void SetSpawnActive(bool value) => _autoSpawnActive = value;

    /// <inheritdoc />
    protected override void Start()
    {
        // The items it will drop, and the room to list them, are made now, while the level is
        // loading, instead of one by one as the first drops fall in the middle of play.
        ResourcePool.Prepare(_maxCount);
        _resources.EnsureCapacity(_maxCount);
        StartRoutine(SpawnLoop());
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var resource in _resources)
        {
            resource.OnTaken -= _onTaken;
        }

        _resources.Clear();
    }

    private IEnumerator SpawnLoop()
    {
        var cooldown = new WaitForSeconds(_spawnCooldown);
        yield return cooldown;
        while (true)
        {
            if (_autoSpawnActive)
            {
                TrySpawn();
            }

            yield return cooldown;
        }
    }
}
