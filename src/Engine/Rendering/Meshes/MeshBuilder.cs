using System.Numerics;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Rendering.Meshes;

/// <summary>
/// Builds faceted low-poly meshes out of primitives placed with an offset, size, rotation and
/// colour per part. Every face gets its own vertices and flat normal, and each part's colour is
/// written into the vertex colours, so one mesh carries a whole multi-coloured model in one draw.
/// </summary>
public sealed partial class MeshBuilder
{
    private const int RoundSegments = 8;
    private const int SphereRings = 5;
    private const int CapsuleRingsPerCap = 2;
    private const int TorusSegments = 10;
    private const int TorusSides = 6;
    private const float TorusTubeRadius = 0.15f;

    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private Matrix4x4 _transform = Matrix4x4.Identity;
    private bool _mirrored;
    private Color _color = Color.White;

    /// <summary>Triangles added so far.</summary>
    public int TriangleCount => _indices.Count / 3;

    /// <summary>
    /// Adds <paramref name="shape"/> scaled to <paramref name="size"/>, turned by
    /// <paramref name="eulerDegrees"/> (applied Z, then X, then Y) and centred at <paramref name="position"/>.
    /// </summary>
    public MeshBuilder Add(PrimitiveShape shape, Vector3 position, Vector3 size, Color color, Vector3 eulerDegrees = default) =>
        Add(shape, Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(eulerDegrees))
            * Matrix4x4.CreateTranslation(position), color);

    /// <summary>Adds <paramref name="shape"/> placed by <paramref name="transform"/> (row-vector convention).</summary>
    public MeshBuilder Add(PrimitiveShape shape, Matrix4x4 transform, Color color)
    {
        _transform = transform;
        _mirrored = transform.GetDeterminant() < 0f;
        _color = color;
        switch (shape)
        {
            case PrimitiveShape.Cube:
                AddCube();
                break;
            case PrimitiveShape.Sphere:
                AddLathe(SphereProfile(), RoundSegments);
                break;
            case PrimitiveShape.Cylinder:
                AddLathe([new(0f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(0f, 0.5f)], RoundSegments);
                break;
            case PrimitiveShape.Cone:
                AddLathe([new(0f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f)], RoundSegments);
                break;
            case PrimitiveShape.Capsule:
                AddLathe(CapsuleProfile(), RoundSegments);
                break;
            case PrimitiveShape.Plane:
                Quad(new(-0.5f, 0f, -0.5f), new(-0.5f, 0f, 0.5f), new(0.5f, 0f, 0.5f), new(0.5f, 0f, -0.5f));
                break;
            case PrimitiveShape.Torus:
                AddLathe(TorusProfile(), TorusSegments);
                break;
            case PrimitiveShape.Wedge:
                AddWedge();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, "Unknown primitive shape.");
        }

        return this;
    }

    /// <summary>Adds every triangle of <paramref name="other"/>'s parts as they are.</summary>
    public MeshBuilder Append(MeshBuilder other)
    {
        var offset = _vertices.Count;
        _vertices.AddRange(other._vertices);
        _normals.AddRange(other._normals);
        _uvs.AddRange(other._uvs);
        _colors.AddRange(other._colors);
        foreach (var index in other._indices)
        {
            _indices.Add(index + offset);
        }

        return this;
    }

    /// <summary>Makes a mesh of everything added, with bounds computed.</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices));
        mesh.SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals));
        mesh.SetUvs(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs));
        mesh.SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_colors));
        mesh.SetIndices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices));
        mesh.RecalculateBounds();
        return mesh;
    }

    private void AddCube()
    {
        const float h = 0.5f;
        Quad(new(-h, -h, -h), new(-h, h, -h), new(h, h, -h), new(h, -h, -h));
        Quad(new(h, -h, h), new(h, h, h), new(-h, h, h), new(-h, -h, h));
        Quad(new(h, -h, -h), new(h, h, -h), new(h, h, h), new(h, -h, h));
        Quad(new(-h, -h, h), new(-h, h, h), new(-h, h, -h), new(-h, -h, -h));
        Quad(new(-h, h, -h), new(-h, h, h), new(h, h, h), new(h, h, -h));
        Quad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h));
    }

    private void AddWedge()
    {
        const float h = 0.5f;
        Quad(new(-h, -h, h), new(-h, -h, -h), new(h, -h, -h), new(h, -h, h));
        Quad(new(h, -h, h), new(h, h, h), new(-h, h, h), new(-h, -h, h));
        Quad(new(-h, -h, -h), new(-h, h, h), new(h, h, h), new(h, -h, -h));
        Triangle(new(h, -h, -h), new(h, h, h), new(h, -h, h));
        Triangle(new(-h, -h, h), new(-h, h, h), new(-h, -h, -h));
    }

    /// <summary>
    /// A surface of revolution about Y: each (radius, height) pair of <paramref name="profile"/>,
    /// listed counter-clockwise in the radius–height plane, sweeps a ring; neighbouring rings form
    /// quads, or triangles where a radius is 0.
    /// </summary>
    private void AddLathe(ReadOnlySpan<Vector2> profile, int segments)
    {
        for (var j = 0; j + 1 < profile.Length; j++)
        {
            for (var i = 0; i < segments; i++)
            {
                var a = Ring(profile[j], i, segments);
                var b = Ring(profile[j + 1], i, segments);
                var c = Ring(profile[j + 1], i + 1, segments);
                var d = Ring(profile[j], i + 1, segments);
                Quad(a, d, c, b);
            }
        }
    }

    private static Vector3 Ring(Vector2 radiusHeight, int step, int segments)
    {
        // The last step lands exactly on the first, so the seam closes without a crack.
        var angle = 2f * MathF.PI * (step % segments) / segments;
        return new Vector3(radiusHeight.X * MathF.Sin(angle), radiusHeight.Y, radiusHeight.X * MathF.Cos(angle));
    }

    private static Vector2[] SphereProfile()
    {
        var profile = new Vector2[SphereRings + 1];
        for (var k = 0; k <= SphereRings; k++)
        {
            var angle = -MathF.PI / 2f + MathF.PI * k / SphereRings;
            profile[k] = new Vector2(k == 0 || k == SphereRings ? 0f : 0.5f * MathF.Cos(angle), 0.5f * MathF.Sin(angle));
        }

        return profile;
    }

    private static Vector2[] CapsuleProfile()
    {
        var profile = new Vector2[2 * (CapsuleRingsPerCap + 1)];
        for (var k = 0; k <= CapsuleRingsPerCap; k++)
        {
            var angle = MathF.PI / 2f * k / CapsuleRingsPerCap;
            var radius = k == 0 ? 0f : 0.5f * MathF.Sin(angle);
            var drop = 0.5f * MathF.Cos(angle);
            profile[k] = new Vector2(radius, -0.5f - drop);
            profile[profile.Length - 1 - k] = new Vector2(radius, 0.5f + drop);
        }

        return profile;
    }

    private static Vector2[] TorusProfile()
    {
        var profile = new Vector2[TorusSides + 1];
        var ringRadius = 0.5f - TorusTubeRadius;
        for (var k = 0; k <= TorusSides; k++)
        {
            var angle = -MathF.PI / 2f + 2f * MathF.PI * k / TorusSides;
            profile[k] = new Vector2(ringRadius + TorusTubeRadius * MathF.Cos(angle), TorusTubeRadius * MathF.Sin(angle));
        }

        return profile;
    }
}
