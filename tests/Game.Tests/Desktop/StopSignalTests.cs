/*
 * Starts the game as a separate process, waits until its output shows that the autopilot is
 * playing, sends it a signal with the kill command and waits for it to end. The exit code, the
 * report and the save file then show whether it shut down in an orderly way.
 */
using System.Diagnostics;
using System.Text.Json;

namespace PantrySiege.Game.Tests.Desktop;

/// <summary>The built executable, sent a stop signal while it plays, ends as if its window were closed.</summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("pantry-siege-signal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_stop_signal_ends_the_run_with_the_final_save_the_report_and_exit_code_0(string signal)
    {
        var prefs = Path.Combine(_folder, "preferences.json");
        var report = Path.Combine(_folder, "report.json");
        // The executable is expected beside the test assembly. Its data home is redirected into
        // the temporary folder.
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "PantrySiege"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            Environment = { ["XDG_DATA_HOME"] = _folder },
        };
        // No frame count is passed: the test counts on the signal to end the run.
        foreach (var argument in new[] { "--headless", "--autoplay", "--seed", "4", "--prefs", prefs, "--report", report })
        {
            start.ArgumentList.Add(argument);
        }

        using var game = Process.Start(start)!;
        var playing = new ManualResetEventSlim();
        game.OutputDataReceived += (_, line) =>
        {
            // Data is null when the stream closes, hence the null-conditional call and the
            // comparison with true.
            if (line.Data?.Contains("Autopilot", StringComparison.Ordinal) == true)
            {
                playing.Set();
            }
        };
        // The error output must be read even though it is ignored, or the game could block on a
        // full pipe.
        game.ErrorDataReceived += (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        try
        {
            // A signal sent before this point could arrive while the game is still starting, which
            // is not the case under test.
            Assert.True(playing.Wait(TimeSpan.FromSeconds(60)), "the game never started playing");
            using (var kill = Process.Start("kill", ["-" + signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            Assert.True(game.WaitForExit(TimeSpan.FromSeconds(60)), $"SIG{signal} did not end the run");
        }
        finally
        {
            // After a failed check the game may still be running. It is killed here so that it
            // does not outlive the test or keep using the folder.
            if (!game.HasExited)
            {
                game.Kill();
            }
        }

        Assert.Equal(0, game.ExitCode);
        using var written = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(written.RootElement.GetProperty("frames").GetInt64() > 0);
        using var save = JsonDocument.Parse(File.ReadAllText(prefs));
        // An empty set of integers would mean that the file was written without the game's
        // progress.
        Assert.True(save.RootElement.GetProperty("int").EnumerateObject().Any(), "the final save holds nothing");
    }
}
