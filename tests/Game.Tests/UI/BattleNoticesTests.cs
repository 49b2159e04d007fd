/*
 * Checks BattleNotices against hand-picked clock times, so no frame loop has to run. Start and
 * stop calls drive the lost banner, death and respawn calls drive the respawn countdown, and a
 * static helper rounds the time a fallen enemy has left.
 */
using PantrySiege.Game.UI.Notices;

namespace PantrySiege.Game.Tests.UI;

public sealed class BattleNoticesTests
{
    [Theory]
    [InlineData(true, 10f, true)]
    [InlineData(true, 15.9f, true)]
    [InlineData(true, 16f, false)]
    [InlineData(false, 10f, false)]
    public void A_battle_that_ends_with_camps_standing_raises_the_lost_banner_for_a_while(bool campsLeft, float at, bool shown)
    {
        var notices = new BattleNotices();
        notices.BattleStarted();
        Assert.True(notices.InBattle);

        // The banner lasts six seconds with an open end: after a stop at 10 it still shows at 15.9
        // and is gone at 16.
        notices.BattleStopped(10f, campsLeft);

        Assert.False(notices.InBattle);
        Assert.Equal(shown, notices.ShowsLostBanner(at));
    }

    [Fact]
    public void The_next_battle_a_won_level_or_a_stop_outside_a_battle_raise_no_banner()
    {
        var notices = new BattleNotices();
        // No battle was started, so this stop must be ignored even though camps are left.
        notices.BattleStopped(1f, campsLeft: true);
        Assert.False(notices.ShowsLostBanner(1.5f));

        notices.BattleStarted();
        notices.BattleStopped(2f, campsLeft: true);
        notices.BattleStarted();
        Assert.False(notices.ShowsLostBanner(2.5f));
        Assert.True(notices.InBattle);

        notices.BattleStopped(3f, campsLeft: true);
        notices.Clear();
        Assert.False(notices.ShowsLostBanner(3.5f));
    }

    [Theory]
    [InlineData(0f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 1)]
    [InlineData(1.99f, 1)]
    [InlineData(2.5f, 1)]
    public void The_death_notice_counts_whole_seconds_down_to_the_respawn_and_never_shows_zero(float sinceDeath, int shown)
    {
        var notices = new BattleNotices();
        notices.PlayerDied(100f, 2f);

        // The time left is rounded up and held at 1 or more: 0.5 s after death leaves 1.5 s and
        // shows 2, while 2.5 s is past the respawn and still shows 1.
        Assert.Equal(shown, notices.RespawnCountdown(100f + sinceDeath));

        notices.PlayerRespawned();
        Assert.Null(notices.RespawnCountdown(100f + sinceDeath));
    }

    [Theory]
    [InlineData(5f, 5)]
    [InlineData(4.01f, 5)]
    [InlineData(0.2f, 1)]
    [InlineData(0f, 1)]
    public void A_fallen_enemy_shows_the_whole_seconds_left_to_take_its_coin(float secondsToRise, int shown) =>
        Assert.Equal(shown, BattleNotices.RiseCountdown(secondsToRise));
}
