using PantrySiege.Desktop.Cli;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Platform;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Autopilot;
using PantrySiege.Game.Developer;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Platform.Haptics;

namespace PantrySiege.Desktop.Hosting;

/// <summary>Sets up the process (log sinks) and a runtime (the game's scenes) for both hosts.</summary>
public static class GameBootstrap
{
    /// <summary>The log file's name in the user data folder.</summary>
    public const string LogFileName = "pantry-siege.log";

    /// <summary>Adds the console sink and the log file; dispose the result at exit.</summary>
    public static IDisposable StartLogging()
    {
        var console = new ConsoleLogSink();
        Log.AddSink(console);
        FileLogSink? file = null;
        try
        {
            file = new FileLogSink(UserDataFolder.File(LogFileName));
            Log.AddSink(file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The log file cannot be written ({exception.Message}); logging to the console only.", "Host");
        }

        return new Sinks(console, file);
    }

    /// <summary>The seed to use: the one asked for, else one from the clock.</summary>
    public static int ChooseSeed(CommandLineOptions options) => options.Seed ?? Environment.TickCount;

    /// <summary>
    /// Makes <paramref name="store"/> the runtime's preferences and puts its saved values back in
    /// range, registers the game's scenes and starts the start-up scene at the end of the first
    /// frame, at <paramref name="timeScale"/>, on level <paramref name="level"/> when given, with the
    /// autopilot playing and the developer panel open when asked.
    /// </summary>
    public static void StartGame(EngineRuntime runtime, IPreferenceStore store, float timeScale, int? level, bool autoplay, bool developerPanel)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Preferences.Use(runtime, store);
        if (store is PreferenceStore values)
        {
            SavedValueRepair.Run(values);
            RunCounters.Of(runtime).NoteStartSave(values.Snapshot());
        }
        runtime.Clock.TimeScale = timeScale;
        LaunchOptions.RequestStartLevel(level);
        DeveloperPanel.OpenAtStart = developerPanel;
        VibrationHandler.Player = new CameraShakeHaptics();
        var content = GameContent.Open(runtime);
        GameScenes.Register(runtime.Scenes, content);
        // The physics world serves every level of the run; built here, its warm-up (throwaway bodies
        // stepped until its tables hold a big battle's worth, about 10 ms) comes before the first
        // level is asked for instead of inside that level's load, at its first collider.
        PhysicsWorld.Of(runtime);
        // Every later level load starts just after the sweep that ended the one before; the first
        // starts after this one, so the start-up's garbage (the content read, the warm-up) does not
        // fill the young generation and bring a collection into the middle of the first load.
        LoadTimeCollection.Collect();
        runtime.Scenes.LoadScene(GameScenes.StartupIndex);
        if (autoplay)
        {
            Autopilot.StartPlaying();
        }
    }

    private sealed class Sinks(ConsoleLogSink console, FileLogSink? file) : IDisposable
    {
        public void Dispose()
        {
            Log.RemoveSink(console);
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
        }
    }
}
