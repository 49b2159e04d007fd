using Jitter2.Collision;
using Jitter2.LinearMath;

namespace PantrySiege.Engine.Physics;

/// <summary>
/// The two grids the world builds after each step from every shape in its broad-phase tree: one
/// for the trigger update, with cells about twice the usual trigger's width, and one of the solid
/// shapes for overlap queries that leave triggers out, with cells about four times the usual solid
/// shape's width. Both answer what a walk of the tree answers, sorted the same way afterwards.
/// </summary>
/// <remarks>
/// The trigger grid is asked only before any game code runs again. Overlap queries come at any time
/// until the next step, so every shape put in the tree or moved in it since the solid grid was built
/// is listed and checked as it is now, and its entry in the grid is passed over; when too many have
/// moved, a query walks the tree instead.
/// </remarks>
public sealed partial class PhysicsWorld
{
    /// <summary>The most shapes moved since the last step for which a query still takes the solid grid.</summary>
    private const int MaxMovedForGrid = 256;

    private readonly ShapeGrid _triggerGrid = new();
    private readonly ShapeGrid _solidGrid = new();
    private readonly List<ColliderShape> _movedSinceGrid = [];
    private bool _triggerGridBuilt;
    private bool _solidGridBuilt;

    private void BuildGrids()
    {
        var triggers = _triggers.Items;
        ForgetMoves();
        _triggerGrid.Clear();
        _solidGrid.Clear();
        var triggerWidths = 0f;
        var triggerCount = 0;
        var reach = 0u;
        for (var i = 0; i < triggers.Count; i++)
        {
            var shape = triggers[i].Shape;
            if (shape is { IsPlaced: true })
            {
                triggerWidths += WidthOf(shape.WorldBoundingBox);
                triggerCount++;
                reach |= _layerCollisions[shape.Layer];
            }
        }

        _triggerGridBuilt = triggerCount > 0;
        for (var i = 0; i < triggers.Count && _triggerGridBuilt; i++)
        {
            // Flown shapes are in no tree: the grid takes them here, the tree's below. One on a
            // layer that no trigger's overlaps count (a projectile among projectiles that ignore
            // each other) could never be a candidate, so the grid is spared it.
            var shape = triggers[i].Shape;
            if (shape is { Flown: true } && (reach & (1u << shape.Layer)) != 0)
            {
                _triggerGrid.Add(shape);
            }
        }
        var solidWidths = 0f;
        var solidCount = 0;
        foreach (var proxy in _world.DynamicTree.Proxies.Elements)
        {
            if (proxy is not ColliderShape shape)
            {
                continue;
            }

            if (_triggerGridBuilt)
            {
                _triggerGrid.Add(shape);
            }

            if (!shape.IsTrigger)
            {
                _solidGrid.Add(shape);
                solidWidths += WidthOf(shape.WorldBoundingBox);
                solidCount++;
            }
        }

        if (_triggerGridBuilt)
        {
            _triggerGrid.Build(2f * triggerWidths / triggerCount);
        }

        _solidGrid.Build(solidCount == 0 ? 1f : 4f * solidWidths / solidCount);
        _solidGridBuilt = true;
    }

    private static float WidthOf(in JBoundingBox box) => MathF.Max(box.Max.X - box.Min.X, box.Max.Z - box.Min.Z);

    /// <summary>
    /// How many times a solid collider has come into the world, been moved in it other than by a
    /// step (a body taken up again at its transform, a teleport, a shape placed anew) or lost the
    /// body it moved with. While this count and <see cref="StepCount"/> stay the same, every solid
    /// collider in the world is where it was and on the body it was on, so an index of them by
    /// place, built from their poses, still holds.
    /// </summary>
    public long SolidColliderChanges { get; private set; }

    /// <summary>Notes that the box of <paramref name="shape"/> may have changed, or that it came into the tree, since the solid grid was built.</summary>
    private void ShapeMoved(ColliderShape? shape)
    {
        if (shape is null || shape.IsTrigger)
        {
            return;
        }

        SolidColliderChanges++;
        if (shape.MovedSinceGrid)
        {
            return;
        }

        shape.MovedSinceGrid = true;
        _movedSinceGrid.Add(shape);
    }

    private void BodyMoved(Rigidbody rigidbody)
    {
        var colliders = rigidbody.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            ShapeMoved(colliders[i].Shape);
        }
    }

    private void ForgetMoves()
    {
        foreach (var shape in _movedSinceGrid)
        {
            shape.MovedSinceGrid = false;
        }

        _movedSinceGrid.Clear();
    }

    /// <summary>
    /// <see cref="QueryCandidates"/> with triggers kept, from the trigger grid instead of the tree: the
    /// same shapes for a trigger's box, since nothing has moved since the grid was built.
    /// </summary>
    private ReadOnlySpan<ColliderShape> TriggerGridCandidates(in JBoundingBox box, int layerMask)
    {
        _candidateCount = 0;
        var sink = new CandidateSink(this, layerMask, keepTriggers: true);
        foreach (var shape in _triggerGrid.Query(box))
        {
            sink.Add(shape);
        }

        return SortCandidates();
    }

    /// <summary>
    /// <see cref="QueryCandidates"/> without triggers: from the solid grid and the shapes moved since
    /// it was built while few have, else from the tree.
    /// </summary>
    private ReadOnlySpan<ColliderShape> SolidCandidates(in JBoundingBox box, int layerMask)
    {
        if (!_solidGridBuilt || _movedSinceGrid.Count > MaxMovedForGrid)
        {
            return QueryCandidates(box, layerMask, keepTriggers: false);
        }

        _candidateCount = 0;
        var sink = new CandidateSink(this, layerMask, keepTriggers: false);
        foreach (var shape in _solidGrid.Query(box))
        {
            if (!shape.MovedSinceGrid)
            {
                sink.Add(shape);
            }
        }

        var query = new TreeBox(box);
        foreach (var shape in _movedSinceGrid)
        {
            if (!query.Disjoint(shape.WorldBoundingBox))
            {
                sink.Add(shape);
            }
        }

        return SortCandidates();
    }
}
