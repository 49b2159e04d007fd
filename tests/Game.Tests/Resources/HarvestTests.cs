/*
 * Plays two harvest steps end to end with the game's own templates: a seed goes from a field pile
 * to the back stack, and from the back stack to a machine tray. The pool is instantiated first
 * because items come from it, and a frame is run so the heaps start before anything moves. Results
 * are read from the heaps, the item's state and the tray's counter.
 */
using System.Numerics;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Bubbles;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Tests.Resources;

public sealed class HarvestTests : ResourceTest
{
    [Fact]
    public void A_seed_jumps_from_a_field_pile_onto_the_back_stack_and_lands_there_frames_later()
    {
        var pool = Instantiate<ResourcePool>("resources/resource-pool");
        var pile = Instantiate<Heap>("heaps/field-pile");
        var back = Instantiate<Heap>("heaps/back-stack");
        back.Transform.Position = new Vector3(3, 1, 0);
        Host.RunFrames(1);
        var added = new List<Resource>();
        // Subscribed after the starting frame, so only arrivals from here on are recorded.
        back.AddedEvent += added.Add;

        Assert.True(pile.GetResource(out var seed));
        seed.JumpTo(back, true);
        var frames = 0;
        // The landing check comes first, so frames ends as the number of frames run; a seed that
        // never lands leaves 61, outside the accepted range.
        while (added.Count == 0 && frames++ < 60)
        {
            Host.RunFrames(1);
        }

        Host.RunSeconds(0.5f);

        Assert.Equal([seed], added);
        Assert.InRange(frames, 2, 30);
        Assert.Equal((12, 1), (pile.Count, back.Count));
        Assert.Equal(ResourceType.Seeds, seed.Type);
        // The back stack carries items in world space, so the seed stays under the pool and only
        // its position matches the stack.
        Assert.Same(pool.Transform, seed.CachedTransform.Parent);
        AssertNear(back.Transform.Position, seed.CachedTransform.Position, 0.01f);
        AssertNear(new Vector3(0.8f), seed.CachedTransform.LocalScale);
        Assert.Equal((false, false, true), (seed.IsFlying, seed.IsFell, IsKinematic(seed)));
    }

    [Fact]
    public void A_seed_given_from_the_back_stack_to_a_machine_tray_counts_on_the_trays_bubble()
    {
        Instantiate<ResourcePool>("resources/resource-pool");
        var back = Instantiate<Heap>("heaps/back-stack");
        var tray = Instantiate<Heap>("heaps/machine-tray");
        tray.SetResource(ResourcePool.GetResourceData(ResourceType.Seeds), 4);
        var counter = tray.GetComponentInChildren<BubbleElement>()!;
        Host.RunFrames(1);
        WarpInto(back, ResourceType.Seeds);
        var before = counter.Text!.Value;

        Assert.True(back.GetResource(ResourceType.Seeds, out var seed));
        seed.JumpTo(tray, true);
        Assert.True(Host.RunUntil(() => !seed.IsFlying, 60));

        Assert.Equal(("0/4", "1/4"), (before, counter.Text.Value));
        // Unlike the back stack, the tray takes the item as a child.
        Assert.Same(tray.Transform, seed.CachedTransform.Parent);
        Assert.Equal(0, back.Count);
    }
}
