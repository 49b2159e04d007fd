namespace PantrySiege.Game.Toolkit;

/// <summary>
/// The handlers of an event, called the way an event's delegate calls them, without the new
/// delegate and handler array that every subscription and unsubscription of a delegate event makes:
/// for events that units subscribe to and leave many times a battle. A raise calls the handlers
/// there were when it began, in the order they were added (one added meanwhile waits for the next
/// raise, one removed meanwhile is still called); removing a handler added twice removes its last
/// addition; a handler that throws ends the raise.
/// </summary>
public sealed class HandlerList
{
    private readonly List<Action> _handlers = [];
    private Action[] _raising = [];
    private bool _isRaising;

    /// <summary>The handlers added and not removed.</summary>
    public int Count => _handlers.Count;

    /// <summary>Adds <paramref name="handler"/>; null is ignored.</summary>
    public void Add(Action? handler)
    {
        if (handler is not null)
        {
            _handlers.Add(handler);
        }
    }

    /// <summary>Removes the last addition of <paramref name="handler"/>; one not added is ignored.</summary>
    public void Remove(Action? handler)
    {
        if (handler is null)
        {
            return;
        }

        var index = _handlers.LastIndexOf(handler);
        if (index >= 0)
        {
            _handlers.RemoveAt(index);
        }
    }

    /// <summary>Removes every handler.</summary>
    public void Clear() => _handlers.Clear();

    /// <summary>Calls the handlers added so far, in order.</summary>
    public void Raise()
    {
        var count = _handlers.Count;
        if (count == 0)
        {
            return;
        }

        // A raise from inside a handler takes a copy of its own, so the outer raise keeps its list.
        var nested = _isRaising;
        var raising = nested ? new Action[count] : Reserve(count);
        _handlers.CopyTo(raising);
        _isRaising = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                raising[i]();
            }
        }
        finally
        {
            _isRaising = nested;
            if (!nested)
            {
                Array.Clear(raising, 0, count);
            }
        }
    }

    private Action[] Reserve(int count)
    {
        if (_raising.Length < count)
        {
            _raising = new Action[Math.Max(count, _raising.Length * 2)];
        }

        return _raising;
    }
}
