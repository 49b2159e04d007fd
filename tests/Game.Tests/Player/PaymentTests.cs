/*
 * Checks how the character pays coins into areas, from the first delay to the last coin. A test
 * fills the wallet with Bank, builds an area through AreaAt and runs a frame, then starts paying
 * by calling Handler.EnterArea or by letting the character stand in the area's trigger box. The
 * constructor subscribes to the wallet's subtraction event and stores each subtracted amount in
 * _bundles, which the tests compare with the wallet, the area's counts and Handler.IsPaying. Bank
 * must come before the payment starts, because the expected amounts assume a filled wallet.
 */
using System.Numerics;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Spawning;

namespace PantrySiege.Game.Tests.Player;

/// <summary>Payments into areas at 60 frames per second, paid in coins.</summary>
public sealed class PaymentTests : PlayerTest
{
    /// <summary>
    /// Seconds an area waits before its first payment. AreaAt writes it into the area's JSON and
    /// the tests add it to their run times, so both follow a change here.
    /// </summary>
    private const float Delay = 0.5f;

    /// <summary>
    /// One entry per subtraction from the wallet, in order: Count is the number of payments and
    /// Sum() the coins paid.
    /// </summary>
    private readonly List<int> _bundles = [];

    public PaymentTests()
        : base(1f / 60f)
    {
        StartLevel();
        Action<ResourceType, int> record = (type, units) => _bundles.Add(units);
        ResourceHandler.OnValueSubtracted += record;
    }

    private static int Wallet => ResourceHandler.GetResourceCount(ResourceType.SeedCoin);

    private Area AreaAt(Vector3 position, int price)
    {
        // The area takes its heap from the child named Landing, so the reference in _heap and the
        // child's name must stay in step.
        var area = Build($$"""
            { "name": "Area", "layer": 18, "components": [
              { "type": "BoxCollider", "_isTrigger": true, "_center": [0, 0.5, 0], "_size": [2, 1, 2] },
              { "type": "Area", "_heap": "@Landing#Heap", "_actionDelay": {{Delay}} } ],
              "children": [ { "instance": "heaps/area-landing", "name": "Landing" } ] }
            """, position).GetComponent<Area>()!;
        area.SetCount(price, ResourcePool.GetResourceData(ResourceType.SeedCoin));
        return area;
    }

    private static void Bank(int coins) => ResourceHandler.AddResource(ResourceType.SeedCoin, coins, false, Vector3.Zero);

    [Fact]
    public void Standing_still_pays_single_units_for_a_quarter_second_of_steps_then_bundles_of_5_then_of_9()
    {
        Bank(1000);
        // The box reaches one unit from its centre and the character starts at the origin, so at x
        // = 30 nothing but the explicit EnterArea call can start the payment.
        var area = AreaAt(new Vector3(30f, 0f, 0f), 400);
        Host.RunFrame();

        Handler.EnterArea(area);
        // Time for 45 bundles, three groups of 15, with two frames of slack per step because steps
        // can only fall on whole frames.
        Host.RunSeconds(Delay + (45 * (Handler.ActionInterval + (2f / 60f))));

        Assert.True(_bundles.Count >= 45, $"only {_bundles.Count} bundles");
        Assert.All(_bundles.Take(14), b => Assert.Equal(1, b));
        // Fifteen steps of 1/60 s make the quarter second. The bundle on the boundary (index 14,
        // and later 29) may fall on either side of it, so both sizes pass. The 45 bundles come to
        // roughly 15 + 75 + 135 = 225 coins, below the price of 400 and the wallet of 1000, so
        // neither limit cuts a bundle short.
        Assert.Contains(_bundles[14], new[] { 1, 5 });
        Assert.All(_bundles.Skip(15).Take(14), b => Assert.Equal(5, b));
        Assert.Contains(_bundles[29], new[] { 5, 9 });
        Assert.All(_bundles.Skip(30).Take(14), b => Assert.Equal(9, b));
        Assert.Equal(1000 - _bundles.Sum(), Wallet);
    }

    [Theory]
    [InlineData(40, 1000)]
    [InlineData(400, 23)]
    [InlineData(1, 1)]
    public void A_payment_never_sends_more_than_is_missing_nor_more_than_the_wallet_holds(int price, int wallet)
    {
        Bank(wallet);
        var area = AreaAt(new Vector3(30f, 0f, 0f), price);
        Host.RunFrame();

        Handler.EnterArea(area);
        Host.RunSeconds(Delay + 8f);

        // The three rows give 40 (price is the limit), 23 (wallet is the limit) and 1 (both run
        // out together).
        var paid = Math.Min(price, wallet);
        Assert.Equal(paid, _bundles.Sum());
        Assert.Equal((wallet - paid, paid), (Wallet, area.AddedResourceCount));
        Assert.Equal(price <= wallet, area.IsCleared);
        // An empty wallet does not end the payment: with 23 coins against a price of 400 the
        // handler still reports paying.
        Assert.Equal(price > wallet, Handler.IsPaying);
    }

    [Fact]
    public void Walking_interrupts_the_payment_at_the_next_step_and_the_next_stop_starts_again_with_single_units()
    {
        Bank(1000);
        var area = AreaAt(new Vector3(30f, 0f, 0f), 400);
        Host.RunFrame();
        Handler.EnterArea(area);
        // Waits until the bundles have grown, since otherwise single units after the stop would
        // not prove a restart.
        RunUntil(() => _bundles.Count > 0 && _bundles[^1] == 5, 4f, "bundles of 5");

        Joystick.Override = Vector2.UnitY;
        RunUntil(() => View.IsMoved, 1f, "walking");
        // A step already under way may still pay once after walking begins, so the baseline is
        // taken one interval and two frames later.
        Host.RunSeconds(Handler.ActionInterval + (2f / 60f));
        var whileWalking = _bundles.Count;
        Host.RunSeconds(1f);
        Assert.Equal(whileWalking, _bundles.Count);

        Joystick.Override = null;
        RunUntil(() => _bundles.Count >= whileWalking + 3, 2f, "payment resumed");

        Assert.Equal([1, 1, 1], _bundles.Skip(whileWalking).Take(3));
    }

    [Fact]
    public void An_area_with_nothing_missing_ends_the_payment_after_its_delay_without_paying()
    {
        Bank(10);
        var area = AreaAt(new Vector3(30f, 0f, 0f), 0);
        Host.RunFrame();

        Handler.EnterArea(area);
        // Paying is reported at once even with a price of 0; the missing amount only ends it once
        // the delay has run.
        Assert.True(Handler.IsPaying);
        Host.RunSeconds(Delay + 0.1f);

        Assert.False(Handler.IsPaying);
        Assert.Equal((10, 0), (Wallet, _bundles.Count));
    }

    [Fact]
    public void Entering_a_second_area_abandons_the_first_and_only_leaving_the_second_stops_its_payment()
    {
        Bank(1000);
        var first = AreaAt(new Vector3(30f, 0f, 0f), 50);
        var second = AreaAt(new Vector3(-30f, 0f, 0f), 500);
        var firstDisplay = first.Heap.Transform.Find("Display")!;
        Host.RunFrame();

        Handler.EnterArea(first);
        // Shorter than the delay of 0.5 s, so the first area is left before it has received a
        // coin.
        Host.RunSeconds(0.2f);
        Handler.EnterArea(second);
        Host.RunSeconds(Delay + 0.5f);
        var paid = _bundles.Sum();
        // The abandoned area got nothing, yet its display is still swollen: only the ExitArea call
        // below brings it back to 1.
        Assert.Equal((0, 1.1f), (first.Heap.Count + first.AddedResourceCount, firstDisplay.LocalScale.X));
        Assert.True(paid > 0);

        Handler.ExitArea(first);
        Host.RunSeconds(0.5f);

        Assert.True(Handler.IsPaying);
        Assert.True(_bundles.Sum() > paid, "leaving the abandoned area stopped the payment of the one stood on");
        Assert.Equal(1f, firstDisplay.LocalScale.X, 3);
        Handler.ExitArea(second);
        paid = _bundles.Sum();
        Host.RunSeconds(1f);
        Assert.False(Handler.IsPaying);
        Assert.Equal(paid, _bundles.Sum());
    }

    [Fact]
    public void Stepping_onto_an_area_swells_its_display_and_starts_paying_after_its_delay_and_stepping_off_stops_the_payment()
    {
        Bank(1000);
        // Placed under the character, so here the trigger box starts the payment, with no call to
        // EnterArea.
        var area = AreaAt(Vector3.Zero, 400);
        var display = area.Heap.Transform.Find("Display")!;
        Host.RunSeconds(Delay - 0.1f);
        Assert.Empty(_bundles);
        RunUntil(() => _bundles.Count > 0, 0.5f, "the first payment");
        Assert.Equal(1.1f, display.LocalScale.X, 3);

        Joystick.Override = Vector2.UnitX;
        // The box ends at x = 1; going on to 2 leaves room for the character's own collider to
        // clear it.
        RunUntil(() => View.Transform.Position.X > 2f, 2f, "stepping off");
        Joystick.Override = null;
        var paid = _bundles.Count;
        Host.RunSeconds(2f);

        Assert.Equal(paid, _bundles.Count);
        Assert.False(Handler.IsPaying);
    }
}
