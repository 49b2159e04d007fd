namespace PantrySiege.Game.Frame.Events;

/// <summary>Finds, once per concrete type, the event interfaces a subscriber implements.</summary>
public static class EventBusHelper
{
    private static readonly Dictionary<Type, List<Type>> CachedSubscriberTypes = [];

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
        CachedSubscriberTypes[type] = found;
        return found;
    }
}
