/*
 * Covers how heaps place, give out, save and carry items. Most setups go through BuildHeap, which
 * takes JSON fields, and items reach a heap either by WarpInto, which lands them at once, or by
 * Take followed by JumpTo, which leaves them flying until frames are run. Assertions read the
 * heap's index, local positions and events. Items default to a height of 1, so in a plain heap an
 * item's index equals its local Y.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Heaps;
using PantrySiege.Game.Resources.Items;

namespace PantrySiege.Game.Tests.Resources;

public sealed class HeapTests : ResourceTest
{
    private const string SavableSeeds = """
        "_isHeapSavable": true, "_objectID": "#UniqueID", "_preferredResource": "asset:fixtures/seeds"
        """;

    /// <summary>
    /// Starts with a comma because it is appended after the heap's own component as a further one.
    /// </summary>
    private const string PileId = """, { "type": "UniqueID", "_id": "pile-1" }""";

    /// <summary>
    /// Ends in the id that PileId sets, so the two constants must change together or the save tests
    /// would look at the wrong entry.
    /// </summary>
    private const string SaveKey = "DataValue:IntDataValue:Heap_Seedspile-1";

    /// <summary>
    /// Runs before each test case, since xUnit makes a new instance for each, so Take and WarpInto
    /// have a pool to draw from.
    /// </summary>
    public HeapTests() => CreatePool();

    [Fact]
    public void Items_stack_on_the_heights_below_them_and_a_newcomer_lands_on_the_column_left()
    {
        var heap = BuildHeap("\"_resourceSize\": [1, 0.5, 1]");
        var items = Enumerable.Range(0, 3).Select(_ => WarpInto(heap, ResourceType.Seeds)).ToList();
        var slots = items.Select(i => i.CachedTransform.LocalPosition.Y).ToList();

        Assert.True(heap.GetResource(out var top));
        // Two items of height 0.5 remain after the take, so the newcomer's slot is 2 x 0.5 = 1,
        // the one just vacated.
        var next = WarpInto(heap, ResourceType.Seeds);

        Assert.Equal([0f, 0.5f, 1f], slots);
        Assert.Same(items[2], top);
        Assert.Equal(1f, next.CachedTransform.LocalPosition.Y, 4);
        AssertNear(new Vector3(1, 0.5f, 1), next.CachedTransform.LocalScale);
    }

    /// <summary>
    /// Three items fill slots 0 to 2. With the height change, removing one lowers the column from 3
    /// to 2 and the newcomer goes to 2; without it the column still counts 3, although the top item
    /// has moved down either way.
    /// </summary>
    [Theory]
    [InlineData(true, 2f)]
    [InlineData(false, 3f)]
    public void Removing_the_middle_item_moves_the_top_one_down_and_only_a_height_change_lowers_the_next_slot(bool needChangeY, float nextSlot)
    {
        var heap = BuildHeap();
        var items = Enumerable.Range(0, 3).Select(_ => WarpInto(heap, ResourceType.Seeds)).ToList();

        heap.Remove(items[1], needChangeY);
        Take(ResourceType.Seeds).JumpTo(heap, true);

        Assert.Equal(1, heap.ResourcesIndex[items[2]]);
        Assert.Equal(1f, items[2].CachedTransform.LocalPosition.Y, 4);
        // Read after the jump, NewResourcePosition is the slot handed to that newcomer.
        Assert.Equal(nextSlot, heap.NewResourcePosition.Y, 4);
        Assert.False(heap.ResourcesIndex.ContainsKey(items[1]));
    }

    [Fact]
    public void A_flying_item_keeps_its_slot_and_cannot_be_taken_out()
    {
        var heap = BuildHeap();
        var flying = Take(ResourceType.Seeds);
        flying.JumpTo(heap, true);
        // Added after the jump starts, so it must stack above the slot reserved for the flying
        // item, at 1 and not 0.
        var landed = WarpInto(heap, ResourceType.Seeds);
        var landedSlot = landed.CachedTransform.LocalPosition.Y;

        Assert.True(heap.GetResource(out var taken));
        // With the landed item gone only the flying one is left, and a request for its own kind
        // still fails, although Count includes it.
        var takeWhileOnlyFlying = heap.GetResource(ResourceType.Seeds, out _);

        Assert.Equal(1f, landedSlot, 4);
        Assert.Same(landed, taken);
        Assert.False(takeWhileOnlyFlying);
        Assert.Equal((1, true, false), (heap.Count, flying.IsFlying, heap.HasNonFlying));
    }

    /// <summary>
    /// The stack is Seeds, Flour, Seeds from the bottom. Asking for Seeds takes index 2, not 0;
    /// asking for Flour takes index 1 and the upper Seeds drops into its place. A list of kinds
    /// matches on any of them, whatever their order in the list.
    /// </summary>
    [Theory]
    [InlineData("Seeds", 2, new[] { "Seeds", "Flour" })]
    [InlineData("Flour", 1, new[] { "Seeds", "Seeds" })]
    [InlineData("Flour or coin", 1, new[] { "Seeds", "Seeds" })]
    public void The_topmost_qualifying_item_is_taken_and_those_above_it_move_down(string wanted, int takenIndex, string[] remaining)
    {
        var heap = BuildHeap();
        var items = new[] { ResourceType.Seeds, ResourceType.Flour, ResourceType.Seeds }.Select(t => WarpInto(heap, t)).ToList();

        var took = wanted switch
        {
            "Seeds" => heap.GetResource(ResourceType.Seeds, out var r) ? r : null,
            "Flour" => heap.GetResource(ResourceType.Flour, out var r) ? r : null,
            _ => heap.GetResource([ResourceType.SeedCoin, ResourceType.Flour], out var r) ? r : null,
        };

        Assert.Same(items[takenIndex], took);
        var order = heap.ResourcesIndex.OrderBy(p => p.Value).Select(p => p.Key.Type.ToString());
        Assert.Equal(remaining, order);
        // Guards that index and position move together: after a removal each item must sit at the
        // height its new index gives.
        Assert.All(heap.ResourcesIndex, p => Assert.Equal(p.Value, p.Key.CachedTransform.LocalPosition.Y, 4));
    }

    [Fact]
    public void A_grid_heap_fills_a_centred_grid_row_by_row_then_the_next_layer()
    {
        var heap = BuildHeap<CubicHeap>("\"_heapSize\": { \"X\": 2, \"Y\": 2 }, \"_resourceRotation\": [0, 90, 0]");

        var items = Enumerable.Range(0, 5).Select(_ => WarpInto(heap, ResourceType.Seeds)).ToList();

        // X advances first, then Z, then the layer. With two cells a side the grid is centred by
        // an offset of -0.5, so item 3 is column 1, row 1, at (0.5, 0, 0.5), and item 4 starts the
        // layer at height 1.
        Vector3[] expected = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 1, -0.5f)];
        for (var i = 0; i < expected.Length; i++)
        {
            AssertNear(expected[i], items[i].CachedTransform.LocalPosition);
        }

        Assert.Equal(90f, items[4].CachedTransform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void A_refilling_heap_starts_full_and_replaces_every_item_taken_out_at_once()
    {
        var heap = BuildHeap("\"_alwaysMax\": true, \"_maxCount\": 8, \"_preferredResource\": \"asset:fixtures/seeds\"");
        Host.RunFrames(1);
        var started = heap.Count;
        var events = new List<string>();
        // Subscribed after the heap has filled itself, so only the take and its replacement are
        // recorded.
        heap.AddedEvent += _ => events.Add("added");
        heap.RemovedEvent += _ => events.Add("removed");

        Assert.True(heap.GetResource(out _));

        Assert.Equal(8, started);
        // The replacement arrives within the GetResource call, with no frame run, and after the
        // removal has been reported.
        Assert.Equal(["removed", "added"], events);
        Assert.Equal(8, heap.Count);
    }

    [Fact]
    public void A_savable_heap_saves_its_flying_items_too_and_the_next_one_starts_with_them_laid_out()
    {
        var heap = BuildHeap(SavableSeeds, PileId);
        Host.RunFrames(1);
        for (var i = 0; i < 3; i++)
        {
            WarpInto(heap, ResourceType.Seeds);
        }

        // These two are still in flight when the heap is destroyed, and have to be part of the
        // saved 3 + 2 = 5.
        Take(ResourceType.Seeds).JumpTo(heap, true);
        Take(ResourceType.Seeds).JumpTo(heap, true);
        heap.GameObject.DestroyImmediate();
        var saved = Preferences.GetInt(SaveKey);

        var next = BuildHeap(SavableSeeds, PileId);
        // The saved count is turned into items when the heap starts, so a frame must run before
        // Count is read.
        Host.RunFrames(1);

        Assert.Equal(5, saved);
        Assert.Equal(5, next.Count);
        Assert.All(next.ResourcesIndex, p => Assert.False(p.Key.IsFlying));
        Assert.Equal(4f, next.ResourcesIndex.Single(p => p.Value == 4).Key.CachedTransform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_savable_heap_destroyed_before_it_started_keeps_what_was_saved()
    {
        Preferences.SetInt(SaveKey, 4);
        var heap = BuildHeap(SavableSeeds, PileId);

        // No frame has run, so the heap has not started and holds nothing; saving its count here
        // would overwrite the 4 with 0.
        heap.GameObject.DestroyImmediate();

        Assert.Equal(4, Preferences.GetInt(SaveKey));
    }

    [Fact]
    public void SetMax_on_a_following_heap_replaces_only_the_spare_follow_targets()
    {
        var heap = BuildHeap("\"_carryType\": \"Follow\", \"_maxCount\": 3");
        WarpInto(heap, ResourceType.Seeds);
        WarpInto(heap, ResourceType.Seeds);
        // The two targets in use come first among the heap's children; they must survive as the
        // same objects, or the carried items would lose what they follow.
        var assigned = FollowTargets(heap).Take(2).ToList();

        heap.SetMax(4);
        Host.RunFrames(1);

        var targets = FollowTargets(heap);
        // Two targets in use plus four fresh spares for the new maximum of 4 make 6; the one old
        // spare is gone after the frame.
        Assert.Equal(6, targets.Count);
        Assert.Equal(assigned, targets.Take(2));
    }

    /// <summary>
    /// A maximum of 1 prepares one target, so the second item needs an extra. Once both items are
    /// taken out, both targets are spare and the next two items reuse them; an extra that was never
    /// returned would make the final count 3.
    /// </summary>
    [Fact]
    public void A_follow_target_made_on_demand_joins_the_spare_list_only_when_returned()
    {
        var heap = BuildHeap("\"_carryType\": \"Follow\", \"_maxCount\": 1");
        WarpInto(heap, ResourceType.Seeds);
        WarpInto(heap, ResourceType.Seeds);
        var whileHeld = FollowTargets(heap).Count;
        Assert.True(heap.GetResource(out _));
        Assert.True(heap.GetResource(out _));

        WarpInto(heap, ResourceType.Seeds);
        WarpInto(heap, ResourceType.Seeds);

        Assert.Equal(2, whileHeld);
        Assert.Equal(2, FollowTargets(heap).Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Following_items_travel_in_world_space_behind_their_moving_heap(bool isPhysic)
    {
        // With the doubled dollar sign only double braces interpolate, so the single braces of the
        // JSON stay literal.
        var heap = BuildHeap($$"""
            "_carryType": "Follow", "_followParameters": { "_forceMultiplier": 20, "_isPhysic": {{(isPhysic ? "true" : "false")}} }
            """);
        var item = WarpInto(heap, ResourceType.Seeds);
        var parent = item.CachedTransform.Parent;

        heap.Transform.Position = new Vector3(4, 0, 0);
        Host.RunSeconds(1f);

        // If the item were a child of the heap it would move along without any following, and the
        // position check would prove nothing.
        Assert.NotSame(heap.Transform, parent);
        AssertNear(new Vector3(4, 0, 0), item.CachedTransform.Position, 0.05f);
    }

    /// <summary>
    /// With punching on, the display peaks at 1.2 and comes to rest at 1.1, not at its starting
    /// size; with it off, the size stays at 1. ScaleUI works in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, 1.1f)]
    [InlineData(false, 1f)]
    public void A_punch_swells_the_display_and_settles_at_the_expanded_size_only_when_punching_is_on(bool punchScale, float settled)
    {
        var heap = BuildHeap(
            $"\"_punchScale\": {(punchScale ? "true" : "false")}, \"_punchTarget\": \"@Display\", \"_punchDuration\": 0.1",
            "], \"children\": [ { \"name\": \"Display\" } ");
        var display = heap.Transform.Find("Display")!;
        var peak = 0f;

        heap.PunchUI();
        for (var i = 0; i < 20; i++)
        {
            Host.RunFrames(1);
            // The peak passes between frames, so the largest size seen is tracked frame by frame
            // and compared to two decimals only.
            peak = MathF.Max(peak, display.LocalScale.X);
        }

        var afterPunch = display.LocalScale.X;
        heap.ScaleUI(1.3f);
        Host.RunSeconds(0.2f);

        Assert.Equal(settled, afterPunch, 3);
        Assert.Equal(punchScale ? 1.2f : 1f, peak, 2);
        Assert.Equal(1.3f, display.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clear_takes_out_everything_and_reports_one_removal_without_an_item(bool destroy)
    {
        var heap = BuildHeap();
        var items = Enumerable.Range(0, 3).Select(_ => WarpInto(heap, ResourceType.Seeds)).ToList();
        var removals = new List<Resource?>();
        heap.RemovedEvent += removals.Add;

        heap.Clear(destroy);
        // Captured before the next Take, which may hand out one of the freed items and so change
        // its state.
        var states = items.Select(i => (i.IsFree, Loose: !IsKinematic(i))).ToList();
        Take(ResourceType.Seeds).JumpTo(heap, true);

        // One event with a null item stands for the whole clearing, so handlers of RemovedEvent
        // must accept null.
        Assert.Equal([null], removals);
        Assert.Equal(1, heap.Count);
        Assert.Equal(0f, heap.NewResourcePosition.Y, 4);
        // Clear(true) returns items to the pool still kinematic; Clear(false) keeps them out of
        // the pool but lets them loose as physical bodies.
        Assert.All(states, s => Assert.Equal((destroy, !destroy), s));
    }

    [Fact]
    public void An_item_cleared_while_flying_and_reused_elsewhere_lands_only_in_its_new_heap()
    {
        var first = BuildHeap();
        var second = BuildHeap();
        var firstAdded = 0;
        first.AddedEvent += _ => firstAdded++;
        var item = Take(ResourceType.Seeds);
        item.JumpTo(first, true);
        // Frees the item in mid-flight. If its first flight were not ended here, it would later
        // land in the old heap as well.
        first.Clear(true);

        // The pool must give back the same object, otherwise the test would not exercise reuse.
        Assert.Same(item, Take(ResourceType.Seeds));
        item.JumpTo(second, true);
        Host.RunSeconds(0.3f);

        Assert.Equal(0, firstAdded);
        Assert.Equal((0, 1), (first.Count, second.Count));
        Assert.False(item.IsFlying);
    }

    /// <summary>
    /// Lists targets in child order, which the SetMax test relies on when it compares the first
    /// two. Those already destroyed are filtered out.
    /// </summary>
    private static List<Transform> FollowTargets(Heap heap) =>
        Enumerable.Range(0, heap.Transform.ChildCount)
            .Select(heap.Transform.GetChild)
            .Where(t => t.GameObject.Name.StartsWith("ResourceFollowTarget_", StringComparison.Ordinal) && !t.IsDestroyed)
            .ToList();
}
