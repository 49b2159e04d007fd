/*
 * Checks the resource counters, where an addition to the wallet flies as icons from a world point
 * and is credited as they land. Tests change the wallet through ResourceHandler, run frames, and
 * compare the displayed count with the wallet's. During a flight the two differ on purpose, and
 * they must agree once the icons have arrived. Counters, Counter and ActiveIcons build the view
 * and read its state.
 */
using System.Numerics;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.UI.Counters;

namespace PantrySiege.Game.Tests.UI;

public sealed class ResourceViewTests : UiTest
{
    private static readonly Vector3 WorldPoint = new(900f, 700f, 0f);

    /// <summary>
    /// The columns are value, icon cap and expected shares. With 10 as the second argument, 25
    /// gives 3 icons, so a share may be below 10; the rounding remainder goes to the last icon, as
    /// in 8, 8, 9. For 500 the cap of 15 applies: 14 × 33 = 462 leaves 38. A cap of 0 still gives
    /// one icon with the whole value, and a value of 0 gives none.
    /// </summary>
    public static TheoryData<int, int, int[]> Splits => new()
    {
        { 25, 15, [8, 8, 9] },
        { 500, 15, [.. Enumerable.Repeat(33, 14), 38] },
        { 7, 15, [7] },
        { 10, 15, [10] },
        { 0, 15, [] },
        { 25, 0, [25] },
    };

    [Theory]
    [MemberData(nameof(Splits))]
    public void An_addition_spawns_at_most_the_cap_of_icons_each_worth_at_least_the_minimum(int value, int maxIcons, int[] shares)
    {
        Assert.Equal(shares, ResourceView.SplitIntoIcons(value, 10, maxIcons));
    }

    [Fact]
    public void Icons_fly_from_the_point_to_the_counter_which_rises_by_each_icon_share_on_arrival()
    {
        var view = Counters();
        Host.RunFrames(2);
        var counter = Counter(view, ResourceType.SeedCoin);
        var steps = new List<int>();

        ResourceHandler.AddResource(ResourceType.SeedCoin, 25, false, WorldPoint);
        Host.RunFrames(2);
        Assert.Equal(3, ActiveIcons(view).Count);
        // Icons start scattered around the point, not exactly on it, hence the tolerance.
        Assert.All(ActiveIcons(view), p => Assert.InRange(Vector2.Distance(p, new Vector2(WorldPoint.X, WorldPoint.Y)), 0f, 110f));
        // Frames run one at a time so that a rise in the count can be tied to the icon that caused
        // it.
        for (var frame = 0; frame < 90; frame++)
        {
            var before = counter.CurrentResourceCount;
            Host.RunFrames(1);
            if (counter.CurrentResourceCount != before)
            {
                steps.Add(counter.CurrentResourceCount - before);
                // Screen positions date from the last layout, so they are refreshed before the
                // landed icon is looked for at the counter.
                UiSystem.Of(Runtime).UpdateLayout();
                Assert.Contains(ActiveIcons(view), p => Vector2.Distance(p, counter.ResourceIconPosition) < 1f);
            }
        }

        // Sorted because icons may land in any order.
        Assert.Equal([8, 8, 9], steps.Order());
        Assert.Equal("25", counter.CountText!.Value);
        Assert.Empty(ActiveIcons(view));
    }

    [Fact]
    public void A_subtraction_during_a_flight_shows_at_once_and_the_display_ends_at_the_wallet_count()
    {
        // Added before the view exists, so the counter has to take its starting 50 from the
        // wallet.
        ResourceHandler.AddResource(ResourceType.Flour, 50, true, Vector3.Zero);
        var view = Counters();
        Host.RunFrames(2);
        var counter = Counter(view, ResourceType.Flour);
        Assert.Equal(50, counter.CurrentResourceCount);

        ResourceHandler.AddResource(ResourceType.Flour, 30, false, WorldPoint);
        Host.RunSeconds(0.2f);
        Assert.True(ResourceHandler.TrySubtractResource(ResourceType.Flour, 20, false));
        // The 20 come off the shown 50 at once, while the 30 still in flight are not counted yet.
        // Their arrival brings the display to 60.
        Assert.Equal(30, counter.CurrentResourceCount);
        Host.RunSeconds(1.5f);

        Assert.Equal(60, counter.CurrentResourceCount);
        Assert.Equal(ResourceHandler.GetResourceCount(ResourceType.Flour), counter.CurrentResourceCount);
    }

    [Fact]
    public void With_auto_hide_a_counter_at_zero_is_hidden_until_an_addition_starts()
    {
        AddContent("test/counters", """{ "template": { "instance": "ui/counters", "overrides": { "ResourceView._autoHide": true } } }""");
        var view = Counters("test/counters");
        Host.RunFrames(2);
        var counter = Counter(view, ResourceType.SeedCoin);
        Assert.False(counter.GameObject.ActiveSelf);

        ResourceHandler.AddResource(ResourceType.SeedCoin, 5, false, WorldPoint);

        // No frame has run since the addition: the counter appears within the call, still at 0
        // because no icon has landed.
        Assert.True(counter.GameObject.ActiveSelf);
        Assert.Equal(0, counter.CurrentResourceCount);
    }

    [Fact]
    public void Kinds_the_view_does_not_show_get_no_counter()
    {
        var view = Counters();
        Host.RunFrames(2);

        ResourceHandler.AddResource(ResourceType.Seeds, 5, false, WorldPoint);
        Host.RunSeconds(1f);

        Assert.False(view.TryGetElement(ResourceType.Seeds, out _));
        Assert.Equal(2, view.Transform.Find("Elements")!.ChildCount);
    }

    [Fact]
    public void Counters_keep_the_order_of_the_shown_list_whichever_kind_the_wallet_reports_first()
    {
        var view = Counters();
        // Touches Flour before the first frame, so the wallet reports it ahead of SeedCoin.
        ResourceHandler.ResetResourceData(ResourceType.Flour);
        Host.RunFrames(2);

        var elements = view.Transform.Find("Elements")!;
        Assert.Equal("SeedCoin View Element", elements.GetChild(0).GameObject.Name);
        Assert.Equal("Flour View Element", elements.GetChild(1).GameObject.Name);
    }

    private ResourceView Counters(string id = "ui/counters") => Instantiate(id, NewCanvas()).GetComponent<ResourceView>()!;

    private static ResourceViewElement Counter(ResourceView view, ResourceType type)
    {
        Assert.True(view.TryGetElement(type, out var element));
        return element;
    }

    /// <summary>The screen positions (last layout) of the icons in flight.</summary>
    private static List<Vector2> ActiveIcons(ResourceView view)
    {
        var icons = view.Transform.Find("FlyingIcons")!;
        var positions = new List<Vector2>();
        for (var i = 0; i < icons.ChildCount; i++)
        {
            // Inactive children are skipped, since icons that have landed can remain under the
            // parent.
            if (icons.GetChild(i).GameObject.ActiveSelf)
            {
                positions.Add(icons.GetChild(i).GetComponent<RectTransform>()!.ScreenPosition);
            }
        }

        return positions;
    }
}
