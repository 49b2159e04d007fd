using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Timing;

/// <summary>
/// The time of the runtime running on this thread, for components and routines.
/// All values are seconds; see <see cref="GameClock"/> for their meaning.
/// </summary>
public static class Time
{
    private static GameClock Clock => EngineRuntime.RequireCurrent().Clock;

    /// <summary>Scaled seconds of this frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Length of a physics step. Default value: 0.02.</summary>
    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float TimeSinceStart => (float)Clock.Time;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledTime => (float)Clock.UnscaledTime;

    /// <summary>Frames begun since start.</summary>
    public static long FrameCount => Clock.FrameCount;

    /// <summary>Game speed multiplier.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>The frame rate the game asks for; -1 means the platform default.</summary>
    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
