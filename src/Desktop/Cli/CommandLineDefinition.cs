using System.CommandLine;
using System.CommandLine.Parsing;

namespace PantrySiege.Desktop.Cli;

/// <summary>
/// Every option the executable takes, with the description, value name and default that the help
/// text is made from. Options are spelled out in full (<c>--frames 600</c>); each may be given once.
/// </summary>
public sealed class CommandLineDefinition
{
    /// <summary>The name the usage line gives the executable, whatever host started it.</summary>
    public const string ExecutableName = "PantrySiege";

    /// <summary>Builds the options and the command that holds them.</summary>
    public CommandLineDefinition()
    {
        Command = new Command(ExecutableName, "Pantry Siege: build a base, raise an army of food soldiers, take back the garden.");
        foreach (var option in All)
        {
            Command.Add(option);
        }
    }

    /// <summary>The command the options belong to.</summary>
    public Command Command { get; }

    /// <summary><c>--headless</c>.</summary>
    public Option<bool> Headless { get; } = Flag("--headless", "run without a window: simulate only (frame time 1/60 s)");

    /// <summary><c>--frames N</c>.</summary>
    public Option<int?> Frames { get; } = Value("--frames", "N", "stop after N frames", OptionValues.WholeNumber(1));

    /// <summary><c>--time-scale X</c>.</summary>
    public Option<float> TimeScale { get; } = new("--time-scale")
    {
        Description = $"game speed (above 0, at most {OptionValues.MaxTimeScale})",
        HelpName = "X",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = OptionValues.TimeScale,
        DefaultValueFactory = _ => 1f,
        Validators = { OptionValues.RefuseMissingValue },
    };

    /// <summary><c>--screenshot PATH</c>.</summary>
    public Option<string?> Screenshot { get; } = Path("--screenshot", "PATH", "save a PNG of the last frame (window mode)");

    /// <summary><c>--autoplay</c>.</summary>
    public Option<bool> Autoplay { get; } = Flag("--autoplay", "the autopilot plays (for demos, tests and benchmarks)");

    /// <summary><c>--report PATH</c>.</summary>
    public Option<string?> Report { get; } = Path("--report", "PATH", "write a JSON run report at exit");

    /// <summary><c>--prefs PATH</c>.</summary>
    public Option<string?> Prefs { get; } = Path("--prefs", "PATH", "use this preferences file instead of the one in the user data folder");

    /// <summary><c>--reset-progress</c>.</summary>
    public Option<bool> ResetProgress { get; } = Flag("--reset-progress", "clear saved progress before starting (the settings are kept)");

    /// <summary><c>--level N</c>.</summary>
    public Option<int?> Level { get; } = Value("--level", "N", "play level index N of the level list, as a replay (not saved)", OptionValues.WholeNumber(0));

    /// <summary><c>--seed N</c>.</summary>
    public Option<int?> Seed { get; } = Value("--seed", "N", "random seed (the report records it) [default: from the clock]", OptionValues.WholeNumber(int.MinValue));

    /// <summary><c>--stop-after-wins N</c>.</summary>
    public Option<int?> StopAfterWins { get; } = Value("--stop-after-wins", "N", "stop once N levels are won in this run", OptionValues.WholeNumber(1));

    /// <summary><c>--max-fps N</c>.</summary>
    public Option<int?> MaxFps { get; } = Value("--max-fps", "N", "frame cap in window mode (0 = uncapped, vsync off) [default: 60]", OptionValues.WholeNumber(0));

    /// <summary><c>--msaa on|off</c>.</summary>
    public Option<string?> Msaa { get; } = Value("--msaa", "on|off", "4x anti-aliasing in window mode [default: on, except on software GL]", OptionValues.Switch);

    /// <summary><c>--record PATH</c>.</summary>
    public Option<string?> Record { get; } = Path("--record", "PATH", "write the run's input stream (with seed, speed, level and save)");

    /// <summary><c>--replay PATH</c>.</summary>
    public Option<string?> Replay { get; } = Path("--replay", "PATH", "play a recording back instead of live input (headless or in a window)");

    /// <summary><c>--dev</c>.</summary>
    public Option<bool> Dev { get; } = Flag("--dev", "open the developer panel (F1) at start");

    /// <summary><c>--validate-content</c>.</summary>
    public Option<bool> ValidateContent { get; } = Flag("--validate-content", "check every content file and exit");

    /// <summary><c>--mute</c>.</summary>
    public Option<bool> Mute { get; } = Flag("--mute", "no sound (the audio device is not opened)");

    /// <summary><c>--export-sounds DIR</c>.</summary>
    public Option<string?> ExportSounds { get; } = Path("--export-sounds", "DIR", "write every synthesised sound as a WAV file into DIR and exit");

    /// <summary>
    /// <c>--help</c>, or <c>-h</c>: a plain switch that writes the help when invoked (the library's own
    /// help option looks up its translated description as it is made, which costs the start of every run).
    /// </summary>
    public Option<bool> Help { get; } = new("--help", "-h") { Description = "show this text and exit", Arity = ArgumentArity.Zero, Action = new HelpTextAction() };

    /// <summary><c>--version</c>.</summary>
    public Option<bool> Version { get; } = Flag("--version", "show the game's version and exit");

    /// <summary>The options that a replay refuses, in the order their conflicts are reported: the recording fixes what they set, how long it runs included (and a replay writes no save).</summary>
    public IReadOnlyList<Option> FixedByReplay =>
        [Record, Autoplay, Dev, Seed, Level, TimeScale, Prefs, ResetProgress, StopAfterWins];

    /// <summary>Every option, in the order the help lists them.</summary>
    public IReadOnlyList<Option> All =>
    [
        Headless, Frames, TimeScale, Screenshot, Autoplay, Report, Prefs, ResetProgress, Level, Seed, StopAfterWins,
        MaxFps, Msaa, Record, Replay, Dev, ValidateContent, Mute, ExportSounds, Help, Version,
    ];

    /// <summary>Writes the help text: the description, the usage and every option, then the exit codes.</summary>
    public void WriteHelp(TextWriter output) => Command.Parse([Help.Name]).Invoke(new InvocationConfiguration { Output = output });

    private static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    private static Option<T> Value<T>(string name, string valueName, string description, Func<ArgumentResult, T> read) =>
        new(name) { Description = description, HelpName = valueName, Arity = ArgumentArity.ZeroOrOne, CustomParser = read! };

    private static Option<string?> Path(string name, string valueName, string description) =>
        Value(name, valueName, description, OptionValues.FilePath);
}
