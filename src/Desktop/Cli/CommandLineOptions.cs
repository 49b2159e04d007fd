namespace PantrySiege.Desktop.Cli;

/// <summary>What the command line asked for. Unset options keep their defaults.</summary>
public sealed record CommandLineOptions
{
    /// <summary>Run without a window, simulating only.</summary>
    public bool Headless { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes (or Ctrl+C when headless).</summary>
    public int? Frames { get; init; }

    /// <summary>Game speed multiplier. Default value: 1.</summary>
    public float TimeScale { get; init; } = 1f;

    /// <summary>Where to save a PNG of the last frame (window mode only).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Let the autopilot play.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Where to write the JSON run report at exit.</summary>
    public string? ReportPath { get; init; }

    /// <summary>The preferences file to use instead of the one in the user data folder.</summary>
    public string? PrefsPath { get; init; }

    /// <summary>Clear saved progress before starting.</summary>
    public bool ResetProgress { get; init; }

    /// <summary>Start at this level index without saving it.</summary>
    public int? Level { get; init; }

    /// <summary>The random seed; null picks one from the clock (the report records it).</summary>
    public int? Seed { get; init; }

    /// <summary>Stop once this many levels have been won in the run; null plays on.</summary>
    public int? StopAfterWins { get; init; }

    /// <summary>Frames per second to hold the window to; 0 runs uncapped (vsync off); null keeps the game's own 60.</summary>
    public int? MaxFps { get; init; }

    /// <summary>Four-sample anti-aliasing on or off; null lets the GL renderer decide (software GL gets none).</summary>
    public bool? Msaa { get; init; }

    /// <summary>Where to write the run's input stream (a recording that <see cref="ReplayPath"/> plays back).</summary>
    public string? RecordPath { get; init; }

    /// <summary>A recording to play back instead of live input; it fixes the seed, time scale, level and starting save.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Open the developer panel as the game starts.</summary>
    public bool Dev { get; init; }

    /// <summary>Check every content file and exit.</summary>
    public bool ValidateContent { get; init; }

    /// <summary>Play no sound and open no audio device.</summary>
    public bool Mute { get; init; }

    /// <summary>The folder to write every synthesised sound into as WAV files before exiting, or null.</summary>
    public string? ExportSoundsPath { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool Help { get; init; }

    /// <summary>Print the game's version and exit.</summary>
    public bool Version { get; init; }
}
