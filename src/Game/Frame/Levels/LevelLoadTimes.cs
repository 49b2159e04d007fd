using System.Diagnostics;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Frame.Levels;

/// <summary>
/// Wall-clock milliseconds of each level load in the process, in order, for run reports: from the
/// moment the level scene is asked for to the end of the level's first simulated (and, in a window,
/// drawn) frame. Measured only; nothing in the game reads it. Kept per game run (<see cref="GameRun"/>),
/// so games run side by side (tests) keep their own.
/// </summary>
public static class LevelLoadTimes
{
    /// <summary>The loads finished so far, in order.</summary>
    public static IReadOnlyList<double> Milliseconds => Run.Loads;

    private static Timings Run => GameRun.Current.State<Timings>();

    /// <summary>A level load starts now.</summary>
    public static void Begin() => Run.Started = Stopwatch.GetTimestamp();

    /// <summary>The level started by the last <see cref="Begin"/> has run its first frame.</summary>
    public static void End()
    {
        var run = Run;
        if (run.Started > 0)
        {
            run.Loads.Add(Stopwatch.GetElapsedTime(run.Started).TotalMilliseconds);
            run.Started = 0;
        }
    }

    private sealed class Timings
    {
        public readonly List<double> Loads = [];
        public long Started;
    }
}
