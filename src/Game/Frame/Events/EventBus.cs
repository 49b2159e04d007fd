using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Frame.Events;

/// <summary>
/// The game run's publish/subscribe bus for the few game-wide events (battle start and stop,
/// zone repaint, level end, level unload, all zones captured). Raising calls one method of one
/// event interface on every current subscriber, synchronously and in subscription order; a handler
/// that throws is logged and the others still run. A subscriber removed during a raise is not called
/// again in it; one added during a raise first hears the next one. Lists live as long as the run
/// (<see cref="GameRun"/>), so every subscriber unsubscribes itself before it is destroyed. Main thread only.
/// </summary>
public static class EventBus
{
    private static Dictionary<Type, SubscribersList<IGlobalSubscriber>> Subscribers => GameRun.Current.State<Lists>().ByType;

    /// <summary>Registers <paramref name="subscriber"/> under each event interface it implements.</summary>
    public static void Subscribe(IGlobalSubscriber subscriber)
    {
        var subscribers = Subscribers;
        foreach (var type in EventBusHelper.GetSubscriberTypes(subscriber))
        {
            if (!subscribers.TryGetValue(type, out var list))
            {
                list = new SubscribersList<IGlobalSubscriber>();
                subscribers[type] = list;
            }

            list.Add(subscriber);
        }
    }

    /// <summary>Removes one registration of <paramref name="subscriber"/> per event interface; unknown subscribers are ignored.</summary>
    public static void Unsubscribe(IGlobalSubscriber subscriber)
    {
        var subscribers = Subscribers;
        foreach (var type in EventBusHelper.GetSubscriberTypes(subscriber))
        {
            if (subscribers.TryGetValue(type, out var list))
            {
                list.Remove(subscriber);
            }
        }
    }

    /// <summary>
    /// Calls <paramref name="action"/> on every subscriber of <typeparamref name="T"/>. Pass a
    /// callable cached in a static field (each event interface keeps its own, such as <see cref="ILevelUnloadHandler.LevelUnload"/>) so raising allocates nothing.
    /// </summary>
    public static void RaiseEvent<T>(Action<T> action) where T : class, IGlobalSubscriber
    {
        if (!Subscribers.TryGetValue(typeof(T), out var list))
        {
            return;
        }

        list.Executing = true;
        var count = list.List.Count;
        for (var i = 0; i < count; i++)
        {
            var subscriber = list.List[i];
            if (subscriber is null)
            {
                list.NeedsCleanUp = true;
                continue;
            }

            try
            {
                action((T)subscriber);
            }
            catch (Exception exception)
            {
                EngineRuntime.ReportFault(exception.ToString(), exception, "EventBus");
            }
        }

        list.Executing = false;
        list.Cleanup();
    }

    private sealed class Lists
    {
        public readonly Dictionary<Type, SubscribersList<IGlobalSubscriber>> ByType = [];
    }
}
