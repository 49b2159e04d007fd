using PantrySiege.Desktop.Hosting;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class AllocationMeterTests
{
    private readonly List<byte[]> _kept = new(capacity: 128);

    [Fact]
    public void A_level_load_and_the_frames_settling_after_it_are_left_out_of_the_steady_figures()
    {
        var meter = new AllocationMeter(plannedFrames: 1000);
        const int loadStart = 400;
        const int loadEnd = 401;
        const int firstSteadyAfterLoad = loadEnd + AllocationMeter.SettleFrames + 1;
        for (long frame = 1; frame <= 1000; frame++)
        {
            var loading = frame is >= loadStart and <= loadEnd;
            if (frame is >= loadStart and < firstSteadyAfterLoad)
            {
                _kept.Add(new byte[10_000]);
            }

            if (frame == loadStart)
            {
                GC.Collect(0);
            }

            if (frame == firstSteadyAfterLoad)
            {
                _kept.Add(new byte[1_000]);
                GC.Collect(0);
            }

            meter.AfterFrame(frame, loading, frame == loadEnd);
        }

        var measured = 1000 - meter.WarmupFrames;
        Assert.Equal(measured - (firstSteadyAfterLoad - loadStart), meter.SteadyFrames);
        // The runtime now and then allocates a little on the test's own thread (a type load, a
        // method's tier-up) while other tests run beside it; one load frame left in would bring 10,000.
        Assert.InRange(meter.SteadyBytesPerFrame * meter.SteadyFrames, 1_000, 9_000);
        Assert.True(meter.BytesPerFrame * measured > 10_000 * AllocationMeter.SettleFrames, "the whole steady state still counts the load");

        // Collections are counted for the whole process, so tests running beside may add some: the
        // one forced in a steady frame is counted, the one forced in the load is not.
        Assert.True(meter.SteadyGen0Collections >= 1);
        Assert.True(meter.Gen0Collections - meter.SteadyGen0Collections >= 1);
    }

    [Fact]
    public void The_end_of_each_level_load_is_announced_once_in_its_last_frame()
    {
        var meter = new AllocationMeter(plannedFrames: 100);
        var announced = new List<long>();
        long frame = 0;
        meter.LoadEnded += () => announced.Add(frame);
        var loading = new HashSet<long> { 1, 2, 3, 40, 70, 71 };
        var ends = new HashSet<long> { 3, 40, 71 };
        for (frame = 1; frame <= 100; frame++)
        {
            meter.AfterFrame(frame, loading.Contains(frame), ends.Contains(frame));
        }

        Assert.Equal([3, 40, 71], announced);
    }
}
