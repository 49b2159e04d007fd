using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Game.Toolkit;

/// <summary>
/// Turns the trigger calls of its object's trigger collider into events filtered by a layer mask.
/// With <see cref="StoreCollisions"/> a collider that entered and has not left does not raise a
/// second enter. Disabling the component silences it but keeps the stored colliders, so one that
/// leaves meanwhile stays stored (and its next enter is ignored) until <see cref="Reset"/>.
/// </summary>
public sealed class TriggerComponent : Behaviour
{
    [SerializeField]
    private int _checkLayer;

    [SerializeField]
    private bool _storeCollisions = true;

    private readonly List<Collider> _enteredColliders = [];

    /// <summary>A collider of a checked layer entered.</summary>
    public event Action<Collider>? EnterEvent;

    /// <summary>A collider of a checked layer is inside (every physics step).</summary>
    public event Action<Collider>? StayEvent;

    /// <summary>A collider of a checked layer left.</summary>
    public event Action<Collider>? ExitEvent;

    /// <summary>The layers whose colliders count, one bit per layer.</summary>
    public int CheckLayer
    {
        get => _checkLayer;
        set => _checkLayer = value;
    }

    /// <summary>Whether entered colliders are remembered to ignore repeated enters. Default value: true.</summary>
    public bool StoreCollisions
    {
        get => _storeCollisions;
        set => _storeCollisions = value;
    }

    /// <summary>The colliders inside, when stored.</summary>
    public IReadOnlyList<Collider> EnteredColliders => _enteredColliders;

    /// <summary>Forgets every stored collider.</summary>
    public void Reset() => _enteredColliders.Clear();

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (!Counts(other))
        {
            return;
        }

        if (_storeCollisions)
        {
            if (_enteredColliders.Contains(other))
            {
                return;
            }

            _enteredColliders.Add(other);
        }

        EnterEvent?.Invoke(other);
    }

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        if (Counts(other))
        {
            StayEvent?.Invoke(other);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!Counts(other))
        {
            return;
        }

        if (_storeCollisions)
        {
            _enteredColliders.Remove(other);
        }

        ExitEvent?.Invoke(other);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Reset();

    private bool Counts(Collider other) => Enabled && other.GameObject.IsInLayer(_checkLayer);
}
