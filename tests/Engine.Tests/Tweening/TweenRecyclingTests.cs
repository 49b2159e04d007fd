/*
 * Exercises the reuse of the pooled cores behind tweens, where a mistake shows as two tweens
 * sharing one core. Both tests give a tween its own slot in an array, run ten frames, which
 * outlasts the 0.1 s duration, and read from the slots which tweens really ran.
 */
using PantrySiege.Engine.Tests.Support;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Engine.Tests.Tweening;

public sealed class TweenRecyclingTests : EngineTest
{
    [Fact]
    public void A_sequence_killed_in_the_frame_it_was_built_hands_each_core_out_only_once()
    {
        Tweens.Sequence()
            .Append(Tweens.Float(0f, 1f, 0.1f, _ => { }))
            .Append(Tweens.Float(0f, 1f, 0.1f, _ => { }))
            .Kill();
        // Lets the system process the killed sequence before new tweens ask for cores.
        Host.RunFrames(1);

        var values = new float[4];
        for (var i = 0; i < values.Length; i++)
        {
            // A for loop has one variable shared by its closures, so the callback needs its own
            // copy to write to the right slot.
            var index = i;
            Tweens.Float(0f, 1f, 0.1f, v => values[index] = v);
        }

        Host.RunFrames(10);

        Assert.Equal([1f, 1f, 1f, 1f], values);
    }

    [Fact]
    public void Reserved_cores_serve_a_crowd_past_the_prepared_ones_each_tween_on_its_own_target_and_a_release_meanwhile_ends_none()
    {
        Tweens.Reserve(300);
        // Goes 300 past the prepared cores, so the reserved ones have to be used.
        var count = TweenSystem.PreparedCores + 300;
        var values = new float[count];
        var targets = Enumerable.Range(0, count).Select(_ => new object()).ToArray();
        for (var i = 0; i < count; i++)
        {
            var index = i;
            Tweens.Float(0f, 1f, 0.1f, v => values[index] = v).SetTarget(targets[i]);
        }

        // Kills the even tweens before a frame has run, so their slots stay at 0. A result of 1
        // shows that the target belongs to a single tween.
        for (var i = 0; i < count; i += 2)
        {
            Assert.Equal(1, Tweens.Kill(targets[i]));
        }

        // Releasing while the odd tweens are still running must not take their cores away; they
        // still have to reach 1.
        Tweens.Release(300);
        Host.RunFrames(10);

        Assert.All(Enumerable.Range(0, count), i => Assert.Equal(i % 2 == 0 ? 0f : 1f, values[i]));
        Assert.All(targets, target => Assert.False(Tweens.IsTweening(target)));
    }
}
