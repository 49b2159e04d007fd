using System.Diagnostics;

namespace PantrySiege.Bench.Soak;

/// <summary>
/// The autopilot's soak: many seeds, each playing many levels from a fresh save in a game process of
/// its own, several at once. Per seed it prints the levels won, the longest stretch of game time
/// without a win (with its level and how many times that level's median it is) and the errors
/// logged; then each level's median (first plays apart from later ones), and whether any stretch
/// ran past three times its level's median, which counts as a stall.
/// </summary>
public sealed class SoakBenchmark : IBenchmark
{
    /// <summary>A stretch longer than this many times its level's median is a stall.</summary>
    public const double StallFactor = 3;

    /// <inheritdoc />
    public string Name => "soak";

    /// <inheritdoc />
    public string Description => "autopilot soak: seeds × levels from a fresh save; levels won, longest stretch without a win, errors (" + SoakSettings.Usage + ")";

    /// <inheritdoc />
    public void Run() => Run([]);

    /// <inheritdoc />
    public void Run(IReadOnlyList<string> options)
    {
        var settings = SoakSettings.Parse(options);
        var game = BuildGame();
        Directory.CreateDirectory(settings.Folder);
        Console.WriteLine($"soak: {settings.Seeds} seeds × {settings.Levels} levels from seed {settings.FirstSeed}, {settings.Parallel} at a time, time scale {settings.TimeScale}");
        Console.WriteLine($"run files (report, save, log, analytics) under {settings.Folder}");
        var wall = Stopwatch.StartNew();
        var seeds = Enumerable.Range(settings.FirstSeed, settings.Seeds).ToList();
        var results = new SeedResult[seeds.Count];
        Parallel.ForEachAsync(
            seeds.Select((seed, index) => (seed, index)),
            new ParallelOptions { MaxDegreeOfParallelism = settings.Parallel },
            async (run, _) =>
            {
                results[run.index] = await SeedRun.PlayAsync(game, settings, run.seed);
                Console.WriteLine($"  seed {run.seed} done: {results[run.index].LevelsWon} won in {results[run.index].WallSeconds:F0} s");
            }).GetAwaiter().GetResult();
        wall.Stop();
        new SoakSummary(results, settings.Levels).Print(Console.Out);
        Console.WriteLine($"wall time: {wall.Elapsed.TotalSeconds:F0} s");
    }

    /// <summary>Builds the game in Release and returns its program, found from the repository this benchmark was built in.</summary>
    private static string BuildGame()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "PantrySiege.slnx")))
        {
            root = root.Parent;
        }

        if (root is null)
        {
            throw new InvalidOperationException("soak: cannot find the repository (PantrySiege.slnx) above " + AppContext.BaseDirectory);
        }

        var project = Path.Combine(root.FullName, "src", "Desktop");
        var start = new ProcessStartInfo("dotnet", ["build", project, "-c", "Release", "-v", "quiet", "-nologo"]) { RedirectStandardOutput = true };
        using (var build = Process.Start(start) ?? throw new InvalidOperationException("soak: could not start 'dotnet build'"))
        {
            var output = build.StandardOutput.ReadToEnd();
            build.WaitForExit();
            if (build.ExitCode != 0)
            {
                throw new InvalidOperationException($"soak: building the game failed (exit code {build.ExitCode}):\n{output}");
            }
        }

        return Path.Combine(project, "bin", "Release", "net10.0", "PantrySiege.dll");
    }
}
