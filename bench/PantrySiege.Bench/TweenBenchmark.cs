/*
 * Measures the mean time and allocation of a frame while the tween engine carries a steady load.
 * Run starts the endless tweens, makes a pool of flyers, and hooks Launch into the input phase so
 * that each frame starts new sequences. Warm-up frames bring the load to its steady level before
 * the clock and the byte counter are read.
 */
using System.Diagnostics;
using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Bench;

/// <summary>
/// The tween engine under load: 2,000 objects bobbing on endless yo-yo moves, plus 100 new half-second
/// jump-and-scale sequences every frame (about 3,000 alive at once), as resource items do in a busy level.
/// </summary>
public sealed class TweenBenchmark : IBenchmark
{
    private const int Bobbing = 2_000;
    private const int NewPerFrame = 100;
    private const int Warmup = 300;
    private const int Measured = 3_000;

    /// <inheritdoc />
    public string Name => "tweens";

    /// <inheritdoc />
    public string Description => "2,000 endless tweens plus 100 new sequences a frame: ms and bytes per frame";

    /// <inheritdoc />
    public void Run()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < Bobbing; i++)
        {
            var transform = new GameObject($"Bob {i}").Transform;
            // The durations run from 0.5 to 1.1 in seven steps, so the objects don't all turn
            // round on the same frame.
            transform.TweenLocalPositionY(1f, 0.5f + i % 7 * 0.1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }

        // Forty frames' worth of flyers: about 3,000 sequences alive at 100 a frame means each
        // lives about 30 frames, so a flyer has normally landed before its turn comes again.
        var flyers = new Transform[NewPerFrame * 40];
        for (var i = 0; i < flyers.Length; i++)
        {
            flyers[i] = new GameObject($"Flyer {i}").Transform;
        }

        var next = 0;
        void Launch()
        {
            for (var i = 0; i < NewPerFrame; i++)
            {
                var flyer = flyers[next++ % flyers.Length];
                // Clears whatever still targets this flyer before it is reused; SetTarget below
                // ties the new sequence to the same key.
                Tweens.Kill(flyer);
                Tweens.Sequence()
                    .Append(flyer.TweenLocalJump(new Vector3(i % 10, 0f, i / 10), 1.5f, 0.5f).SetEase(Ease.InOutSine))
                    .Join(flyer.TweenScale(1.2f, 0.5f).SetEase(Ease.OutBack))
                    .SetTarget(flyer);
            }
        }

        host.Runtime.AddPhaseCallback(FramePhase.Input, Launch);
        host.RunFrames(Warmup);
        // Counts this thread's allocations only, those of Launch included.
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.RunFrames(Measured);
        watch.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Console.WriteLine($"endless tweens: {Bobbing}; new sequences per frame: {NewPerFrame} (2 tweens each, 0.5 s)");
        Console.WriteLine($"ms per frame: {watch.Elapsed.TotalMilliseconds / Measured:F4}");
        Console.WriteLine($"bytes allocated per frame: {(double)bytes / Measured:F2}");
    }
}
