namespace PantrySiege.Desktop.Hosting;

/// <summary>
/// Measures the bytes the main thread allocates per frame in the steady state: frames before
/// <see cref="WarmupFrames"/> (the first seconds, while scenes load and caches fill) are not counted;
/// a run too short for that measures its second half. Of those frames, the ones that play no part in
/// a level load make the stricter steady figures (<see cref="SteadyBytesPerFrame"/>): a frame in which
/// a load began, went on or ended, and the <see cref="SettleFrames"/> frames after it, are left out.
/// </summary>
public sealed class AllocationMeter
{
    /// <summary>
    /// Frames after a level load's last frame (the level's first frame) still counted as part of the
    /// load: one second at 60 fps, which covers the tap to play, the enemy camps' set-up and the
    /// first paths across the new level at any game speed (they come within half a game second).
    /// </summary>
    public const int SettleFrames = 60;

    private const int DefaultWarmupFrames = 180;

    private long _startBytes;
    private long _startFrame = -1;
    private long _lastBytes;
    private long _lastFrame;
    private int _startCollections;
    private int _lastCollections;
    private long _lastLoadFrame = long.MinValue / 2;
    private long _steadyBytes;
    private long _steadyFrames;
    private int _steadyCollections;

    /// <summary>Creates a meter for a run of <paramref name="plannedFrames"/> frames (null: open-ended).</summary>
    public AllocationMeter(int? plannedFrames)
    {
        WarmupFrames = plannedFrames is { } planned && planned < 2 * DefaultWarmupFrames ? planned / 2 : DefaultWarmupFrames;
    }

    /// <summary>Raised by <see cref="AfterFrame"/> for the frame in which a level load ended (the level's first frame), before it is measured.</summary>
    public event Action? LoadEnded;

    /// <summary>Frames skipped before measuring. Default value: 180 (three seconds at 60 fps).</summary>
    public int WarmupFrames { get; }

    /// <summary>
    /// Call after each frame with its number (1 for the first), whether a level load was under way
    /// at some moment of it and whether one ended in it (a frame that ends a load is one of the load).
    /// </summary>
    public void AfterFrame(long frame, bool levelLoad, bool levelLoadEnded)
    {
        if (levelLoadEnded)
        {
            levelLoad = true;
            LoadEnded?.Invoke();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var collections = GC.CollectionCount(0);
        if (levelLoad)
        {
            _lastLoadFrame = frame;
        }

        if (frame == WarmupFrames || (_startFrame < 0 && frame > WarmupFrames))
        {
            _startBytes = bytes;
            _startFrame = frame;
            _startCollections = collections;
        }
        else if (_startFrame >= 0 && frame - _lastLoadFrame > SettleFrames)
        {
            _steadyBytes += bytes - _lastBytes;
            _steadyCollections += collections - _lastCollections;
            _steadyFrames++;
        }

        _lastBytes = bytes;
        _lastCollections = collections;
        _lastFrame = frame;
    }

    /// <summary>Generation-0 collections in the steady-state frames, 0 when nothing was measured.</summary>
    public int Gen0Collections => _startFrame < 0 ? 0 : _lastCollections - _startCollections;

    /// <summary>Mean bytes allocated per steady-state frame, 0 when nothing was measured.</summary>
    public double BytesPerFrame => _startFrame < 0 || _lastFrame <= _startFrame
        ? 0
        : (double)(_lastBytes - _startBytes) / (_lastFrame - _startFrame);

    /// <summary>Frames of the steady state that played no part in a level load.</summary>
    public long SteadyFrames => _steadyFrames;

    /// <summary>Mean bytes allocated per <see cref="SteadyFrames"/> frame, 0 when there were none.</summary>
    public double SteadyBytesPerFrame => _steadyFrames == 0 ? 0 : (double)_steadyBytes / _steadyFrames;

    /// <summary>Generation-0 collections that ended in one of the <see cref="SteadyFrames"/>.</summary>
    public int SteadyGen0Collections => _steadyCollections;
}
