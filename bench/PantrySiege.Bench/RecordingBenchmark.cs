/*
 * Compares frames with and without an input recorder attached, in two settings. RecorderAlone
 * calls Block in pairs on a bare runtime fed by the Restless source, while Game plays the real
 * game with the autopilot in a headless host. Both leave their first frames out of the
 * measurement, read time and allocated bytes around the rest, and finish the recording only
 * afterwards. Run combines the two, setting the recorder's added microseconds against the game's
 * frame time, and keeps all recordings in a temporary folder that it deletes even when a run
 * throws.
 */
using System.Diagnostics;
using System.Numerics;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Engine.Recording;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Bench;

/// <summary>
/// What recording the input costs. First the recorder alone, at its worst: an input source that
/// changes every part of the input every frame, run with and without a recorder writing to a file,
/// in alternating blocks. Then the real game (the autopilot on the first level at time scale 4) with
/// and without recording: milliseconds and bytes per frame, and the recorder's share of the frame.
/// </summary>
public sealed class RecordingBenchmark : IBenchmark
{
    private const int Blocks = 6;
    private const int FramesPerBlock = 20_000;
    private const int GameWarmup = 600;
    private const int GameFrames = 3_000;

    private static readonly RecordingHeader Header = new(GameBuild.Version, 0, 1, 4f, null, ["autoplay"], []);

    /// <inheritdoc />
    public string Name => "record";

    /// <inheritdoc />
    public string Description => "input recording: recorder µs and bytes per frame, alone and in the game";

    /// <inheritdoc />
    public void Run()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-record-bench-").FullName;
        try
        {
            var (plain, recorded, bytes) = RecorderAlone(folder);
            Console.WriteLine($"recorder alone, every input part changing every frame ({Blocks} × {FramesPerBlock} frames each way):");
            Console.WriteLine($"  µs per frame without / with recording: {plain:F3} / {recorded:F3} (recording adds {recorded - plain:F3})");
            Console.WriteLine($"  bytes allocated per recorded frame: {bytes:F2}");

            // A first game warms the code up; then runs without and with recording take turns.
            Game(folder, record: false);
            var without = Mean(Game(folder, record: false), Game(folder, record: false));
            var with = Mean(Game(folder, record: true), Game(folder, record: true));
            Console.WriteLine($"game, autopilot at time scale 4, {GameFrames} frames after {GameWarmup}, two runs each:");
            Console.WriteLine($"  ms per frame without / with recording: {without.Ms:F4} / {with.Ms:F4}");
            Console.WriteLine($"  bytes allocated per frame without / with recording: {without.Bytes:F1} / {with.Bytes:F1}");
            // The added microseconds are turned into milliseconds and divided by the plain game
            // frame: 2 µs added to a 0.5 ms frame gives 2 / 1000 / 0.5 × 100 = 0.4 %.
            Console.WriteLine($"  recorder's worst-case cost as a share of the game's frame: {(recorded - plain) / 1000.0 / without.Ms * 100.0:F3} %");
            // The recorder is started before the warm-up, so the file covers 3600 frames, not just
            // the 3000 measured ones.
            Console.WriteLine($"  recording size: {with.FileBytes / (double)(GameWarmup + GameFrames):F1} bytes per frame");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Time and bytes are averaged, but the file size is simply that of the first run; it is 0 for
    /// runs without recording.
    /// </summary>
    private static (double Ms, double Bytes, long FileBytes) Mean((double Ms, double Bytes, long FileBytes) a, (double Ms, double Bytes, long FileBytes) b) =>
        ((a.Ms + b.Ms) / 2, (a.Bytes + b.Bytes) / 2, a.FileBytes);

    private static (double PlainMicroseconds, double RecordedMicroseconds, double RecordedBytes) RecorderAlone(string folder)
    {
        double plain = 0, recorded = 0;
        long bytes = 0;
        for (var block = 0; block < Blocks; block++)
        {
            // A plain and a recorded block follow each other in every round, so a slow change in
            // the machine's speed affects both sums about equally.
            plain += Block(folder, record: false, out _);
            recorded += Block(folder, record: true, out var allocated);
            bytes += allocated;
        }

        // Only recorded blocks add to the bytes, hence the division by 6 × 20,000 = 120,000
        // frames. The result includes whatever the runtime itself allocates in those frames.
        return (plain / Blocks, recorded / Blocks, (double)bytes / (Blocks * FramesPerBlock));
    }

    /// <returns>Microseconds per frame.</returns>
    private static double Block(string folder, bool record, out long allocated)
    {
        // Each block gets a runtime and an input source of its own, so no state carries over from
        // the block before.
        var runtime = new EngineRuntime(1);
        InputSystem.Of(runtime).AddSource(new Restless());
        using var recorder = record ? InputRecorder.Start(runtime, Path.Combine(folder, "alone.psrec"), Header) : null;
        // These frames are recorded too but not measured, which keeps first-call costs out of the
        // figures.
        for (var i = 0; i < 100; i++)
        {
            runtime.RunFrame(1f / 60f);
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < FramesPerBlock; i++)
        {
            runtime.RunFrame(1f / 60f);
        }

        watch.Stop();
        // Taken before Finish and Shutdown, so ending the recording counts neither as time nor as
        // bytes.
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        recorder?.Finish("end");
        runtime.Shutdown();
        // A block of 50 ms comes to 50 × 1000 / 20,000 = 2.5 µs per frame.
        return watch.Elapsed.TotalMilliseconds * 1000.0 / FramesPerBlock;
    }

    private static (double Ms, double Bytes, long FileBytes) Game(string folder, bool record)
    {
        using var host = new HeadlessHost(5);
        var runtime = host.Runtime;
        // Set before any scene loads, so that each game starts on a new preference store and not
        // on what an earlier run left.
        Preferences.Use(runtime, new MemoryPreferenceStore());
        runtime.Clock.TimeScale = 4f;
        GameScenes.Register(runtime.Scenes, GameContent.Open(runtime));
        runtime.Scenes.LoadScene(GameScenes.StartupIndex);
        var pilot = new GameObject("Autopilot");
        // The autopilot has to survive scene changes, or nothing would play on after the next
        // load.
        runtime.Scenes.KeepAlive(pilot);
        pilot.AddComponent<Game.Autopilot.Autopilot>();
        var path = Path.Combine(folder, "game.psrec");
        using var recorder = record ? InputRecorder.Start(runtime, path, Header) : null;
        host.RunFrames(GameWarmup);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(GameFrames);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        recorder?.Finish("end");
        // The size is read after Finish has ended the recording, while the recorder itself is
        // disposed only on return.
        return (watch.Elapsed.TotalMilliseconds / GameFrames, (double)bytes / GameFrames, record ? new FileInfo(path).Length : 0);
    }

    /// <summary>Moves, presses and releases everything every frame, so every part of every recorded frame is written.</summary>
    private sealed class Restless : IInputSource
    {
        private int _frame;

        public void Poll(InputSystem input)
        {
            _frame++;
            // Flips every frame: on frame 1 W and A are down, Enter is up and the stick is at 0.5;
            // on frame 2 all of these are reversed.
            var odd = (_frame & 1) == 1;
            // X and Y grow by one each frame and wrap separately, at 1280 and 720, so the position
            // differs from the last frame's even at a wrap: frame 719 gives (719, 719), frame 720
            // gives (720, 0).
            input.Tap(new Vector2(_frame % 1280, _frame % 720));
            input.SetKey(Key.W, odd);
            input.SetKey(Key.Enter, !odd);
            input.SetGamepad(true, new Vector2(odd ? 0.5f : -0.5f, 0.25f));
            input.SetGamepadButton(GamepadButton.A, odd);
        }
    }
}
