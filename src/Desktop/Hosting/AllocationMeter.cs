namespace PantrySiege.Desktop.Hosting;

/// <summary>
/// Measures the bytes the main thread allocates per frame in the steady state: frames before
/// <see cref="WarmupFrames"/> (the first seconds, while scenes load and caches fill) are not counted;
/// a run too short for that measures its second half.
/// </summary>
public sealed class AllocationMeter
{
    private long _startBytes;
    private long _startFrame = -1;
    private long _lastBytes;
    private long _lastFrame;
    private int _startCollections;
    private int _lastCollections;

    /// <summary>Creates a meter for a run of <paramref name="plannedFrames"/> frames (null: open-ended).</summary>
    public AllocationMeter(int? plannedFrames)
    {
        WarmupFrames = plannedFrames is { } planned && planned < 2 * DefaultWarmupFrames ? planned / 2 : DefaultWarmupFrames;
    }

    /// <summary>Frames skipped before measuring. Default value: 180 (three seconds at 60 fps).</summary>
    public int WarmupFrames { get; }

    private const int DefaultWarmupFrames = 180;

    /// <summary>Call after each frame with its number (1 for the first).</summary>
    public void AfterFrame(long frame)
    {
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (frame == WarmupFrames || (_startFrame < 0 && frame > WarmupFrames))
        {
            _startBytes = bytes;
            _startFrame = frame;
            _startCollections = GC.CollectionCount(0);
        }

        _lastBytes = bytes;
        _lastCollections = GC.CollectionCount(0);
        _lastFrame = frame;
    }

    /// <summary>Generation-0 collections in the steady-state frames, 0 when nothing was measured.</summary>
    public int Gen0Collections => _startFrame < 0 ? 0 : _lastCollections - _startCollections;

    /// <summary>Mean bytes allocated per steady-state frame, 0 when nothing was measured.</summary>
    public double BytesPerFrame => _startFrame < 0 || _lastFrame <= _startFrame
        ? 0
        : (double)(_lastBytes - _startBytes) / (_lastFrame - _startFrame);
}
