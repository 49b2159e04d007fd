using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Loop;

/// <summary>
/// The behaviours of one frame phase, kept in creation order. Removal leaves a hole at once, so a
/// behaviour disabled in mid-phase is not called again; additions made while the phase runs wait
/// until it ends, so a behaviour enabled in mid-phase is first called in the next one. Allocates
/// only when it grows.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour> _added = [];
    private Entry[] _items = new Entry[64];
    private int _count;
    private int _holes;
    private int _iterating;

    /// <summary>Number of slots, holes included; iterate up to it and skip nulls.</summary>
    public int Count => _count;

    /// <summary>The behaviour in slot <paramref name="index"/>, or null for a hole.</summary>
    public Behaviour? this[int index] => _items[index].Item;

    /// <summary>Number of behaviours actually in the list (for diagnostics).</summary>
    public int LiveCount => _count - _holes + _added.Count;

    public void Add(Behaviour behaviour)
    {
        if (_iterating > 0)
        {
            if (!_added.Contains(behaviour))
            {
                _added.Add(behaviour);
            }

            return;
        }

        Insert(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        var index = Find(behaviour.CreationId);
        if (index >= 0 && ReferenceEquals(_items[index].Item, behaviour))
        {
            _items[index].Item = null;
            _holes++;
            return;
        }

        _added.Remove(behaviour);
    }

    public void BeginIteration() => _iterating++;

    public void EndIteration()
    {
        _iterating--;
        if (_iterating > 0)
        {
            return;
        }

        // Holes stay until they outnumber the behaviours: a pooled object enabled again finds its
        // behaviours' holes (kept by creation id) and fills them, where after a compaction each of them
        // was put back by moving every later entry along, a thousand projectiles a second coming back.
        if (_holes * 2 > _count)
        {
            Compact();
        }

        if (_added.Count > 0)
        {
            foreach (var behaviour in _added)
            {
                Insert(behaviour);
            }

            _added.Clear();
        }
    }

    private void Insert(Behaviour behaviour)
    {
        if (_holes > 0 && _count == _items.Length)
        {
            // Only ever called between passes, so the holes can go instead of the array growing.
            Compact();
        }

        var id = behaviour.CreationId;
        if (_count == 0 || _items[_count - 1].Id < id)
        {
            EnsureCapacity();
            _items[_count++] = new Entry(id, behaviour);
            return;
        }

        var index = Find(id);
        if (index >= 0)
        {
            if (_items[index].Item is null)
            {
                _holes--;
            }

            _items[index].Item = behaviour;
            return;
        }

        var position = ~index;
        EnsureCapacity();
        Array.Copy(_items, position, _items, position + 1, _count - position);
        _items[position] = new Entry(id, behaviour);
        _count++;
    }

    private int Find(long id)
    {
        int low = 0, high = _count - 1;
        while (low <= high)
        {
            var mid = (low + high) >>> 1;
            var midId = _items[mid].Id;
            if (midId == id)
            {
                return mid;
            }

            if (midId < id)
            {
                low = mid + 1;
            }
            else
            {
                high = mid - 1;
            }
        }

        return ~low;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            if (_items[read].Item is not null)
            {
                _items[write++] = _items[read];
            }
        }

        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private void EnsureCapacity()
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
    }

    private struct Entry(long id, Behaviour? item)
    {
        public readonly long Id = id;
        public Behaviour? Item = item;
    }
}
