using System.Collections.Concurrent;

namespace PantrySiege.Game.Frame.Events;

/// <summary>
/// Finds, once per concrete type, the event interfaces a subscriber implements. The answer is a
/// fact about the type, the same for every game run, so one table serves all the runs of the
/// process; it is concurrent because runs on other threads fill it too.
/// </summary>
public static class EventBusHelper
{
    private static readonly ConcurrentDictionary<Type, List<Type>> CachedSubscriberTypes = new();

    /// <summary>The event interfaces (those extending <see cref="IGlobalSubscriber"/>, not the marker itself) of <paramref name="subscriber"/>'s type.</summary>
    public static List<Type> GetSubscriberTypes(IGlobalSubscriber subscriber)
    {
        var type = subscriber.GetType();
        if (CachedSubscriberTypes.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var found = type.GetInterfaces()
            .Where(i => i.GetInterfaces().Contains(typeof(IGlobalSubscriber)))
            .ToList();
        return CachedSubscriberTypes.GetOrAdd(type, found);
    }
}
