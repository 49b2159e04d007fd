/*
 * Checks which enter, stay and exit events a TriggerComponent passes on, given its layer mask, its
 * enabled state and whether it stores collisions. MakeZone builds the trigger and writes its
 * events to a shared list, MakeVisitor puts a collider in or near it, and running frames lets
 * physics report the overlaps. The tests then read the list, where order matters: enter comes
 * first and exit last.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Toolkit;

public sealed class TriggerComponentTests : GameTest
{
    private readonly List<string> _events = [];

    private TriggerComponent MakeZone(int mask, bool store)
    {
        var zone = new GameObject("Zone") { Layer = LayersIds.Trigger };
        // The zone stays inactive until the mask, the storing flag and the handlers are set, so no
        // event can occur with half the setup in place.
        zone.SetActive(false);
        zone.AddComponent<SphereCollider>().IsTrigger = true;
        var trigger = zone.AddComponent<TriggerComponent>();
        trigger.CheckLayer = mask;
        trigger.StoreCollisions = store;
        trigger.EnterEvent += c => _events.Add("enter " + c.Name);
        trigger.ExitEvent += c => _events.Add("exit " + c.Name);
        trigger.StayEvent += _ => _events.Add("stay");
        zone.SetActive(true);
        return trigger;
    }

    private static SphereCollider MakeVisitor(int layer, Vector3 at)
    {
        var visitor = new GameObject("Visitor") { Layer = layer };
        visitor.Transform.Position = at;
        // A kinematic body is not moved by forces, so the visitor stays where the test puts it.
        visitor.AddComponent<Rigidbody>().IsKinematic = true;
        return visitor.AddComponent<SphereCollider>();
    }

    [Fact]
    public void A_visitor_of_a_checked_layer_enters_stays_and_exits()
    {
        MakeZone(1 << LayersIds.Player, store: true);
        var visitor = MakeVisitor(LayersIds.Player, new Vector3(0.2f, 0, 0));
        Host.RunFrames(4);
        // Moved well clear of the zone, so the overlap ends.
        visitor.Transform.Position = new Vector3(9, 0, 0);
        Host.RunFrames(4);

        Assert.Equal("enter Visitor", _events[0]);
        Assert.Contains("stay", _events);
        Assert.Equal("exit Visitor", _events[^1]);
        // Later frames of the same overlap must count as staying, not as entering again.
        Assert.Single(_events, e => e.StartsWith("enter", StringComparison.Ordinal));
    }

    [Fact]
    public void A_visitor_outside_the_mask_raises_nothing()
    {
        // The visitor overlaps the zone fully, so only the mask can keep the list empty.
        MakeZone(1 << LayersIds.Enemy, store: true);
        MakeVisitor(LayersIds.Player, Vector3.Zero);
        Host.RunFrames(5);
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void Re_entering_without_a_counted_exit_is_deduplicated_only_when_stored(bool store, int enters)
    {
        var zone = MakeZone(1 << LayersIds.Player, store);
        var visitor = MakeVisitor(LayersIds.Player, Vector3.Zero);
        Host.RunFrames(3);

        // The exit happens while the component is disabled, so it is not counted.
        zone.Enabled = false;
        visitor.Enabled = false;
        Host.RunFrames(3);
        // The zone is switched on before the visitor, so it is listening when the overlap begins
        // anew.
        zone.Enabled = true;
        visitor.Enabled = true;
        Host.RunFrames(3);

        // With storing on, the visitor is still on record because its exit was missed, and the
        // second enter is dropped. Without it both enters are raised.
        Assert.Equal(enters, _events.Count(e => e.StartsWith("enter", StringComparison.Ordinal)));
        Assert.DoesNotContain("exit Visitor", _events);
    }

    [Fact]
    public void A_disabled_component_raises_nothing()
    {
        // A mask of -1 has every bit set, so the layer cannot be what silences the zone.
        var zone = MakeZone(-1, store: true);
        zone.Enabled = false;
        MakeVisitor(LayersIds.Player, Vector3.Zero);
        Host.RunFrames(5);
        Assert.Empty(_events);
    }
}
