using PantrySiege.Desktop.Hosting;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class FrameTimingsTests
{
    [Theory]
    // 1000 frames of 5 ms with the slowest ones at the top: the 99.9th percentile is the 999th
    // frame by rank, so one slow frame is the maximum only, two reach the percentile.
    [InlineData(new[] { 40.0 }, 5.0, 40.0, 1)]
    [InlineData(new[] { 40.0, 30.0 }, 30.0, 40.0, 2)]
    // A frame of exactly 1/60 s keeps to 60 fps: only the longer one is slow.
    [InlineData(new[] { 1000.0 / 60.0, 17.0 }, 1000.0 / 60.0, 17.0, 1)]
    public void The_slowest_frames_set_the_top_percentile_the_maximum_and_the_slow_count(double[] slow, double p999, double max, int overSixtyFps)
    {
        var timings = new FrameTimings();
        for (var i = 0; i < 1000 - slow.Length; i++)
        {
            timings.Add(5.0);
        }

        foreach (var frame in slow)
        {
            timings.Add(frame);
        }

        Assert.Equal(p999, timings.P999, 9);
        Assert.Equal(max, timings.Max, 9);
        Assert.Equal(overSixtyFps, timings.CountOver(1000.0 / 60.0));
        Assert.Equal(5.0, timings.P99, 9);
    }

    [Fact]
    public void No_frames_give_zero_figures()
    {
        var timings = new FrameTimings();

        Assert.Equal(0, timings.P999);
        Assert.Equal(0, timings.Max);
        Assert.Equal(0, timings.CountOver(0));
    }
}
