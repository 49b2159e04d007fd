using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;

namespace PantrySiege.Game.Player.Items;

/// <summary>
/// A trash can: the character drops items from its stack into the can's heap, and every item that
/// lands there goes straight back to the pool. The heap's column never grows, so every item lands
/// at the heap's origin.
/// </summary>
public sealed class Trash : Behaviour
{
    [SerializeField]
    private Heap? _heap;

    [Minimum(0)]
    [SerializeField]
    private float _actionDelay = 2f;

    private Action<Resource>? _onAdded;

    /// <summary>The heap the character drops into.</summary>
    public Heap Heap => _heap ?? throw new InvalidOperationException($"Trash on '{Name}' has no _heap.");

    /// <summary>Seconds the character stands at the can before dropping starts. Default value: 2.</summary>
    public float ActionDelay => _actionDelay;

    /// <inheritdoc />
    protected override void Awake()
    {
        _onAdded = Heap__OnAddedEvent;
        Heap.AddedEvent += _onAdded;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_heap is not null && _onAdded is not null)
        {
            _heap.AddedEvent -= _onAdded;
        }
    }

    private void Heap__OnAddedEvent(Resource resource)
    {
        Heap.Remove(resource, false);
        resource.Release();
    }
}
