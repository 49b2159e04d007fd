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
        var result = CommandLineParser.Parse(line.Split(' '));

        Assert.False(result.IsValid);
        Assert.Contains(fragment ?? "'--frames' needs a value", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_command_line_is_understood()
    {
        var result = CommandLineParser.Parse(
            "--headless --frames 600 --time-scale 2.5 --report out/r.json --prefs p.json --reset-progress --level 3 --seed -7 --stop-after-wins 4 --dev --record run.psrec --max-fps 0 --msaa off".Split(' '));

        Assert.True(result.IsValid);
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

    [Theory]
    [InlineData(new[] { "--nope" }, 2)]
    [InlineData(new[] { "--frames", "-3" }, 2)]
    [InlineData(new[] { "--help" }, 0)]
    public void Exit_codes_follow_the_command_line(string[] args, int exitCode)
    {
        Assert.Equal(exitCode, PantrySiege.Desktop.Program.Main(args));
    }
}
