using PantrySiege.Desktop.Cli;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Preferences;
using PantrySiege.Engine.Recording;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Persistence;

namespace PantrySiege.Desktop.Hosting;

/// <summary>
/// The recording or the replay of one run, shared by the headless and the window host. A recording
/// (<c>--record</c>) starts once the game is set up, keeps the save the run started from, and ends
/// with the run's state hash. A replay (<c>--replay</c>) is read and checked whole before the run
/// starts: it must come from this game version and content; the run then takes its seed, time scale,
/// level, developer panel and save from it (the save lives in memory, so nothing is written), its input and frame
/// times frame by frame (a window plays it at its own pace but simulates the recorded frame times),
/// stops when the frames run out and must end on the recorded state hash.
/// </summary>
public sealed class RunTape : IDisposable
{
    private const string AutoplaySwitch = "autoplay";
    private const string DevSwitch = "dev";

    private readonly CommandLineOptions _options;
    private readonly InputRecording? _recording;
    private InputReplay? _replay;
    private InputRecorder? _recorder;
    private int? _seed;

    private RunTape(CommandLineOptions options, InputRecording? recording)
    {
        _options = options;
        _recording = recording;
    }

    /// <summary>The recording being replayed, or null.</summary>
    public InputRecording? Replaying => _recording;

    /// <summary>Whether frames are left to run: always when live, until the recording's last frame when replaying.</summary>
    public bool HasFrames => _replay?.HasFrames ?? true;

    /// <summary>
    /// Reads and checks the recording <paramref name="options"/> asks to replay, if any.
    /// </summary>
    /// <returns>The tape, or null with <paramref name="problem"/> saying what is wrong with the recording.</returns>
    public static RunTape? Open(CommandLineOptions options, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(options);
        problem = null;
        if (options.ReplayPath is not { } path)
        {
            return new RunTape(options, null);
        }

        InputRecording recording;
        try
        {
            recording = InputRecording.Load(path);
        }
        catch (RecordingFormatException exception)
        {
            problem = $"the recording '{path}' cannot be replayed: {exception.Message}";
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"the recording '{path}' cannot be read: {exception.Message}";
            return null;
        }

        problem = Mismatch(path, recording.Header);
        return problem is null ? new RunTape(options, recording) : null;
    }

    /// <summary>The seed of the run: the recording's, else the one asked for, else one from the clock.</summary>
    public int ChooseSeed() => _seed ??= _recording?.Header.Seed ?? GameBootstrap.ChooseSeed(_options);

    /// <summary>Sets the game up in <paramref name="runtime"/> and starts the replay or the recording.</summary>
    /// <exception cref="IOException">The recording file cannot be created.</exception>
    public void Start(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (_recording is { } recording)
        {
            var header = recording.Header;
            var store = MemoryPreferenceStore.FromSnapshot(header.Preferences);
            // The autopilot's part is in the recorded input: it does not play again.
            GameBootstrap.StartGame(runtime, store, header.TimeScale, header.StartLevel, autoplay: false, header.Switches.Contains(DevSwitch));
            _replay = InputReplay.Attach(runtime, recording);
            return;
        }

        var prefs = Preferences.UseFile(runtime, _options.PrefsPath, _options.ResetProgress, SaveKeys.IsSetting);
        var start = prefs.Snapshot();
        GameBootstrap.StartGame(runtime, prefs, _options.TimeScale, _options.Level, _options.Autoplay, _options.Dev);
        if (_options.RecordPath is { } path)
        {
            var header = new RecordingHeader(
                GameBuild.Version, GameBuild.ContentHash(), ChooseSeed(), _options.TimeScale, _options.Level, Switches(), start);
            _recorder = InputRecorder.Start(runtime, path, header);
        }
    }

    /// <summary>The real frame time to run next: the recording's when replaying, else <paramref name="live"/>.</summary>
    public float NextFrameTime(float live) => _replay is { HasFrames: true } replay ? replay.NextDeltaTime : live;

    /// <summary>
    /// Ends the tape on the run's final <paramref name="stateHash"/>: a recording writes its end record,
    /// a replay compares it with the recorded one.
    /// </summary>
    /// <returns>0, or 1 when a replay ended elsewhere than its recording (the error is logged).</returns>
    public int Finish(string stateHash)
    {
        ArgumentNullException.ThrowIfNull(stateHash);
        if (_recorder is { } recorder)
        {
            recorder.Finish(stateHash);
            Log.Info($"Recorded {recorder.FrameCount} frames to '{_options.RecordPath}'.", "Replay");
        }

        if (_recording is not { } recording || _replay is not { } replay)
        {
            return 0;
        }

        if (replay.HasFrames)
        {
            Log.Info($"The replay stopped after {replay.FramesPlayed} of {recording.Frames.Count} frames; its end state is not compared.", "Replay");
            return 0;
        }

        if (stateHash != recording.EndState)
        {
            Log.Error($"The replay ended on state {stateHash}, but the recorded run ended on {recording.EndState}.", "Replay");
            return 1;
        }

        Log.Info($"The replay of {recording.Frames.Count} frames ended on the recorded state {stateHash}.", "Replay");
        return 0;
    }

    /// <summary>Closes a recording that did not finish (it is left without its end record).</summary>
    public void Dispose() => _recorder?.Dispose();

    private List<string> Switches()
    {
        var switches = new List<string>();
        if (_options.Autoplay)
        {
            switches.Add(AutoplaySwitch);
        }

        if (_options.Dev)
        {
            switches.Add(DevSwitch);
        }

        return switches;
    }

    private static string? Mismatch(string path, RecordingHeader header)
    {
        if (header.GameVersion != GameBuild.Version)
        {
            return $"the recording '{path}' was made with game version {header.GameVersion}, but this is version {GameBuild.Version}";
        }

        var content = GameBuild.ContentHash();
        return header.ContentHash != content
            ? $"the recording '{path}' was made with other content (content hash {header.ContentHash:x16}, this game's is {content:x16})"
            : null;
    }
}
