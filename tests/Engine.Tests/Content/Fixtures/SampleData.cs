/*
 * Collects the kinds of value that content can write into an object: numbers, text, an enum,
 * vectors, a curve, collections, nested data and references to other content. The fields are
 * private and marked for serialization, and the properties just return them, so a test can see
 * what loading stored but cannot assign a field. The type has no logic of its own.
 */
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Tests.Content.Fixtures;

/// <summary>An asset with a field of every kind content can set.</summary>
public sealed class SampleData
{
    [SerializeField] private int _count = 0;
    [SerializeField] private long _big = 0;
    [SerializeField] private byte _small = 0;
    [SerializeField] private float _ratio = 0f;
    [SerializeField] private double _precise = 0;
    [SerializeField] private bool _flag = false;
    [SerializeField, FormerName("_caption")] private string? _title = null;
    [SerializeField] private SampleKind _kind = SampleKind.Noop;
    [SerializeField] private Vector2 _offset = Vector2.Zero;
    [SerializeField] private Vector3 _position = Vector3.Zero;
    [SerializeField] private Vector4 _bounds = Vector4.Zero;
    [SerializeField] private Quaternion _turn = Quaternion.Identity;
    [SerializeField] private Color _tint = Color.White;
    [SerializeField] private AnimationCurve? _curve = null;
    /// <summary>
    /// Starts empty, not null, so Numbers can be enumerated on an asset that leaves it unset. The
    /// property hands out this same list, so adding to it changes the asset.
    /// </summary>
    [SerializeField] private List<int> _numbers = [];
    [SerializeField] private string[] _names = [];
    [SerializeField] private List<SampleStage> _stages = [];
    [SerializeField] private SampleStage? _stage = null;
    [SerializeField] private SampleData? _next = null;
    [SerializeField] private Template? _template = null;
    [SerializeField] private SampleMesh? _mesh = null;
    /// <summary>
    /// Starts at 42, not at the int default, so a load that zeroed a field missing from the content
    /// would show.
    /// </summary>
    [SerializeField] private int _keptDefault = 42;

    public int Count => _count;
    public long Big => _big;
    public byte Small => _small;
    public float Ratio => _ratio;
    public double Precise => _precise;
    public bool Flag => _flag;
    public string? Title => _title;
    public SampleKind Kind => _kind;
    public Vector2 Offset => _offset;
    public Vector3 Position => _position;
    public Vector4 Bounds => _bounds;
    public Quaternion Turn => _turn;
    public Color Tint => _tint;
    public AnimationCurve? Curve => _curve;
    public List<int> Numbers => _numbers;
    public string[] Names => _names;
    public List<SampleStage> Stages => _stages;
    public SampleStage? Stage => _stage;
    public SampleData? Next => _next;
    public Template? Template => _template;
    public SampleMesh? Mesh => _mesh;
    public int KeptDefault => _keptDefault;
}
