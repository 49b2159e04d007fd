using System.Diagnostics;
using PantrySiege.Desktop.Audio;
using PantrySiege.Desktop.Cli;
using PantrySiege.Desktop.Hosting;
using PantrySiege.Engine.Loop;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Developer;
using PantrySiege.Game.Frame;

namespace PantrySiege.Desktop.Window;

/// <summary>
/// Runs the game in a window: a resizable 1280 × 720 window titled "Pantry Siege" with vsync, 4× MSAA
/// unless the GL renderer is a software one (or <c>--msaa</c> says otherwise), the game's 60 fps cap
/// (or <c>--max-fps</c>), real frame times, <c>--frames</c>, <c>--time-scale</c> and <c>--screenshot</c>. Closing the
/// window (or a stop signal: Ctrl+C, SIGTERM, SIGHUP) quits the runtime cleanly, so what is saved on
/// quit is saved. A content error caught while the game runs ends the run with exit code 1. Without a
/// display it fails at once with a message that names <c>--headless</c> and <c>xvfb-run</c>.
/// A replay opens the window at the recorded screen size, takes no input from it and simulates the
/// recorded frame times while the window keeps its own pace.
/// </summary>
public static class WindowRunner
{
    private const double SixtyFpsFrameMs = 1000.0 / 60.0;

    /// <summary>Runs the game and returns the exit code (0 ok, 1 error).</summary>
    /// <remarks>
    /// Sound plays unless <c>--mute</c> asked for silence: the effects and the music are synthesised
    /// before the window opens, and the device closes after the window.
    /// </remarks>
    public static int Run(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        using var tape = RunTape.Open(options, out var problem);
        if (tape is null)
        {
            Console.Error.WriteLine($"PantrySiege: {problem}.");
            return 1;
        }

        var settings = SettingsFor(options);
        if (tape.Replaying is { Frames: [var first, ..] })
        {
            settings = settings with { Width = (int)first.RenderScreenSize.X, Height = (int)first.RenderScreenSize.Y };
        }

        var bank = options.Mute ? null : SoundBank.Synthesise();
        RaylibSoundPlayer? audio = null;
        try
        {
            return Run(options, settings, runtime =>
            {
                audio = bank is null ? null : RaylibSoundPlayer.Open(bank);
                audio?.Attach(runtime);
                GameSounds.Player = audio;
                tape.Start(runtime);
            }, tape);
        }
        finally
        {
            audio?.Dispose();
        }
    }

    /// <summary>The window the command line asks for: its anti-aliasing choice and frame cap (uncapped also turns vsync off).</summary>
    public static WindowSettings SettingsFor(CommandLineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return new WindowSettings { Multisampling = options.Msaa, MaxFrameRate = options.MaxFps, VSync = options.MaxFps != 0 };
    }

    /// <summary>
    /// Opens a window with <paramref name="settings"/>, lets <paramref name="startScene"/> fill the
    /// runtime, and runs it as the command line asks (benchmarks and tools pass their own scene).
    /// </summary>
    public static int Run(CommandLineOptions options, WindowSettings settings, Action<EngineRuntime> startScene) =>
        Run(options, settings, startScene, null);

    private static int Run(CommandLineOptions options, WindowSettings settings, Action<EngineRuntime> startScene, RunTape? tape)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(startScene);
        var problem = DisplayCheck.FindProblem(Environment.GetEnvironmentVariable("DISPLAY"));
        if (problem is not null)
        {
            Console.Error.WriteLine(DisplayCheck.Explain(problem));
            return 1;
        }

        var seed = tape?.ChooseSeed() ?? GameBootstrap.ChooseSeed(options);
        using var signals = new StopSignals();
        var wall = Stopwatch.StartNew();
        var allocations = new AllocationMeter(options.Frames);
        allocations.LoadEnded += LoadTimeCollection.Collect;
        WindowSession? session = null;
        try
        {
            session = WindowSession.Open(settings, seed, liveInput: tape?.Replaying is null);
            FrameRateCounter.Timings = session;
            startScene(session.Runtime);
            var runtime = session.Runtime;
            session.Run(options.Frames, options.ScreenshotPath, () => signals.Requested || runtime.ContentFault is not null || HeadlessRunner.WinsReached(options, runtime), allocations, tape);
            runtime.MakeCurrent();
            if (runtime.ContentFault is { } fault)
            {
                throw fault;
            }

            var summary = GameRunSummary.Collect();
            var replayed = tape?.Finish(summary.StateHash) ?? 0;
            session.Dispose();
            var report = Report(session, seed, wall, allocations, summary);
            return Math.Max(replayed, ReportWriter.Write(report, options.ReportPath));
        }
        catch (Exception exception)
        {
            FailureReport.Write(exception, "Window");
            return 1;
        }
        finally
        {
            session?.Dispose();
        }
    }

    private static RunReport Report(WindowSession session, int seed, Stopwatch wall, AllocationMeter allocations, GameRunSummary summary)
    {
        var report = RunReport.Of(session.Runtime, seed, wall.Elapsed, session.Simulation, allocations, summary);
        report.MeanDrawFrameMs = session.Drawing.Mean;
        report.Fps = session.DrawnFramesPerSecond;
        report.P99DrawFrameMs = session.Drawing.P99;
        report.Set("p99WholeFrameMs", session.Whole.P99);
        report.Set("p999WholeFrameMs", session.WholeOutsideLoads.P999);
        report.Set("maxWholeFrameMs", session.WholeOutsideLoads.Max);
        report.Set("slowWholeFrames", session.WholeOutsideLoads.CountOver(SixtyFpsFrameMs));
        var drawn = session.LastFrame;
        report.Set("drawnMeshes", drawn.Meshes);
        report.Set("drawnTriangles", drawn.Triangles);
        report.Set("drawnParticles", drawn.Particles);
        report.Set("drawnLines", drawn.Lines);
        report.Set("drawnOutlines", drawn.Outlines);
        report.Set("drawCalls", drawn.DrawCalls);
        report.Set("bytesAllocatedPerDrawnFrame", session.BytesAllocatedPerDrawnFrame);
        report.Set("multisampling", session.Multisampling);
        if (session.ScreenshotColours is { } colours)
        {
            report.Set("screenshotColours", colours);
        }

        return report;
    }
}
