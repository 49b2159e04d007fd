using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Game.Battle.Logic;

/// <summary>
/// Chooses the opponent a unit shoots at: among the first <see cref="OverlapUnitsAmount"/> colliders
/// in creation order within the search radius on the opponent layers (found among the units' hit
/// colliders by <see cref="TargetColliders"/>, or by the physics world where those cannot tell),
/// the ready units of the highest priority; it stays on its last choice while that one is still
/// ready, of that priority and in range, and otherwise picks the nearest (or, when built so, a
/// random one). A search allocates nothing.
/// </summary>
/// <typeparam name="T">The interface through which opponents are found on their objects.</typeparam>
public sealed class OpponentLocator<T>
    where T : class, IBaseUnit
{
    /// <summary>How many colliders one search considers.</summary>
    public const int OverlapUnitsAmount = 10;

    private readonly IBaseUnit _ownerUnit;
    private readonly LayerMask _opponentLayers;
    private float _shootRange;
    private readonly bool _randomNearestOpponent;
    private readonly Transform _ownerUnitTransform;
    private readonly List<T> _overlapOpponents = new(OverlapUnitsAmount);
    private readonly Collider[] _overlapColliders = new Collider[OverlapUnitsAmount];
    private readonly int[] _overlapPlaces = new int[OverlapUnitsAmount];
    private T? _lastOpponent;
    private TargetColliders? _targets;

    /// <summary>Builds a locator for <paramref name="ownerUnit"/> searching <paramref name="opponentLayers"/> within <paramref name="shootRange"/> world units.</summary>
    public OpponentLocator(IBaseUnit ownerUnit, LayerMask opponentLayers, float shootRange, bool randomNearestOpponent)
    {
        ArgumentNullException.ThrowIfNull(ownerUnit);
        _ownerUnit = ownerUnit;
        _opponentLayers = opponentLayers;
        _shootRange = shootRange;
        _randomNearestOpponent = randomNearestOpponent;
        _ownerUnitTransform = ownerUnit.CurrentTransform;
    }

    /// <summary>Readies the locator for its owner's next life as a new one would start, searching within <paramref name="shootRange"/>.</summary>
    public void Renew(float shootRange)
    {
        _shootRange = shootRange;
        _lastOpponent = null;
        _targets = null;
    }

    /// <summary>
    /// Chooses an opponent. <paramref name="lastOpponent"/> is the previous choice when nothing is
    /// found; when one is, both results are the choice. False when the owner is gone or nobody ready is in range.
    /// </summary>
    public bool GetNearestEnemy(out T? nearestOpponent, out T? lastOpponent)
    {
        nearestOpponent = null;
        lastOpponent = _lastOpponent;
        if (_ownerUnitTransform.IsDestroyed)
        {
            return false;
        }

        var center = _ownerUnitTransform.Position;
        if (!GetOpponentsInRange(center, out var opponents))
        {
            return false;
        }

        var maxUnitPriority = int.MinValue;
        foreach (var opponent in opponents)
        {
            maxUnitPriority = Math.Max(maxUnitPriority, opponent.BattlePriority);
        }

        if (StaysOnLast(center, maxUnitPriority))
        {
            nearestOpponent = _lastOpponent;
            return true;
        }

        var chosen = _randomNearestOpponent ? RandomCandidate(opponents, maxUnitPriority) : NearestCandidate(opponents, maxUnitPriority, center);
        nearestOpponent = chosen;
        lastOpponent = chosen;
        _lastOpponent = chosen;
        return true;
    }

    /// <summary>
    /// Fills <paramref name="overlapOpponents"/> (the locator's own list, reused by the next call)
    /// with the ready units whose colliders the sphere query at <paramref name="center"/> finds, in
    /// query order; true when there is at least one.
    /// </summary>
    public bool GetOpponentsInRange(Vector3 center, out List<T> overlapOpponents)
    {
        Array.Clear(_overlapColliders);
        _targets ??= TargetColliders.Of(EngineRuntime.RequireCurrent());
        var count = _targets.OverlapSphere(center, _shootRange, _overlapColliders, _opponentLayers, _overlapPlaces);
        var held = count >= 0;
        if (!held)
        {
            count = Physics.OverlapSphereNonAlloc(center, _shootRange, _overlapColliders, _opponentLayers);
        }

        _overlapOpponents.Clear();
        overlapOpponents = _overlapOpponents;
        for (var i = 0; i < count; i++)
        {
            var unit = held ? _targets.UnitAt<T>(_overlapPlaces[i]) : _overlapColliders[i].GameObject.GetComponent<T>();
            if (unit is not null && unit.IsReadyBattle)
            {
                _overlapOpponents.Add(unit);
            }
        }

        return _overlapOpponents.Count > 0;
    }

    private bool StaysOnLast(Vector3 center, int maxUnitPriority) =>
        _lastOpponent is { } last
        && !last.CurrentTransform.IsDestroyed
        && last.IsReadyBattle
        && last.BattlePriority >= maxUnitPriority
        && Vector3.Distance(center, last.CurrentTransform.Position) < _shootRange;

    private static T NearestCandidate(List<T> opponents, int priority, Vector3 center)
    {
        T? nearest = null;
        var nearestDistance = float.PositiveInfinity;
        foreach (var opponent in opponents)
        {
            if (opponent.BattlePriority != priority)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(center, opponent.CurrentTransform.Position);
            if (distance < nearestDistance)
            {
                nearest = opponent;
                nearestDistance = distance;
            }
        }

        return nearest!;
    }

    private static T RandomCandidate(List<T> opponents, int priority)
    {
        var candidates = 0;
        foreach (var opponent in opponents)
        {
            if (opponent.BattlePriority == priority)
            {
                candidates++;
            }
        }

        var pick = GameRandom.Range(0, candidates);
        foreach (var opponent in opponents)
        {
            if (opponent.BattlePriority == priority && pick-- == 0)
            {
                return opponent;
            }
        }

        throw new InvalidOperationException("No candidate of the highest priority was found.");
    }
}
