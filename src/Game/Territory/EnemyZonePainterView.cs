using System.Collections;
using System.Numerics;
using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Routines;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Territory.Geometry;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Territory;

/// <summary>
/// Paints the battle zone on the ground: a rounded, filled shape around the flag and every living
/// soldier of the zones not captured yet, so it follows the enemy and shrinks as they fall for good.
/// A repaint request waits <c>_repaintDelay</c> seconds (a newer request starts the wait again, so a
/// burst paints once) and then does one step of the work a frame over the next seven frames, the
/// shown zone changing only in the seventh. Once every zone is captured the next run hides the
/// painter for the rest of the level.
/// The object also carries the mesh filter and renderer of the fill, and stands at the world origin
/// (see <see cref="BattleZonePainter"/>).
/// </summary>
public sealed class EnemyZonePainterView : Behaviour, IZoneCaptureHandlers, IEnemyZonePaintHandlers
{
    private const string LogCategory = "Territory";
    private const float MaxSetting = 100f;
    private const float SplineTension = 0.5f;

    // The octagon's diagonal points, at 45 degrees.
    private static readonly float _cos45 = MathF.Sqrt(0.5f);
    private static readonly float _sin45 = MathF.Sqrt(0.5f);

    /// <summary>Radius of the octagon put around each point, in world units, 0 to 100.</summary>
    [SerializeField]
    private float _pointRadius = 1f;

    /// <summary>Seconds between the last repaint request and the painting, 0 to 100.</summary>
    [SerializeField]
    private float _repaintDelay = 0.3f;

    [SerializeField]
    private LineRenderer? _lineRenderer;

    [SerializeField]
    private Transform? _flagTransform;

    [Inject]
    private ZonesManager _zonesManager = null!;

    private readonly List<Vector3> _v3Points = new(100);
    private readonly List<IEnemyZone> _zones = [];
    private readonly List<IEnemyAIAgentItem> _units = [];
    private MeshFilter _meshFilter = null!;
    private BattleZonePainter _zonePainter = null!;
    private Routine? _paintRoutine;
    private PaintSteps? _paint;
    private WaitForSeconds? _repaintWaiter;
    private bool _deativatePainter;

    /// <summary>The mesh the zone is painted into (the same instance for the view's whole life).</summary>
    public Mesh ZoneMesh => _zonePainter.ZoneMesh;

    /// <summary>Asks for a repaint; ignored while the painter's object is inactive.</summary>
    public void HandleRepaintZone()
    {
        StopRoutine(_paintRoutine);
        if (GameObject.ActiveInHierarchy)
        {
            // One kept routine and body, restarted at each request: camps ask at every fall and rising.
            _paint ??= new PaintSteps(this);
            _paintRoutine = RestartRoutine(_paintRoutine, _paint.Begin());
        }
    }

    /// <summary>Asks for the last run, which hides the painter whatever soldiers are still standing.</summary>
    public void HandleAllZonesCaptured()
    {
        _deativatePainter = true;
        HandleRepaintZone();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _pointRadius = Math.Clamp(_pointRadius, 0f, MaxSetting);
        _repaintDelay = Math.Clamp(_repaintDelay, 0f, MaxSetting);
        if (_repaintDelay > 0f)
        {
            _repaintWaiter = new WaitForSeconds(_repaintDelay);
        }

        ReportMissingParts();
        _meshFilter = GetComponent<MeshFilter>() ?? GameObject.AddComponent<MeshFilter>();
        _zonePainter = new BattleZonePainter(_meshFilter, _lineRenderer, SplineType.Centripetal, SplineTension);
    }

    /// <inheritdoc />
    protected override void OnEnable() => EventBus.Subscribe(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        EventBus.Unsubscribe(this);
        this.TryStopRoutine(ref _paintRoutine);
        _zonePainter.Clear();
        _deativatePainter = false;
    }

    /// <summary>
    /// The repaint, one step a frame so no frame carries the whole pipeline: after the repaint delay
    /// (or, for the last run, hiding the painter instead) an empty frame, then the points, the hull,
    /// the curve, its samples, the triangles and the mesh and line.
    /// </summary>
    private sealed class PaintSteps(EnemyZonePainterView view) : IEnumerator
    {
        private int _step;

        public object? Current { get; private set; }

        public PaintSteps Begin()
        {
            _step = 0;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var painter = view._zonePainter;
            Current = null;
            switch (_step++)
            {
                case 0 when view._repaintWaiter is not null:
                    Current = view._repaintWaiter;
                    return true;
                case 0:
                case 1:
                    if (view._deativatePainter)
                    {
                        view.Deactivate();
                        return false;
                    }

                    _step = 2;
                    return true;
                case 2:
                    return true;
                case 3:
                    view.CollectPoints();
                    return true;
                case 4:
                    painter.GetConvexHull(view._v3Points);
                    return true;
                case 5:
                    painter.GetCurve();
                    return true;
                case 6:
                    painter.GetCurvePoints();
                    return true;
                case 7:
                    painter.Triangulate();
                    return true;
                default:
                    painter.UpdateMesh();
                    painter.UpdateLine();
                    return false;
            }
        }

        public void Reset() => Begin();
    }

    /// <summary>The octagons around the flag and around every living soldier of the zones not captured, in zone order.</summary>
    private void CollectPoints()
    {
        _v3Points.Clear();
        if (_flagTransform is not null)
        {
            AddOctagon(_flagTransform.Position);
        }

        _zones.Clear();
        _zonesManager.CollectNotCapturedZones(_zones);
        foreach (var zone in _zones)
        {
            _units.Clear();
            zone.CollectAliveUnits(_units);
            foreach (var unit in _units)
            {
                var body = unit.CurrentTransform;
                // A body destroyed without its soldier dying no longer stands anywhere on the ground.
                if (!body.IsDestroyed)
                {
                    AddOctagon(body.Position);
                }
            }
        }
    }

    /// <summary>The point itself, then the axis points, then the diagonals, all on the ground.</summary>
    private void AddOctagon(Vector3 position)
    {
        var (x, z, r) = (position.X, position.Z, _pointRadius);
        var (c, s) = (r * _cos45, r * _sin45);
        _v3Points.Add(new Vector3(x, 0f, z));
        _v3Points.Add(new Vector3(x + r, 0f, z));
        _v3Points.Add(new Vector3(x - r, 0f, z));
        _v3Points.Add(new Vector3(x, 0f, z + r));
        _v3Points.Add(new Vector3(x, 0f, z - r));
        _v3Points.Add(new Vector3(x + c, 0f, z + s));
        _v3Points.Add(new Vector3(x - c, 0f, z - s));
        _v3Points.Add(new Vector3(x - c, 0f, z + s));
        _v3Points.Add(new Vector3(x + c, 0f, z - s));
    }

    private void ReportMissingParts()
    {
        if (GetComponent<MeshFilter>() is null)
        {
            Log.Error($"EnemyZonePainterView '{Name}' has no MeshFilter on its object; the battle zone is computed but not drawn.", LogCategory);
        }

        if (_flagTransform is null)
        {
            Log.Error($"EnemyZonePainterView '{Name}' has no _flagTransform; the battle zone is painted around the soldiers alone.", LogCategory);
        }

        if (_lineRenderer is null)
        {
            Log.Error($"EnemyZonePainterView '{Name}' has no _lineRenderer; the battle zone is painted without an outline.", LogCategory);
        }
    }
}
