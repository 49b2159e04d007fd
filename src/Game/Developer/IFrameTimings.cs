namespace PantrySiege.Game.Developer;

/// <summary>
/// What the host measured of the last frame, for the developer frame-rate counter: the game itself
/// cannot time its own drawing, so the window fills this in.
/// </summary>
public interface IFrameTimings
{
    /// <summary>Wall-clock milliseconds the last frame took, simulation and drawing together.</summary>
    double FrameMilliseconds { get; }

    /// <summary>Wall-clock milliseconds the last frame spent drawing.</summary>
    double DrawMilliseconds { get; }
}
