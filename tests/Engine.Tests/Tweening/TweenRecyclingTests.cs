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
        Host.RunFrames(1);

        var values = new float[4];
        for (var i = 0; i < values.Length; i++)
        {
            var index = i;
            Tweens.Float(0f, 1f, 0.1f, v => values[index] = v);
        }

        Host.RunFrames(10);

        Assert.Equal([1f, 1f, 1f, 1f], values);
    }
}
