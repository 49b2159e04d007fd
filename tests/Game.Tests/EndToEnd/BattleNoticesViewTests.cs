/*
 * Plays one real session from the tap that starts the level, through a forced knock-out, to the
 * respawn, and reads the notices at each step. A notice counts as hidden at a CanvasGroup alpha of
 * 0 and as shown at 1.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.UI;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Player;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.UI.Notices;

namespace PantrySiege.Game.Tests.EndToEnd;

/// <summary>The notices over the real game: what the player is told when the character falls and comes back.</summary>
public sealed class BattleNoticesViewTests : GameTest
{
    private readonly string _prefsPath;

    public BattleNoticesViewTests()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-notices-").FullName;
        AtTearDown(() => Directory.Delete(folder, true));
        _prefsPath = Path.Combine(folder, "preferences.json");
    }

    [Fact]
    public void A_knocked_out_character_is_told_the_seconds_to_its_respawn_and_the_notice_goes_when_it_is_back()
    {
        GameSession.SaveTutorialsAsDone(_prefsPath);
        using var game = new GameSession(_prefsPath);
        game.RunUntil(() => game.Level is not null && game.Main.SceneUI.GameWindow.ActionToPlay.IsActive, 5, "the first level");
        game.Host.RunFrames(30);
        // The level waits for a tap before it starts, so the knock-out below happens in a level
        // under way.
        game.Tap(new Vector2(640, 400));
        game.RunUntil(() => game.Level!.LevelStarted, 2, "the tap to start");
        var view = GameObject.FindObjectOfType<BattleNoticesView>()!;
        var notice = view.Transform.Find("DeathNotice")!;
        var countdown = notice.Find("Countdown")!.GetComponent<Text>()!;
        var player = GameObject.FindObjectOfType<PlayerView>()!;
        Assert.Equal(0f, notice.GetComponent<CanvasGroup>()!.Alpha);

        player.GetComponent<HealthComponent>()!.Kill(KillerType.Enemy);
        game.Host.RunFrames(2);
        Assert.Equal(1f, notice.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("Back on your feet in 2…", countdown.Value);

        // Long enough to take the countdown from 2 to 1, yet short of the respawn, which would
        // hide the notice.
        game.Host.RunSeconds(1.2f);
        Assert.Equal("Back on your feet in 1…", countdown.Value);

        game.RunUntil(() => !player.IsDead, 2, "the respawn");
        game.Host.RunFrames(2);
        Assert.Equal(0f, notice.GetComponent<CanvasGroup>()!.Alpha);
        // A knock-out that ends in a respawn must not bring up the LostBanner either.
        Assert.Equal(0f, view.Transform.Find("LostBanner")!.GetComponent<CanvasGroup>()!.Alpha);
    }
}
