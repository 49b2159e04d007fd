namespace PantrySiege.Game.Frame.Events;

/// <summary>Marker of every event interface of the event bus; an object implementing event interfaces can subscribe.</summary>
public interface IGlobalSubscriber
{
}
