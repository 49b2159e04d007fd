using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Tests.Content.Fixtures;

/// <summary>A container component with a few editor fields.</summary>
public sealed class SampleHeap : Behaviour
{
    [SerializeField, FormerName("_capacity")] private int _maxCount = 10;
    [SerializeField] private bool _fillable = false;
    [SerializeField] private SampleKind _preferred = SampleKind.Noop;
    [SerializeField] private List<int> _slots = [];

    public int MaxCount => _maxCount;
    public bool Fillable => _fillable;
    public SampleKind Preferred => _preferred;
    public List<int> Slots => _slots;

    /// <summary>What the fields held when the creation call ran.</summary>
    public int MaxCountAtAwake { get; private set; } = -1;

    protected override void Awake() => MaxCountAtAwake = _maxCount;
}
