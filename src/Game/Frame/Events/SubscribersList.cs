namespace PantrySiege.Game.Frame.Events;

/// <summary>
/// The subscribers of one event interface, in subscription order (duplicates allowed). A removal
/// while a raise walks the list leaves a null slot so the raise keeps its indices; the holes are
/// compacted when the raise ends.
/// </summary>
public sealed class SubscribersList<T> where T : class
{
    /// <summary>Some slots hold null and must be compacted.</summary>
    public bool NeedsCleanUp { get; set; }

    /// <summary>A raise is walking this list now.</summary>
    public bool Executing { get; set; }

    /// <summary>The subscribers; null slots are removals made during a raise.</summary>
    public List<T?> List { get; } = [];

    /// <summary>Appends <paramref name="subscriber"/> (no duplicate check).</summary>
    public void Add(T subscriber) => List.Add(subscriber);

    /// <summary>Removes the first occurrence of <paramref name="subscriber"/>; during a raise its slot becomes null.</summary>
    public void Remove(T subscriber)
    {
        if (!Executing)
        {
            var index = IndexOf(subscriber);
            if (index >= 0)
            {
                List.RemoveAt(index);
            }

            return;
        }

        var slot = IndexOf(subscriber);
        if (slot >= 0)
        {
            List[slot] = null;
            NeedsCleanUp = true;
        }
    }

    /// <summary>Removes every null slot, keeping the order of the rest.</summary>
    public void Cleanup()
    {
        if (!NeedsCleanUp)
        {
            return;
        }

        List.RemoveAll(static s => s is null);
        NeedsCleanUp = false;
    }

    private int IndexOf(T subscriber)
    {
        for (var i = 0; i < List.Count; i++)
        {
            if (ReferenceEquals(List[i], subscriber))
            {
                return i;
            }
        }

        return -1;
    }
}
