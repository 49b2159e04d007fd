using System.Globalization;

namespace PantrySiege.Desktop.Cli;

/// <summary>
/// Parses the executable's command line. Every option is spelled out in full (<c>--frames 600</c>);
/// an unknown option, a missing or malformed value, a repeated option or a contradictory pair is an
/// error whose message names the option.
/// </summary>
public static class CommandLineParser
{
    /// <summary>The usage text printed by <c>--help</c>.</summary>
    public const string Usage = """
        Pantry Siege: build a base, raise an army of food soldiers, take back the garden.

        Usage: PantrySiege [options]

          --headless             run without a window: simulate only (frame time 1/60 s)
          --frames N             stop after N frames
          --time-scale X         game speed (0 < X <= 100; default 1)
          --screenshot PATH      save a PNG of the last frame (window mode)
          --autoplay             the autopilot plays (for demos, tests and benchmarks)
          --report PATH          write a JSON run report at exit
          --prefs PATH           use this preferences file
          --reset-progress       clear saved progress before starting
          --level N              start at level index N (not saved)
          --seed N               random seed
          --stop-after-wins N    stop once N levels are won in this run
          --max-fps N            frame cap in window mode (0 = uncapped, vsync off; default 60)
          --msaa on|off          4x anti-aliasing (default: on, except on software GL)
          --record PATH          write the run's input stream (with seed, speed, level and save)
          --replay PATH          play a recording back instead of live input (headless or in a window)
          --dev                  open the developer panel (F1) at start
          --validate-content     check every content file and exit
          --mute                 no sound (the audio device is not opened)
          --export-sounds DIR    write every synthesised sound as a WAV file into DIR and exit
          --help                 show this text

        Exit codes: 0 ok, 1 runtime or content error, 2 bad command line.
        """;

    private const float MaxTimeScale = 100f;

    private static readonly string[] ReplayFixed =
        ["--record", "--autoplay", "--dev", "--seed", "--level", "--time-scale", "--prefs", "--reset-progress", "--stop-after-wins"];

    /// <summary>Parses <paramref name="args"/>.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (!seen.Add(name))
            {
                return Fail($"option '{name}' is given twice");
            }

            string? error = null;
            switch (name)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--autoplay":
                    options = options with { Autoplay = true };
                    break;
                case "--reset-progress":
                    options = options with { ResetProgress = true };
                    break;
                case "--dev":
                    options = options with { Dev = true };
                    break;
                case "--validate-content":
                    options = options with { ValidateContent = true };
                    break;
                case "--mute":
                    options = options with { Mute = true };
                    break;
                case "--export-sounds":
                    error = TakePath(args, ref i, name, out var sounds);
                    options = options with { ExportSoundsPath = sounds };
                    break;
                case "--help":
                case "-h":
                    options = options with { Help = true };
                    break;
                case "--frames":
                    error = TakeInt(args, ref i, name, 1, out var frames);
                    options = options with { Frames = frames };
                    break;
                case "--level":
                    error = TakeInt(args, ref i, name, 0, out var level);
                    options = options with { Level = level };
                    break;
                case "--seed":
                    error = TakeInt(args, ref i, name, int.MinValue, out var seed);
                    options = options with { Seed = seed };
                    break;
                case "--stop-after-wins":
                    error = TakeInt(args, ref i, name, 1, out var wins);
                    options = options with { StopAfterWins = wins };
                    break;
                case "--max-fps":
                    error = TakeInt(args, ref i, name, 0, out var maxFps);
                    options = options with { MaxFps = maxFps };
                    break;
                case "--msaa":
                    error = TakeSwitch(args, ref i, name, out var msaa);
                    options = options with { Msaa = msaa };
                    break;
                case "--time-scale":
                    error = TakeTimeScale(args, ref i, out var scale);
                    options = options with { TimeScale = scale };
                    break;
                case "--screenshot":
                    error = TakePath(args, ref i, name, out var shot);
                    options = options with { ScreenshotPath = shot };
                    break;
                case "--report":
                    error = TakePath(args, ref i, name, out var report);
                    options = options with { ReportPath = report };
                    break;
                case "--prefs":
                    error = TakePath(args, ref i, name, out var prefs);
                    options = options with { PrefsPath = prefs };
                    break;
                case "--record":
                    error = TakePath(args, ref i, name, out var record);
                    options = options with { RecordPath = record };
                    break;
                case "--replay":
                    error = TakePath(args, ref i, name, out var replay);
                    options = options with { ReplayPath = replay };
                    break;
                default:
                    error = name.StartsWith('-')
                        ? $"unknown option '{name}'"
                        : $"unexpected argument '{name}' (options start with --)";
                    break;
            }

            if (error is not null)
            {
                return Fail(error);
            }
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            return Fail("option '--screenshot' needs a window; it cannot be used with '--headless'");
        }

        return ReplayConflict(options, seen) is { } conflict ? Fail(conflict) : new CommandLineResult(options, null);
    }

    /// <summary>The options a replay cannot take: the recording fixes what they set, how long it runs included (and a replay writes no save).</summary>
    private static string? ReplayConflict(CommandLineOptions options, HashSet<string> given)
    {
        if (options.ReplayPath is null)
        {
            return null;
        }

        foreach (var name in ReplayFixed)
        {
            if (given.Contains(name))
            {
                return $"option '{name}' cannot be used with '--replay': the recording fixes it";
            }
        }

        return null;
    }

    private static CommandLineResult Fail(string message) => new(null, message);

    private static string? TakeValue(IReadOnlyList<string> args, ref int i, string name, out string value)
    {
        value = string.Empty;
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            return $"option '{name}' needs a value";
        }

        value = args[++i];
        return null;
    }

    private static string? TakeInt(IReadOnlyList<string> args, ref int i, string name, int minimum, out int value)
    {
        value = 0;
        var error = TakeValue(args, ref i, name, out var text);
        if (error is not null)
        {
            return error;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
        {
            return $"option '{name}' needs a whole number, not '{text}'";
        }

        return value < minimum ? $"option '{name}' needs a number of at least {minimum}, not {value}" : null;
    }

    private static string? TakeSwitch(IReadOnlyList<string> args, ref int i, string name, out bool value)
    {
        value = false;
        var error = TakeValue(args, ref i, name, out var text);
        if (error is not null)
        {
            return error;
        }

        value = text == "on";
        return text is "on" or "off" ? null : $"option '{name}' needs 'on' or 'off', not '{text}'";
    }

    private static string? TakeTimeScale(IReadOnlyList<string> args, ref int i, out float value)
    {
        value = 1f;
        var error = TakeValue(args, ref i, "--time-scale", out var text);
        if (error is not null)
        {
            return error;
        }

        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || !float.IsFinite(value))
        {
            return $"option '--time-scale' needs a number, not '{text}'";
        }

        return value is <= 0f or > MaxTimeScale
            ? $"option '--time-scale' must be above 0 and at most {MaxTimeScale}, not {text}"
            : null;
    }

    private static string? TakePath(IReadOnlyList<string> args, ref int i, string name, out string value)
    {
        var error = TakeValue(args, ref i, name, out value);
        if (error is not null)
        {
            return error;
        }

        return string.IsNullOrWhiteSpace(value) || value.Contains('\0') ? $"option '{name}' needs a file path" : null;
    }
}
