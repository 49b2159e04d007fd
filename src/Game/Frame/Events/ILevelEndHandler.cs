namespace PantrySiege.Game.Frame.Events;

/// <summary>The level is won or lost.</summary>
public interface ILevelEndHandler : IGlobalSubscriber
{
    /// <summary>The flag has been raised.</summary>
    void HandleLevelWin();

    /// <summary>The level is lost.</summary>
    void HandleLevelLose();
}
