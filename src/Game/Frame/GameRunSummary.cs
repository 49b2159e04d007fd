using PantrySiege.Engine.Objects;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Buildings.Upgrades;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Frame.Shared;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Player;

namespace PantrySiege.Game.Frame;

/// <summary>What a run report tells about the game: the level counters, what is built, the character's stage, the wallet, the run's counters and the state hash.</summary>
public sealed record GameRunSummary
{
    /// <summary>The saved index of the level to load.</summary>
    public int LevelIndex { get; init; }

    /// <summary>The level number shown to the player.</summary>
    public int PlayerLevel { get; init; }

    /// <summary>Levels won in this run.</summary>
    public int LevelsWon { get; init; }

    /// <summary>Buildings standing (built at least once) in the current level.</summary>
    public int BuildingsBuilt { get; init; }

    /// <summary>Buildings the current level has, built or not.</summary>
    public int BuildingsInLevel { get; init; }

    /// <summary>The character's stage index (0 is the first stage), or −1 without a character.</summary>
    public int PlayerStage { get; init; }

    /// <summary>The wallet: resource kind name → banked count.</summary>
    public IReadOnlyDictionary<string, int> Wallet { get; init; } = new Dictionary<string, int>();

    /// <summary>The scaled game time of each win of this run, in order.</summary>
    public IReadOnlyList<double> WinGameSeconds { get; init; } = [];

    /// <summary>Enemy zones captured in this run.</summary>
    public int ZonesCaptured { get; init; }

    /// <summary>Soldiers made in this run, allied and enemy.</summary>
    public int UnitsSpawned { get; init; }

    /// <summary>The hash of the simulation state (<see cref="GameStateHash"/>).</summary>
    public string StateHash { get; init; } = string.Empty;

    /// <summary>The hash of the save the run started from (<see cref="RunCounters.StartSaveHash"/>).</summary>
    public string StartSaveHash { get; init; } = string.Empty;

    /// <summary>Sound cues the game raised in this run, heard or not.</summary>
    public long SoundsPlayed { get; init; }

    /// <summary>Wall milliseconds of each level load in the run, in order.</summary>
    public IReadOnlyList<double> LevelLoadMs { get; init; } = [];

    /// <summary>Reads the summary from the runtime on this thread (call before it shuts down).</summary>
    public static GameRunSummary Collect()
    {
        var buildings = GameObject.FindObjectsOfType<UpgradeableObject>(includeInactive: true);
        var player = GameObject.FindObjectOfType<PlayerView>();
        var counters = RunCounters.Current;
        return new GameRunSummary
        {
            LevelIndex = Statistics.CurrentLevelIndex,
            PlayerLevel = Statistics.PlayerLevel,
            LevelsWon = counters.WinGameSeconds.Count,
            BuildingsBuilt = buildings.Count(b => b.IsActive),
            BuildingsInLevel = buildings.Count,
            PlayerStage = player?.CurrentUnitStageIndex ?? -1,
            Wallet = Enum.GetValues<ResourceType>()
                .Where(t => t != ResourceType.Noop)
                .ToDictionary(t => t.ToString(), ResourceHandler.GetResourceCount),
            WinGameSeconds = [.. counters.WinGameSeconds],
            ZonesCaptured = counters.ZonesCaptured,
            UnitsSpawned = counters.UnitsSpawned,
            StateHash = GameStateHash.Compute(),
            StartSaveHash = counters.StartSaveHash,
            SoundsPlayed = GameSounds.Played,
            LevelLoadMs = [.. LevelLoadTimes.Milliseconds],
        };
    }
}
