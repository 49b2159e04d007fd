using System.Numerics;
using System.Runtime.InteropServices;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Territory.Geometry;

namespace PantrySiege.Game.Territory;

/// <summary>
/// Turns a cloud of ground points into the painted battle zone: the convex hull of the points, a
/// closed curve through its corners sampled at <see cref="CurveDivisions"/> steps, the ear-clipped
/// fill of that sample, and the outline along it. The steps run in the order they are declared, one
/// call each; only <see cref="UpdateMesh"/> and <see cref="UpdateLine"/> change what is shown.
/// The points are world positions and become the coordinates of the mesh and of the outline as they
/// are, so the painter's object (and the outline's, when it draws in local space) belongs at the
/// world origin, unrotated and unscaled; raised a little, it draws the zone over flat ground
/// decorations. The mesh is made once and refilled in place, and every buffer is kept between
/// paintings, so a painting allocates nothing but the small curve object.
/// </summary>
public sealed class BattleZonePainter
{
    /// <summary>Name of the zone mesh.</summary>
    public const string MeshName = "BattleZoneMesh";

    /// <summary>Number of curve segments between the first and the last sample.</summary>
    public const int CurveDivisions = 50;

    /// <summary>Height of the outline above the ground, so the filled mesh does not hide it.</summary>
    public const float OutlineHeight = 0.0007f;

    private const int SampleCount = CurveDivisions + 1;

    private readonly JarvisMarchAlgorithm _jarvisMarchAlgorithm = new();
    private readonly MeshFilter _meshFilter;
    private readonly SplineType _splineType;
    private readonly Mesh _zoneMesh = new(MeshName);
    private readonly LineRenderer? _lineRenderer;
    private readonly float _splineTension;
    private readonly List<Vertex> _polygonVertexes = [];
    private readonly List<Vector3> _hullPositions = [];
    private readonly Vector3[] _curvePoints = new Vector3[SampleCount];
    private readonly Vector3[] _vertices3D = new Vector3[SampleCount];
    private readonly Vector2[] _uvs = new Vector2[SampleCount];
    private readonly int[] _indices = new int[3 * (SampleCount - 2)];
    private readonly TriangulationBuffer _triangulation = new();
    private SplineCurve? _curve;
    private SplineCurve? _keptCurve;
    private int _sampleCount;
    private int _indexCount;

    /// <summary>
    /// Creates the painter; <paramref name="meshFilter"/> shows the (still empty) zone mesh from now on.
    /// Without a <paramref name="lineRenderer"/> the zone is painted without an outline.
    /// <paramref name="splineTension"/> matters only to <see cref="SplineType.Catmullrom"/>.
    /// </summary>
    public BattleZonePainter(MeshFilter meshFilter, LineRenderer? lineRenderer, SplineType splineType, float splineTension)
    {
        ArgumentNullException.ThrowIfNull(meshFilter);
        _meshFilter = meshFilter;
        _lineRenderer = lineRenderer;
        _splineType = splineType;
        _splineTension = splineTension;
        _meshFilter.Mesh = _zoneMesh;
    }

    /// <summary>The mesh the zone is painted into; the same instance for the painter's whole life.</summary>
    public Mesh ZoneMesh => _zoneMesh;

    /// <summary>
    /// Finds the hull of <paramref name="points"/> (world positions; only X and Z count), counter-clockwise
    /// from the leftmost point. Points that span no area (fewer than three distinct, or all on a line)
    /// leave no hull, and the painting that follows shows nothing.
    /// </summary>
    public void GetConvexHull(IReadOnlyList<Vector3> points)
    {
        _polygonVertexes.Clear();
        var hull = _jarvisMarchAlgorithm.GetConvexHull(points);
        for (var i = 0; i < hull.Count; i++)
        {
            _polygonVertexes.Add(hull[i]);
        }
    }

    /// <summary>Lays the closed curve through the hull's corners, in their order.</summary>
    public void GetCurve()
    {
        _hullPositions.Clear();
        foreach (var vertex in _polygonVertexes)
        {
            _hullPositions.Add(vertex.Position);
        }

        if (_hullPositions.Count == 0)
        {
            _curve = null;
            return;
        }

        // One curve kept for every repaint: camps repaint at every fall and rising.
        var points = CollectionsMarshal.AsSpan(_hullPositions);
        if (_keptCurve is null)
        {
            _keptCurve = new SplineCurve(points, true, _splineType, _splineTension);
        }
        else
        {
            _keptCurve.SetPoints(points);
        }

        _curve = _keptCurve;
    }

    /// <summary>
    /// Samples the curve at parameters 0, 1/<see cref="CurveDivisions"/>, …, 1; being closed, its first
    /// and last samples are the same point, the first hull corner.
    /// </summary>
    public void GetCurvePoints()
    {
        if (_curve is null)
        {
            _sampleCount = 0;
            return;
        }

        _curve.GetPoints(CurveDivisions, _curvePoints);
        _sampleCount = SampleCount;
    }

    /// <summary>Fills the sampled outline with triangles facing up.</summary>
    public void Triangulate()
    {
        var sample = _curvePoints.AsSpan(0, _sampleCount);
        sample.CopyTo(_vertices3D);
        var triangles = Triangulator.TriangulateConcavePolygon(sample, _triangulation);
        _indexCount = Triangulator.ConvertVertexToIndices(triangles, _indices);
    }

    /// <summary>
    /// Refills the zone mesh in place: the sample as vertices, the triangles, one texture coordinate
    /// per vertex from its (x, z), normals and bounds.
    /// </summary>
    public void UpdateMesh()
    {
        var vertices = _vertices3D.AsSpan(0, _sampleCount);
        for (var i = 0; i < vertices.Length; i++)
        {
            _uvs[i] = new Vector2(vertices[i].X, vertices[i].Z);
        }

        _zoneMesh.Clear();
        _zoneMesh.SetVertices(vertices);
        _zoneMesh.SetIndices(_indices.AsSpan(0, _indexCount));
        _zoneMesh.SetUvs(_uvs.AsSpan(0, _sampleCount));
        _zoneMesh.RecalculateNormals();
        _zoneMesh.RecalculateBounds();
        _meshFilter.Mesh = _zoneMesh;
    }

    /// <summary>Lays the outline along the sample, just above the ground.</summary>
    public void UpdateLine()
    {
        if (_lineRenderer is null)
        {
            return;
        }

        _lineRenderer.PositionCount = _sampleCount;
        for (var i = 0; i < _sampleCount; i++)
        {
            _lineRenderer.SetPosition(i, new Vector3(_curvePoints[i].X, OutlineHeight, _curvePoints[i].Z));
        }
    }

    /// <summary>Removes the painted zone: empties the mesh (keeping it for the next painting) and the outline.</summary>
    public void Clear()
    {
        _zoneMesh.Clear();
        _meshFilter.Mesh = _zoneMesh;
        if (_lineRenderer is not null)
        {
            _lineRenderer.PositionCount = 0;
        }
    }
}
