using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Core;

public sealed class TransformWatchTests : EngineTest
{
    [Fact]
    public void A_watch_sees_only_changing_writes_and_a_transform_it_could_not_follow_keeps_it_from_quiet()
    {
        var arm = new GameObject("Arm").Transform;
        var leg = new GameObject("Leg").Transform;
        var watch = new TransformWatch();
        var armBit = watch.Follow(arm);
        var legBit = watch.Follow(leg);
        Assert.Equal(armBit, watch.Follow(arm));

        arm.LocalPosition = arm.LocalPosition;
        arm.LocalScale = Vector3.One;
        Assert.True(watch.Quiet);

        leg.LocalScale = new Vector3(2f);
        Assert.False(watch.WasWritten(armBit));
        Assert.True(watch.WasWritten(legBit));
        watch.Lower(legBit);
        Assert.True(watch.Quiet);

        // A second watch on the same arm cannot follow it, so it must never report it unwritten.
        var second = new TransformWatch();
        Assert.Equal(0u, second.Follow(arm));
        Assert.False(second.Quiet);

        // Once the first lets go, the arm's writes are a new watch's, and the released one is never quiet again.
        watch.Release();
        var third = new TransformWatch();
        var taken = third.Follow(arm);
        Assert.NotEqual(0u, taken);
        arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        Assert.True(third.WasWritten(taken));
        Assert.False(watch.WasWritten(armBit));
        Assert.False(watch.Quiet);
    }
}
