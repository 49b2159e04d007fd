using System.Text.Json;
using PantrySiege.Desktop.Cli;
using PantrySiege.Desktop.Hosting;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Frame.Shared;

namespace PantrySiege.Game.Tests.EndToEnd;

public sealed class DeterminismTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantry-siege-determinism-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private JsonElement Run(string name, float timeScale, int frames) => Run(name, name, timeScale, frames, resetProgress: true);

    private JsonElement Run(string name, string save, float timeScale, int frames, bool resetProgress)
    {
        var reportPath = Path.Combine(_folder, name + ".json");
        var exitCode = HeadlessRunner.Run(new CommandLineOptions
        {
            Headless = true,
            Autoplay = true,
            Frames = frames,
            TimeScale = timeScale,
            Seed = 5,
            PrefsPath = Path.Combine(_folder, save + "-preferences.json"),
            ResetProgress = resetProgress,
            ReportPath = reportPath,
        });
        Assert.Equal(0, exitCode);
        using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
        return report.RootElement.Clone();
    }

    // Both runs go through the first front's battle: soldiers made, the camp taken and the flag raised.
    [Theory]
    [InlineData(4f, 5000)]
    [InlineData(10f, 2000)]
    public void The_autopilot_plays_the_same_game_twice_over_one_seed(float timeScale, int frames)
    {
        var first = Run("first", timeScale, frames);
        var second = Run("second", timeScale, frames);

        Assert.True(first.GetProperty("zonesCaptured").GetInt32() >= 1, "the run did not take a zone");
        Assert.True(first.GetProperty("levelsWon").GetInt32() >= 1, "the run did not raise the flag");
        Assert.True(first.GetProperty("unitsSpawned").GetInt32() > 0, "the run made no soldiers");
        Assert.Equal(first.GetProperty("stateHash").GetString(), second.GetProperty("stateHash").GetString());
        // Counted per run, not per process: the second run in this process reports its own wins.
        Assert.Equal(first.GetProperty("levelsWon").GetInt32(), second.GetProperty("levelsWon").GetInt32());
        Assert.Equal(first.GetProperty("winGameSeconds").ToString(), second.GetProperty("winGameSeconds").ToString());
        Assert.Equal(first.GetProperty("wallet").ToString(), second.GetProperty("wallet").ToString());
    }

    // Two processes on one save file start wherever the other left it: the report must tell such
    // a run from one that started afresh, or its different stateHash looks like a simulation fault.
    [Fact]
    public void A_run_that_continues_another_runs_save_reports_another_start_save()
    {
        var first = Run("first", 10f, 2000);
        var fresh = Run("fresh", 10f, 1);
        var continued = Run("continued", "first", 10f, 1, resetProgress: false);

        Assert.Equal(first.GetProperty("startSaveHash").GetString(), fresh.GetProperty("startSaveHash").GetString());
        Assert.NotEqual(first.GetProperty("startSaveHash").GetString(), continued.GetProperty("startSaveHash").GetString());
    }

    // Games side by side share the process and, here, the thread: a game that reached another's
    // wallet, bus, pools or counters would play differently from a game played alone.
    [Fact]
    public void Two_games_stepped_in_turn_on_one_thread_each_play_as_a_game_played_alone()
    {
        const int Frames = 600;
        string alone;
        using (var solo = StartAutoplay())
        {
            solo.RunFrames(Frames);
            alone = Hash(solo);
        }

        using var left = StartAutoplay();
        using var right = StartAutoplay();
        for (var i = 0; i < Frames; i++)
        {
            left.RunFrame();
            right.RunFrame();
        }

        Assert.True(RunCounters.Of(left.Runtime).ZonesCaptured > 0, "the game took no zone");
        Assert.Equal(alone, Hash(left));
        Assert.Equal(alone, Hash(right));
    }

    private static HeadlessHost StartAutoplay()
    {
        var host = new HeadlessHost(seed: 5, HeadlessRunner.FrameTime);
        GameBootstrap.StartGame(host.Runtime, new MemoryPreferenceStore(), timeScale: 10f, level: null, autoplay: true, developerPanel: false);
        return host;
    }

    private static string Hash(HeadlessHost host)
    {
        host.Runtime.MakeCurrent();
        return GameStateHash.Compute();
    }
}
