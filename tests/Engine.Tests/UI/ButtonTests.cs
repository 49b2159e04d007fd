/*
 * Drives buttons with simulated pointer and gamepad input on a 1920 by 1080 UI scene and checks
 * clicks, pressed state and tap reporting. Input is set first and a host frame is run after it,
 * since the UI reacts during the frame. UiScene.Button returns the button with a function that
 * reads its click count, and TapReader records once per update whether the game saw a tap, which
 * shows whether the UI kept the press for itself.
 */
using System.Numerics;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;
using PantrySiege.Engine.UI;

namespace PantrySiege.Engine.Tests.UI;

public sealed class ButtonTests : EngineTest
{
    /// <summary>
    /// The screen centre, where the test buttons lie; Outside is far enough away to miss a 300 by
    /// 120 button.
    /// </summary>
    private static readonly Vector2 Inside = new(960f, 540f);
    private static readonly Vector2 Outside = new(100f, 100f);

    /// <summary>
    /// The first point is the press, the last the release and those between are moves, so a
    /// two-point path has no moves.
    /// </summary>
    public static TheoryData<string, Vector2[], int> Gestures => new()
    {
        { "press and release inside", [Inside, Inside], 1 },
        { "press inside, release outside", [Inside, Outside], 0 },
        { "press outside, release inside", [Outside, Inside], 0 },
        { "press inside, wander out and back, release inside", [Inside, Outside, Inside, Inside], 1 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_the_press_and_the_release_over_the_button(string gesture, Vector2[] path, int expectedClicks)
    {
        // The name only labels the case in the test results.
        _ = gesture;
        var ui = new UiScene(Runtime, new Vector2(1920f, 1080f));
        var (_, clicks) = UiScene.Button("Play", ui.Canvas("Canvas").Transform, new Vector2(300f, 120f));

        ui.Input.PressPointer(path[0]);
        Host.RunFrame();
        foreach (var point in path[1..^1])
        {
            ui.Input.MovePointer(point);
            Host.RunFrame();
        }

        // The release carries its own position, so a path can end somewhere the pointer was not
        // moved to beforehand.
        ui.Input.ReleasePointer(path[^1]);
        Host.RunFrame();

        Assert.Equal(expectedClicks, clicks());
    }

    [Fact]
    public void A_button_shows_pressed_only_while_held_over_it()
    {
        var ui = new UiScene(Runtime, new Vector2(1920f, 1080f));
        var (button, _) = UiScene.Button("Play", ui.Canvas("Canvas").Transform, new Vector2(300f, 120f));

        ui.Input.PressPointer(Inside);
        Host.RunFrames(2);
        // Captured while held, because the state changes with the later steps and the asserts come
        // at the end.
        var heldInside = (button.IsPressed, button.TargetGraphic!.Tint);
        ui.Input.MovePointer(Outside);
        Host.RunFrame();
        var heldOutside = button.IsPressed;
        ui.Input.ReleasePointer(Outside);
        Host.RunFrame();

        Assert.Equal((true, button.PressedColor), heldInside);
        Assert.False(heldOutside);
        Assert.False(button.IsPressed);
    }

    /// <summary>
    /// Either switch, on the button or on the group above it, is enough to stop clicks.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    public void Only_an_interactable_button_under_interactable_groups_clicks(bool buttonInteractable, bool groupInteractable, int expectedClicks)
    {
        var ui = new UiScene(Runtime, new Vector2(1920f, 1080f));
        var canvas = ui.Canvas("Canvas");
        canvas.AddComponent<CanvasGroup>().Interactable = groupInteractable;
        var (button, clicks) = UiScene.Button("Play", canvas.Transform, new Vector2(300f, 120f));
        button.Interactable = buttonInteractable;

        ui.Tap(Inside, Host);
        // Click() called from code has to obey the same rule as a tap, so an allowed case counts
        // two clicks and a refused one none.
        button.Click();

        Assert.Equal(expectedClicks * 2, clicks());
    }

    /// <summary>
    /// Three frames are recorded. In the first the primary button takes the press, so there is no
    /// tap; the second only releases; in the third the primary button is inactive and the new press
    /// comes through as a tap. The Settings button is not primary and gets no click.
    /// </summary>
    [Fact]
    public void The_gamepad_A_button_clicks_the_topmost_primary_button_and_otherwise_counts_as_a_tap()
    {
        var ui = new UiScene(Runtime, new Vector2(1920f, 1080f));
        var canvas = ui.Canvas("Canvas").Transform;
        var (fight, fightClicks) = UiScene.Button("Fight", canvas, new Vector2(300f, 120f));
        var (_, settingsClicks) = UiScene.Button("Settings", canvas, new Vector2(100f, 100f));
        fight.IsPrimary = true;
        var taps = new List<bool>();
        new GameObject("Reader").AddComponent<TapReader>().Taps = taps;

        ui.Input.SetGamepadButton(GamepadButton.A, true);
        Host.RunFrame();
        // A must go up for a frame, or the later press would be a continued hold and not a new
        // one.
        ui.Input.SetGamepadButton(GamepadButton.A, false);
        Host.RunFrame();
        fight.GameObject.SetActive(false);
        ui.Input.SetGamepadButton(GamepadButton.A, true);
        Host.RunFrame();

        Assert.Equal((1, 0), (fightClicks(), settingsClicks()));
        Assert.Equal([false, false, true], taps);
    }

    /// <summary>
    /// The same tap is tried over the button and beside it, giving false and then true in the
    /// reader's list.
    /// </summary>
    [Fact]
    public void A_pointer_press_that_a_button_takes_is_no_tap_and_one_beside_it_is()
    {
        var ui = new UiScene(Runtime, new Vector2(1920f, 1080f));
        UiScene.Button("Play", ui.Canvas("Canvas").Transform, new Vector2(300f, 120f));
        var taps = new List<bool>();
        new GameObject("Reader").AddComponent<TapReader>().Taps = taps;

        ui.Input.Tap(Inside);
        Host.RunFrame();
        ui.Input.Tap(Outside);
        Host.RunFrame();

        Assert.Equal([false, true], taps);
    }

    [Fact]
    public void The_pointer_counts_as_over_the_ui_only_above_a_raycast_target()
    {
        var ui = new UiScene(Runtime, new Vector2(1920f, 1080f));
        UiScene.Button("Play", ui.Canvas("Canvas").Transform, new Vector2(300f, 120f));

        ui.Input.MovePointer(Inside);
        Host.RunFrame();
        // Read before the pointer moves on, because the property reflects the current position.
        var overButton = EventSystem.Current!.IsPointerOverUi;
        ui.Input.MovePointer(Outside);
        Host.RunFrame();

        Assert.True(overButton);
        Assert.False(EventSystem.Current!.IsPointerOverUi);
    }

    private sealed class TapReader : Behaviour
    {
        public List<bool> Taps { get; set; } = [];

        /// <summary>
        /// The full name is needed: inside this namespace, plain Input resolves to the
        /// PantrySiege.Engine.Input namespace and not to the class.
        /// </summary>
        protected override void Update() => Taps.Add(PantrySiege.Engine.Input.Input.GetTapDown());
    }
}
