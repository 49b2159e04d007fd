using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Game.Battle.Logic;

/// <summary>
/// The hit colliders of every unit that can be shot at (soldiers, greenhouses, the character), kept
/// in creation order, answering the opponent search's sphere query as the physics world would: the
/// first colliders in creation order, on the asked layers, that the sphere overlaps. A battle of
/// hundreds of soldiers asks it many times a frame; a pass over these few hundred shapes costs less
/// than the physics world's own query, whose shapes include every shot in flight (a fifth of it
/// in a battle of 40 a side, about as much in one of 320).
/// </summary>
/// <remarks>
/// Poses are read when asked, from the physics body where there is one, so a body the engine moves
/// between physics steps (a pooled soldier's, put back at its transform when it is enabled; the
/// character's, moved outright) is found where the physics world finds it. What the world only
/// takes up at a step, the layer and the shape's size and place on its object, is read once a step.
/// When it cannot tell what the physics world would say (a shape within <see cref="EdgeTolerance"/>
/// of the sphere's surface, a shape stretched unevenly, a collider off its body's own object), it
/// says so and the caller asks the physics world instead.
/// </remarks>
public sealed class TargetColliders
{
    /// <summary>How close to the sphere's surface (world units) a shape leaves the answer to the physics world.</summary>
    public const float EdgeTolerance = 1e-3f;

    private readonly PhysicsWorld _world;
    private readonly List<Collider> _colliders = [];
    private Shape[] _shapes = [];
    private int _shapeCount;
    private long _shapesStep = -1;

    private TargetColliders(PhysicsWorld world) => _world = world;

    private enum Kind : byte
    {
        Undecided,
        Capsule,
        Sphere,
        Box,
    }

    private enum Placement
    {
        Outside,
        Inside,
        Undecided,
    }

    /// <summary>How many colliders are held (in the world or not).</summary>
    public int Count => _colliders.Count;

    /// <summary>The colliders of <paramref name="runtime"/>, created on first use.</summary>
    public static TargetColliders Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static r => new TargetColliders(PhysicsWorld.Of(r)));
    }

    /// <summary>Holds <paramref name="collider"/> in its place in creation order; holding it twice is one hold.</summary>
    public void Add(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var index = IndexOf(collider);
        if (index < 0)
        {
            _colliders.Insert(~index, collider);
            _shapesStep = -1;
            if (_shapes.Length < _colliders.Count)
            {
                // Grown here, as the battle is set up, so that searches never allocate.
                Array.Resize(ref _shapes, Math.Max(16, _shapes.Length * 2));
            }
        }
    }

    /// <summary>Lets go of <paramref name="collider"/>; one not held is ignored.</summary>
    public void Remove(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var index = IndexOf(collider);
        if (index >= 0)
        {
            _colliders.RemoveAt(index);
            _shapesStep = -1;
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the first held solid colliders in the world, in creation
    /// order, on <paramref name="layerMask"/>, that the sphere at <paramref name="center"/> of
    /// <paramref name="radius"/> overlaps, and gives their count; or -1 when one of them is too
    /// close to call (see the remarks), and the physics world must answer instead.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_shapesStep != _world.StepCount)
        {
            ReadShapes();
        }

        var shapes = _shapes.AsSpan(0, _shapeCount);
        var count = 0;
        for (var i = 0; i < shapes.Length && count < results.Length; i++)
        {
            ref readonly var shape = ref shapes[i];
            if ((layerMask & shape.LayerBit) == 0)
            {
                continue;
            }

            var collider = shape.Collider;
            if (!collider.IsInWorld || collider.IsTrigger)
            {
                continue;
            }

            switch (Place(in shape, center, radius))
            {
                case Placement.Inside:
                    results[count++] = collider;
                    break;
                case Placement.Undecided:
                    return -1;
            }
        }

        return count;
    }

    private int IndexOf(Collider collider)
    {
        var order = collider.CreationOrder;
        int low = 0, high = _colliders.Count - 1;
        while (low <= high)
        {
            var middle = (low + high) >>> 1;
            var other = _colliders[middle].CreationOrder;
            if (other == order)
            {
                return middle;
            }

            if (other < order)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        return ~low;
    }

    private void ReadShapes()
    {
        _shapeCount = _colliders.Count;
        for (var i = 0; i < _shapeCount; i++)
        {
            _shapes[i] = Shape.Of(_colliders[i]);
        }

        // Let go of the colliders the list no longer holds.
        Array.Clear(_shapes, _shapeCount, _shapes.Length - _shapeCount);

        _shapesStep = _world.StepCount;
    }

    /// <summary>Where the collider's shape lies against the sphere: the signed gap between them, read against the tolerance.</summary>
    private static Placement Place(in Shape shape, Vector3 center, float radius)
    {
        var collider = shape.Collider;
        var body = collider.AttachedRigidbody;
        if (shape.Kind == Kind.Undecided || !ReferenceEquals(body, shape.Body))
        {
            return Placement.Undecided;
        }

        var position = body?.Position ?? collider.Transform.Position;
        var far = radius + shape.Reach + EdgeTolerance;
        if (Vector3.DistanceSquared(center, position) > far * far)
        {
            return Placement.Outside;
        }

        var rotation = body?.Rotation ?? collider.Transform.Rotation;
        var middle = position + Vector3.Transform(shape.Offset, rotation);
        var gap = shape.Kind switch
        {
            Kind.Capsule => CapsuleGap(middle, Vector3.Transform(shape.Axis, rotation), shape.Extent.X, shape.Extent.Y, center),
            Kind.Sphere => Vector3.Distance(center, middle) - shape.Extent.Y,
            _ => BoxGap(shape.Extent, middle, rotation, center),
        };

        var margin = gap - radius;
        return margin > EdgeTolerance ? Placement.Outside : margin < -EdgeTolerance ? Placement.Inside : Placement.Undecided;
    }

    private static float CapsuleGap(Vector3 middle, Vector3 axis, float half, float radius, Vector3 center)
    {
        var along = Math.Clamp(Vector3.Dot(center - middle, axis), -half, half);
        return Vector3.Distance(center, middle + (axis * along)) - radius;
    }

    private static float BoxGap(Vector3 half, Vector3 middle, Quaternion rotation, Vector3 center)
    {
        var local = Vector3.Transform(center - middle, Quaternion.Conjugate(rotation));
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside == Vector3.Zero ? -MathF.Min(half.X - MathF.Abs(local.X), MathF.Min(half.Y - MathF.Abs(local.Y), half.Z - MathF.Abs(local.Z))) : outside.Length();
    }

    /// <summary>
    /// A held collider's shape as the physics world placed it at the last step: its layer, its
    /// centre's offset from the body (rotated with the body), the capsule's axis, its sizes (capsule:
    /// half the segment and the radius; sphere: the radius in Y; box: the half extents) and how far
    /// from the body's origin any of it reaches, for the cheap test that rules most shapes out.
    /// </summary>
    private readonly record struct Shape(
        Collider Collider, Rigidbody? Body, int LayerBit, Kind Kind, Vector3 Offset, Vector3 Axis, Vector3 Extent, float Reach)
    {
        public static Shape Of(Collider collider)
        {
            var transform = collider.Transform;
            var body = collider.AttachedRigidbody;
            var layerBit = 1 << collider.GameObject.Layer;

            // The world places a collider on a child of its body relative to the body; only the body's own is read here.
            if (body is not null && !ReferenceEquals(body.Transform, transform))
            {
                return new Shape(collider, body, layerBit, Kind.Undecided, default, default, default, 0f);
            }

            // The world scales a shape by its object's lossy scale: signed for where its centre sits, unsigned for its size.
            var lossy = transform.LossyScale;
            var scale = Vector3.Abs(lossy);
            var even = MathF.Abs(scale.X - scale.Y) <= 1e-6f * scale.X && MathF.Abs(scale.X - scale.Z) <= 1e-6f * scale.X;
            switch (collider)
            {
                case CapsuleCollider capsule when even:
                {
                    var axis = capsule.Direction switch
                    {
                        CapsuleDirection.X => Vector3.UnitX,
                        CapsuleDirection.Z => Vector3.UnitZ,
                        _ => Vector3.UnitY,
                    };
                    var half = MathF.Max(0f, (capsule.Height * 0.5f) - capsule.Radius) * scale.X;
                    var radius = capsule.Radius * scale.X;
                    var offset = capsule.Center * lossy;
                    return new Shape(collider, body, layerBit, Kind.Capsule, offset, axis, new Vector3(half, radius, 0f), offset.Length() + half + radius);
                }

                case SphereCollider sphere when even:
                {
                    var offset = sphere.Center * lossy;
                    var radius = sphere.Radius * scale.X;
                    return new Shape(collider, body, layerBit, Kind.Sphere, offset, default, new Vector3(0f, radius, 0f), offset.Length() + radius);
                }

                case BoxCollider box:
                {
                    var offset = box.Center * lossy;
                    var half = box.Size * scale * 0.5f;
                    return new Shape(collider, body, layerBit, Kind.Box, offset, default, half, offset.Length() + half.Length());
                }

                default:
                    return new Shape(collider, body, layerBit, Kind.Undecided, default, default, default, 0f);
            }
        }
    }
}
