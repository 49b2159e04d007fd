/*
 * Tests the rules by which the character's handler moves items between the stack, heaps, a trash
 * can and the wallet. Most tests place a heap, fill the stack, run a frame and call an enter
 * method; the handler's routine then waits the action delay and moves items one by one as frames
 * run. Pile gives items and Tray receives them. Loose items take another path, through
 * GetFallResource or contact with the character. Added events and frame counts show when each step
 * happens.
 */
using System.Numerics;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Player.Items;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Requirements;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Player;

/// <summary>Exchanges started through the handler's own enter calls, with the heaps far from the character so no volume is touched.</summary>
public sealed class InteractionHandlerTests : PlayerTest
{
    private static readonly Vector3 Far = new(30f, 0f, 0f);

    public InteractionHandlerTests() => StartLevel();

    private Heap Pile(string kind = "seeds") =>
        Place("heaps/field-pile", Far, $"\"CubicHeap._preferredResource\": \"asset:resources/{kind}\"").GetComponent<Heap>()!;

    /// <summary>
    /// Extra fields are joined as raw JSON, so an empty string must not leave a trailing comma
    /// behind.
    /// </summary>
    private Heap Tray(string fields) =>
        Place("heaps/machine-tray", Far, "\"CubicHeap._fillable\": true" + (fields.Length > 0 ? ", " + fields : "")).GetComponent<Heap>()!;

    [Fact]
    public void A_full_stack_takes_nothing_but_the_routine_polls_and_takes_the_next_frame_there_is_room()
    {
        var pile = Pile();
        FillStack(ResourceType.Seeds, Stack.MaxCount);
        Host.RunFrame();
        Handler.EnterHeap(pile);
        // Waits well past the action delay, so a full stack is the only thing holding the transfer
        // back.
        Host.RunSeconds(pile.ActionDelay + 0.5f);
        Assert.Equal(Stack.MaxCount, Stack.Count);

        Assert.True(Stack.GetResource(out var spare));
        // Returning the removed item opens exactly one place while the character is still in the
        // heap.
        spare.Release();
        Host.RunFrames(2);

        Assert.Equal(Stack.MaxCount, Stack.Count);
        // The only item in flight must be the new arrival, so the pile, not the set-up, refilled
        // the stack.
        Assert.Equal(ResourceType.Seeds, Stack.ResourcesIndex.Keys.Single(r => r.IsFlying).Type);
    }

    /// <summary>
    /// Ten carried seeds do not stop a coin from being banked, since it never enters the stack; a
    /// seed is stacked and leaves the wallet alone.
    /// </summary>
    [Theory]
    [InlineData("seeds", 0, 1, 0)]
    [InlineData("seed-coin", 10, 0, 1)]
    public void A_converted_kind_is_banked_whatever_the_stack_holds_while_other_kinds_are_stacked(string kind, int carried, int stacked, int banked)
    {
        var pile = Pile(kind);
        FillStack(ResourceType.Seeds, carried);
        var wallet = ResourceHandler.GetResourceCount(ResourceType.SeedCoin);
        Host.RunFrame();
        Handler.EnterHeap(pile);

        // The few frames after the delay are enough for one item, and leaving then prevents a
        // second.
        Host.RunSeconds(pile.ActionDelay + (2.5f * Host.FrameTime));
        Handler.ExitHeap(pile);
        // Lets the item finish its flight, because a coin is banked on arrival.
        Host.RunSeconds(1f);

        Assert.Equal(carried + stacked, Stack.Count);
        Assert.Equal(wallet + banked, ResourceHandler.GetResourceCount(ResourceType.SeedCoin));
    }

    [Fact]
    public void Stepping_back_into_a_heap_waits_its_action_delay_again_as_the_first_time()
    {
        var pile = Pile();
        var takes = new List<long>();
        // Records the frame of each take, so delays can be compared in whole frames.
        Stack.AddedEvent += _ => takes.Add(Runtime.Clock.FrameCount);
        Host.RunFrame();
        var gaps = new List<long>();
        for (var visit = 0; visit < 3; visit++)
        {
            var before = takes.Count;
            var entered = Runtime.Clock.FrameCount;
            Handler.EnterHeap(pile);
            RunUntil(() => takes.Count > before, pile.ActionDelay + 1f, "an item taken at this visit");
            gaps.Add(takes[before] - entered);
            Handler.ExitHeap(pile);
            // The pause lets the earlier visit settle, so a delay left over from it cannot shorten
            // the next.
            Host.RunSeconds(1f);
        }

        Assert.Equal(3, gaps.Count);
        // Equal gaps show that the delay starts afresh on each visit.
        Assert.All(gaps, gap => Assert.Equal(gaps[0], gap));
        // Without this lower bound, three equally immediate takes would also pass.
        Assert.True(gaps[0] >= (long)(pile.ActionDelay / Host.FrameTime), $"the first take came {gaps[0]} frames in");
    }

    [Fact]
    public void A_transfer_costs_the_action_interval_plus_a_frame_and_items_leave_the_stack_last_in_first_out()
    {
        var tray = Tray("\"CubicHeap._preferredResource\": \"asset:resources/seeds\"");
        FillStack(ResourceType.Seeds, 4);
        // The index maps each item to its place in the stack, so sorting by value lists them from
        // first added to last.
        var order = Stack.ResourcesIndex.OrderBy(p => p.Value).Select(p => p.Key).ToList();
        var arrivals = new List<long>();
        tray.AddedEvent += _ => arrivals.Add(Runtime.Clock.FrameCount);
        Host.RunFrame();
        Handler.EnterHeap(tray);

        RunUntil(() => tray.Count == 4, 3f, "four seeds given");
        Host.RunSeconds(1f);

        // The tray's order is the reverse of the stack's, as the last item added leaves first.
        Assert.Equal(Enumerable.Reverse(order), tray.ResourcesIndex.OrderBy(p => p.Value).Select(p => p.Key));
        // The extra frame is part of the cost: an interval six frames long gives seven frames
        // between arrivals.
        var framesPerTransfer = (int)MathF.Round(Handler.ActionInterval / Host.FrameTime) + 1;
        Assert.All(arrivals.Zip(arrivals.Skip(1), (a, b) => b - a), gap => Assert.Equal(framesPerTransfer, gap));
    }

    /// <summary>
    /// With flour preferred and none carried, nothing moves. With seeds preferred, the flour stays
    /// behind. With three of three seeds already held, only the two flour go. With neither
    /// preference nor requirement, all four items go.
    /// </summary>
    [Theory]
    [InlineData("\"CubicHeap._preferredResource\": \"asset:resources/flour\"", false, 0, 0, 0)]
    [InlineData("\"CubicHeap._preferredResource\": \"asset:resources/seeds\"", false, 2, 2, 0)]
    [InlineData("", true, 2, 0, 2)]
    [InlineData("", false, 2, 2, 2)]
    public void A_fillable_heap_gets_its_preferred_kind_else_the_kinds_its_requirement_lacks_else_anything(
        string fields, bool holdsThreeOfThreeSeeds, int carriedFlour, int seedsGiven, int flourGiven)
    {
        var tray = Tray(fields);
        // Stays 0 unless the tray is stocked first; it then ends at 3 and is added to the expected
        // seeds.
        var held = 0;
        if (holdsThreeOfThreeSeeds)
        {
            tray.SetData(new Requirement([
                new Requirement.RequirementItem(ResourcePool.GetResourceData(ResourceType.Seeds), 3),
                new Requirement.RequirementItem(ResourcePool.GetResourceData(ResourceType.Flour), 2)]));
            Host.RunFrame();
            for (held = 0; held < 3; held++)
            {
                Take(ResourceType.Seeds).WarpTo(tray);
            }
        }

        // Flour goes in below the seeds, so last in, first out alone would hand over seeds; giving
        // flour first proves that the kind is chosen.
        FillStack(ResourceType.Flour, carriedFlour);
        FillStack(ResourceType.Seeds, 2);
        Host.RunFrame();
        Handler.EnterHeap(tray);

        Host.RunSeconds(3f);

        Assert.Equal((held + seedsGiven, flourGiven), (tray.GetCount(ResourceType.Seeds), tray.GetCount(ResourceType.Flour)));
        // In the third case 2 flour and 2 seeds are carried and 2 flour are given, which leaves 2.
        Assert.Equal(carriedFlour + 2 - seedsGiven - flourGiven, Stack.Count);
    }

    [Fact]
    public void Items_dropped_into_a_trash_can_go_back_to_the_pool_in_the_frame_they_land()
    {
        var trash = Place("player/trash-can", Far).GetComponent<Trash>()!;
        FillStack(ResourceType.Seeds, 3);
        var landed = new List<(bool Released, bool Registered)>();
        // An item without Data has gone back to the pool. Both facts are noted inside the event,
        // as a later look could not tell whether they held at the moment of landing.
        trash.Heap.AddedEvent += resource => landed.Add((resource.Data is null, trash.Heap.ResourcesIndex.ContainsKey(resource)));
        Host.RunFrame();
        Handler.EnterTrash(trash);

        // Stops just before the action delay ends, when the stack must still be whole.
        Host.RunSeconds(trash.ActionDelay - 0.1f);
        Assert.Equal(3, Stack.Count);
        Host.RunSeconds(1.5f);

        Assert.Equal([(true, false), (true, false), (true, false)], landed);
        Assert.Equal((0, 0), (Stack.Count, trash.Heap.Count));
    }

    [Fact]
    public void A_converted_item_adds_the_units_its_kind_is_worth_not_its_count_when_it_reaches_the_hide_point()
    {
        var coin = Take(ResourceType.SeedCoin);
        // A count of 5 differs from the unit worth of 1, so the wallet shows which of them was
        // used.
        coin.Count = 5;
        coin.Fall();
        var calls = 0;

        Handler.GetFallResource(coin, () => calls++);
        // Halfway through the jump neither the wallet nor the callback may have changed; both
        // follow the landing.
        Host.RunSeconds(Stack.JumpDuration / 2f);
        Assert.Equal((0, 0), (ResourceHandler.GetResourceCount(ResourceType.SeedCoin), calls));
        Host.RunSeconds(Stack.JumpDuration);

        Assert.Equal((1, 1), (ResourceHandler.GetResourceCount(ResourceType.SeedCoin), calls));
        Assert.Null(coin.Data);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_coin_banked_through_the_pick_up_volume_repaints_the_zone_after_its_flight_and_one_hit_by_the_body_does_not(bool throughVolume, int repaints)
    {
        var painter = new RepaintCounter();
        EventBus.Subscribe(painter);
        // Switching this volume off leaves only the character's body to touch the coin.
        View.GetComponentInChildren<TriggerComponent>()!.Enabled = throughVolume;
        var coin = Take(ResourceType.SeedCoin);
        // The first position lies beside the character within the volume's reach; the second is
        // above, so the coin falls onto the body.
        coin.SetPosition(throughVolume ? new Vector3(1f, 0.5f, 0f) : new Vector3(0f, 2.5f, 0f));
        coin.Fall();

        RunUntil(() => !coin.IsFell, 2f, "the coin picked up");
        // The coin has been picked up but is still flying, and the repaint must wait until it is
        // banked.
        Assert.Equal(0, painter.Count);
        RunUntil(() => coin.Data is null, 1f, "the coin banked");

        Assert.Equal(repaints, painter.Count);
        // Both ways bank the coin; only the repaint differs.
        Assert.Equal(1, ResourceHandler.GetResourceCount(ResourceType.SeedCoin));
    }

    [Fact]
    public void A_loose_item_near_a_full_stack_stays_loose_and_is_picked_once_there_is_room()
    {
        FillStack(ResourceType.Seeds, Stack.MaxCount);
        var seed = Take(ResourceType.Seeds);
        seed.SetPosition(new Vector3(1f, 0.5f, 0f));
        // Puts the seed into its fallen state by hand, so it rests where it was placed instead of
        // dropping.
        seed.SetKinematic(true);
        seed.EnableCollider(true);
        seed.IsFell = true;
        Host.RunSeconds(0.5f);
        Assert.True(seed.IsFell);

        Assert.True(Stack.GetResource(out var spare));
        // The seed has been in reach all along, so contact must be checked again after its start
        // for this to work.
        spare.Release();
        RunUntil(() => !seed.IsFell, 0.5f, "the seed picked up");

        Assert.Contains(seed, Stack.ResourcesIndex.Keys);
    }

    /// <summary>
    /// Counts repaint calls arriving through the event bus, to which the test subscribes it before
    /// the coin is dropped.
    /// </summary>
    private sealed class RepaintCounter : IEnemyZonePaintHandlers
    {
        public int Count { get; private set; }

        public void HandleRepaintZone() => Count++;
    }
}
