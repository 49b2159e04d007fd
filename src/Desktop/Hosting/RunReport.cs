using System.Text.Json;
using System.Text.Json.Serialization;
using PantrySiege.Engine.Loop;
using PantrySiege.Game.Frame;

namespace PantrySiege.Desktop.Hosting;

/// <summary>
/// The JSON run report written by <c>--report PATH</c> at exit. Field names are camelCase and never
/// renamed; new fields are added as the game grows (<see cref="Extra"/> carries the game's own).
/// </summary>
public sealed class RunReport
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>Frames run.</summary>
    public long Frames { get; set; }

    /// <summary>Scaled game seconds simulated.</summary>
    public double GameSeconds { get; set; }

    /// <summary>Real seconds the run took.</summary>
    public double WallSeconds { get; set; }

    /// <summary>Mean simulation ms per frame.</summary>
    public double MeanFrameMs { get; set; }

    /// <summary>99th-percentile simulation ms per frame.</summary>
    public double P99FrameMs { get; set; }

    /// <summary>Mean ms per drawn frame (window mode only).</summary>
    public double? MeanDrawFrameMs { get; set; }

    /// <summary>99th-percentile ms per drawn frame (window mode only).</summary>
    public double? P99DrawFrameMs { get; set; }

    /// <summary>Frames drawn per wall second (window mode only).</summary>
    public double? Fps { get; set; }

    /// <summary>Bytes the main thread allocated per frame in the steady state.</summary>
    public double BytesAllocatedPerFrame { get; set; }

    /// <summary>Generation-0 collections in the steady state (the frames <see cref="BytesAllocatedPerFrame"/> measures).</summary>
    public int Gen0Collections { get; set; }

    /// <summary>Error lines logged.</summary>
    public int Errors { get; set; }

    /// <summary>Warning lines logged.</summary>
    public int Warnings { get; set; }

    /// <summary>The random seed of the run.</summary>
    public int Seed { get; set; }

    /// <summary>Fields the game adds (level, wallet, …), written beside the engine's.</summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement> Extra { get; } = [];

    /// <summary>
    /// The report of a run that has ended, as both hosts fill it: the frames and game time of
    /// <paramref name="runtime"/>, the wall time, the simulation's frame times, the allocations, the
    /// warnings and errors the runtime counted, the seed and the game's own fields (<paramref name="summary"/>).
    /// </summary>
    public static RunReport Of(EngineRuntime runtime, int seed, TimeSpan wall, FrameTimings simulation, AllocationMeter allocations, GameRunSummary summary)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(simulation);
        ArgumentNullException.ThrowIfNull(allocations);
        var report = new RunReport
        {
            Frames = runtime.Clock.FrameCount,
            GameSeconds = runtime.Clock.FrameTime,
            WallSeconds = wall.TotalSeconds,
            MeanFrameMs = simulation.Mean,
            P99FrameMs = simulation.P99,
            BytesAllocatedPerFrame = allocations.BytesPerFrame,
            Gen0Collections = allocations.Gen0Collections,
            Errors = runtime.Logged.Errors,
            Warnings = runtime.Logged.Warnings,
            Seed = seed,
        };
        report.AddGame(summary);
        return report;
    }

    /// <summary>Adds or replaces a game field.</summary>
    public void Set<T>(string name, T value) => Extra[name] = JsonSerializer.SerializeToElement(value, JsonOptions);

    /// <summary>Adds the game's fields: levelIndex, playerLevel, levelsWon, buildingsBuilt, buildingsInLevel, playerStage, wallet, winGameSeconds, zonesCaptured, unitsSpawned, stateHash, startSaveHash, soundsPlayed and levelLoadMs.</summary>
    public void AddGame(GameRunSummary summary)
    {
        ArgumentNullException.ThrowIfNull(summary);
        Set("levelIndex", summary.LevelIndex);
        Set("playerLevel", summary.PlayerLevel);
        Set("levelsWon", summary.LevelsWon);
        Set("buildingsBuilt", summary.BuildingsBuilt);
        Set("buildingsInLevel", summary.BuildingsInLevel);
        Set("playerStage", summary.PlayerStage);
        Set("wallet", summary.Wallet);
        Set("winGameSeconds", summary.WinGameSeconds);
        Set("zonesCaptured", summary.ZonesCaptured);
        Set("unitsSpawned", summary.UnitsSpawned);
        Set("stateHash", summary.StateHash);
        Set("startSaveHash", summary.StartSaveHash);
        Set("soundsPlayed", summary.SoundsPlayed);
        Set("levelLoadMs", summary.LevelLoadMs);
    }

    /// <summary>Writes the report to <paramref name="path"/>, creating its folder.</summary>
    public void WriteTo(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllText(path, ToJson());
    }

    /// <summary>The report as indented JSON.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, JsonOptions);
}
