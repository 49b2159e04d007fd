using System.CommandLine;
using System.CommandLine.Parsing;

namespace PantrySiege.Desktop.Cli;

/// <summary>
/// Parses the executable's command line against <see cref="CommandLineDefinition"/>. An unknown
/// option, a missing or malformed value, a repeated option or a contradictory pair is an error whose
/// message names the option; when a line has several, the one that stands first is reported.
/// </summary>
public static class CommandLineParser
{
    // Plain words only: no response files (@file) and no bundling of one-letter options.
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null, EnablePosixBundling = false };

    /// <summary>Parses <paramref name="args"/>.</summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var definition = new CommandLineDefinition();
        var parsed = definition.Command.Parse(args, Configuration);
        if (FirstError(definition, parsed, args) is { } error)
        {
            return Fail(error);
        }

        var options = Read(definition, parsed);
        if (options.Headless && options.ScreenshotPath is not null)
        {
            return Fail("option '--screenshot' needs a window; it cannot be used with '--headless'");
        }

        return ReplayConflict(definition, parsed) is { } conflict ? Fail(conflict) : new CommandLineResult(options, null);
    }

    /// <summary>Writes the help text made from the option definitions.</summary>
    public static void WriteHelp(TextWriter output) => new CommandLineDefinition().WriteHelp(output);

    private static CommandLineOptions Read(CommandLineDefinition definition, ParseResult parsed) => new()
    {
        Headless = parsed.GetValue(definition.Headless),
        Frames = parsed.GetValue(definition.Frames),
        TimeScale = parsed.GetValue(definition.TimeScale),
        ScreenshotPath = parsed.GetValue(definition.Screenshot),
        Autoplay = parsed.GetValue(definition.Autoplay),
        ReportPath = parsed.GetValue(definition.Report),
        PrefsPath = parsed.GetValue(definition.Prefs),
        ResetProgress = parsed.GetValue(definition.ResetProgress),
        Level = parsed.GetValue(definition.Level),
        Seed = parsed.GetValue(definition.Seed),
        StopAfterWins = parsed.GetValue(definition.StopAfterWins),
        MaxFps = parsed.GetValue(definition.MaxFps),
        Msaa = parsed.GetValue(definition.Msaa) is { } msaa ? msaa == "on" : null,
        RecordPath = parsed.GetValue(definition.Record),
        ReplayPath = parsed.GetValue(definition.Replay),
        Dev = parsed.GetValue(definition.Dev),
        ValidateContent = parsed.GetValue(definition.ValidateContent),
        Mute = parsed.GetValue(definition.Mute),
        ExportSoundsPath = parsed.GetValue(definition.ExportSounds),
        Help = parsed.GetValue(definition.Help),
        Version = parsed.GetValue(definition.Version),
    };

    /// <summary>
    /// The message for the problem that stands first on the line. The parser gathers errors option by
    /// option, so each is placed at its option's first word, a repeat at the option's second word and
    /// a stray word at its own place; the parser's own wording of stray words is replaced by the game's.
    /// </summary>
    /// <remarks>Plain loops: generic helpers over value types would each be compiled at start-up.</remarks>
    private static string? FirstError(CommandLineDefinition definition, ParseResult parsed, IReadOnlyList<string> args)
    {
        var first = new FirstProblem(args.Count);
        foreach (var option in definition.All)
        {
            if (parsed.GetResult(option) is { IdentifierTokenCount: > 1 })
            {
                var second = Place(args, word => Names(option, word), skip: 1);
                first.Consider(second, $"option '{(second < args.Count ? args[second] : option.Name)}' is given twice");
            }
        }

        foreach (var error in parsed.Errors)
        {
            if (OptionOf(error.SymbolResult) is { } option && parsed.GetResult(option) is { IdentifierTokenCount: 1 })
            {
                first.Consider(Place(args, word => Names(option, word)), error.Message.TrimEnd('.'));
            }
        }

        for (var i = 0; i < args.Count; i++)
        {
            if (IsJoined(args[i], definition))
            {
                first.Consider(i, Unexpected(args[i]));
            }
        }

        foreach (var word in parsed.UnmatchedTokens)
        {
            first.Consider(Place(args, given => given == word), Unexpected(word));
        }

        foreach (var token in parsed.Tokens)
        {
            if (token.Type == TokenType.Directive)
            {
                first.Consider(Place(args, given => given == token.Value), Unexpected(token.Value));
            }
        }

        return first.Message;
    }

    /// <summary>The option an error belongs to, or null for the command's own errors (which are stray words).</summary>
    private static Option? OptionOf(SymbolResult? result)
    {
        while (result is not null and not OptionResult)
        {
            result = result.Parent;
        }

        return (result as OptionResult)?.Option;
    }

    /// <summary>
    /// True for an option joined to its value (<c>--frames=5</c>, <c>--frames:5</c>), which the library
    /// splits; the game spells the option and its value as two words, as its help shows.
    /// </summary>
    private static bool IsJoined(string word, CommandLineDefinition definition)
    {
        var cut = word.IndexOfAny(['=', ':']);
        if (cut <= 0)
        {
            return false;
        }

        var name = word[..cut];
        foreach (var option in definition.All)
        {
            if (Names(option, name))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Names(Option option, string word) => word == option.Name || option.Aliases.Contains(word);

    /// <summary>The index of the word that <paramref name="match"/> picks after skipping <paramref name="skip"/> such words, or the line's length.</summary>
    private static int Place(IReadOnlyList<string> args, Func<string, bool> match, int skip = 0)
    {
        for (var i = 0; i < args.Count; i++)
        {
            if (match(args[i]) && skip-- == 0)
            {
                return i;
            }
        }

        return args.Count;
    }

    private static string Unexpected(string word) => word.StartsWith('-')
        ? $"unknown option '{word}'"
        : $"unexpected argument '{word}' (options start with --)";

    private static string? ReplayConflict(CommandLineDefinition definition, ParseResult parsed)
    {
        if (parsed.GetResult(definition.Replay) is null)
        {
            return null;
        }

        var fixedOne = definition.FixedByReplay.FirstOrDefault(option => parsed.GetResult(option) is { Implicit: false });
        return fixedOne is null ? null : $"option '{fixedOne.Name}' cannot be used with '--replay': the recording fixes it";
    }

    private static CommandLineResult Fail(string message) => new(null, message);

    /// <summary>Keeps the problem with the lowest place; of two at one place, the first considered.</summary>
    private sealed class FirstProblem(int end)
    {
        private int _place = end + 1;

        public string? Message { get; private set; }

        public void Consider(int place, string message)
        {
            if (place < _place)
            {
                _place = place;
                Message = message;
            }
        }
    }
}
