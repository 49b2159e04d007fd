using System.Diagnostics;
using PantrySiege.Desktop.Cli;
using PantrySiege.Engine.Loop;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Frame.Shared;

namespace PantrySiege.Desktop.Hosting;

/// <summary>
/// Runs the game without a window: a fixed frame time of 1/60 s (a replay's recorded frame times
/// instead), frames as fast as the machine allows, until <c>--frames</c> is reached,
/// <c>--stop-after-wins</c> levels are won, the replay runs out or a stop signal arrives (Ctrl+C,
/// SIGTERM, SIGHUP); then the runtime quits (saving what it saves on quit) and the report is
/// written. A content error caught while the game runs ends the run with exit code 1.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>Real seconds per simulated frame.</summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>Whether the run has won the levels <c>--stop-after-wins</c> asks for.</summary>
    public static bool WinsReached(CommandLineOptions options, EngineRuntime runtime) =>
        options.StopAfterWins is { } wins && RunCounters.Of(runtime).WinGameSeconds.Count >= wins;

    /// <summary>Runs and returns the exit code.</summary>
    public static int Run(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        using var tape = RunTape.Open(options, out var problem);
        if (tape is null)
        {
            Console.Error.WriteLine($"PantrySiege: {problem}.");
            return 1;
        }

        var seed = tape.ChooseSeed();
        using var host = new HeadlessHost(seed, FrameTime);
        using var signals = new StopSignals();
        var timings = FrameTimings.ForRun(options.Frames);
        var allocations = new AllocationMeter(options.Frames);
        allocations.LoadEnded += LoadTimeCollection.Collect;
        var wall = Stopwatch.StartNew();
        try
        {
            tape.Start(host.Runtime);
            var frame = Stopwatch.StartNew();
            for (long i = 1; !signals.Requested && !WinsReached(options, host.Runtime) && tape.HasFrames && (options.Frames is not { } limit || i <= limit); i++)
            {
                frame.Restart();
                var loadsEnded = LevelLoadTimes.Milliseconds.Count;
                host.Runtime.RunFrame(tape.NextFrameTime(FrameTime));
                if (host.Runtime.ContentFault is { } fault)
                {
                    throw fault;
                }

                timings.Add(frame.Elapsed.TotalMilliseconds);
                allocations.AfterFrame(i, LevelLoadTimes.TakeLoadActivity(), LevelLoadTimes.Milliseconds.Count > loadsEnded);
            }
        }
        catch (Exception exception)
        {
            FailureReport.Write(exception, "Host");
            return 1;
        }

        var summary = GameRunSummary.Collect();
        var replayed = tape.Finish(summary.StateHash);
        host.Dispose();
        var report = RunReport.Of(host.Runtime, seed, wall.Elapsed, timings, allocations, summary);
        return Math.Max(replayed, ReportWriter.Write(report, options.ReportPath));
    }
}
