/*
 * Covers the static service classes for interstitials, analytics and the rating counter.
 * InterstitialShow passes its callback to the Presenter if one is set and otherwise calls it
 * itself, so game flow continues either way. Analytics calls are checked as JSON lines, and the
 * rating counter through its own preference key.
 */
using System.Text.Json;
using PantrySiege.Engine.Content;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Platform;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Platform;

public sealed class PublisherServicesTests : GameTest
{
    [Fact]
    public void Without_a_presenter_the_interstitial_calls_back_before_returning()
    {
        var order = new List<string>();
        MyAdsManager.InterstitialShow(() => order.Add("closed"), MyAdsManager.NextLevelPlacement);
        order.Add("returned");
        // The order proves the callback ran inside the call, so a caller must be ready for it
        // before InterstitialShow returns.
        Assert.Equal(["closed", "returned"], order);
    }

    [Fact]
    public void The_stand_in_interstitial_calls_back_once_when_the_player_closes_it()
    {
        var content = GameContent.Open(Runtime);
        var overlay = content.LoadTemplate(StandInInterstitial.TemplateId).Instantiate().GetComponent<StandInInterstitial>()!;
        // From here on the overlay decides when the callback runs.
        MyAdsManager.Presenter = overlay;
        var closed = 0;

        MyAdsManager.InterstitialShow(() => closed++, MyAdsManager.RestartPlacement);
        Host.RunFrames(2);
        Assert.True(overlay.GameObject.ActiveSelf);
        // Showing the overlay must not count as closing it, even after frames have passed.
        Assert.Equal(0, closed);

        overlay.Close();
        // The second call checks that the callback is used up by the first, since running it twice
        // would repeat whatever follows the interstitial.
        overlay.Close();

        Assert.Equal(1, closed);
        Assert.False(overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void Analytics_events_are_json_lines_with_their_fields()
    {
        MyAnalyticsManager.LevelStart("3", "default", "easy");
        MyAnalyticsManager.LevelFailed(0, 0);

        Assert.Equal(2, Analytics.Lines.Count);
        using var first = JsonDocument.Parse(Analytics.Lines[0]);
        Assert.Equal("level_start", first.RootElement.GetProperty("event").GetString());
        // The level is compared as a JSON string; GetString would throw if it had been written as
        // a number.
        Assert.Equal("3", first.RootElement.GetProperty("level").GetString());
        Assert.Equal("level_failed", JsonDocument.Parse(Analytics.Lines[1]).RootElement.GetProperty("event").GetString());
    }

    [Fact]
    public void The_rating_counter_counts_completed_levels_in_its_own_key()
    {
        RateUsManager.IncreaseNumberOfSessions();
        RateUsManager.IncreaseNumberOfSessions();
        Assert.Equal(2, RateUsManager.NumberOfSessions);
        Assert.Equal(2, Engine.Preferences.Preferences.GetInt(RateUsManager.SessionsKey, 0));
    }
}
