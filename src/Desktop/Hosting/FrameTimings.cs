namespace PantrySiege.Desktop.Hosting;

/// <summary>
/// Frame-time samples of one phase (simulation or drawing) in milliseconds, with the mean, the
/// percentiles and the longest frame the run report shows. Pre-sized so recording a frame does not allocate.
/// </summary>
public sealed class FrameTimings
{
    private readonly List<double> _samples;

    /// <summary>Creates an empty set with room for <paramref name="capacity"/> frames before it grows.</summary>
    public FrameTimings(int capacity = 1 << 16)
    {
        _samples = new List<double>(capacity);
    }

    /// <summary>A set with room for every frame of a run of <paramref name="plannedFrames"/> (null: open-ended), so that a long run does not regrow it mid-way.</summary>
    public static FrameTimings ForRun(int? plannedFrames) => plannedFrames is { } frames ? new FrameTimings(frames + 1) : new FrameTimings();

    /// <summary>Number of frames recorded.</summary>
    public int Count => _samples.Count;

    /// <summary>Records one frame.</summary>
    public void Add(double milliseconds) => _samples.Add(milliseconds);

    /// <summary>Forgets the frames recorded so far, keeping the room for them.</summary>
    public void Clear() => _samples.Clear();

    /// <summary>The mean in ms, 0 without samples.</summary>
    public double Mean => _samples.Count == 0 ? 0 : _samples.Average();

    /// <summary>The 99th percentile in ms (nearest rank), 0 without samples.</summary>
    public double P99 => Percentile(0.99);

    /// <summary>The 99.9th percentile in ms (nearest rank), 0 without samples.</summary>
    public double P999 => Percentile(0.999);

    /// <summary>The longest frame in ms, 0 without samples.</summary>
    public double Max => _samples.Count == 0 ? 0 : _samples.Max();

    /// <summary>Frames longer than <paramref name="milliseconds"/>.</summary>
    public int CountOver(double milliseconds) => _samples.Count(sample => sample > milliseconds);

    private double Percentile(double fraction)
    {
        if (_samples.Count == 0)
        {
            return 0;
        }

        var sorted = _samples.ToArray();
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
