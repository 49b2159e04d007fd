/*
 * Checks an area that is paid for by items landing in its heap, and how its payment is kept for a
 * later area with the same id. SetCount gives the price, landed units raise the amount paid, and
 * the heap's capacity shrinks to what is still owed. That remainder is what gets stored, not the
 * sum paid: a price of 10 with 7 paid leaves 3. The tests write or read the stored number through
 * the inherited helpers and pay through Land (at once) or Throw (one second in flight).
 */
using PantrySiege.Engine.UI;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Bubbles;

namespace PantrySiege.Game.Tests.Buildings;

public sealed class AreaTests : BuildingTest
{
    private const string Id = "gate";
    private const string Key = "Area_" + Id;

    /// <summary>
    /// The saved number is the amount still owed, and it matters only strictly between 0 and the
    /// price: 3 of 10 reopens with 7 paid. At 0, 10, 25 and -4 the area starts unpaid with its full
    /// price.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0)]
    [InlineData(3, 3, 7)]
    [InlineData(10, 10, 0)]
    [InlineData(25, 10, 0)]
    [InlineData(-4, 10, 0)]
    public void A_savable_area_reopens_at_its_saved_payment(int saved, int heapMax, int paid)
    {
        Save(Key, saved);
        var area = BuildArea(Id);

        area.SetCount(10, Coin);

        Assert.Equal((heapMax, paid, 10 - paid), (area.Heap.MaxCount, area.AddedResourceCount, area.Residual));
        Assert.Equal(paid / 10f, Fill(area), 4);
        Assert.Equal($"{10 - paid}", Counter(area).Text!.Value);
    }

    [Fact]
    public void A_partial_payment_is_saved_when_the_area_goes_and_found_again_by_the_next_one()
    {
        var area = Started(BuildArea(Id));
        Pay(area, 7);

        area.GameObject.Destroy();
        Host.RunFrame();
        var reopened = BuildArea(Id);
        reopened.SetCount(10, Coin);

        Assert.Equal(3, Saved(Key));
        Assert.Equal((3, 7), (reopened.Heap.MaxCount, reopened.AddedResourceCount));
        Assert.Equal(0.7f, Fill(reopened), 4);
    }

    [Fact]
    public void Landed_units_are_paid_and_pooled_again_and_the_full_price_clears_the_area()
    {
        var area = Started(BuildArea(Id));
        var cleared = 0;
        area.ClearedEvent += () => cleared++;
        // Baseline for the pool: the same count after the landing shows that the item went back.
        var inUse = InUse;

        Throw(area.Heap, ResourceType.SeedCoin, 4);
        // Units in flight are already taken off the residual but not yet counted as paid: 10 - 4 =
        // 6 owed, 0 added.
        var whileFlying = (area.Residual, area.AddedResourceCount);
        Host.RunSeconds(1.1f);
        var afterLanding = (area.AddedResourceCount, area.Heap.MaxCount, area.Heap.Count, InUse);
        Land(area.Heap, ResourceType.SeedCoin, 6);

        Assert.Equal((6, 0), whileFlying);
        Assert.Equal((4, 6, 0, inUse), afterLanding);
        Assert.Equal((1, true, 0), (cleared, area.IsCleared, area.Residual));
        Assert.Equal("0", Counter(area).Text!.Value);
        Assert.Equal(1f, Fill(area), 4);
    }

    /// <summary>
    /// Units in flight count as paid when saving: 10 - (5 + 2) = 3 is stored, while 7 + 3 covers
    /// the price and clears the area within the pause call itself.
    /// </summary>
    [Theory]
    [InlineData(5, 2, 3, 0)]
    [InlineData(7, 3, 0, 1)]
    public void Going_to_the_background_saves_items_in_flight_as_paid_and_they_are_not_paid_twice(int paid, int inFlight, int saved, int cleared)
    {
        var area = Started(BuildArea(Id));
        var clearings = 0;
        area.ClearedEvent += () => clearings++;
        Pay(area, paid);
        Throw(area.Heap, ResourceType.SeedCoin, inFlight);

        Runtime.NotifyApplicationPause(true);
        var atSave = (Saved(Key), clearings);
        // The thrown item lands during this wait; the area must not clear a second time, and the
        // paid sum must hold the item once.
        Host.RunSeconds(1.1f);

        Assert.Equal((saved, cleared), atSave);
        Assert.Equal((cleared, paid + inFlight, 0), (clearings, area.AddedResourceCount, area.Heap.Count));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Coming_back_from_the_background_or_pausing_an_area_that_is_not_savable_writes_nothing(bool savable, bool paused)
    {
        var area = Started(BuildArea(Id, $"\"Area._isAreaHeapSavable\": {(savable ? "true" : "false")}"));
        Pay(area, 4);

        Runtime.NotifyApplicationPause(paused);

        Assert.False(HasSaved(Key));
    }

    [Fact]
    public void An_area_that_goes_before_its_price_was_set_keeps_the_saved_payment()
    {
        Save(Key, 3);
        var area = BuildArea(Id);

        // SetCount has not run, so the area has no payment of its own that could replace the
        // stored 3.
        area.GameObject.Destroy();
        Host.RunFrame();

        Assert.Equal(3, Saved(Key));
    }

    [Fact]
    public void A_hidden_area_pops_back_in_from_nothing_after_its_delay()
    {
        var area = Started(BuildArea(Id));
        area.Hide();
        var hidden = (area.GameObject.ActiveSelf, area.CachedTransform.LocalScale.X);

        area.Show(0.2f);
        var scales = new List<float>();
        for (var frame = 0; frame < 36; frame++)
        {
            Host.RunFrame();
            scales.Add(area.CachedTransform.LocalScale.X);
        }

        Assert.Equal((false, 0f), hidden);
        Assert.True(area.GameObject.ActiveSelf);
        // The first frames lie within the delay and stay at zero; after that the scale overshoots
        // to nearly 1.2 and settles at 1.
        Assert.All(scales.Take(11), s => Assert.Equal(0f, s));
        Assert.InRange(scales.Max(), 1.17f, 1.2f);
        Assert.Equal(1f, scales[^1], 4);
    }

    [Theory]
    [InlineData(0, 2, 1, 1)]
    [InlineData(2, 2, 2, 0)]
    public void An_upgrade_area_rises_a_level_per_clearing_until_its_maximum(int start, int max, int level, int upgrades)
    {
        var area = Started(Build<UpgradeArea>("""
            { "name": "Upgrade", "components": [
                { "type": "UniqueID", "_id": "upgrade" },
                { "type": "UpgradeArea", "_heap": "@Parts/Landing#Heap", "_bubble": "@Parts/Label/Counter#BubbleElement", "_objectID": "#UniqueID" } ],
              "children": [ { "name": "Parts", "instance": "buildings/area-parts" } ] }
            """));
        area.Init(start, max);
        area.SetCount(4, Coin);
        var events = 0;
        area.UpgradeEvent += () => events++;

        Pay(area, 4);

        Assert.Equal((level, upgrades), (area.CurrentLevel, events));
        // A level gained opens the next payment, with 0 paid and room for 4 again; at the maximum
        // the area stays paid, with no room left.
        Assert.Equal(upgrades == 1 ? (0, 4) : (4, 0), (area.AddedResourceCount, area.Heap.MaxCount));
    }

    /// <summary>
    /// Sets the price of 10 that the expected remainders rest on, then runs one frame. A test may
    /// set another price afterwards.
    /// </summary>
    private T Started<T>(T area) where T : Area
    {
        area.SetCount(10, Coin);
        Host.RunFrame();
        return area;
    }

    private static BubbleElement Counter(Area area) => area.GetComponentInChildren<BubbleElement>()!;

    private static float Fill(Area area) => Child(area, "Parts/Label/Bar/Fill").GameObject.GetComponent<Image>()!.FillAmount;
}
