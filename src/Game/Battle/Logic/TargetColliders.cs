using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Battle.AI;

namespace PantrySiege.Game.Battle.Logic;

/// <summary>
/// The hit colliders of every unit that can be shot at (soldiers, greenhouses, the character), kept
/// in creation order, answering the opponent search's sphere query as the physics world would: the
/// first colliders in creation order, on the asked layers, that the sphere overlaps. A battle of
/// hundreds of soldiers asks it many times a frame; its own index of these few hundred shapes costs
/// less than the physics world's query, whose shapes include every shot in flight, and a search
/// looks only at the shapes near it, so a battle's searches grow with the army, not its square.
/// </summary>
/// <remarks>
/// <para>Poses are read when asked, from the physics body where there is one, so a body the engine
/// moves between physics steps (a pooled soldier's, put back at its transform when it is enabled; the
/// character's, moved outright) is found where the physics world finds it. What the world only
/// takes up at a step, the layer and the shape's size and place on its object, is read once a step.
/// When it cannot tell what the physics world would say (a shape within <see cref="EdgeTolerance"/>
/// of the sphere's surface, a shape stretched unevenly, a collider off its body's own object), it
/// says so and the caller asks the physics world instead.</para>
/// <para>The index files each shape on a body by where the body stood when it was filed, in cells
/// on the ground (<see cref="GroundCells"/>); a search reads the cells its sphere can reach, in
/// creation order. It is filed again after each step and whenever the physics world reports a solid
/// collider come in, moved outside a step or gone off its body
/// (<see cref="PhysicsWorld.SolidColliderChanges"/>): until then no body has moved. A shape whose
/// place is read off its transform (a collider without a body), or that the search cannot place
/// (see above), is not filed but looked at by every search.</para>
/// </remarks>
public sealed class TargetColliders
{
    /// <summary>How close to the sphere's surface (world units) a shape leaves the answer to the physics world.</summary>
    public const float EdgeTolerance = 1e-3f;

    /// <summary>How far from the origin (world units, along the ground) a body's shape is still filed; one beyond it is looked at by every search.</summary>
    private const float GroundLimit = 1e6f;

    private readonly PhysicsWorld _world;
    private readonly List<Collider> _colliders = [];

    /// <summary>The first unit component on each held collider's object when it was held, if any.</summary>
    private readonly List<Component?> _units = [];
    private readonly GroundCells _cells = new();
    private Shape[] _shapes = [];
    private int _shapeCount;
    private long _shapesStep = -1;

    /// <summary>Where each filed shape's body stood when it was filed, by the shape's place in creation order.</summary>
    private Vector3[] _positions = [];

    /// <summary>Each filed shape's pose when it was filed (its pose now), and which places hold a filed shape.</summary>
    private Pose[] _poses = [];
    private bool[] _isFiled = [];

    /// <summary>The places in creation order of the shapes filed in cells, and of those every search looks at.</summary>
    private int[] _filed = [];
    private int[] _unfiled = [];
    private int _unfiledCount;

    /// <summary>The places of a search's shapes in creation order, and a bit by place that marks them while they are gathered.</summary>
    private int[] _candidates = [];
    private ulong[] _marks = [];

    /// <summary>The farthest any filed shape reaches from its body.</summary>
    private float _filedReach;

    /// <summary>The physics world's <see cref="PhysicsWorld.SolidColliderChanges"/> when the shapes were filed.</summary>
    private long _filedChanges = -1;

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
            _units.Insert(~index, collider.GameObject.GetComponent<IBaseUnit>() as Component);
            _shapesStep = -1;
            if (_shapes.Length < _colliders.Count)
            {
                // Grown here, as the battle is set up, so that searches never allocate.
                var capacity = Math.Max(16, _shapes.Length * 2);
                Array.Resize(ref _shapes, capacity);
                Array.Resize(ref _positions, capacity);
                Array.Resize(ref _poses, capacity);
                Array.Resize(ref _isFiled, capacity);
                Array.Resize(ref _filed, capacity);
                Array.Resize(ref _unfiled, capacity);
                Array.Resize(ref _candidates, capacity);
                Array.Resize(ref _marks, (capacity + 63) >> 6);
                _cells.Reserve(capacity);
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
            _units.RemoveAt(index);
            _shapesStep = -1;
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the first held solid colliders in the world, in creation
    /// order, on <paramref name="layerMask"/>, that the sphere at <paramref name="center"/> of
    /// <paramref name="radius"/> overlaps, and gives their count; or -1 when one of them is too
    /// close to call (see the remarks), and the physics world must answer instead.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask) =>
        OverlapSphere(center, radius, results, layerMask, []);

    /// <summary>
    /// <see cref="OverlapSphere(Vector3, float, Collider[], int)"/>, writing beside each collider
    /// found its place among the held ones into <paramref name="places"/> (as long as
    /// <paramref name="results"/>, or empty), for <see cref="UnitAt{T}"/>.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, Span<int> places)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (_shapesStep != _world.StepCount)
        {
            ReadShapes();
            FileShapes();
        }
        else if (_filedChanges != _world.SolidColliderChanges)
        {
            FileShapes();
        }

        var count = 0;
        foreach (var i in Candidates(center, radius, layerMask))
        {
            if (count == results.Length)
            {
                break;
            }

            ref readonly var shape = ref _shapes[i];
            var collider = shape.Collider;
            if (!collider.IsInWorld || collider.IsTrigger)
            {
                continue;
            }

            // A filed shape is where it was filed and passed the cheap test there; its body is read again in case it left it.
            var placement = _isFiled[i] && ReferenceEquals(collider.AttachedRigidbody, shape.Body)
                ? Against(in shape, in _poses[i], center, radius)
                : Place(in shape, center, radius);
            switch (placement)
            {
                case Placement.Inside:
                    if (!places.IsEmpty)
                    {
                        places[count] = i;
                    }

                    results[count++] = collider;
                    break;
                case Placement.Undecided:
                    return -1;
            }
        }

        return count;
    }

    /// <summary>
    /// The first component of <typeparamref name="T"/> on the object of the held collider at
    /// <paramref name="place"/> (as the last search wrote it, before any collider is held or let go
    /// since), as the object's own look-up finds it, which a search would otherwise make ten times over.
    /// </summary>
    /// <remarks>
    /// An object's components are only ever added after the others, so its first unit component when
    /// the collider was held, still there and of <typeparamref name="T"/>, is still the first of
    /// <typeparamref name="T"/>: no unit came before it, and every <typeparamref name="T"/> is a unit.
    /// </remarks>
    public T? UnitAt<T>(int place)
        where T : class, IBaseUnit
    {
        var unit = _units[place];
        return unit is T found && !unit.IsDestroyed ? found : _colliders[place].GameObject.GetComponent<T>();
    }

    /// <summary>
    /// The places, in creation order, of the shapes on <paramref name="layerMask"/> the sphere may
    /// overlap: every unfiled one, and the filed ones that the first test of <see cref="Place"/>,
    /// made on the pose they were filed at (the pose they have now), does not rule out.
    /// </summary>
    private ReadOnlySpan<int> Candidates(Vector3 center, float radius, int layerMask)
    {
        // The box is widened past the farthest reach, so that rounding leaves no shape the first test would keep outside it.
        var across = (MathF.Abs(radius + _filedReach + EdgeTolerance) * 1.001f) + EdgeTolerance;
        if (!float.IsFinite(center.X) || !float.IsFinite(center.Y) || !float.IsFinite(center.Z) || !float.IsFinite(across))
        {
            // No cells hold what such a sphere may reach: every shape is looked at, as the first test would.
            return Everything(layerMask);
        }

        // Candidates are marked in a bit set by place, which then gives them in creation order.
        var marks = _marks.AsSpan(0, (_shapeCount + 63) >> 6);
        foreach (var i in _unfiled.AsSpan(0, _unfiledCount))
        {
            if ((layerMask & _shapes[i].LayerBit) != 0)
            {
                marks[i >> 6] |= 1UL << i;
            }
        }

        if (_cells.Cover(center.X - across, center.Z - across, center.X + across, center.Z + across, out var firstColumn, out var lastColumn, out var firstRow, out var lastRow))
        {
            for (var row = firstRow; row <= lastRow; row++)
            {
                foreach (var i in _cells.Run(row, firstColumn, lastColumn))
                {
                    ref readonly var shape = ref _shapes[i];
                    var reach = radius + shape.Reach + EdgeTolerance;
                    if ((layerMask & shape.LayerBit) != 0 && !(Vector3.DistanceSquared(center, _positions[i]) > reach * reach))
                    {
                        marks[i >> 6] |= 1UL << i;
                    }
                }
            }
        }

        var count = 0;
        for (var word = 0; word < marks.Length; word++)
        {
            for (var bits = marks[word]; bits != 0; bits &= bits - 1)
            {
                _candidates[count++] = (word << 6) + BitOperations.TrailingZeroCount(bits);
            }

            marks[word] = 0;
        }

        return _candidates.AsSpan(0, count);
    }

    /// <summary>The places of all shapes on <paramref name="layerMask"/>, in creation order.</summary>
    private ReadOnlySpan<int> Everything(int layerMask)
    {
        var count = 0;
        for (var i = 0; i < _shapeCount; i++)
        {
            if ((layerMask & _shapes[i].LayerBit) != 0)
            {
                _candidates[count++] = i;
            }
        }

        return _candidates.AsSpan(0, count);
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

    /// <summary>
    /// Files the shapes of bodies by where their bodies stand now; a shape a search cannot file (no
    /// body, a body it was not read on, a pose it cannot place) is left for every search to look at,
    /// and a collider out of the world, or a trigger, for none until the world reports it back.
    /// </summary>
    private void FileShapes()
    {
        var filed = 0;
        _unfiledCount = 0;
        _filedReach = 0f;
        Array.Clear(_isFiled);
        for (var i = 0; i < _shapeCount; i++)
        {
            ref readonly var shape = ref _shapes[i];
            var collider = shape.Collider;
            if (!collider.IsInWorld || collider.IsTrigger)
            {
                continue;
            }

            var body = collider.AttachedRigidbody;
            var position = body?.Position ?? default;
            if (shape.Kind == Kind.Undecided || body is null || !ReferenceEquals(body, shape.Body) || !OnGround(position))
            {
                _unfiled[_unfiledCount++] = i;
                continue;
            }

            _positions[i] = position;
            _poses[i] = Pose.Of(in shape, position, body.Rotation);
            _isFiled[i] = true;
            _filed[filed++] = i;
            _filedReach = MathF.Max(_filedReach, shape.Reach);
        }

        _cells.File(_filed.AsSpan(0, filed), _positions);
        _filedChanges = _world.SolidColliderChanges;
    }

    private static bool OnGround(Vector3 position) =>
        MathF.Abs(position.X) <= GroundLimit && MathF.Abs(position.Z) <= GroundLimit && float.IsFinite(position.Y);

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
        return Against(in shape, Pose.Of(in shape, position, rotation), center, radius);
    }

    /// <summary>Where the shape at <paramref name="pose"/> lies against the sphere, once the cheap test has not ruled it out.</summary>
    private static Placement Against(in Shape shape, in Pose pose, Vector3 center, float radius)
    {
        var gap = shape.Kind switch
        {
            Kind.Capsule => CapsuleGap(pose.Middle, pose.Axis, shape.Extent.X, shape.Extent.Y, center),
            Kind.Sphere => Vector3.Distance(center, pose.Middle) - shape.Extent.Y,
            _ => BoxGap(shape.Extent, pose.Middle, pose.Rotation, center),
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

    /// <summary>A shape placed in the world by its body's rotation and position: the rotation, its centre and a capsule's axis.</summary>
    private readonly record struct Pose(Quaternion Rotation, Vector3 Middle, Vector3 Axis)
    {
        public static Pose Of(in Shape shape, Vector3 position, Quaternion rotation) =>
            new(rotation, position + Vector3.Transform(shape.Offset, rotation), shape.Kind == Kind.Capsule ? Vector3.Transform(shape.Axis, rotation) : default);
    }
}
