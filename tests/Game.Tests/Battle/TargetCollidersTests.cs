using System.Globalization;
using System.Numerics;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Tests.Battle.Fixtures;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Battle;

/// <summary>The opponent search's own sphere query answers as the physics world's does, collider for collider and in the same order.</summary>
public sealed class TargetCollidersTests : ArenaTest
{
    private readonly Collider[] _found = new Collider[OpponentLocator<IBaseUnit>.OverlapUnitsAmount];
    private readonly Collider[] _expected = new Collider[OpponentLocator<IBaseUnit>.OverlapUnitsAmount];

    [Theory]
    [InlineData("0,4", 8f)]
    [InlineData("3,4;-3,4;0,5", 8f)] // two at the same distance: creation order decides
    [InlineData("0,9;0,4;12,0", 8f)] // an older one out of range, a younger one in range
    [InlineData("-5,4;-4,4;-3,4;-2,4;-1,4;0,4;1,4;2,4;3,4;4,4;5,4;0,1", 8f)] // twelve in range: the first ten, the nearest left out
    [InlineData("6,6;-6,-6;0,0.2", 3f)]
    public void The_search_finds_the_colliders_the_physics_world_finds(string layout, float radius)
    {
        foreach (var point in layout.Split(';'))
        {
            var xz = point.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            Enemy(new Vector3(xz[0], 0, xz[1]));
        }

        Host.RunFrames(2);

        AssertSameAsPhysics(Vector3.Zero, radius);
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(-0.01f, true)]
    public void Soldiers_just_beyond_or_within_the_range_edge_are_told_apart(float beyondEdge, bool found)
    {
        const float Range = 8f;
        var probe = Enemy(new Vector3(0, 0, 30f));
        Host.RunFrames(2);
        var capsule = probe.GetComponent<CapsuleCollider>()!;
        var lowest = capsule.Center.Y - (capsule.Height * 0.5f) + capsule.Radius;
        var reach = Range + capsule.Radius + beyondEdge;
        var across = MathF.Sqrt((reach * reach) - (lowest * lowest));
        var edge = new[] { Enemy(new Vector3(across, 0, 0)), Enemy(new Vector3(0, 0, -across)), Enemy(new Vector3(-across, 0, 0)) };
        Host.RunFrames(2);

        var count = AssertSameAsPhysics(Vector3.Zero, Range);

        Assert.Equal(found ? edge.Length : 0, count);
    }

    [Fact]
    public void A_shape_on_the_sphere_surface_is_left_to_the_physics_world()
    {
        var probe = Enemy(new Vector3(0, 0, 30f));
        Host.RunFrames(2);
        var capsule = probe.GetComponent<CapsuleCollider>()!;
        var lowest = capsule.Center.Y - (capsule.Height * 0.5f) + capsule.Radius;
        var reach = 8f + capsule.Radius;
        Enemy(new Vector3(MathF.Sqrt((reach * reach) - (lowest * lowest)), 0, 0));
        Host.RunFrames(2);

        Assert.Equal(-1, TargetColliders.Of(Runtime).OverlapSphere(Vector3.Zero, 8f, _found, LayersIds.AlliedTargetMask));
    }

    [Fact]
    public void A_fallen_soldier_is_not_found_and_a_destroyed_one_is_let_go()
    {
        var targets = TargetColliders.Of(Runtime);
        var fallen = Enemy(new Vector3(1, 0, 3));
        var gone = Enemy(new Vector3(-1, 0, 3));
        var standing = Enemy(new Vector3(0, 0, 5));
        Host.RunFrames(2);
        var held = targets.Count;

        fallen.HealthComponent.Kill(KillerType.Player);
        gone.GameObject.DestroyImmediate();
        Host.RunFrames(2);

        Assert.Equal(held - 1, targets.Count);
        Assert.Equal(1, AssertSameAsPhysics(Vector3.Zero, 8f));
        Assert.Same(standing.GetComponent<Collider>(), _found[0]);
    }

    /// <summary>
    /// Soldiers laid out at <paramref name="layout"/> (x,z;…), changed by <paramref name="beforeStep"/>
    /// before the last physics step and by <paramref name="betweenSteps"/> after it; then searches of
    /// two radii from points across the field (over the cells' borders) into a buffer of
    /// <paramref name="buffer"/> answer as a plain pass over every shape does, -1 included (which
    /// <paramref name="someUndecided"/> expects of some searches).
    /// Changes: <c>tp i x z</c> moves soldier i's body outright, <c>off i</c> / <c>on i x z</c>
    /// takes it out of the world / puts it back at x,z (as the pool does), <c>nobody i</c> disables
    /// its body, <c>stretch i</c> stretches it unevenly.
    /// </summary>
    [Theory]
    [InlineData("-8,-8;-4.01,-8;-3.99,-7.9;0,0;0.01,4.01;4,-0.01;8,8;7.99,3.99", "", "", 10, false)]
    [InlineData("9,9;8,9;7,9;-2,0;-1,0;0,0;1,0;2,0;-2,1.5;-1,1.5;0,1.5;1,1.5;2,1.5;0,-1.5", "", "", 10, false)] // the oldest far off, more in range than the buffer holds
    [InlineData("9,9;8,9;7,9;-2,0;-1,0;0,0;1,0;2,0;-2,1.5;-1,1.5;0,1.5;1,1.5;2,1.5;0,-1.5", "", "", 3, false)]
    [InlineData("-8,-8;0,0;8,8;12,-12", "", "tp 3 1 1.5;tp 0 -30 0", 10, false)] // bodies moved outright since the step: into the crowd, out of the field
    [InlineData("-8,-8;0,0;8,8;12,-12", "off 3", "on 3 1.5 1.5", 10, true)] // a pooled soldier back between steps, somewhere else: on a body it was not read on
    [InlineData("-8,-8;0,0;8,8;12,-12", "", "off 1;off 2;on 2 -6 -6", 10, false)] // gone between steps; gone and back
    [InlineData("-8,-8;0,0;8,8;12,-12", "", "nobody 2", 10, true)] // a body disabled between steps leaves its collider in the world without it
    [InlineData("-8,-8;0,0;8,8;12,-12", "stretch 3", "", 10, true)] // a shape that cannot be placed, far from most searches
    public void The_search_answers_as_a_pass_over_every_shape(string layout, string beforeStep, string betweenSteps, int buffer, bool someUndecided)
    {
        var units = new List<ArenaEnemy>();
        foreach (var point in layout.Split(';'))
        {
            var xz = Numbers(point, ',');
            units.Add(Enemy(new Vector3(xz[0], 0, xz[1])));
        }

        Host.RunFrames(2);
        Change(units, beforeStep);
        Host.RunFrames(1);
        var targets = TargetColliders.Of(Runtime);
        var plain = new PlainPass(PhysicsWorld.Of(Runtime), units.Select(u => u.GetComponent<Collider>()!));
        var found = new Collider[buffer];
        var expected = new Collider[buffer];

        // Both read the shapes after the step, before the change between steps.
        Assert.Equal(plain.OverlapSphere(Vector3.Zero, 8f, expected, LayersIds.AlliedTargetMask), targets.OverlapSphere(Vector3.Zero, 8f, found, LayersIds.AlliedTargetMask));
        Change(units, betweenSteps);

        var undecided = 0;
        for (var x = -14f; x <= 14f; x += 1.75f)
        {
            for (var z = -14f; z <= 14f; z += 1.75f)
            {
                foreach (var radius in new[] { 3f, 8f })
                {
                    var center = new Vector3(x, 0.5f, z);
                    Array.Clear(found);
                    Array.Clear(expected);
                    var count = targets.OverlapSphere(center, radius, found, LayersIds.AlliedTargetMask);
                    Assert.True(plain.OverlapSphere(center, radius, expected, LayersIds.AlliedTargetMask) == count, $"count at {center} within {radius}");
                    Assert.True(expected.SequenceEqual(found), $"colliders at {center} within {radius}");
                    undecided += count < 0 ? 1 : 0;
                }
            }
        }

        Assert.Equal(someUndecided, undecided > 0);
    }

    private static float[] Numbers(string text, char separator) =>
        text.Split(separator, StringSplitOptions.RemoveEmptyEntries).Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();

    private static void Change(List<ArenaEnemy> units, string changes)
    {
        foreach (var change in changes.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var words = change.Split(' ');
            var numbers = Numbers(string.Join(' ', words.Skip(1)), ' ');
            var unit = units[(int)numbers[0]];
            switch (words[0])
            {
                case "tp":
                    unit.GetComponent<Rigidbody>()!.Position = new Vector3(numbers[1], 0f, numbers[2]);
                    break;
                case "off":
                    unit.GameObject.SetActive(false);
                    break;
                case "on":
                    unit.Transform.Position = new Vector3(numbers[1], 0f, numbers[2]);
                    unit.GameObject.SetActive(true);
                    break;
                case "nobody":
                    unit.GetComponent<Rigidbody>()!.Enabled = false;
                    break;
                case "stretch":
                    unit.Transform.LocalScale = new Vector3(1f, 1.5f, 1f);
                    break;
                default:
                    throw new ArgumentException($"Unknown change '{change}'.", nameof(changes));
            }
        }
    }

    /// <summary>Asserts both queries give the same colliders in the same order and returns how many.</summary>
    private int AssertSameAsPhysics(Vector3 center, float radius)
    {
        Array.Clear(_found);
        Array.Clear(_expected);
        var count = TargetColliders.Of(Runtime).OverlapSphere(center, radius, _found, LayersIds.AlliedTargetMask);
        var expected = Physics.OverlapSphereNonAlloc(center, radius, _expected, LayersIds.AlliedTargetMask);
        Assert.Equal(expected, count);
        Assert.Equal(_expected, _found);
        return count;
    }

    /// <summary>
    /// The search as it was before it kept an index: a pass over every held shape in creation order,
    /// reading the shapes once a step and their poses when asked. The index must answer as it does.
    /// </summary>
    private sealed class PlainPass(PhysicsWorld world, IEnumerable<Collider> held)
    {
        private const float EdgeTolerance = TargetColliders.EdgeTolerance;

        private readonly Collider[] _colliders = held.OrderBy(c => c.CreationOrder).ToArray();
        private Shape[] _shapes = [];
        private long _shapesStep = -1;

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

        public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask)
        {
            if (_shapesStep != world.StepCount)
            {
                _shapes = _colliders.Select(Shape.Of).ToArray();
                _shapesStep = world.StepCount;
            }

            var count = 0;
            for (var i = 0; i < _shapes.Length && count < results.Length; i++)
            {
                ref readonly var shape = ref _shapes[i];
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
}
