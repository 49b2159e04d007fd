/*
 * Fills a headless host with objects whose one behaviour has empty per-frame methods, so the
 * figures show the cost of the loop and not of any script. After the warm-up, Run takes a single
 * time and a single byte count over all measured frames and divides both by their number. A lone
 * slow frame therefore shows only as a small rise in the mean.
 */
using System.Diagnostics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Bench;

/// <summary>The frame loop's own cost: 10,000 enabled behaviours whose per-frame calls do nothing.</summary>
public sealed class FrameLoopBenchmark : IBenchmark
{
    private const int Behaviours = 10_000;
    private const int Warmup = 300;
    private const int Measured = 3_000;

    /// <inheritdoc />
    public string Name => "loop";

    /// <inheritdoc />
    public string Description => "frame loop with 10,000 idle behaviours: ms and bytes per frame";

    /// <inheritdoc />
    public void Run()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < Behaviours; i++)
        {
            new GameObject($"Idle {i}").AddComponent<Idle>();
        }

        host.RunFrames(Warmup);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(Measured);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Console.WriteLine($"behaviours: {Behaviours} (Update, FixedUpdate and LateUpdate each)");
        Console.WriteLine($"ms per frame: {watch.Elapsed.TotalMilliseconds / Measured:F4}");
        Console.WriteLine($"bytes allocated per frame: {(double)bytes / Measured:F2}");
    }

    /// <summary>
    /// The empty overrides are the calls being measured; the printed summary names the same three,
    /// so change both together.
    /// </summary>
    private sealed class Idle : Behaviour
    {
        protected override void Update()
        {
        }

        protected override void FixedUpdate()
        {
        }

        protected override void LateUpdate()
        {
        }
    }
}
