using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace PantrySiege.Bench.Soak;

/// <summary>
/// Plays one seed in a game process of its own (the game keeps process-wide state, so seeds never
/// share a process): headless, the autopilot playing, from a fresh save in a data folder of the
/// seed's own, until the levels are won or the frame budget is spent. Its report gives the game
/// time of every win, its analytics log the level each one was.
/// </summary>
public static class SeedRun
{
    /// <summary>Game seconds allowed per level: well above what a level takes (about 170 to 270).</summary>
    private const double GameSecondsPerLevel = 350;

    /// <summary>Game seconds more, so that a stall shows as a stretch of its own instead of ending the run at once.</summary>
    private const double StallGameSeconds = 2_000;

    private const double FrameTime = 1.0 / 60.0;

    /// <summary>Plays <paramref name="seed"/> with the game at <paramref name="gameDll"/>.</summary>
    public static async Task<SeedResult> PlayAsync(string gameDll, SoakSettings settings, int seed)
    {
        var folder = Path.Combine(settings.Folder, $"seed-{seed}");
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }

        Directory.CreateDirectory(folder);
        var report = Path.Combine(folder, "report.json");
        var data = Path.Combine(folder, "data");
        var frames = (int)Math.Ceiling((settings.Levels * GameSecondsPerLevel + StallGameSeconds) / (FrameTime * settings.TimeScale));
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[]
        {
            gameDll, "--headless", "--autoplay", "--reset-progress",
            "--seed", seed.ToString(CultureInfo.InvariantCulture),
            "--time-scale", settings.TimeScale.ToString(CultureInfo.InvariantCulture),
            "--stop-after-wins", settings.Levels.ToString(CultureInfo.InvariantCulture),
            "--frames", frames.ToString(CultureInfo.InvariantCulture),
            "--report", report, "--prefs", Path.Combine(folder, "preferences.json"),
        })
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["XDG_DATA_HOME"] = data;
        var wall = Stopwatch.StartNew();
        using var game = Process.Start(start) ?? throw new InvalidOperationException("soak: could not start 'dotnet'");

        // The log file keeps what the console shows; the pipes are only drained so the game never blocks on them.
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        await game.WaitForExitAsync();
        await output;
        var stderr = await errors;
        wall.Stop();
        var analytics = Path.Combine(data, "pantry-siege", "analytics.jsonl");
        return Read(seed, settings.Levels, game.ExitCode, report, analytics, stderr, wall.Elapsed.TotalSeconds);
    }

    /// <summary>Reads a finished run's report and analytics log into its stretches; a run short of <paramref name="levels"/> wins ends in an unfinished one.</summary>
    public static SeedResult Read(int seed, int levels, int exitCode, string reportPath, string analyticsPath, string stderr, double wallSeconds)
    {
        var failed = exitCode == 0 ? 0 : 1;
        if (!File.Exists(reportPath))
        {
            return new SeedResult(seed, exitCode, [], 1, $"no report (exit code {exitCode}): {LastLine(stderr)}", wallSeconds);
        }

        try
        {
            using var report = JsonDocument.Parse(File.ReadAllText(reportPath));
            var root = report.RootElement;
            if (!root.TryGetProperty("winGameSeconds", out var wins))
            {
                return new SeedResult(seed, exitCode, [], 1, "the report has no winGameSeconds: the game predates it", wallSeconds);
            }

            var winTimes = wins.EnumerateArray().Select(w => w.GetDouble()).ToList();
            var levelOfWin = LevelsOfWins(analyticsPath, winTimes.Count, out var unfinished);
            var stretches = new List<Stretch>();
            var played = new HashSet<string>(StringComparer.Ordinal);
            var previous = 0.0;
            for (var i = 0; i < winTimes.Count; i++)
            {
                stretches.Add(new Stretch(levelOfWin[i], played.Add(levelOfWin[i]), winTimes[i] - previous, true));
                previous = winTimes[i];
            }

            var end = root.GetProperty("gameSeconds").GetDouble();
            if (winTimes.Count < levels && end > previous)
            {
                var level = unfinished ?? "?";
                stretches.Add(new Stretch(level, played.Add(level), end - previous, false));
            }

            return new SeedResult(seed, exitCode, stretches, root.GetProperty("errors").GetInt32() + failed, null, wallSeconds);
        }
        catch (Exception error) when (error is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            return new SeedResult(seed, exitCode, [], 1, $"unreadable run files: {error.Message}", wallSeconds);
        }
    }

    /// <summary>
    /// The level of each win (the level started last before it) and the level still being played at
    /// the end (null when the run ended on a win).
    /// </summary>
    private static List<string> LevelsOfWins(string analyticsPath, int wins, out string? unfinished)
    {
        var levels = new List<string>();
        string? current = null;
        foreach (var line in File.Exists(analyticsPath) ? File.ReadLines(analyticsPath) : [])
        {
            using var entry = JsonDocument.Parse(line);
            var root = entry.RootElement;
            switch (root.GetProperty("event").GetString())
            {
                case "level_start":
                    current = root.GetProperty("level").GetString();
                    break;
                case "level_win":
                    levels.Add(current ?? "?");
                    current = null;
                    break;
            }
        }

        // A win the analytics log missed (it is written as the game goes) still counts, as level "?".
        while (levels.Count < wins)
        {
            levels.Add("?");
        }

        unfinished = current;
        return levels;
    }

    private static string LastLine(string text)
    {
        var lines = text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return lines.Length == 0 ? "(nothing on standard error)" : lines[^1];
    }
}
