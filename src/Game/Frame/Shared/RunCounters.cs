using PantrySiege.Engine.Determinism;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Game.Frame.Shared;

/// <summary>
/// What happened in one run of a runtime, for the run report: the game time of each win, the zones
/// captured and the soldiers made. It belongs to the runtime, not the process, so two runs in one
/// process (tests, benchmarks) each count from zero.
/// </summary>
public sealed class RunCounters
{
    private readonly EngineRuntime _runtime;
    private readonly List<double> _winGameSeconds = [];

    private RunCounters(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The scaled game time of each level won, in order.</summary>
    public IReadOnlyList<double> WinGameSeconds => _winGameSeconds;

    /// <summary>Enemy zones captured.</summary>
    public int ZonesCaptured { get; private set; }

    /// <summary>Soldiers made, allied and enemy.</summary>
    public int UnitsSpawned { get; private set; }

    /// <summary>The hash of the save the run started from (empty until it is noted).</summary>
    public string StartSaveHash { get; private set; } = string.Empty;

    /// <summary>The counters of the runtime running on this thread.</summary>
    public static RunCounters Current => Of(EngineRuntime.RequireCurrent());

    /// <summary>The counters of <paramref name="runtime"/>, created on first use.</summary>
    public static RunCounters Of(EngineRuntime runtime) => runtime.GetOrAddService(static r => new RunCounters(r));

    /// <summary>Notes a won level at the current game time.</summary>
    public void CountWin() => _winGameSeconds.Add(_runtime.Clock.FrameTime);

    /// <summary>Notes a captured zone.</summary>
    public void CountZoneCaptured() => ZonesCaptured++;

    /// <summary>Notes a soldier made.</summary>
    public void CountUnitSpawned() => UnitsSpawned++;

    /// <summary>
    /// Notes the save the run starts from, as the game will read it. The save is part of what a
    /// run depends on: two processes sharing one save file start wherever the other left it.
    /// </summary>
    public void NoteStartSave(ReadOnlySpan<byte> snapshot)
    {
        var hasher = new StateHasher();
        foreach (var value in snapshot)
        {
            hasher.Add(value);
        }

        StartSaveHash = hasher.Hex;
    }
}
