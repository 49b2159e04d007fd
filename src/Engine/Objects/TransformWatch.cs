namespace PantrySiege.Engine.Objects;

/// <summary>
/// Notes which of a few followed transforms had their local pose, scale or parent written. An
/// owner that puts back what anything else moved (an animation driver and its parts) would otherwise
/// read every one of them each frame to find out; with a watch it reads one number. Each followed
/// transform raises its own bit on every write that changes it; the owner lowers a bit once it has
/// seen that part as it is. A transform is followed by one watch at most.
/// </summary>
public sealed class TransformWatch
{
    /// <summary>The most transforms one watch follows.</summary>
    public const int Capacity = 32;

    private readonly List<Transform> _followed = new();
    private uint _written;
    private bool _missed;

    /// <summary>
    /// True while no followed transform was written since its bit was last lowered, and every
    /// transform given to <see cref="Follow"/> is followed (one the watch could not take counts as
    /// always written).
    /// </summary>
    public bool Quiet => _written == 0 && !_missed;

    /// <summary>
    /// Follows the writes to <paramref name="transform"/> and returns the bit they raise, or 0 when
    /// the watch cannot follow it (another watch has it, or this one is full): the owner then checks
    /// that transform itself, and <see cref="Quiet"/> stays false.
    /// </summary>
    public uint Follow(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var index = _followed.IndexOf(transform);
        if (index >= 0)
        {
            return 1u << index;
        }

        var bit = 1u << _followed.Count;
        if (_followed.Count == Capacity || !transform.TryJoinWatch(this, bit))
        {
            _missed = true;
            return 0;
        }

        _followed.Add(transform);
        return bit;
    }

    /// <summary>Whether a transform followed with <paramref name="bit"/> was written since the bit was last lowered.</summary>
    public bool WasWritten(uint bit) => (_written & bit) != 0;

    /// <summary>Notes that the owner has seen the transform followed with <paramref name="bit"/> as it is now.</summary>
    public void Lower(uint bit) => _written &= ~bit;

    /// <summary>Stops following every transform, so that another watch may follow them.</summary>
    public void Release()
    {
        foreach (var transform in _followed)
        {
            transform.LeaveWatch(this);
        }

        _followed.Clear();
        _written = 0;
        _missed = true;
    }

    /// <summary>Called by a followed transform on every write that changes it.</summary>
    internal void Raise(uint bit) => _written |= bit;
}
