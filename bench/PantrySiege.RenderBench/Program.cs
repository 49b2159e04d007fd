/*
 * Parses the command line into a scene, a frame count and window options, runs that scene through
 * `WindowRunner`, then turns the run's JSON report into console lines. The report travels through
 * a temporary file: `Main` picks its path, the runner is told to write there, and `Print` reads it
 * back once the run has returned 0. The battle scene also needs a content folder on disk, which is
 * written before the window opens and deleted when the run ends, even by an exception. The
 * runner's exit code is passed on as the process's own.
 */
using System.Globalization;
using System.Text.Json;
using PantrySiege.Bench.Battle;
using PantrySiege.Desktop.Cli;
using PantrySiege.Desktop.Window;

namespace PantrySiege.RenderBench;

/// <summary>
/// The drawing benchmark, run uncapped with vsync off, then the frame figures (fps, mean and p99 draw
/// ms, draw calls). The <c>battle</c> scene (the default) is a fixed 16 v 16 rifle fight among static
/// props under an outlined HUD; <c>props</c> is a field of 400 lit meshes, 50 particle billboards,
/// 3 line ribbons and a UI panel. Run it in Release under a display (or
/// <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>):
/// <c>dotnet run -c Release --project bench/PantrySiege.RenderBench -- [--scene battle|props] [--frames N] [--msaa] [--screenshot PATH]</c>.
/// </summary>
public static class Program
{
    /// <summary>Entry point; exit code 0 when the run completed, 1 on error, 2 on a bad argument.</summary>
    public static int Main(string[] args)
    {
        var frames = 900;
        var msaa = false;
        var scene = "battle";
        string? screenshot = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // `TryParse` writes straight into `frames`, so a failed parse overwrites the
                // default. That does no harm, because the failed guard drops through to `default`,
                // which exits: `--frames 0` and `--frames abc` both return 2.
                case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out frames) && frames > 0:
                    i++;
                    break;
                case "--scene" when i + 1 < args.Length && args[i + 1] is "battle" or "props":
                    scene = args[++i];
                    break;
                case "--msaa":
                    msaa = true;
                    break;
                // Whatever follows is taken as the path, even text that looks like another option.
                case "--screenshot" when i + 1 < args.Length:
                    screenshot = args[++i];
                    break;
                // Known options with a missing or rejected value land here too, so the message
                // names the option and not its value.
                default:
                    Console.Error.WriteLine($"render bench: unexpected argument '{args[i]}' (known: --scene battle|props, --frames N, --msaa, --screenshot PATH)");
                    return 2;
            }
        }

        // The process id keeps benches running at the same time from sharing a report.
        var report = Path.Combine(Path.GetTempPath(), $"render-bench-{Environment.ProcessId}.json");
        // A fixed seed gives each run the same starting point, so figures from two runs can be
        // compared.
        var options = new CommandLineOptions { Frames = frames, ScreenshotPath = screenshot, ReportPath = report, Seed = 1 };
        var settings = new WindowSettings { Title = "Pantry Siege render bench", VSync = false, Multisampling = msaa, DefaultFrameRate = 0 };
        // A null folder marks the props scene from here on: it selects the scene builder below and
        // skips the clean-up.
        var folder = scene == "battle" ? BattlefieldContent.Write() : null;
        try
        {
            var code = WindowRunner.Run(options, settings, folder is null ? BenchScene.Build : runtime => BattleScene.Build(runtime, folder));
            if (code == 0 && File.Exists(report))
            {
                Print(report, scene, msaa);
                File.Delete(report);
            }

            return code;
        }
        finally
        {
            if (folder is not null)
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    /// <summary>
    /// Figures read with `GetProperty` are required and throw when absent; those read with
    /// `TryGetProperty` are optional and their lines are left out.
    /// </summary>
    private static void Print(string reportPath, string scene, bool msaa)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(reportPath));
        var root = json.RootElement;
        // `meanFrameMs` excludes drawing, so the two means are added to get the full frame: 2 ms
        // and 3 ms make 5 ms, printed as 200.0 fps.
        var simulation = root.GetProperty("meanFrameMs").GetDouble();
        var drawing = root.GetProperty("meanDrawFrameMs").GetDouble();
        var frames = root.GetProperty("frames").GetInt64();
        var wall = root.GetProperty("wallSeconds").GetDouble();
        Console.WriteLine($"render bench, {scene} scene, 1280x720, vsync off, MSAA {(msaa ? "4x" : "off")}, {frames} frames");
        Console.WriteLine($"  frame        {simulation + drawing,7:F2} ms mean  -> {1000.0 / (simulation + drawing),6:F1} fps");
        Console.WriteLine($"  drawing      {drawing,7:F2} ms mean, {root.GetProperty("p99DrawFrameMs").GetDouble(),7:F2} ms p99");
        Console.WriteLine($"  simulation   {simulation,7:F2} ms mean, {root.GetProperty("p99FrameMs").GetDouble(),7:F2} ms p99");
        // Read as its own figure because percentiles don't add up: the slowest simulation and
        // slowest drawing need not fall in the same frame. A p99 of 8 ms prints as 125.0 fps.
        var whole = root.GetProperty("p99WholeFrameMs").GetDouble();
        Console.WriteLine($"  whole frame  {whole,7:F2} ms p99  -> 99 % of frames at {1000.0 / whole:F1} fps or more");
        var longest = root.GetProperty("maxWholeFrameMs").GetDouble();
        Console.WriteLine($"  whole frame  {root.GetProperty("p999WholeFrameMs").GetDouble(),7:F2} ms p99.9, {longest,7:F2} ms max once loaded  -> every frame at {1000.0 / longest:F1} fps or more");
        Console.WriteLine($"  slow frames  {root.GetProperty("slowWholeFrames").GetInt32(),7} over 1/60 s once loaded");
        Console.WriteLine($"  allocated    {root.GetProperty("bytesAllocatedPerFrame").GetDouble(),7:F1} bytes per frame (steady state)");
        if (root.TryGetProperty("bytesAllocatedPerDrawnFrame", out var drawnBytes))
        {
            Console.WriteLine($"  drawing      {drawnBytes.GetDouble(),7:F1} bytes allocated per drawn frame");
        }

        // Rate over the whole wall time, unlike the one derived from the means above: 900 frames
        // in 6 s give 150.0 fps.
        Console.WriteLine($"  wall         {wall,7:F2} s ({frames / wall:F1} fps overall)");
        if (root.TryGetProperty("fps", out var fps))
        {
            Console.WriteLine($"  fps          {fps.GetDouble(),7:F1} drawn frames per second");
        }

        foreach (var name in (string[])["drawnMeshes", "drawnTriangles", "drawnParticles", "drawnLines", "drawnOutlines", "drawCalls"])
        {
            if (root.TryGetProperty(name, out var value))
            {
                Console.WriteLine($"  {name,-12} {value.GetInt32(),7}");
            }
        }
    }
}
