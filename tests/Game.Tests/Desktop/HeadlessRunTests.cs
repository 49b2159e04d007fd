/*
 * Runs the whole game without a window through HeadlessRunner.Run and judges it by its exit code,
 * its log and the JSON report it writes. Each test gets its own temporary folder, which holds the
 * preferences and the report and is deleted afterwards.
 */
using System.Text.Json;
using PantrySiege.Desktop.Cli;
using PantrySiege.Desktop.Hosting;
using PantrySiege.Engine.Logging;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantry-siege-test-").FullName;

    private string PrefsPath => Path.Combine(_folder, "preferences.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_headless_run_goes_through_the_start_up_scene_into_the_game_scene_and_writes_its_report()
    {
        using var log = Log.Capture();
        // The folder "nested" does not exist yet, so the run has to create it before it can write
        // the report.
        var reportPath = Path.Combine(_folder, "nested", "report.json");

        var exitCode = HeadlessRunner.Run(new CommandLineOptions { Headless = true, Frames = 240, ReportPath = reportPath, Seed = 5, PrefsPath = PrefsPath });

        Assert.Equal(0, exitCode);
        Assert.Empty(log.OfLevel(LogLevel.Error));
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = report.RootElement;
        Assert.Equal(240, root.GetProperty("frames").GetInt64());
        // 240 frames must advance the game by 4 seconds, that is 60 frames to a game second,
        // however fast the run really goes.
        Assert.Equal(4.0, root.GetProperty("gameSeconds").GetDouble(), 3);
        Assert.Equal(5, root.GetProperty("seed").GetInt32());
        // These fields are checked for presence alone; timings and allocations differ between
        // machines.
        foreach (var field in new[] { "wallSeconds", "meanFrameMs", "p99FrameMs", "bytesAllocatedPerFrame", "steadyBytesAllocatedPerFrame", "steadyGen0Collections", "errors", "warnings", "stateHash", "winGameSeconds", "zonesCaptured", "unitsSpawned" })
        {
            Assert.True(root.TryGetProperty(field, out _), $"report lacks '{field}'");
        }
    }

    [Fact]
    public void An_unwritable_report_path_is_an_error_exit()
    {
        using var log = Log.Capture();
        // A plain file stands where the report's folder would have to be, so neither creating the
        // folder nor writing the report can succeed.
        var blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "x");

        var exitCode = HeadlessRunner.Run(new CommandLineOptions { Headless = true, Frames = 2, ReportPath = Path.Combine(blocker, "r.json"), PrefsPath = PrefsPath });

        Assert.Equal(1, exitCode);
        Assert.Contains(log.OfLevel(LogLevel.Error), e => e.Message.Contains("could not be written", StringComparison.Ordinal));
    }
}
