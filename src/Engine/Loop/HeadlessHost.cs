namespace PantrySiege.Engine.Loop;

/// <summary>
/// Runs the frame loop with a fixed frame time and no window: for tests, benchmarks and
/// <c>--headless</c> runs. Frames run as fast as the machine allows; game time advances by
/// <see cref="FrameTime"/> × time scale per frame, so runs are deterministic for a given seed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Creates a host with its own runtime.</summary>
    /// <param name="seed">The random seed. Default value: 1.</param>
    /// <param name="frameTime">Real seconds per frame. Default value: 1/60.</param>
    public HeadlessHost(int seed = 1, float frameTime = 1f / 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        FrameTime = frameTime;
        Runtime = new EngineRuntime(seed);
    }

    /// <summary>The runtime this host drives.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Real seconds each frame pretends to take.</summary>
    public float FrameTime { get; set; }

    /// <summary>Runs one frame.</summary>
    public void RunFrame() => Runtime.RunFrame(FrameTime);

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Runtime.RunFrame(FrameTime);
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame) or <paramref name="maxFrames"/> have run.</summary>
    /// <returns>True when the condition was met.</returns>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Runtime.RunFrame(FrameTime);
        }

        return condition();
    }

    /// <summary>Runs frames until at least <paramref name="gameSeconds"/> of scaled game time have passed.</summary>
    public void RunSeconds(float gameSeconds)
    {
        if (Runtime.Clock.TimeScale <= 0f)
        {
            throw new InvalidOperationException("Game time does not advance while the time scale is 0.");
        }

        var end = Runtime.Clock.FrameTime + gameSeconds - 1e-6;
        while (Runtime.Clock.FrameTime < end)
        {
            Runtime.RunFrame(FrameTime);
        }
    }

    /// <summary>Quits the runtime (quit calls, teardown of every scene).</summary>
    public void Dispose() => Runtime.Shutdown();
}
