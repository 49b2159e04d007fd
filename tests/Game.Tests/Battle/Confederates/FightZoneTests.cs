/*
 * Checks the fight pad: when its button appears, when its trigger switches off, and what pressing
 * fight does to waiting soldiers and their kitchen. A visitor on the player layer stands in for
 * the player, and Step moves it onto the pad at the origin or back to Away, then lets half a
 * second pass. Zones and waiting soldiers must be set up before the step onto the pad, since the
 * tests read the button and trigger after it.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Battle.Confederates;
using PantrySiege.Game.Toolkit;
using PantrySiege.Game.Tests.Territory.Fixtures;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.Tests.Battle.Confederates;

public sealed class FightZoneTests : FrontTest
{
    private static readonly Vector3 Away = new(15, 0, 15);

    private readonly GameObject _visitor;

    public FightZoneTests()
    {
        _visitor = new GameObject("Visitor") { Layer = LayersIds.Player };
        _visitor.Transform.SetParent(Field, false);
        _visitor.Transform.Position = Away;
        // Kinematic, so gravity and collisions leave the visitor where Step puts it.
        _visitor.AddComponent<Rigidbody>().IsKinematic = true;
        _visitor.AddComponent<SphereCollider>();
    }

    private FightButton Button => Container.Resolve<FightButton>();

    /// <summary>
    /// Nearly full opacity is required as well as an active object, so a button that is still
    /// fading does not count as shown.
    /// </summary>
    private bool ButtonShown => Button.GameObject.ActiveSelf && Button.GetComponent<CanvasGroup>()!.Alpha > 0.99f;

    private Transform Pad => FightZone.Transform.Find("Pad")!;

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void The_fight_button_shows_only_while_soldiers_wait_and_a_zone_is_left(bool soldiersWait, bool zoneLeft, bool shown)
    {
        var zone = EnemyZone("North", new Vector3(0, 0, 20), new Vector3(0, 0, 20));
        if (!zoneLeft)
        {
            // The zone's only unit dies, which leaves no zone to fight for.
            zone.Units[0].Die();
        }

        if (soldiersWait)
        {
            DropZone.FirstFreePointView!.TakeUnit(new FakeUnit());
        }

        Step(Vector3.Zero);

        Assert.Equal(shown, ButtonShown);
        Assert.Equal(shown ? 1.1f : 1f, Pad.LocalScale.X, 3);
        // The trigger depends on the zones alone: with no soldiers waiting but a zone left, the
        // button stays hidden while the trigger remains enabled.
        Assert.Equal(zoneLeft, FightZone.GetComponent<TriggerComponent>()!.Enabled);

        Step(Away);

        Assert.False(ButtonShown);
        Assert.Equal(1f, Pad.LocalScale.X, 3);
    }

    [Fact]
    public void After_the_last_capture_the_next_step_on_the_pad_switches_it_off_for_good()
    {
        var zone = EnemyZone("North", new Vector3(0, 0, 20), new Vector3(0, 0, 20));
        DropZone.FirstFreePointView!.TakeUnit(new FakeUnit());
        Step(Vector3.Zero);
        Assert.True(ButtonShown);
        Step(Away);

        zone.Kill(zone.Units[0]);
        // The first step after the capture lets the pad notice that no zone is left. Leaving and
        // returning then shows that it stays off.
        Step(Vector3.Zero);
        Step(Away);
        Step(Vector3.Zero);

        Assert.False(FightZone.GetComponent<TriggerComponent>()!.Enabled);
        Assert.False(ButtonShown);
    }

    [Fact]
    public void Pressing_fight_on_the_pad_sends_the_waiting_soldiers_toward_the_enemy_and_pauses_the_kitchen()
    {
        var zone = EnemyZone("North", new Vector3(0, 0, 20), new Vector3(0, 0, 20));
        Kitchen.Build(immediate: true);
        // Waits until production has ended and both soldiers stand still at their points, so the
        // two counted in battle below are the whole drop zone.
        RunUntil(() => !Kitchen.IsProducing && KitchenSoldiers.TrueForAll(s => s.IsDestinationReached && !s.IsMoved), 12f, "a full drop zone");
        Step(Vector3.Zero);
        Assert.True(ButtonShown);

        Button.FightEvent();

        Assert.False(ButtonShown);
        Assert.False(Kitchen.IsProducing);
        Assert.Equal(2, DropZone.UnitsInBattle);
        Assert.All(KitchenSoldiers, s => Assert.Same(zone.Units[0], Assert.IsType<ConfederateBattleState>(s.CurrentState).CurrentTarget));
        // The distances are copied into a list before time runs. Each soldier is later paired with
        // its own by order and must have come more than 3 units closer in 1.5 s.
        var before = KitchenSoldiers.Select(s => FlatDistance(s.Transform.Position, zone.CachedTransform.Position)).ToList();
        Host.RunSeconds(1.5f);
        Assert.All(KitchenSoldiers.Zip(before), p => Assert.True(FlatDistance(p.First.Transform.Position, zone.CachedTransform.Position) < p.Second - 3f));
    }

    /// <summary>Puts the visitor at <paramref name="position"/> and lets the trigger, the pad and the button settle.</summary>
    private void Step(Vector3 position)
    {
        _visitor.Transform.Position = position;
        Host.RunSeconds(0.5f);
    }
}
