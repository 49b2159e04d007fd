/*
 * Pins down what the command line accepts and how it answers mistakes. The parser tests hand the
 * words of a line to CommandLineParser.Parse and look either at the error text or at the finished
 * options; the last two work on the help written from the option definitions and on the exit code
 * of the program's Main. Error cases match only a fragment of the message, so its remaining
 * wording can change freely.
 */
using PantrySiege.Desktop.Cli;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class CommandLineParserTests
{
    [Theory]
    [InlineData("--frames", null)]
    [InlineData("--frames 0", "at least 1")]
    [InlineData("--frames ten", "whole number")]
    [InlineData("--time-scale 0", "above 0")]
    [InlineData("--time-scale 500", "at most 100")]
    [InlineData("--time-scale NaN", "needs a number")]
    [InlineData("--level -1", "at least 0")]
    [InlineData("--stop-after-wins 0", "at least 1")]
    [InlineData("--max-fps -1", "at least 0")]
    [InlineData("--msaa", "'--msaa' needs a value")]
    [InlineData("--msaa yes", "'on' or 'off', not 'yes'")]
    [InlineData("--report", "needs a value")]
    [InlineData("--report --headless", "'--report' needs a value")]
    [InlineData("--fly", "unknown option '--fly'")]
    [InlineData("level2", "unexpected argument 'level2'")]
    [InlineData("--headless --headless", "given twice")]
    [InlineData("--headless --screenshot a.png", "needs a window")]
    [InlineData("--replay r.psrec --seed 3", "'--seed' cannot be used with '--replay'")]
    [InlineData("--autoplay --replay r.psrec", "'--autoplay' cannot be used with '--replay'")]
    [InlineData("--replay r.psrec --record s.psrec", "'--record' cannot be used with '--replay'")]
    [InlineData("--prefs p.json --replay r.psrec", "'--prefs' cannot be used with '--replay'")]
    [InlineData("--replay r.psrec --dev", "'--dev' cannot be used with '--replay'")]
    [InlineData("--replay r.psrec --stop-after-wins 2", "'--stop-after-wins' cannot be used with '--replay'")]
    [InlineData("--record", "'--record' needs a value")]
    [InlineData("--export-sounds", "'--export-sounds' needs a value")]
    public void Bad_command_lines_are_refused_with_a_message_naming_the_problem(string line, string? fragment)
    {
        // A plain split on spaces knows no quoting, so a value in these rows cannot contain a
        // space.
        var result = CommandLineParser.Parse(line.Split(' '));

        Assert.False(result.IsValid);
        // A null fragment stands for the message about '--frames' without a value.
        Assert.Contains(fragment ?? "'--frames' needs a value", result.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The forms tried here are ones command-line libraries often give a meaning: values joined
    /// with '=' or ':', response files, bracketed directives. They must count as unknown or
    /// unexpected words. The two rows with both a bad number and a doubled flag differ in order
    /// alone, and whichever comes first on the line is the one reported.
    /// </summary>
    [Theory]
    [InlineData("--time-scale", "'--time-scale' needs a value")]
    [InlineData("--help --frames ten", "whole number")]
    [InlineData("--frames=5", "unknown option '--frames=5'")]
    [InlineData("--report:r.json", "unknown option '--report:r.json'")]
    [InlineData("--headless true", "unexpected argument 'true'")]
    [InlineData("@more-options.rsp", "unexpected argument '@more-options.rsp'")]
    [InlineData("[diagram] --headless", "unexpected argument '[diagram]'")]
    [InlineData("--frames 5 --frames 6", "'--frames' is given twice")]
    [InlineData("--frames ten --headless --headless", "whole number")]
    [InlineData("--headless --headless --frames ten", "given twice")]
    [InlineData("--fly --frames ten", "unknown option '--fly'")]
    public void Of_several_readings_only_the_games_own_is_taken_and_the_first_problem_is_reported(string line, string fragment)
    {
        var result = CommandLineParser.Parse(line.Split(' '));

        Assert.False(result.IsValid);
        Assert.Contains(fragment, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_command_line_is_understood()
    {
        var result = CommandLineParser.Parse(
            "--headless --frames 600 --time-scale 2.5 --report out/r.json --prefs p.json --reset-progress --level 3 --seed -7 --stop-after-wins 4 --dev --record run.psrec --max-fps 0 --msaa off".Split(' '));

        Assert.True(result.IsValid);
        // The whole options object is compared, so an option that was not given must also keep its
        // default. -7 has to be read as the seed's value although it starts with a dash, and 0 is
        // the lowest '--max-fps' allowed.
        Assert.Equal(
            new CommandLineOptions
            {
                Headless = true, Frames = 600, TimeScale = 2.5f, ReportPath = "out/r.json", PrefsPath = "p.json",
                ResetProgress = true, Level = 3, Seed = -7, StopAfterWins = 4, Dev = true, RecordPath = "run.psrec", MaxFps = 0, Msaa = false,
            },
            result.Options);
    }

    [Fact]
    public void Mute_and_the_sound_export_are_understood()
    {
        var result = CommandLineParser.Parse(["--mute", "--export-sounds", "out/sounds"]);

        Assert.Equal(new CommandLineOptions { Mute = true, ExportSoundsPath = "out/sounds" }, result.Options);
    }

    [Fact]
    public void An_unset_time_scale_is_one_and_msaa_reads_on()
    {
        var result = CommandLineParser.Parse(["--msaa", "on"]);

        // TimeScale is written out to hold the default at 1; a comparison with a fresh
        // CommandLineOptions alone would follow any change of that default.
        Assert.Equal(new CommandLineOptions { Msaa = true, TimeScale = 1f }, result.Options);
    }

    [Fact]
    public void The_help_describes_every_option_with_its_value_name()
    {
        var definition = new CommandLineDefinition();
        var help = new StringWriter();
        definition.WriteHelp(help);

        foreach (var option in definition.All)
        {
            Assert.False(string.IsNullOrWhiteSpace(option.Description), $"{option.Name} has no description");
            // The leading space keeps the name from matching inside another word. SingleOrDefault
            // returns null when no row has it and throws when two do, so a description that
            // mentions another option after a space fails here too.
            var row = help.ToString().Split('\n').SingleOrDefault(line => line.Contains($" {option.Name}", StringComparison.Ordinal));
            Assert.NotNull(row);
            Assert.Contains(option.Description!, row, StringComparison.Ordinal);
            if (option.Arity.MaximumNumberOfValues > 0)
            {
                Assert.Contains($"{option.Name} <{option.HelpName}>", row, StringComparison.Ordinal);
            }
        }

        Assert.Contains("Exit codes: 0 ok, 1 runtime or content error, 2 bad command line.", help.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// A mistake outranks '--version': the last row ends with 2 although '--version' alone ends
    /// with 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--nope" }, 2)]
    [InlineData(new[] { "--frames", "-3" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "--version" }, 0)]
    [InlineData(new[] { "--version", "--frames", "x" }, 2)]
    public void Exit_codes_follow_the_command_line(string[] args, int exitCode)
    {
        Assert.Equal(exitCode, PantrySiege.Desktop.Program.Main(args));
    }
}
