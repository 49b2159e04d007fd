/*
 * Plays the second tutorial: collect the reward, build the first kitchen, buy the character's
 * upgrade, build the second kitchen, then fight at the greenhouse. Load writes the level and the
 * tutorial view, and the tests act as the player by adding coins, building kitchens and paying the
 * upgrade while Host.RunSeconds lets the script react. PlayToTheFightZone runs the whole opening
 * for tests about the battle. Values from a middle step are copied into locals, because the
 * properties read the live level. The order of actions matters, since the script opens one area at
 * a time and waits for it to be used.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Preferences;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Conveyors;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Player;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Tutorial;

namespace PantrySiege.Game.Tests.Tutorial;

public sealed class SecondTutorViewTests : TutorialTest
{
    private const string Greenhouse = "@Level/Enemies/GreenhouseZone/Greenhouse";

    private ConfederateConveyorView FirstKitchen => InLevel<ConfederateConveyorView>("Base/First");

    private ConfederateConveyorView SecondKitchen => InLevel<ConfederateConveyorView>("Base/Second");

    private Area FirstArea => FirstKitchen.BuildArea!;

    private Area SecondArea => SecondKitchen.BuildArea!;

    private UpgradeArea UpgradeArea => InLevel<PlayerUpgradeZone>("Base/Upgrade").UpgradeArea;

    private Transform FightZone => InLevel("Base/FightZone");

    private HealthComponent GreenhouseHealth => InLevel<HealthComponent>("Enemies/GreenhouseZone/Greenhouse");

    /// <summary>
    /// Searches the camp again on each read, so a soldier needed after the kills must be kept in a
    /// local first.
    /// </summary>
    private List<EnemyAgentView> FrontSoldiers => InLevel("Enemies/GreenhouseZone/Greenhouse/Camps/Front").GetComponentsInChildren<EnemyAgentView>();

    [Fact]
    public void The_script_gives_coins_then_shows_one_area_at_a_time_hiding_the_second_kitchens_area_again_when_the_kitchen_group_opens_it()
    {
        Load();
        // The wallet already shows 5 of the 8 reward coins, while the store still has no coin
        // entry (-1), so the gift is not saved at this point.
        var start = (ResourceHandler.GetResourceCount(ResourceType.SeedCoin), Stored("SeedCoin"),
            FirstArea.GameObject.ActiveSelf, SecondArea.GameObject.ActiveSelf, UpgradeArea.GameObject.ActiveSelf,
            FightButton.IsPointerActive, FightZone.LocalScale);
        Host.RunSeconds(0.9f);
        var atReward = (ArrowShown, Arrow.EndTarget);

        // 5 coins given plus 3 collected make 8, the level's starting reward, and the script moves
        // on.
        ResourceHandler.AddResource(ResourceType.SeedCoin, 3, false, Vector3.Zero);
        Host.RunSeconds(2.2f);
        var atFirstArea = (ArrowShown, Arrow.EndTarget, SecondArea.GameObject.ActiveSelf);

        FirstKitchen.Build();
        Host.RunSeconds(0.8f);
        // Building the first kitchen makes the kitchen group open the second kitchen's area at
        // once, ahead of the script.
        var openedByTheGroup = (ArrowHidden, SecondArea.GameObject.ActiveSelf);
        Host.RunSeconds(1.4f);
        // At 2.2 s after the build the script has hidden the second area again and opened the
        // upgrade area, so only one goal is on offer.
        var atUpgrade = (ArrowShown, Arrow.EndTarget, SecondArea.GameObject.ActiveSelf, UpgradeArea.GameObject.ActiveSelf);

        PayTheUpgrade();
        Host.RunSeconds(0.5f);
        // The wallet holds 10 flour while the stored value is 0, so the two are compared
        // separately. The second area is still closed and opens only in the wait that follows.
        var afterUpgrade = (ArrowHidden, ResourceHandler.GetResourceCount(ResourceType.Flour), Stored("Flour"), SecondArea.GameObject.ActiveSelf);
        Host.RunSeconds(1.7f);

        Assert.Equal((5, -1, false, false, false, false, Vector3.Zero), start);
        Assert.Equal((true, RewardPlace), atReward);
        Assert.Equal((true, FirstArea.Transform, false), atFirstArea);
        Assert.Equal((true, true), openedByTheGroup);
        Assert.Equal((true, UpgradeArea.Transform, false, true), atUpgrade);
        Assert.Equal((true, 10, 0, false), afterUpgrade);
        Assert.True(SecondArea.GameObject.ActiveSelf);
        Assert.True(ArrowShown);
        Assert.Same(SecondArea.Transform, Arrow.EndTarget);
    }

    [Fact]
    public void A_character_with_every_stage_is_not_sent_to_buy_one_and_goes_on_to_the_second_kitchen()
    {
        // Has to be saved before Load, because the character reads its level when the level scene
        // starts.
        new IntDataValueSavable(SaveKeys.PLAYER_CREATURE_LEVEL, 0) { Value = 2 }.Save();
        Load();
        Host.RunSeconds(0.6f);
        ResourceHandler.AddResource(ResourceType.SeedCoin, 3, false, Vector3.Zero);
        Host.RunSeconds(2.2f);

        FirstKitchen.Build();
        // No upgrade is paid here, so within these 3.5 s the script must pass over that step by
        // itself.
        Host.RunSeconds(3.5f);

        Assert.True(Player.IsMaximumLevel);
        // Checks the whole parent chain, so it also holds if the upgrade zone above the area is
        // what is switched off.
        Assert.False(UpgradeArea.GameObject.ActiveInHierarchy);
        // The 10 flour still arrive, although the upgrade they follow in the other test is never
        // bought.
        Assert.Equal(10, ResourceHandler.GetResourceCount(ResourceType.Flour));
        Assert.True(SecondArea.GameObject.ActiveSelf);
        Assert.Same(SecondArea.Transform, Arrow.EndTarget);
    }

    [Fact]
    public void Once_the_second_kitchen_stands_the_fight_zone_is_revealed_and_in_battle_the_arrow_points_at_a_soldier_then_at_the_greenhouse()
    {
        Load();
        PlayToTheFightZone();
        var fightZoneShown = FightZone.LocalScale;

        EventBus.RaiseEvent(IBattleHandlers.BattleStart);
        Host.RunSeconds(1.5f);
        var atSoldier = (ArrowShown, Arrow.EndTarget, Arrow.FadeRadius, Arrow.FadeDistance);
        // Kept before the kills, because the arrow's earlier target is compared with it at the
        // end.
        var firstSoldier = FrontSoldiers[0].Transform;
        // Only the front camp is listed in _enemyZoneViews, so once these soldiers are gone the
        // greenhouse is the next target.
        foreach (var soldier in FrontSoldiers)
        {
            KillForGood(soldier);
        }

        Host.RunSeconds(0.3f);

        Assert.Equal(Vector3.One, fightZoneShown);
        // The 3 and 1 are the enemy radius and distance that Load writes into the view.
        Assert.Equal((true, firstSoldier, 3f, 1f), atSoldier);
        Assert.True(ArrowShown);
        Assert.Same(InLevel("Enemies/GreenhouseZone/Greenhouse"), Arrow.EndTarget);
    }

    /// <summary>
    /// The two rows end the script at its first step, with the arrow on the reward, and in the
    /// middle of a battle.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_greenhouse_falling_at_any_step_ends_the_script_and_fades_the_arrow_out(bool inBattle)
    {
        Load();
        if (inBattle)
        {
            PlayToTheFightZone();
            EventBus.RaiseEvent(IBattleHandlers.BattleStart);
        }

        Host.RunSeconds(1.5f);
        var before = ArrowShown;

        GreenhouseHealth.Kill(KillerType.Player);
        Host.RunSeconds(0.4f);
        var faded = ArrowHidden;
        // Coins and the end of the battle are what would move a running script on. At the first
        // step, 5 + 10 coins pass the reward of 8 and the first area would open within 2.2 s, so 3
        // s of nothing shows that the script has stopped.
        ResourceHandler.AddResource(ResourceType.SeedCoin, 10, false, Vector3.Zero);
        EventBus.RaiseEvent(IBattleHandlers.BattleStop);
        Host.RunSeconds(3f);

        Assert.True(before);
        Assert.True(faded);
        Assert.True(ArrowHidden);
        Assert.False(FirstArea.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_level_written_with_the_greenhouse_fields_former_names_still_binds_them()
    {
        // Writes the fields as _teplica and _teplicaHealth in the level, and changes nothing else.
        var view = Load(greenhouseField: "_teplica");
        // Soldiers are preferred as targets, so they have to go before GetEnemyTarget can return
        // the greenhouse from the first field.
        foreach (var soldier in FrontSoldiers)
        {
            KillForGood(soldier);
        }

        Host.RunSeconds(0.3f);
        var target = view.GetEnemyTarget();
        // The kill goes through the greenhouse's own health component, the one the second field
        // points at.
        GreenhouseHealth.Kill(KillerType.Player);
        Host.RunSeconds(0.4f);

        Assert.Same(InLevel("Enemies/GreenhouseZone/Greenhouse"), target);
        Assert.True(ArrowHidden);
    }

    /// <summary>
    /// Two kitchens (the first opens the second through their group), the character's upgrade zone, the fight pad, and the greenhouse with its camps; the starting reward is 8 coins.
    /// <paramref name="greenhouseField"/> names the fields that point at the greenhouse and its health (that name and that name + "Health").
    /// </summary>
    private SecondTutorView Load(string greenhouseField = "_greenhouse") => LoadLevel<SecondTutorView>($$"""
        { "name": "Tutor", "components": [ { "type": "SecondTutorView", "_tutorId": "second-tutorial", "_rewardPlace": "@Level/Reward",
            "_firstConfederateConveyorView": "@Level/Base/First#ConfederateConveyorView",
            "_secondConfederateConveyorView": "@Level/Base/Second#ConfederateConveyorView",
            "_playerUpgradeZone": "@Level/Base/Upgrade#PlayerUpgradeZone", "_fightZone": "@Level/Base/FightZone#FightZoneComponent",
            "{{greenhouseField}}": "{{Greenhouse}}", "{{greenhouseField}}Health": "{{Greenhouse}}#HealthComponent",
            "_enemyZoneViews": [ "{{Greenhouse}}/Camps/Front#EnemyZoneView" ],
            "_arrowApproximationEnemyRadius": 3, "_arrowApproximationEnemyDistance": 1 } ] }
        """,
        buildings: string.Join(",",
            Kitchen("First", 8), Kitchen("Second", -6),
            """{ "name": "Kitchens", "components": [ { "type": "ConfederateConveyorsView", "_container": "@Level/Base", "_initConveyorView": "@Level/Base/First#ConfederateConveyorView" } ] }""",
            """{ "name": "Upgrade", "instance": "buildings/player-upgrade-zone", "position": [-16, 0, 0] }""",
            FightZoneJson),
        enemies: """{ "name": "GreenhouseZone", "instance": "territory/static-enemy-zone", "position": [0, 0, 40] }""",
        coins: 8);

    /// <summary>
    /// Returns -1 when nothing is stored, which keeps a missing entry apart from a stored 0.
    /// </summary>
    private static int Stored(string kind) => Preferences.GetInt("DataValue:IntDataValue:" + kind, -1);

    /// <summary>Lands the price of the character's next stage in the upgrade area at once.</summary>
    private void PayTheUpgrade()
    {
        Assert.True(ResourcePool.Get(ResourceType.SeedCoin, out var coin));
        // One coin object carries the whole price as its count, so a single landing pays for the
        // upgrade.
        coin.Count = UpgradeArea.BuildCost;
        coin.WarpTo(UpgradeArea.Heap);
    }

    /// <summary>Collects the reward, builds both kitchens and buys the upgrade when asked, up to the arrow pointing at the revealed fight zone.</summary>
    private void PlayToTheFightZone()
    {
        // The waits follow the script: each action comes after the step that asks for it has
        // opened, and the upgrade has to be paid before the second kitchen, whose area stays
        // hidden until then.
        Host.RunSeconds(0.6f);
        ResourceHandler.AddResource(ResourceType.SeedCoin, 3, false, Vector3.Zero);
        Host.RunSeconds(2.2f);
        FirstKitchen.Build(true);
        Host.RunSeconds(1.9f);
        PayTheUpgrade();
        Host.RunSeconds(1.9f);
        SecondKitchen.Build(true);
        Host.RunSeconds(1f);
        // Guards the callers: the battle steps make sense only from this point of the script.
        Assert.Same(FightZone, Arrow.EndTarget);
    }
}
