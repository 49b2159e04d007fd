/*
 * Puts many kinds of reference on one component: sibling and child components, objects, a
 * transform, an interface, an asset and a template. TemplateTests instantiates a template that
 * holds this component and compares the properties with objects it looks up by path.
 */
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Tests.Content.Fixtures;

/// <summary>A component that refers to other objects and components of its file.</summary>
public sealed class SampleMachine : Behaviour, ISampleSink
{
    [SerializeField] private SampleHeap? _result = null;
    [SerializeField] private List<SampleHeap> _inputs = [];
    [SerializeField] private GameObject? _model = null;
    [SerializeField] private Transform? _exit = null;
    [SerializeField] private SampleMarker? _marker = null;
    [SerializeField] private GameObject? _root = null;
    /// <summary>
    /// Typed as an interface that this class implements, so it can point back at the machine
    /// itself.
    /// </summary>
    [SerializeField] private ISampleSink? _sink = null;
    [SerializeField] private SampleData? _config = null;
    [SerializeField] private Template? _product = null;
    /// <summary>
    /// Differs from the 2 that the mill template sets, so a skipped write is noticed.
    /// </summary>
    [SerializeField] private float _duration = 1f;

    public SampleHeap? Result => _result;
    public List<SampleHeap> Inputs => _inputs;
    public GameObject? Model => _model;
    public Transform? Exit => _exit;
    public SampleMarker? Marker => _marker;
    public GameObject? Root => _root;
    public ISampleSink? Sink => _sink;
    public SampleData? Config => _config;
    public Template? Product => _product;
    public float Duration => _duration;
}
