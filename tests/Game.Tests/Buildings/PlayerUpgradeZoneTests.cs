/*
 * Runs an upgrade zone against a staged player that has three stages, so indexes 0 and 1 have a
 * next stage to buy and index 2 has none. Zone builds the player as an object with the zone as its
 * child, and the tests then pay the zone's area and read its header, cost and heap, or look at
 * whether the zone is still active.
 */
using PantrySiege.Game.Buildings.Areas;
using PantrySiege.Game.Player;
using PantrySiege.Game.Resources.Bubbles;
using PantrySiege.Game.Tests.Buildings.Fixtures;

namespace PantrySiege.Game.Tests.Buildings;

public sealed class PlayerUpgradeZoneTests : BuildingTest
{
    [Fact]
    public void Each_payment_buys_the_next_stage_until_the_last_one_takes_the_zone_away()
    {
        var (zone, player) = Zone(stageIndex: 0);
        var area = zone.UpgradeArea;
        Host.RunFrame();
        // The values are copied out before the next payment because the same area is reused for
        // the following stage.
        var first = (Header(area), area.BuildCost, area.CurrentLevel);

        Pay(area, StagedPlayer.PriceOf(1));
        var second = (Header(area), area.BuildCost, area.Heap.MaxCount, area.AddedResourceCount, player.Upgrades);
        Pay(area, StagedPlayer.PriceOf(2));

        Assert.Equal(("Level 1", StagedPlayer.PriceOf(1), 0), first);
        Assert.Equal(("Level 2", StagedPlayer.PriceOf(2), StagedPlayer.PriceOf(2), 0, 1), second);
        Assert.Equal((2, true), (player.Upgrades, player.IsMaximumLevel));
        Assert.False(zone.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_zone_for_a_player_at_the_last_stage_is_gone_at_once_and_never_shows_a_price()
    {
        var (zone, _) = Zone(stageIndex: 2);

        Assert.False(zone.GameObject.ActiveSelf);
        // The zone is already inactive here, so the search must include inactive objects to find
        // the bubble.
        Assert.Equal("0/0", zone.UpgradeArea.GetComponentInChildren<BubbleElement>(includeInactive: true)!.Text!.Value);
    }

    private (PlayerUpgradeZone Zone, StagedPlayer Player) Zone(int stageIndex)
    {
        var player = Build<StagedPlayer>($$"""
            { "name": "Base", "components": [
                { "type": "StagedPlayer", "_stages": 3, "_stageIndex": {{stageIndex}} },
                { "type": "StagedPlayerInstaller", "_player": "#StagedPlayer" } ],
              "children": [ { "name": "Zone", "instance": "buildings/player-upgrade-zone" } ] }
            """);
        return (player.GetComponentInChildren<PlayerUpgradeZone>(includeInactive: true)!, player);
    }

    private static string Header(Area area) => area.GetComponentInChildren<BubbleElement>()!.Header!.Value;
}
