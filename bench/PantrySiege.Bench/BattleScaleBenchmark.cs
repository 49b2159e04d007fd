using System.Diagnostics;
using System.Globalization;
using PantrySiege.Bench.Battle;
using PantrySiege.Engine.Loop;
using PantrySiege.Game.Battle;

namespace PantrySiege.Bench;

/// <summary>
/// The rifle fight of the battle benchmark at 80, 160 and 320 soldiers a side, eight rows deep:
/// how the frame grows with the army (opponent searches, shots, agent separation and physics).
/// <c>--per-side N</c> runs one size only (for a profiler). The processor time per frame (every
/// thread of the process) is shown beside the wall-clock figures, which a busy machine inflates.
/// </summary>
public sealed class BattleScaleBenchmark : IBenchmark
{
    private const int Rows = 8;
    private const int Warmup = 120;
    private const int Measured = 600;
    private const float Width = 56f;

    private static readonly int[] Sides = [80, 160, 320];

    /// <inheritdoc />
    public string Name => "battle-scale";

    /// <inheritdoc />
    public string Description => "80, 160 and 320 soldiers a side with rifles: ms per frame as the battle grows (option: --per-side N, one size only)";

    /// <inheritdoc />
    public void Run() => Run(Sides);

    /// <inheritdoc />
    public void Run(IReadOnlyList<string> options)
    {
        if (options.Count == 0)
        {
            Run();
            return;
        }

        if (options.Count != 2 || options[0] != "--per-side")
        {
            throw new BenchmarkOptionsException($"battle-scale: the one option is '--per-side N', not '{string.Join(' ', options)}'");
        }

        if (!int.TryParse(options[1], NumberStyles.None, CultureInfo.InvariantCulture, out var perSide) || perSide < Rows || perSide % Rows != 0)
        {
            throw new BenchmarkOptionsException($"battle-scale: '--per-side' needs a multiple of {Rows} soldiers, not '{options[1]}'");
        }

        Run([perSide]);
    }

    private static void Run(IEnumerable<int> sides)
    {
        var folder = BattlefieldContent.Write();
        try
        {
            foreach (var perSide in sides)
            {
                RunFight(folder, perSide);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RunFight(string folder, int perSide)
    {
        using var host = new HeadlessHost(seed: 7);
        var container = BattleBenchmark.Prepare(host, folder);
        var columns = perSide / Rows;
        var units = BattleBenchmark.PlaceUnits(container, ConfederateType.HotDog, EnemyType.Tomato, perSide, columns, MathF.Min(2f, Width / columns));
        BattleBenchmark.StartFighting(units);

        host.RunFrames(Warmup);
        var frameMs = new double[Measured];
        // The process object is taken before the count of bytes starts, so it is not counted as the frames'.
        using var process = Process.GetCurrentProcess();
        var gcBefore = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var cpuBefore = process.TotalProcessorTime;
        for (var i = 0; i < Measured; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            frameMs[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        process.Refresh();
        var cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / Measured;
        Array.Sort(frameMs);
        Console.WriteLine($"{perSide,4} a side: ms per frame mean {frameMs.Average():F3}, median {frameMs[Measured / 2]:F3}, p99 {frameMs[(int)(Measured * 0.99)]:F3}; processor ms per frame {cpuMs:F3}; "
            + $"bytes per frame {(double)bytes / Measured:F1}; gen-0 collections {GC.CollectionCount(0) - gcBefore}");
    }
}
