using System.Numerics;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Confederates;
using PantrySiege.Game.Tests.Territory.Fixtures;

namespace PantrySiege.Game.Tests.Battle.Confederates;

public sealed class BattleStateTests : FrontTest
{
    public static TheoryData<float, string> ZoneChoices => new()
    {
        // The zones stand 20 units left and right of the soldier.
        { 0f, "East" },
        // A step to the west brings the west zone nearer.
        { -0.5f, "West" },
        { 0.5f, "East" },
    };

    [Theory]
    [MemberData(nameof(ZoneChoices))]
    public void A_soldier_goes_for_the_nearest_zone_with_fighters_and_the_later_one_on_equal_distances(float allyX, string expected)
    {
        // West is added before east, and that order decides the tie at x = 0, where both zones are
        // equally far and the later one, east, is expected.
        var west = EnemyZone("West", new Vector3(-20, 0, 20), new Vector3(-20, 0, 20));
        var east = EnemyZone("East", new Vector3(20, 0, 20), new Vector3(20, 0, 20));
        // This zone is nearer than the other two, 21 units straight ahead, but has no units, so
        // choosing by distance alone would pick it and fail the test.
        EnemyZone("Empty", new Vector3(allyX, 0, 21));
        var ally = Ally(new Vector3(allyX, 0, 0));

        var state = Fight(ally);

        var zone = expected == "West" ? west : east;
        Assert.Same(zone.Units[0], state.CurrentTarget);
        RunUntil(() => ally.IsMoved, 1f, "walking");
        Host.RunSeconds(1f);
        // The soldier starts about 28.3 units from the zone (20 across, 20 ahead), or 27.9 after
        // the half step, so being under 26 shows that it walked toward the chosen zone.
        Assert.True(FlatDistance(ally.Transform.Position, zone.CachedTransform.Position) < 26f);
    }

    [Fact]
    public void A_soldier_picks_among_the_ready_fighters_of_the_highest_priority()
    {
        // The fourth unit keeps its default priority and must not be picked. The third has the
        // highest number, 5, but is stunned, which leaves the two units at priority 2.
        var zone = EnemyZone("North", new Vector3(0, 0, 20), new Vector3(-2, 0, 20), new Vector3(0, 0, 20), new Vector3(2, 0, 20), new Vector3(4, 0, 20));
        zone.Units[0].BattlePriority = 2;
        zone.Units[1].BattlePriority = 2;
        zone.Units[2].BattlePriority = 5;
        zone.Units[2].Stun();
        var picked = new HashSet<FakeUnit>();

        // Eight soldiers choose independently. The final check needs both priority 2 units in the
        // set, so a choice that always took the first of them would fail.
        for (var i = 0; i < 8; i++)
        {
            picked.Add((FakeUnit)Fight(Ally(new Vector3(i, 0, 0))).CurrentTarget!);
        }

        // A hash set promises no order, so the picks are sorted by their place in the zone before
        // the ordered comparison.
        Assert.Equal([zone.Units[0], zone.Units[1]], picked.OrderBy(zone.Units.IndexOf));
    }

    [Fact]
    public void A_soldier_whose_target_falls_halts_and_searches_again_until_a_fighter_appears()
    {
        var zone = EnemyZone("North", new Vector3(0, 0, 20), new Vector3(0, 0, 20), new Vector3(3, 0, 20));
        // With the second unit stunned, the first is the only possible target, and nobody is left
        // to choose once it falls.
        zone.Units[1].Stun();
        var ally = Ally(Vector3.Zero);
        var state = Fight(ally);
        var first = (FakeUnit)state.CurrentTarget!;
        RunUntil(() => ally.IsMoved, 1f, "walking");

        first.Stun();

        // No frame has run since the stun, so the target must be dropped within the call itself
        // and not at a later review.
        Assert.Null(state.CurrentTarget);
        RunUntil(() => !ally.IsMoved, 1f, "halting");
        Host.RunSeconds(1f);
        Assert.Null(state.CurrentTarget);
        Assert.False(ally.IsMoved);

        zone.Units[1].IsStun = false;
        // Slightly longer than the 0.2 s retry wait, so at least one search happens after the
        // fighter becomes ready.
        Host.RunSeconds(0.25f);
        Assert.Same(zone.Units[1], state.CurrentTarget);
        RunUntil(() => ally.IsMoved, 1f, "walking to the new target");

        // The old target is made ready and falls a second time. If the state still listened to it,
        // this fall would wrongly clear the new target.
        first.IsStun = false;
        first.Stun();
        Assert.Same(zone.Units[1], state.CurrentTarget);
    }

    [Fact]
    public void A_battle_state_ended_while_its_search_waits_chooses_no_target_when_a_fighter_appears()
    {
        var zone = EnemyZone("North", new Vector3(0, 0, 20), new Vector3(0, 0, 20));
        zone.Units[0].Stun();
        var ally = Ally(Vector3.Zero);
        var state = Fight(ally);
        // The first retry, at 0.2 s, has found nobody by now, so the state is ended while a
        // further wait is pending.
        Host.RunSeconds(0.3f);

        state.Destruct();
        zone.Units[0].IsStun = false;
        Host.RunSeconds(1f);

        Assert.Null(state.CurrentTarget);
        Assert.False(ally.IsMoved);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_battle_state_renewed_while_its_last_search_waits_searches_at_once_and_leaves_the_old_wait_unheard(bool fighterAtRenewal)
    {
        var zone = EnemyZone("North", new Vector3(0, 0, 20), new Vector3(0, 0, 20));
        zone.Units[0].Stun();
        var ally = Ally(Vector3.Zero);
        var state = Fight(ally);
        // The search found nobody; its retry wait ends 0.2 s after the start.
        Host.RunSeconds(0.1f);
        state.Destruct();
        zone.Units[0].IsStun = !fighterAtRenewal;

        // The same state object is used again, so a wait left from its first run could still wake
        // it. Renewal has to make that wait count for nothing.
        state.Renew(Manager);
        ally.SetState(state);

        if (fighterAtRenewal)
        {
            // No frame runs between the renewal and this check, so the target must come from the
            // immediate search.
            Assert.Same(zone.Units[0], state.CurrentTarget);
            return;
        }

        // The new battle's retry wait ends 0.2 s after the renewal; the old one, heard, would search at 0.1 s.
        Host.RunSeconds(0.02f);
        // The fighter becomes ready only after the renewal's own search has failed, so the next
        // search to run is the one that finds it.
        zone.Units[0].IsStun = false;
        // This brings the time to 0.15 s after the renewal: past the old wait's end at 0.1 s,
        // before the new one's at 0.2 s. The next 0.1 s reaches 0.25 s, when the target must be
        // set.
        Host.RunSeconds(0.13f);
        Assert.Null(state.CurrentTarget);
        Host.RunSeconds(0.1f);
        Assert.Same(zone.Units[0], state.CurrentTarget);
    }

    [Fact]
    public void A_fallen_soldier_does_not_rise_to_chase_when_a_target_it_dropped_falls_later()
    {
        var zone = EnemyZone("North", new Vector3(0, 0, 20), new Vector3(0, 0, 20));
        var ally = Ally(Vector3.Zero);
        var dropped = (FakeUnit)Fight(ally).CurrentTarget!;
        // The flag is set without calling Stun(), and the 0.6 s that follow give a review time to
        // drop the target.
        dropped.IsStun = true;
        Host.RunSeconds(0.6f);
        ally.HealthComponent.ApplyDamage(KillerType.Enemy, 1000f);
        var lying = ally.Transform.Position;
        dropped.IsStun = false;
        // Another unit joins the zone so that a search wrongly started by the late fall would have
        // somebody to chase.
        zone.Units.Add(new FakeUnit());

        dropped.Stun();
        Host.RunSeconds(1f);

        Assert.False(ally.IsMoved);
        Assert.True(FlatDistance(lying, ally.Transform.Position) < 0.05f);
    }

    /// <summary>
    /// From 9.5 units the soldier still walks, although it is already within ten, and halts once
    /// its weapon reaches, at 7 to 8. From 20 units it halts between 8 and 10.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 7f, 8f)]
    [InlineData(20f, 8f, 10f)]
    public void A_soldier_halts_in_weapon_range_or_within_ten_units_of_its_target(float distance, float nearest, float farthest)
    {
        // The test's donut reaches 8 units, short of the 10 at which a soldier stops closing in.
        var zone = EnemyZone("North", new Vector3(0, 0, distance), new Vector3(0, 0, distance));
        var ally = Ally(Vector3.Zero, ConfederateType.Donut);
        Fight(ally);
        RunUntil(() => ally.IsMoved, 1f, "walking");
        RunUntil(() => !ally.IsMoved, 6f, "halting");
        var halted = ally.Transform.Position;
        Host.RunSeconds(2f);

        var reach = FlatDistance(ally.Transform.Position, zone.Units[0].CurrentTransform.Position);
        Assert.InRange(reach, nearest, farthest);
        Assert.True(FlatDistance(halted, ally.Transform.Position) < 0.1f);
        // The expected answer comes from the measured distance, so the range check is compared
        // with where the soldier really stands in both cases.
        Assert.Equal(reach < 8f, ally.TargetInRange(zone.Units[0].CurrentTransform.Position));
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("retired")]
    public void A_soldier_near_a_target_that_left_the_battle_for_good_chooses_again(string how)
    {
        // The target was chosen at a review, so the soldier does not listen to its fall: only the
        // next review can tell that it is gone, destroyed or retired to its pool alike.
        var zone = EnemyZone("North", new Vector3(0, 0, 9), new Vector3(0, 0, 9), new Vector3(3, 0, 9));
        zone.Units[1].IsStun = true;
        var ally = Ally(Vector3.Zero, ConfederateType.Donut);
        var state = Fight(ally);
        var gone = (FakeUnit)state.CurrentTarget!;
        Host.RunSeconds(0.6f);

        // Removing the first unit shifts the list: Units[0] below is the unit that was Units[1],
        // now made ready as the only replacement.
        zone.Units.Remove(gone);
        zone.Units[0].IsStun = false;
        if (how == "destroyed")
        {
            gone.CurrentTransform.GameObject.DestroyImmediate();
        }
        else
        {
            gone.IsRetired = true;
            gone.IsStun = true;
        }

        Host.RunSeconds(0.6f);
        Assert.Same(zone.Units[0], state.CurrentTarget);
    }

    /// <summary>
    /// Puts the soldier into a new battle state and returns that state. The first search is over by
    /// then, so callers can read CurrentTarget without running a frame.
    /// </summary>
    private ConfederateBattleState Fight(ConfederateAgentView ally)
    {
        var state = new ConfederateBattleState(ally, Manager);
        ally.SetState(state);
        return state;
    }
}
