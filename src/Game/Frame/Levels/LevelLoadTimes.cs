using System.Diagnostics;

namespace PantrySiege.Game.Frame.Levels;

/// <summary>
/// Wall-clock milliseconds of each level load in the process, in order, for run reports: from the
/// moment the level scene is asked for to the end of the level's first simulated (and, in a window,
/// drawn) frame. Measured only; nothing in the game reads it. Kept per thread, like the runtime,
/// so games run side by side (tests) keep their own.
/// </summary>
public static class LevelLoadTimes
{
    [ThreadStatic]
    private static List<double>? _loads;

    [ThreadStatic]
    private static long _started;

    /// <summary>The loads finished so far, in order.</summary>
    public static IReadOnlyList<double> Milliseconds => Loads;

    private static List<double> Loads => _loads ??= [];

    /// <summary>A level load starts now.</summary>
    public static void Begin() => _started = Stopwatch.GetTimestamp();

    /// <summary>The level started by the last <see cref="Begin"/> has run its first frame.</summary>
    public static void End()
    {
        if (_started > 0)
        {
            Loads.Add(Stopwatch.GetElapsedTime(_started).TotalMilliseconds);
            _started = 0;
        }
    }
}
