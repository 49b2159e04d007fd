/*
 * Turns the lifecycle calls a behaviour receives into lines of text, so that a test can compare
 * their order.
 */
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Tests.Support;

/// <summary>A behaviour that writes each call it receives ("A.Awake", "A.Update@3") into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with a list of its own; assign one list to several to see their calls
    /// interleaved. Calls received before that stay in the old list.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "?";

    public bool WithFrames { get; set; }

    public Action<Recorder>? OnUpdate { get; set; }

    protected override void Awake() => Write("Awake");

    protected override void OnEnable() => Write("OnEnable");

    protected override void Start() => Write("Start");

    protected override void Update()
    {
        // Written before the hook runs, so the entry precedes whatever the hook causes.
        Write("Update");
        OnUpdate?.Invoke(this);
    }

    protected override void OnDisable() => Write("OnDisable");

    protected override void OnDestroy() => Write("OnDestroy");

    private void Write(string call) =>
        Journal.Add(WithFrames ? $"{Label}.{call}@{Timing.Time.FrameCount}" : $"{Label}.{call}");
}
