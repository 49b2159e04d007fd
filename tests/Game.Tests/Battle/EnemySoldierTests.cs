/*
 * Checks an enemy soldier's whole course inside its camp. A blow only stuns it: it drops a
 * blinking coin, sinks and keeps its point. Taking the coin then finishes it for good, frees the
 * point and sends it to the pool; leaving the coin lets the soldier rise where the coin came to
 * rest. The tests follow both ways, the reuse of finished soldiers within a camp and across a
 * level unload, and the camp's capture, which comes once its points have been emptied for good.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Resources.Items;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tests.Territory.Fixtures;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Battle;

public sealed class EnemySoldierTests : SiegeTest
{
    [Fact]
    public void A_camp_mans_every_point_at_start_with_shipped_soldiers_fighting_on_the_spot()
    {
        var camp = Level(Camp("North", 0f, 6f, rows: 2, columns: 2, kind: "Cucumber")).GetComponentInChildren<EnemyZoneView>()!;
        Host.RunFrame();

        Assert.True(camp.IsActive);
        Assert.False(camp.IsCaptured);
        Assert.All(camp.DropZone.ZonePoints, point =>
        {
            var soldier = Assert.IsType<EnemyAgentView>(point.UnitAgent);
            // Soldiers made at the start are placed exactly on their points and fight there, with
            // no walk first.
            Assert.Equal(point.CachedTransform.Position, soldier.Transform.Position);
            Assert.IsType<EnemyBattleState>(soldier.CurrentState);
            Assert.True(soldier.IsReadyBattle);
            Assert.Equal(12f, soldier.CurrentStage.Health);
        });
        // Two rows of two columns make four points, each with a soldier ready.
        Assert.Equal(4, camp.ReadyUnits.Count);
    }

    [Fact]
    public void A_fallen_soldier_is_nobodys_target_and_keeps_its_point_while_its_coin_blinks()
    {
        var camp = Level(Camp("North", 0f, 6f)).GetComponentInChildren<EnemyZoneView>()!;
        Host.RunFrame();
        var (fallen, standing) = (SoldiersUnder(camp)[0], SoldiersUnder(camp)[1]);
        var point = camp.DropZone.ZonePoints[0];
        var stuns = 0;
        fallen.StunEvent += () => stuns++;
        var dropped = new List<Resource>();
        // Kept in a variable typed as the event's delegate, so that it can be added to the static
        // event.
        Action<Resource> onDrop = dropped.Add;
        EnemyAgentView.OnSpawnRecource += onDrop;
        var hunter = new FakeUnit();
        hunter.CurrentTransform.Position = new Vector3(0f, 0f, 2f);
        // The hunter stands at Z 2 and the camp at Z 6, well within the reach of 10, so a soldier
        // is passed over for its condition and not for its distance.
        var locator = new OpponentLocator<IBaseUnit>(hunter, LayersIds.AlliedTargetMask, 10f, randomNearestOpponent: false);

        fallen.HealthComponent.Kill(KillerType.Player);
        Host.RunSeconds(2f);

        // A stunned soldier has left the fight and has raised its stun event exactly once.
        Assert.Equal((true, false, 1), (fallen.IsStun, fallen.IsReadyBattle, stuns));
        Assert.False(fallen.CachedCollider!.Enabled);
        Assert.Same(fallen, point.UnitAgent);
        // The fallen soldier still counts as alive, because it may rise again, but not as ready.
        Assert.Equal([fallen, standing], camp.AliveUnits);
        Assert.Equal([standing], camp.ReadyUnits);
        Assert.Equal([fallen.SpawnedCoin!], dropped);
        // Repeated, so that a fallen soldier picked only now and then would still show up.
        for (var search = 0; search < 5; search++)
        {
            Assert.True(locator.GetNearestEnemy(out var target, out _));
            Assert.Same(standing, target);
        }

        standing.HealthComponent.Kill(KillerType.Player);
        Host.RunFrames(2);
        Assert.False(locator.GetNearestEnemy(out _, out _));
        // Both soldiers are down but hold their points, and a camp falls only when its points are
        // empty.
        Assert.False(camp.IsCaptured);
    }

    [Fact]
    public void A_coin_collected_while_it_blinks_finishes_the_soldier_for_good()
    {
        var camp = Level(Camp("North", 0f, 6f, columns: 1)).GetComponentInChildren<EnemyZoneView>()!;
        Host.RunFrame();
        var soldier = SoldiersUnder(camp)[0];
        // One list shared by the three listeners records the order across the soldier and its
        // camp.
        var order = new List<string>();
        soldier.DeadEvent += () => order.Add("dead");
        camp.UnitDeadEvent += () => order.Add("zone unit dead");
        camp.CaptureEvent += () => order.Add("captured");
        soldier.HealthComponent.Kill(KillerType.Player);
        Host.RunSeconds(3f);

        soldier.SpawnedCoin!.Take();

        // The camp counts the loss and, as this was its only soldier, is captured before this
        // listener on the soldier hears of the death.
        Assert.Equal(["zone unit dead", "captured", "dead"], order);
        Assert.True(soldier.IsRetired);
        Assert.False(soldier.GameObject.ActiveSelf);
        Assert.True(camp.DropZone.ZonePoints[0].IsEmpty);
        Assert.True(camp.IsCaptured);
        Host.RunSeconds(4f);
        Assert.Empty(SoldiersUnder(camp));
        // Still three entries after four more seconds: no event is repeated once the soldier is
        // retired.
        Assert.Equal(3, order.Count);
    }

    [Fact]
    public void A_finished_soldier_comes_back_from_the_pool_standing_and_its_camp_hears_each_death_once()
    {
        var camp = Level(Camp("North", 0f, 6f, columns: 1)).GetComponentInChildren<EnemyZoneView>()!;
        Host.RunFrame();
        var first = SoldiersUnder(camp)[0];
        var deaths = 0;
        camp.UnitDeadEvent += () => deaths++;
        // A wound before the death gives the first life something that must not carry over.
        first.HealthComponent.ApplyDamage(KillerType.Player, 1f);
        KillForGood(first);
        Assert.Equal((1, true, true), (deaths, first.IsRetired, first.IsDead));
        Assert.False(first.IsReadyBattle);

        var point = camp.DropZone.ZonePoints[0];
        // The spawn is asked for directly at the freed point, and the pool must answer with the
        // soldier just finished.
        var again = Assert.IsType<EnemyAgentView>(camp.SpawnUnitOnPoint(camp.EnemyType, point, null));

        Assert.Same(first, again);
        Assert.Same(again, point.UnitAgent);
        // The second life starts with the stun and the death both cleared, since a soldier
        // finished by its coin has gone through the two.
        Assert.Equal((2, false, false, true), (again.Life, again.IsStun, again.IsDead, again.IsReadyBattle));
        Assert.Null(again.SpawnedCoin);
        Assert.Equal(0f, again.SecondsToRise);
        Assert.True(again.CachedCollider!.Enabled);
        Assert.Equal(point.CachedTransform.Position, again.Transform.Position);
        Assert.Equal(-1, again.GetComponent<Engine.Animation.Animator>()!.GetInteger(CharactersAnimation.DeadIndexKey));

        // Nothing of the first life is pending: no rising, no sinking.
        Host.RunSeconds(6f);
        // Six seconds outlast a rise, which comes within 3.6 + 2 = 5.6 seconds of a fall in the
        // test of a coin left alone, so a leftover one would show.
        Assert.Equal((false, 0f), (again.IsDead, again.Transform.Position.Y));
        KillForGood(again);
        // One death in each life makes 2; a camp that had subscribed again without letting go of
        // the first life would count 3.
        Assert.Equal(2, deaths);
        Assert.True(camp.IsCaptured);
    }

    [Fact]
    public void A_camps_soldiers_still_in_play_at_a_level_unload_man_the_next_levels_camp_clean()
    {
        // The old camp is at stage 1, so that the return to stage 0 in the next level means
        // something.
        var oldLevel = Level(Camp("North", 0f, 6f, stage: 1));
        Host.RunFrame();
        var oldCamp = oldLevel.GetComponentInChildren<EnemyZoneView>()!;
        // One soldier is caught by the unload in mid-fall and the other while merely hurt, the two
        // ways of still being in play.
        var (fallen, standing) = (SoldiersUnder(oldCamp)[0], SoldiersUnder(oldCamp)[1]);
        var oldDeaths = 0;
        oldCamp.UnitDeadEvent += () => oldDeaths++;
        standing.HealthComponent.ApplyDamage(KillerType.Player, 1f);
        fallen.HealthComponent.Kill(KillerType.Player);
        // Sinking, its coin blinking and its rising pending.
        Host.RunSeconds(3.5f);
        // Makes sure the unload really comes while the body is sinking.
        Assert.True(fallen.Transform.Position.Y < 0f);

        // The soldiers must be called in by the event before their level is destroyed around them.
        EventBus.RaiseEvent(ILevelUnloadHandler.LevelUnload);
        oldLevel.Destroy();
        Host.RunFrame();

        Assert.All(new[] { fallen, standing }, soldier =>
            Assert.Equal((false, true, true, false), (soldier.IsDestroyed, soldier.IsRetired, soldier.IsDead, soldier.GameObject.ActiveSelf)));
        // Being called in is no death in battle, so the old camp hears nothing.
        Assert.Equal(0, oldDeaths);
        Assert.Null(fallen.SpawnedCoin);

        var newCamp = Level(Camp("South", 4f, -6f)).GetComponentInChildren<EnemyZoneView>()!;
        Host.RunFrame();

        // The new camp gets both soldiers back in the order of its points, the same order they had
        // in the old one.
        Assert.Equal(new IBaseUnit?[] { fallen, standing }, newCamp.DropZone.ZonePoints.Select(point => point.UnitAgent));
        foreach (var (soldier, point) in new[] { fallen, standing }.Zip(newCamp.DropZone.ZonePoints))
        {
            Assert.Equal((2, false, false, true), (soldier.Life, soldier.IsStun, soldier.IsDead, soldier.IsReadyBattle));
            // Health is full, the stage is that of the new camp and no rise is pending, whichever
            // way the old life was cut short.
            Assert.Equal((100f, 0, 0f), (soldier.HealthComponent.RemainingHealth, soldier.CurrentUnitStageIndex, soldier.SecondsToRise));
            Assert.IsType<EnemyBattleState>(soldier.CurrentState);
            Assert.True(soldier.Transform.IsChildOf(newCamp.Transform));
            Assert.Equal(point.CachedTransform.Position, soldier.Transform.Position);
        }

        // Nothing of the old lives is pending: the old fall neither sinks nor raises the soldier again.
        Host.RunSeconds(6f);
        Assert.All(new[] { fallen, standing }, soldier => Assert.Equal((false, 0f), (soldier.IsDead, soldier.Transform.Position.Y)));
        KillForGood(fallen);
        KillForGood(standing);
        Assert.True(newCamp.IsCaptured);
        // Deaths in the new camp must not reach the listener on the old one.
        Assert.Equal(0, oldDeaths);
    }

    [Fact]
    public void A_coin_left_alone_raises_the_soldier_where_the_coin_lay_on_the_ground_and_back_in_battle()
    {
        var camp = Level(Camp("North", 0f, 6f, columns: 1)).GetComponentInChildren<EnemyZoneView>()!;
        Host.RunFrame();
        var soldier = SoldiersUnder(camp)[0];
        // A full soldier has 100 health, so this single hit brings it down.
        soldier.HealthComponent.ApplyDamage(KillerType.Confederate, 100f);
        var coin = soldier.SpawnedCoin!;
        var repaints = Events.Repaints;
        Host.RunSeconds(3.6f);
        Assert.True(soldier.Transform.Position.Y < -1f, "the body did not sink");
        Assert.True(soldier.IsStun);
        Vector3? resting = null;
        // The place is caught at the moment of release, and only the first time, because the coin
        // goes back to its pool and may serve elsewhere.
        coin.OnRelease += released => resting ??= released.CachedTransform.Position;

        RunUntil(() => !soldier.IsStun, 2f, "rising");

        Assert.True(soldier.IsReadyBattle);
        Assert.True(soldier.CachedCollider!.Enabled);
        Assert.Equal(100f, soldier.HealthComponent.RemainingHealth);
        var lay = resting!.Value;
        // If the coin had stayed put, rising at the coin and rising on the old spot would look the
        // same and the next check would prove nothing.
        Assert.True(Vector2.Distance(new(lay.X, lay.Z), new(0f, 6f)) > 0.5f, "the coin did not leave the soldier");
        // Only X and Z come from the coin; the height is that of the ground, not of the coin and
        // not of the sunken body.
        Assert.Equal(new Vector3(lay.X, 0f, lay.Z), soldier.Transform.Position);
        Assert.IsType<EnemyBattleState>(soldier.CurrentState);
        Assert.Null(soldier.SpawnedCoin);
        Assert.Equal(Game.Persistence.ResourceType.Noop, coin.Type);
        // The rise asks for exactly one repaint.
        Assert.Equal(repaints + 1, Events.Repaints);
        Assert.Same(soldier, camp.DropZone.ZonePoints[0].UnitAgent);
        Host.RunSeconds(6f);
        Assert.False(soldier.IsDestroyed);
        Assert.True(soldier.IsReadyBattle);
    }

    [Fact]
    public void A_fallen_soldiers_coin_blinks_ever_faster_until_the_rising_and_so_again_at_the_next_fall()
    {
        var camp = Level(Camp("North", 0f, 6f, columns: 1)).GetComponentInChildren<EnemyZoneView>()!;
        Host.RunFrame();
        var soldier = SoldiersUnder(camp)[0];

        // The second round shows that the blinking starts slow again and does not go on at the
        // pace the first one ended with.
        for (var fall = 1; fall <= 2; fall++)
        {
            soldier.HealthComponent.ApplyDamage(KillerType.Confederate, 100f);
            var coin = soldier.SpawnedCoin!.GetComponentInChildren<MeshRenderer>()!;
            // These live outside the condition because they carry over from one check to the next:
            // the count of checks, whether the coin was lit last time, and the checks at which a
            // blink began.
            var (frame, lit, blinks) = (0, false, new List<int>());
            RunUntil(
                () =>
                {
                    frame++;
                    var now = coin.Material.GetColor(FlasherComponent.EMISSION_COLOR_PROPERTY) != Color.Clear;
                    // Only the change from dark to lit counts, so a blink lasting several frames
                    // is entered once.
                    if (now && !lit)
                    {
                        blinks.Add(frame);
                    }

                    lit = now;
                    return !soldier.IsStun;
                },
                8f,
                $"rising after fall {fall}");

            // Cooldown 6 s, pauses from 0.9 s down to 0.2 s.
            Assert.InRange(blinks.Count, 4, 20);
            // At least four blinks are certain by now, so both pairs exist: the gap between the
            // first two and the gap between the last two.
            var (first, last) = (blinks[1] - blinks[0], blinks[^1] - blinks[^2]);
            // Pauses of 0.9 and 0.2 seconds differ by a factor of 4.5, so asking for more than
            // twice leaves room for rounding to whole frames.
            Assert.True(first > 2 * last, $"fall {fall}: blinks at frames {string.Join(", ", blinks)}");
        }
    }

    /// <summary>
    /// The first coin is off the ground along one axis, the second along both, which makes the
    /// nearest point a spot on a side and a corner.
    /// </summary>
    [Theory]
    [InlineData(55f, 6f)]
    [InlineData(-60f, -70f)]
    public void A_soldier_whose_coin_flew_off_the_ground_rises_at_the_nearest_walkable_point(float coinX, float coinZ)
    {
        var camp = Level(Camp("Edge", 36f, 6f, columns: 1)).GetComponentInChildren<EnemyZoneView>()!;
        Host.RunFrame();
        var soldier = SoldiersUnder(camp)[0];
        soldier.HealthComponent.ApplyDamage(KillerType.Confederate, 100f);
        var coin = soldier.SpawnedCoin!;
        Host.RunSeconds(0.5f);
        coin.CachedTransform.Position = new Vector3(coinX, 1f, coinZ);
        Vector3? resting = null;
        coin.OnRelease += released => resting ??= released.CachedTransform.Position;

        RunUntil(() => !soldier.IsStun, 6f, "rising");

        // The walkable floor of the scene spans 80 × 80 around the origin; the coin fell past its edge.
        var lay = resting!.Value;
        // Confirms the premise: the coin has dropped below the floor and lies beyond 40 on at
        // least one axis.
        Assert.True(lay.Y < -1f && MathF.Max(MathF.Abs(lay.X), MathF.Abs(lay.Z)) > 40f, $"the coin did not leave the ground: {lay}");
        // Clamping each axis to the square gives its nearest point: (55, 6) becomes (40, 6), and
        // (-60, -70) becomes (-40, -40).
        var edge = Vector2.Clamp(new Vector2(lay.X, lay.Z), new Vector2(-40f), new Vector2(40f));
        var risen = soldier.Transform.Position;
        // The distance may be off by a hundredth, while the height must be exactly that of the
        // ground.
        Assert.InRange(Vector2.Distance(new(risen.X, risen.Z), edge), 0f, 0.01f);
        Assert.Equal(0f, risen.Y);
        Assert.True(soldier.IsReadyBattle);
    }
}
