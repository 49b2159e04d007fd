/*
 * Checks the geometry that MeshBuilder produces from primitive shapes and the rules Mesh keeps
 * when it is filled by hand. The primitive tests go through the Primitive helper, which builds a
 * one-part mesh, and then measure its bounds or walk its triangles. The hand-filled tests set
 * vertices before indices, since indices are checked against the vertices present. InsideNear,
 * Round and Near supply the geometric reference points and tolerances.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Rendering.Meshes;

namespace PantrySiege.Engine.Tests.Rendering;

public sealed class MeshBuildingTests
{
    /// <summary>
    /// The transform is nullable because Matrix4x4.Identity is no compile-time constant, and the
    /// default matrix is all zeros, which would collapse the shape to a point.
    /// </summary>
    private static Mesh Primitive(PrimitiveShape shape, Matrix4x4? transform = null) =>
        new MeshBuilder().Add(shape, transform ?? Matrix4x4.Identity, Color.White).Build(shape.ToString());

    [Theory]
    [InlineData(PrimitiveShape.Cube, 12, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Sphere, 64, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cylinder, 32, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Cone, 16, 1f, 1f, 1f)]
    [InlineData(PrimitiveShape.Capsule, 64, 1f, 2f, 1f)]
    [InlineData(PrimitiveShape.Plane, 2, 1f, 0f, 1f)]
    [InlineData(PrimitiveShape.Torus, 120, 1f, 0.3f, 1f)]
    [InlineData(PrimitiveShape.Wedge, 8, 1f, 1f, 1f)]
    public void Primitives_have_their_triangle_count_and_fill_their_unit_box(PrimitiveShape shape, int triangles, float x, float y, float z)
    {
        var mesh = Primitive(shape);
        var size = mesh.Bounds.Size;

        Assert.Equal(triangles, mesh.TriangleCount);
        // Faceted round shapes touch their box only where a facet corner lies on it.
        foreach (var (actual, expected) in new[] { (size.X, x), (size.Y, y), (size.Z, z) })
        {
            // The lower bound gives faceted shapes 10% slack while the upper one allows only
            // rounding error. The torus height may thus be 0.27 to 0.3001, and the plane's must be
            // 0 to 0.0001.
            Assert.InRange(actual, expected * 0.9f, expected + 1e-4f);
        }

        Near(Vector3.Zero, mesh.Bounds.Center, 1e-4f);
    }

    public static TheoryData<PrimitiveShape, bool> ClosedShapes => new()
    {
        { PrimitiveShape.Cube, false }, { PrimitiveShape.Sphere, false }, { PrimitiveShape.Cylinder, false },
        { PrimitiveShape.Cone, false }, { PrimitiveShape.Capsule, false }, { PrimitiveShape.Torus, false },
        { PrimitiveShape.Wedge, false }, { PrimitiveShape.Cube, true }, { PrimitiveShape.Wedge, true },
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_watertight_with_outward_faces_that_match_their_winding(PrimitiveShape shape, bool mirrored)
    {
        // A scale of -1 on one axis turns every triangle's winding round, so the mirrored cases
        // pass only if the builder makes up for it.
        var transform = mirrored ? Matrix4x4.CreateScale(-1f, 1f, 1f) : Matrix4x4.Identity;
        var mesh = Primitive(shape, transform);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var indices = mesh.Indices;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var i = 0; i < indices.Length; i += 3)
        {
            var (a, b, c) = (v[indices[i]], v[indices[i + 1]], v[indices[i + 2]]);
            // The cross product of two edges gives the direction the vertex order implies; the
            // stored normal and the outward direction are both compared with it.
            var winding = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(winding, n[indices[i]]) > 0.9f, $"{shape}: stored normal disagrees with the winding");
            Assert.True(Vector3.Dot(winding, (a + b + c) / 3f - InsideNear(shape, (a + b + c) / 3f)) > 0f, $"{shape}: face points inwards");
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
            {
                // Edges are keyed by rounded position and not by index, because faces that meet at
                // an edge may hold separate vertices there. The key keeps its direction, so (a, b)
                // and (b, a) count apart.
                var key = (Round(from), Round(to));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }

        foreach (var ((from, to), count) in edges)
        {
            // In a closed surface with consistent winding, two neighbouring triangles run along
            // their shared edge in opposite directions. A hole leaves an edge without its reverse,
            // and a flipped or doubled face makes a count of 2.
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((to, from)));
        }
    }

    [Fact]
    public void Parts_are_placed_sized_turned_and_coloured_one_by_one()
    {
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var mesh = new MeshBuilder()
            .Add(PrimitiveShape.Cube, new Vector3(2f, 0.5f, 0f), new Vector3(1f, 1f, 3f), red, new Vector3(0f, 90f, 0f))
            .Add(PrimitiveShape.Plane, new Vector3(0f, 0f, 5f), Vector3.One, blue)
            .Build("parts");

        Assert.Equal(14, mesh.TriangleCount);
        // The quarter turn lays the cube's length of 3 along X, so it spans X 0.5 to 3.5 and Z
        // -0.5 to 0.5. The plane spans X -0.5 to 0.5 and Z 4.5 to 5.5, which gives the other
        // extremes and lets Z > 4 tell the parts apart below.
        Near(new Vector3(-0.5f, 0f, -0.5f), mesh.Bounds.Min, 1e-4f);
        Near(new Vector3(3.5f, 1f, 5.5f), mesh.Bounds.Max, 1e-4f);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(mesh.Vertices[i].Z > 4f ? blue : red, mesh.Colors[i]);
        }
    }

    /// <summary>
    /// For 0, 1, 2 the edges are +Z and +X, whose cross product is +Y; the second list reverses
    /// both triangles and gives -Y. Vertices 1 and 2 belong to both triangles.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2, 2, 1, 3 }, 0f, 1f, 0f)]
    [InlineData(new[] { 0, 2, 1, 2, 3, 1 }, 0f, -1f, 0f)]
    public void Recalculated_normals_follow_the_winding_and_are_shared_by_shared_vertices(int[] indices, float x, float y, float z)
    {
        var mesh = new Mesh("quad");
        mesh.SetVertices([new(0f, 0f, 0f), new(0f, 0f, 1f), new(1f, 0f, 0f), new(1f, 0f, 1f)]);
        mesh.SetIndices(indices);

        mesh.RecalculateNormals();

        foreach (var normal in mesh.Normals)
        {
            Near(new Vector3(x, y, z), normal, 1e-5f);
        }
    }

    [Fact]
    public void A_refilled_mesh_reports_each_change_and_its_new_bounds()
    {
        var mesh = new Mesh("zone");
        // HashSet.Add returns false for a value it already holds, so each check demands a version
        // not seen before, not merely one that differs from the last.
        var seen = new HashSet<int> { mesh.Version };
        mesh.SetVertices([new(0f, 0f, 0f), new(4f, 0f, 0f), new(0f, 0f, 2f)]);
        Assert.True(seen.Add(mesh.Version));
        mesh.SetIndices([0, 2, 1]);
        Assert.True(seen.Add(mesh.Version));
        mesh.SetUvs([new(0f, 0f), new(4f, 0f), new(0f, 2f)]);
        Assert.True(seen.Add(mesh.Version));
        mesh.RecalculateBounds();
        Assert.Equal(new Vector3(4f, 0f, 2f), mesh.Bounds.Size);

        mesh.Clear();
        Assert.True(seen.Add(mesh.Version));
        mesh.SetVertices([new(0f, 0f, 0f), new(1f, 0f, 0f)]);
        // Clear must drop indices and UVs too; leftovers would refer to the three old vertices
        // when only two are set.
        Assert.Equal(0, mesh.IndexCount);
        Assert.False(mesh.HasUvs);
        mesh.RecalculateBounds();
        Assert.Equal(new Vector3(1f, 0f, 0f), mesh.Bounds.Size);
    }

    /// <summary>
    /// Two indices cannot form a triangle, and index 3 is one past the last of three vertices (0 to
    /// 2).
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "whole number of triangles")]
    [InlineData(new[] { 0, 1, 3 }, "outside the 3 vertices")]
    public void Bad_triangle_lists_are_refused_with_the_reason(int[] indices, string reason)
    {
        var mesh = new Mesh("bad");
        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);

        var error = Assert.Throws<ArgumentException>(() => mesh.SetIndices(indices));

        Assert.Contains("'bad'", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives a point on the inner side of the face at the given centroid, so that centroid minus
    /// this point leans outwards.
    /// </summary>
    private static Vector3 InsideNear(PrimitiveShape shape, Vector3 point)
    {
        if (shape != PrimitiveShape.Torus)
        {
            // Every other closed primitive is convex around a point just inside its centre.
            return shape == PrimitiveShape.Wedge ? new Vector3(0f, -0.25f, 0.25f) : Vector3.Zero;
        }

        // The torus is 1 wide and 0.3 high, so its tube has radius 0.15 and runs round a circle of
        // radius 0.5 - 0.15 = 0.35. A point on the axis has no direction to normalize and would
        // yield NaN.
        var flat = new Vector3(point.X, 0f, point.Z);
        return flat.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(flat) * 0.35f;
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
