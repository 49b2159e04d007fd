using System.Diagnostics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Player;

namespace PantrySiege.Bench;

/// <summary>
/// Every shipped level in turn, from a fresh save: the time to build the level from its template up
/// to the end of its first frame, then the autopilot plays it fast until its first battle is under
/// way, and the simulation is timed at game speed through the battle: mean and 99th-percentile ms
/// per frame and bytes allocated per frame.
/// </summary>
public sealed class CampaignBenchmark : IBenchmark
{
    private const int BattleFrames = 1200;
    private const float FastForward = 16f;
    private const int MaxFramesToBattle = 60_000;

    /// <inheritdoc />
    public string Name => "campaign";

    /// <inheritdoc />
    public string Description => "each level: load ms, then sim ms per frame (mean, p99) and bytes per frame in its first battle";

    /// <inheritdoc />
    public void Run()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-bench-").FullName;
        try
        {
            Console.WriteLine("level  load ms  battle  mean ms  p99 ms  bytes/frame");
            for (var index = 0; ; index++)
            {
                if (!RunLevel(Path.Combine(folder, $"prefs-{index}.json"), index))
                {
                    break;
                }
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool RunLevel(string prefsPath, int index)
    {
        using var host = new HeadlessHost(seed: 7, frameTime: 1f / 60f);
        Preferences.UseFile(host.Runtime, prefsPath, resetProgress: true);
        var content = GameContent.Open(host.Runtime);
        GameScenes.Register(host.Runtime.Scenes, content);
        host.Runtime.Scenes.LoadScene(GameScenes.StartupIndex);
        if (!host.RunUntil(() => GameObject.FindObjectOfType<MainController>() is not null, 600))
        {
            throw new InvalidOperationException("The game scene did not load.");
        }

        host.RunFrames(2);
        var manager = GameObject.FindObjectOfType<MainController>()!.LevelManagerController.Current;
        if (index >= manager.LevelsAmount)
        {
            return false;
        }

        var load = Stopwatch.StartNew();
        manager.LoadLevel(index);
        host.RunFrame();
        var loadMs = load.Elapsed.TotalMilliseconds;

        var pilot = new GameObject("Autopilot");
        host.Runtime.Scenes.KeepAlive(pilot);
        pilot.AddComponent<PantrySiege.Game.Autopilot.Autopilot>();
        host.Runtime.Clock.TimeScale = FastForward;
        var inBattle = host.RunUntil(() => GameObject.FindObjectOfType<PlayerView>() is { InBattle: true }, MaxFramesToBattle);
        host.Runtime.Clock.TimeScale = 1f;

        var times = new double[BattleFrames];
        var step = new Stopwatch();
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < BattleFrames; frame++)
        {
            step.Restart();
            host.RunFrame();
            times[frame] = step.Elapsed.TotalMilliseconds;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / (double)BattleFrames;
        Array.Sort(times);
        Console.WriteLine($"{index,5}  {loadMs,7:0.0}  {(inBattle ? "yes" : "no"),6}  {times.Average(),7:0.000}  {times[(int)(BattleFrames * 0.99)],6:0.000}  {bytes,11:0}");
        return true;
    }
}
