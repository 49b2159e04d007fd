/*
 * Presses Escape through the input system of a running session and checks that the first press
 * stops the game clock and the second restores its speed.
 */
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.UI;

namespace PantrySiege.Game.Tests.EndToEnd;

public sealed class PauseTests : GameTest
{
    [Fact]
    public void Escape_pauses_the_game_and_resumes_it_at_its_former_speed()
    {
        var folder = Directory.CreateTempSubdirectory("pantry-siege-pause-").FullName;
        AtTearDown(() => Directory.Delete(folder, true));
        using var game = new GameSession(Path.Combine(folder, "preferences.json"));
        game.RunUntil(() => game.Level is not null, 5, "the first level");
        // A speed other than 1 shows that resuming restores the former value and does not just
        // reset it.
        game.Host.Runtime.Clock.TimeScale = 2f;
        var pause = GameObject.FindObjectOfType<PauseOverlay>()!;

        PressEscape(game);
        Assert.True(pause.IsPaused);
        Assert.Equal(0f, game.Host.Runtime.Clock.TimeScale);
        // Frames still run while paused, but the clock's time must not move.
        var frozenAt = game.Host.Runtime.Clock.FrameTime;
        game.Host.RunFrames(30);
        Assert.Equal(frozenAt, game.Host.Runtime.Clock.FrameTime);

        PressEscape(game);
        Assert.False(pause.IsPaused);
        Assert.Equal(2f, game.Host.Runtime.Clock.TimeScale);
    }

    private static void PressEscape(GameSession game)
    {
        var input = InputSystem.Of(game.Host.Runtime);
        // Down for one frame and up for the next, so that a second call counts as a new press.
        input.SetKey(Key.Escape, true);
        game.Host.RunFrame();
        input.SetKey(Key.Escape, false);
        game.Host.RunFrame();
    }
}
