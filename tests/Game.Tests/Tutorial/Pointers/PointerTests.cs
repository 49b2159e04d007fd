/*
 * Tests two pointers without loading a scene: the view that turns towards a target, and the marker
 * that hangs over a dropped coin. The constructor adds a small look-at template to a copy of the
 * shipped content, and each test instantiates what it needs from that library. The first test lets
 * time run for the fades, while the second depends on the release and the return to the pool
 * happening in one call.
 */
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Toolkit.Pooling;
using PantrySiege.Game.Tutorial.Pointers;

namespace PantrySiege.Game.Tests.Tutorial.Pointers;

public sealed class PointerTests : GameTest
{
    private readonly ContentLibrary _content;

    public PointerTests()
    {
        var content = TempContent.CopyOfShipped()
            .With("test/look-at", """
                { "template": { "name": "View", "components": [ { "type": "LookAtTargetView", "_arrowImage": "@Canvas/Arrow#Image" } ],
                  "children": [ { "name": "Canvas", "components": [ { "type": "Canvas", "_renderMode": "WorldSpace" } ],
                    "children": [ { "name": "Arrow", "components": [ { "type": "RectTransform" }, { "type": "Image", "_icon": "icon:arrow" } ] } ] } ] } }
                """);
        AtTearDown(content.Dispose);
        _content = content.Open(Runtime);
    }

    [Fact]
    public void The_look_at_view_shows_while_the_target_is_far_hides_when_near_and_goes_inactive_without_a_target()
    {
        var view = _content.LoadTemplate("test/look-at").Instantiate().GetComponent<LookAtTargetView>()!;
        var arrow = view.Transform.Find("Canvas/Arrow")!.GetComponent<Image>()!;
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(10f, 4f, 0f);

        view.SetTarget(target);
        Host.RunSeconds(0.5f);
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal(1f, arrow.Color.A);
        // The target's height of 4 is dropped, so the view turns only around the vertical axis; a
        // target straight along x gives a yaw of 90 degrees.
        Assert.Equal(new Vector3(10f, 0f, 0f), view.TargetPosition);
        Assert.Equal(90f, view.Transform.EulerAnglesDegrees.Y, 1);
        Assert.InRange(view.ArrowShift, -50f, 50f);

        // This pointer measures from its own position, so the view is moved instead of a player:
        // the distance falls from 10 to 2.
        view.Transform.Position = new Vector3(8f, 0f, 0f);
        Host.RunSeconds(0.5f);
        Assert.False(view.IsShowed);
        Assert.Equal(0f, arrow.Color.A);

        view.SetTarget(null);
        Host.RunSeconds(0.5f);
        Assert.False(view.GameObject.ActiveSelf);
        Assert.False(view.HasTarget);
        // Without a target the shift rests at -50, the lower end of the range checked above.
        Assert.Equal(-50f, view.ArrowShift);
    }

    [Fact]
    public void A_resource_arrow_follows_its_coin_and_is_back_in_the_pool_in_the_same_call_that_releases_the_coin()
    {
        // The pool object has to exist before a coin can be requested from ResourcePool.
        _content.LoadTemplate("resources/resource-pool").Instantiate();
        Assert.True(ResourcePool.Get(ResourceType.SeedCoin, out var coin));
        coin.SetPosition(new Vector3(3f, 0f, 4f));
        var marker = Pool.Instance.Get(_content.LoadTemplate("ui/pointers/resource-arrow"), Vector3.Zero, null);
        var arrow = marker.GetComponent<ResourceArrow>()!;

        arrow.Init(coin);
        Host.RunFrames(2);
        // The marker hangs 1.3 above the coin, which lies at height 0.
        Assert.Equal(new Vector3(3f, 1.3f, 4f), marker.Transform.Position);

        // No frame runs after this, so the checks below fail if the marker waits for an update
        // before returning to the pool.
        coin.Release();

        Assert.False(marker.ActiveSelf);
        Assert.Null(arrow.Resource);
        // Getting the same object back proves that the marker is in the pool and not merely
        // switched off.
        Assert.Same(marker, Pool.Instance.Get(_content.LoadTemplate("ui/pointers/resource-arrow"), Vector3.Zero, null));
    }
}
