/*
 * Plays the first tutorial from start to end in a loaded level and checks where the guide arrow
 * points at each step. Each test calls Load, which writes the tutorial view into the level that
 * LoadLevel builds, then drives the game through the wallet, the kitchen and the event bus while
 * Host.RunSeconds moves time on. Tests about the battle or the ending first call
 * PlayToTheFightZone to pass the opening steps. The arrow and level properties read live state, so
 * values from a middle step are copied into locals before time moves on and are compared at the
 * end. Saved values have to be written before Load, which already runs the first frames.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Conveyors;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Territory;
using PantrySiege.Game.Tutorial;
using PantrySiege.Game.Tutorial.Pointers;

namespace PantrySiege.Game.Tests.Tutorial;

public sealed class FirstTutorialViewTests : TutorialTest
{
    /// <summary>
    /// Goes into the view's JSON and into the saved-flag helpers, so the tests read the same
    /// completion flag that the view writes.
    /// </summary>
    private const string TutorId = "first-tutorial";

    /// <summary>The level: one kitchen, the fight pad, the camp the tutorial watches and an outpost it does not (so the level is not won with the camp).</summary>
    private FirstTutorialView Load(bool skip = false, bool coinMarkers = false) => LoadLevel<FirstTutorialView>($$"""
        { "name": "Tutor", "components": [ { "type": "FirstTutorialView", "_tutorId": "{{TutorId}}", "_skip": {{(skip ? "true" : "false")}},
            "_spawnArrowsOnResources": {{(coinMarkers ? "true" : "false")}}, "_resourceArrowTemplate": "template:ui/pointers/resource-arrow",
            "_rewardPlace": "@Level/Reward", "_enemyZoneViews": [ "@Level/Enemies/Camp#EnemyZoneView" ],
            "_fightZone": "@Level/Base/FightZone#FightZoneComponent", "_confederateConveyorView": "@Level/Base/Kitchen#ConfederateConveyorView",
            "_arrowApproximationEnemyRadius": 3, "_arrowApproximationEnemyDistance": 1 } ] }
        """, buildings: Kitchen("Kitchen", 8) + "," + FightZoneJson, enemies: Camp("Camp") + "," + Camp("Outpost", 12));

    private ConfederateConveyorView KitchenView => InLevel<ConfederateConveyorView>("Base/Kitchen");

    private Area KitchenArea => KitchenView.BuildArea!;

    private Transform FightZone => InLevel("Base/FightZone");

    /// <summary>
    /// Camp holds one soldier, since its drop zone is one row by one column, so this is the only
    /// enemy the tutorial watches. The Outpost soldier is not in _enemyZoneViews.
    /// </summary>
    private EnemyAgentView Soldier => InLevel("Enemies/Camp").GetComponentInChildren<EnemyAgentView>()!;

    /// <summary>
    /// The two rows reach the same end state by different routes: the _skip field of the view, or a
    /// completion flag saved by an earlier play.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_skipped_or_completed_tutorial_marks_itself_complete_and_only_points_at_the_starting_reward(bool skip, bool completedBefore)
    {
        if (completedBefore)
        {
            SaveComplete(TutorId);
        }

        // Two coins stored here and one added below make three, the starting reward LoadLevel uses
        // when no amount is given.
        Preferences.SetInt("DataValue:IntDataValue:SeedCoin", 2);
        Load(skip);
        Host.RunSeconds(0.9f);
        // Copied now because the arrow is expected to be off by the end of the test.
        var pointed = (ArrowShown, Arrow.EndTarget);

        ResourceHandler.AddResource(ResourceType.SeedCoin, 1, false, Vector3.Zero);
        Host.RunSeconds(4f);

        Assert.True(SavedComplete(TutorId));
        Assert.False(FightButton.IsPointerActive);
        Assert.Equal((true, RewardPlace), pointed);
        Assert.True(ArrowHidden);
        // The area and the fight zone are open although nothing was built, so these two checks
        // show that the scripted reveals did not hold them back.
        Assert.True(KitchenArea.GameObject.ActiveSelf);
        Assert.Equal(Vector3.One, FightZone.LocalScale);
    }

    [Fact]
    public void The_script_leads_from_the_starting_reward_to_the_kitchen_area_and_once_it_stands_to_the_revealed_fight_zone()
    {
        // Stores a wallet that differs from the expected start: the wallet must read 0 after Load,
        // so the 7 coins do not carry over into a running script.
        Preferences.SetInt("DataValue:IntDataValue:SeedCoin", 7);
        Load();
        var start = (Wallet: ResourceHandler.GetResourceCount(ResourceType.SeedCoin), FightButton.IsPointerActive,
            AreaShown: KitchenArea.GameObject.ActiveSelf, FightZoneScale: FightZone.LocalScale);
        Host.RunSeconds(0.9f);
        var atReward = (ArrowShown, Arrow.EndTarget);

        ResourceHandler.AddResource(ResourceType.SeedCoin, 3, false, Vector3.Zero);
        // Time is counted from the coins here: at 0.9 s the area is still hidden, at 1.2 s it is
        // active with the arrow still off, and at 2.2 s the arrow points at it.
        Host.RunSeconds(0.9f);
        var beforeArea = (ArrowHidden, KitchenArea.GameObject.ActiveSelf);
        Host.RunSeconds(0.3f);
        var areaShown = (ArrowHidden, KitchenArea.GameObject.ActiveSelf);
        Host.RunSeconds(1f);
        var atArea = (ArrowShown, Arrow.EndTarget);
        // Two more seconds without building show that this step waits for the kitchen and does not
        // move on by time alone.
        Host.RunSeconds(2f);
        var waitsForKitchen = Arrow.EndTarget;

        KitchenView.Build(true);
        // After the build, the arrow is off and the fight zone still has zero scale at 1.4 s; by
        // 2.9 s the zone is at full scale and the arrow points at it.
        Host.RunSeconds(1.4f);
        var beforeFightZone = (ArrowHidden, FightZone.LocalScale);
        Host.RunSeconds(1.5f);

        Assert.Equal((0, true, false, Vector3.Zero), start);
        Assert.Equal((true, RewardPlace), atReward);
        Assert.Equal((true, false), beforeArea);
        Assert.Equal((true, true), areaShown);
        Assert.Equal((true, KitchenArea.Transform), atArea);
        Assert.Same(KitchenArea.Transform, waitsForKitchen);
        Assert.Equal((true, Vector3.Zero), beforeFightZone);
        Assert.Equal(Vector3.One, FightZone.LocalScale);
        Assert.True(ArrowShown);
        Assert.Same(FightZone, Arrow.EndTarget);
    }

    [Fact]
    public void Entering_and_leaving_battle_hide_the_arrow_for_a_moment_before_it_points_at_an_enemy_or_back_at_the_fight_zone()
    {
        Load();
        PlayToTheFightZone();

        EventBus.RaiseEvent(IBattleHandlers.BattleStart);
        Host.RunSeconds(0.45f);
        // The arrow is already off but still holds its old target, so the target changes only
        // after the fade. Swapping it earlier would make the fading arrow swing towards the enemy.
        var entering = (ArrowHidden, Arrow.EndTarget);
        Host.RunSeconds(0.8f);
        // The 3 and 1 expected here are the enemy radius and distance that Load writes into the
        // view; they replace the arrow's defaults during battle.
        var inBattle = (ArrowShown, Arrow.EndTarget, Arrow.FadeRadius, Arrow.FadeDistance);

        EventBus.RaiseEvent(IBattleHandlers.BattleStop);
        Host.RunSeconds(0.45f);
        var leaving = (ArrowHidden, Arrow.EndTarget);
        Host.RunSeconds(0.8f);

        Assert.Equal((true, FightZone), entering);
        Assert.Equal((true, Soldier.Transform, 3f, 1f), inBattle);
        Assert.Equal((true, Soldier.Transform), leaving);
        Assert.True(ArrowShown);
        Assert.Same(FightZone, Arrow.EndTarget);
        // Leaving battle must also put the fade range back, or the arrow would keep the enemy
        // values while pointing at the fight zone.
        Assert.Equal((Arrow.DefaultFadeRadius, Arrow.DefaultFadeDistance), (Arrow.FadeRadius, Arrow.FadeDistance));
    }

    [Fact]
    public void The_script_ends_with_the_arrow_off_once_no_enemy_soldier_is_left_and_then_finds_no_enemy_to_point_at()
    {
        var view = Load();
        PlayToTheFightZone();

        // Takes the dropped coin as well as killing, so nothing of this soldier is left in the
        // camp when the script looks for enemies.
        KillForGood(Soldier);
        Host.RunSeconds(0.5f);
        var afterLastSoldier = ArrowHidden;
        EventBus.RaiseEvent(IBattleHandlers.BattleStart);
        Host.RunSeconds(1.5f);

        Assert.True(afterLastSoldier);
        Assert.True(ArrowHidden);
        // Asked before the log is checked, so a message written by this very call counts too.
        Assert.Null(view.GetEnemyTarget());
        Assert.Contains(Logged, entry => entry.Message == "Enemy not found");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void While_the_script_runs_a_coin_a_fallen_soldier_drops_gets_a_marker_when_the_view_asks_for_them(bool coinMarkers)
    {
        Load(coinMarkers: coinMarkers);

        Soldier.HealthComponent.Kill(Game.Battle.KillerType.Player);
        // No frame runs between the kill and this search, so the marker has to appear within the
        // kill itself.
        var markers = GameObject.FindObjectsOfType<ResourceArrow>();

        Assert.Equal(coinMarkers ? 1 : 0, markers.Count);
        if (coinMarkers)
        {
            Assert.Same(Soldier.SpawnedCoin, markers[0].Resource);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_tutorial_counts_as_complete_only_once_the_level_is_won(bool won)
    {
        Load();
        PlayToTheFightZone();

        if (won)
        {
            EventBus.RaiseEvent(ILevelEndHandler.LevelWin);
        }
        else
        {
            // Leaves the level without a win, which must not store the flag.
            Level.GameObject.Destroy();
        }

        Host.RunFrame();

        Assert.Equal(won, SavedComplete(TutorId));
        // The arrow belongs to the player, who sits under the level root, so it is checked only
        // when the level was not destroyed.
        if (won)
        {
            Assert.False(FightButton.IsPointerActive);
            Assert.Null(Arrow.EndTarget);
        }
    }

    /// <summary>Collects the starting reward and builds the kitchen when asked, up to the arrow pointing at the fight zone.</summary>
    private void PlayToTheFightZone()
    {
        // The waits are a little longer than the steps they cover: the area appears within 1.2 s
        // of the coins, and the fight zone is pointed at within 2.9 s of the build. Shorter waits
        // could build the kitchen before the script asks for it.
        Host.RunSeconds(0.6f);
        ResourceHandler.AddResource(ResourceType.SeedCoin, 3, false, Vector3.Zero);
        Host.RunSeconds(2f);
        KitchenView.Build(true);
        Host.RunSeconds(3f);
        // Stops a test here if the opening steps did not finish, so that a later failure is not
        // blamed on the battle steps.
        Assert.Same(FightZone, Arrow.EndTarget);
    }
}
