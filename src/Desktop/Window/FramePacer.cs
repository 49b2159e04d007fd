using System.Diagnostics;

namespace PantrySiege.Desktop.Window;

/// <summary>
/// Holds the loop to a frame rate by waiting out what is left of each frame (sleeping, then
/// spinning the last millisecond). The window's own frame cap is off so that the time a frame's
/// work takes can be measured apart from the wait.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _frameStart;

    /// <summary>Seconds since the previous frame started (the real frame time), and starts a new frame.</summary>
    public double BeginFrame()
    {
        var now = _clock.Elapsed.TotalSeconds;
        var delta = now - _frameStart;
        _frameStart = now;
        return delta;
    }

    /// <summary>Waits until the frame has lasted 1 / <paramref name="framesPerSecond"/> seconds; 0 or less waits nothing.</summary>
    public void WaitForFrameEnd(int framesPerSecond)
    {
        if (framesPerSecond <= 0)
        {
            return;
        }

        var end = _frameStart + 1.0 / framesPerSecond;
        var left = end - _clock.Elapsed.TotalSeconds;
        if (left > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        }

        while (_clock.Elapsed.TotalSeconds < end)
        {
            Thread.SpinWait(64);
        }
    }
}
