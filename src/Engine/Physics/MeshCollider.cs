using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Engine.Physics;

/// <summary>
/// A convex collider made from a cloud of points in local units, typically a mesh's vertices: it
/// collides as the convex hull of the points (hollows and dents are filled). Without points, or
/// with points that span no volume, it has no shape. Colliders given a mesh share its points and its
/// hull: a pooled item that changes mesh at every use builds each hull once and copies it afterwards.
/// </summary>
public sealed class MeshCollider : Collider
{
    private static readonly ConditionalWeakTable<Mesh, MeshHull> Hulls = [];
    private Vector3[] _points = [];
    private Mesh? _mesh;
    private MeshHull? _hull;

    /// <summary>How many meshes' shapes a collider keeps; the oldest goes first.</summary>
    private const int KeptShapeRoom = 8;

    private readonly List<(MeshHull Hull, ColliderShape Shape)> _keptShapes = [];

    /// <summary>The points the hull is built from (a copy taken by <see cref="SetPoints"/>).</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>
    /// The mesh whose vertices the hull was last built from, or null. Setting it rebuilds the shape
    /// from the mesh's current vertices (null clears them); <see cref="SetPoints"/> and
    /// <see cref="ClearPoints"/> forget it.
    /// </summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (value is null)
            {
                ClearPoints();
                return;
            }

            var hull = HullOf(value);
            _points = hull.Points;
            _hull = hull;
            _mesh = value;
            GeometryChanged();
        }
    }

    /// <summary>Replaces the points with a copy of <paramref name="points"/> and rebuilds the shape.</summary>
    public void SetPoints(ReadOnlySpan<Vector3> points)
    {
        _mesh = null;
        _hull = null;
        _points = points.ToArray();
        GeometryChanged();
    }

    /// <summary>Removes every point; the collider then has no shape.</summary>
    public void ClearPoints()
    {
        _mesh = null;
        _hull = null;
        _points = [];
        GeometryChanged();
    }

    /// <summary>
    /// A pooled item that goes back and forth between a few kinds finds the shape it had for a kind's
    /// mesh instead of building one at every change (a shape keeps its engine id, which orders its
    /// contacts in the solver, from its first build).
    /// </summary>
    internal override ColliderShape? BuildShape()
    {
        if (_hull is not { } hull)
        {
            return base.BuildShape();
        }

        foreach (var (keptHull, keptShape) in _keptShapes)
        {
            if (ReferenceEquals(keptHull, hull) && keptShape.IsTrigger == IsTrigger)
            {
                return keptShape;
            }
        }

        var shape = base.BuildShape();
        if (shape is not null)
        {
            if (_keptShapes.Count == KeptShapeRoom)
            {
                _keptShapes.RemoveAt(0);
            }

            _keptShapes.Add((hull, shape));
        }

        return shape;
    }

    internal override RigidBodyShape? CreateGeometry()
    {
        if (_hull is { } hull)
        {
            // The first build of a mesh's hull is kept; later ones copy it (one engine shape each, as before).
            if (hull.Shape is { } built)
            {
                return built.Clone();
            }

            hull.Shape = Build(_points);
            return hull.Shape;
        }

        return Build(_points);
    }

    /// <summary>The shared points and hull of <paramref name="mesh"/> as its vertices are now (refreshed when it changed).</summary>
    private static MeshHull HullOf(Mesh mesh)
    {
        if (!Hulls.TryGetValue(mesh, out var hull) || hull.Version != mesh.Version)
        {
            hull = new MeshHull(mesh.Version, mesh.Vertices.ToArray());
            Hulls.AddOrUpdate(mesh, hull);
        }

        return hull;
    }

    private static PointCloudShape? Build(Vector3[] points)
    {
        if (!SpansVolume(points))
        {
            return null;
        }

        var vertices = new JVector[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            vertices[i] = points[i];
        }

        return new PointCloudShape(vertices);
    }

    /// <summary>Whether some four of the points are not on one plane.</summary>
    private static bool SpansVolume(Vector3[] points)
    {
        const float Epsilon = 1e-9f;
        if (points.Length < 4)
        {
            return false;
        }

        var a = points[0];
        var b = Farthest(points, a);
        var ab = points[b] - a;
        var normal = Vector3.Zero;
        foreach (var p in points)
        {
            var n = Vector3.Cross(ab, p - a);
            if (n.LengthSquared() > normal.LengthSquared())
            {
                normal = n;
            }
        }

        if (normal.LengthSquared() <= Epsilon)
        {
            return false;
        }

        var unit = Vector3.Normalize(normal);
        var scale = ab.Length();
        foreach (var p in points)
        {
            if (MathF.Abs(Vector3.Dot(p - a, unit)) > 1e-5f * scale)
            {
                return true;
            }
        }

        return false;
    }

    private static int Farthest(Vector3[] points, Vector3 from)
    {
        var best = 0;
        var bestDistance = -1f;
        for (var i = 0; i < points.Length; i++)
        {
            var d = Vector3.DistanceSquared(points[i], from);
            if (d > bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>A mesh's points at one version and the hull first built from them (null until built or when they span no volume).</summary>
    private sealed class MeshHull(int version, Vector3[] points)
    {
        public int Version { get; } = version;

        public Vector3[] Points { get; } = points;

        public PointCloudShape? Shape { get; set; }
    }
}
