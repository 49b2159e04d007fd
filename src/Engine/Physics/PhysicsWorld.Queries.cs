using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace PantrySiege.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayFilter;
    private int _rayMask;
    private QueryTriggerInteraction _rayTriggers;

    /// <summary>
    /// Writes the colliders that overlap the sphere into <paramref name="results"/>, at most its length,
    /// oldest collider first (so a full buffer always keeps the same ones), and returns how many it
    /// wrote. Allocates nothing.
    /// </summary>
    /// <param name="center">Centre of the sphere, world space.</param>
    /// <param name="radius">Radius in world units, at least 0.</param>
    /// <param name="results">The buffer; entries past the returned count are left as they were.</param>
    /// <param name="layerMask">Layers to report. Default value: <see cref="AllLayers"/>.</param>
    /// <param name="triggers">Whether trigger colliders count. Default value: <see cref="QueryTriggerInteraction.Ignore"/>.</param>
    public int OverlapSphereNonAlloc(
        Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        ArgumentOutOfRangeException.ThrowIfNegative(radius);
        if (results.Length == 0 || _world.IsDisposed)
        {
            return 0;
        }

        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector origin = center;
        var extent = new JVector(radius);
        var box = new JBoundingBox(origin - extent, origin + extent);
        var identity = JQuaternion.Identity;
        var count = 0;
        var candidates = triggers == QueryTriggerInteraction.Collide ? AllCandidates(box, layerMask) : SolidCandidates(box, layerMask);
        foreach (var shape in candidates)
        {
            var position = shape.PlacedPosition;
            var orientation = shape.PlacedOrientation;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, origin, position))
            {
                results[count++] = shape.Owner;
                if (count == results.Length)
                {
                    break;
                }
            }
        }

        return count;
    }

    /// <summary>Every collider that overlaps the sphere (a new array per call; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public Collider[] OverlapSphere(
        Vector3 center, float radius, int layerMask = AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        var buffer = new Collider[16];
        while (true)
        {
            var count = OverlapSphereNonAlloc(center, radius, buffer, layerMask, triggers);
            if (count < buffer.Length)
            {
                return buffer[..count];
            }

            buffer = new Collider[buffer.Length * 2];
        }
    }

    /// <summary>
    /// Casts a ray and reports the first collider it meets within <paramref name="maxDistance"/>.
    /// A ray that starts inside a collider hits it at distance 0 with a zero normal.
    /// </summary>
    /// <param name="origin">Start of the ray, world space.</param>
    /// <param name="direction">Direction of the ray; its length does not matter (a zero direction hits nothing).</param>
    /// <param name="hit">The hit, or default when nothing was hit.</param>
    /// <param name="maxDistance">Length of the ray in world units. Default value: infinite.</param>
    /// <param name="layerMask">Layers the ray can hit. Default value: <see cref="DefaultRaycastLayers"/>.</param>
    /// <param name="triggers">Whether trigger colliders can be hit. Default value: <see cref="QueryTriggerInteraction.Ignore"/>.</param>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        out RaycastHit hit,
        float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f) || _world.IsDisposed)
        {
            return false;
        }

        var unit = Vector3.Normalize(direction);
        _rayMask = layerMask;
        _rayTriggers = triggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float distance;
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(origin, unit, _rayFilter, null, out proxy, out normal, out distance)
            : _world.DynamicTree.RayCast(origin, unit, maxDistance, _rayFilter, null, out proxy, out normal, out distance);
        var shape = found ? proxy as ColliderShape : null;
        if (triggers == QueryTriggerInteraction.Collide)
        {
            // Flown shapes are all triggers, and in no tree.
            if (shape is null)
            {
                distance = maxDistance;
            }

            shape = RaycastFlown(origin, unit, ref distance, ref normal) ?? shape;
        }

        if (shape is null)
        {
            return false;
        }

        hit = new RaycastHit(origin + unit * distance, normal, distance, shape.Owner);
        return true;
    }

    /// <summary><see cref="QueryCandidates"/> with triggers kept: those in the tree and the flown ones.</summary>
    private ReadOnlySpan<ColliderShape> AllCandidates(in JBoundingBox box, int layerMask)
    {
        _candidateCount = 0;
        var sink = new CandidateSink(this, layerMask, keepTriggers: true);
        WalkTree(box, ref sink);
        AddFlownCandidates(box, ref sink);
        return SortCandidates();
    }

    private bool RayFilter(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && Matches(shape, _rayMask, _rayTriggers);

    private static bool Matches(ColliderShape shape, int layerMask, QueryTriggerInteraction triggers) =>
        (layerMask & (1 << shape.Layer)) != 0 && (triggers == QueryTriggerInteraction.Collide || !shape.Owner.IsTrigger);
}
