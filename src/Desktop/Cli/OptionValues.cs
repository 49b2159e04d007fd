using System.CommandLine.Parsing;
using System.Globalization;

namespace PantrySiege.Desktop.Cli;

/// <summary>
/// Reads the value of an option and words what is wrong with it. Every value option takes zero or
/// one token, so a missing value reaches these readers and gets the game's own message rather than
/// the parser's; a token that starts with <c>--</c> is another option, never a value.
/// </summary>
internal static class OptionValues
{
    /// <summary>The largest game speed: beyond it a frame's simulation steps lose their meaning.</summary>
    public const float MaxTimeScale = 100f;

    /// <summary>A reader of whole numbers of at least <paramref name="minimum"/>.</summary>
    public static Func<ArgumentResult, int?> WholeNumber(int minimum) => result =>
    {
        if (Take(result) is not { } text)
        {
            return null;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            return Refuse<int?>(result, $"option '{Name(result)}' needs a whole number, not '{text}'");
        }

        return value < minimum
            ? Refuse<int?>(result, $"option '{Name(result)}' needs a number of at least {minimum}, not {value}")
            : value;
    };

    /// <summary>Reads a game speed: a finite number above 0 and at most <see cref="MaxTimeScale"/>.</summary>
    public static float TimeScale(ArgumentResult result)
    {
        if (Take(result) is not { } text)
        {
            return 1f;
        }

        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            return Refuse(result, $"option '{Name(result)}' needs a number, not '{text}'", 1f);
        }

        return value is <= 0f or > MaxTimeScale
            ? Refuse(result, $"option '{Name(result)}' must be above 0 and at most {MaxTimeScale}, not {text}", 1f)
            : value;
    }

    /// <summary>
    /// Reads <c>on</c> or <c>off</c>, kept as the word: the parser lets an option of a true-or-false
    /// type take only the words <c>true</c> and <c>false</c>, leaving any other as a stray word.
    /// </summary>
    public static string? Switch(ArgumentResult result) => Take(result) switch
    {
        null => null,
        var text and ("on" or "off") => text,
        var text => Refuse<string?>(result, $"option '{Name(result)}' needs 'on' or 'off', not '{text}'"),
    };

    /// <summary>
    /// Refuses an option given without its value when the option has a default: the parser then
    /// takes the default without asking the value's reader.
    /// </summary>
    public static void RefuseMissingValue(OptionResult result)
    {
        if (!result.Implicit && result.Tokens.Count == 0)
        {
            result.AddError($"option '{result.Option.Name}' needs a value");
        }
    }

    /// <summary>Reads a file or folder path: not blank, no NUL (which no file system takes).</summary>
    public static string? FilePath(ArgumentResult result) => Take(result) switch
    {
        null => null,
        var text when string.IsNullOrWhiteSpace(text) || text.Contains('\0') =>
            Refuse<string?>(result, $"option '{Name(result)}' needs a file path"),
        var text => text,
    };

    /// <summary>The option's value, or null with the error said when it has none.</summary>
    private static string? Take(ArgumentResult result)
    {
        if (result.Tokens is [{ } token] && !token.Value.StartsWith("--", StringComparison.Ordinal))
        {
            return token.Value;
        }

        result.AddError($"option '{Name(result)}' needs a value");
        return null;
    }

    private static T Refuse<T>(ArgumentResult result, string message, T fallback = default!)
    {
        result.AddError(message);
        return fallback;
    }

    private static string Name(ArgumentResult result) => result.Parent is OptionResult option ? option.Option.Name : result.Argument.Name;
}
