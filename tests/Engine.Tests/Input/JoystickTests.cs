/*
 * Checks the direction a floating joystick makes from a dragged pointer, keys and a gamepad stick,
 * alone or combined. Build sets up a UI scene of fixed size and hands back the joystick with that
 * scene's input system. Tests push input into that system, run a frame for the joystick to take it
 * in, and read Direction. A drag needs one frame for the press and another for the move.
 */
using System.Numerics;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;
using PantrySiege.Engine.Tests.UI;
using PantrySiege.Engine.UI;

namespace PantrySiege.Engine.Tests.Input;

public sealed class JoystickTests : EngineTest
{
    private static readonly Vector2 Screen = new(1920f, 1080f);
    /// <summary>
    /// This point lies clear of the screen centre, where one test puts a button.
    /// </summary>
    private static readonly Vector2 Start = new(500f, 600f);

    /// <summary>
    /// Screen Y grows downwards and Direction's Y upwards, so a drag of -110 steers to +1. The rows
    /// fit a full length of 110 and a dead zone of 0.15: a drag of 55 is 0.5, and (0.5 - 0.15) /
    /// 0.85 = 0.41176, while 12 is about 0.11 and gives zero.
    /// </summary>
    [Theory]
    [InlineData(0f, -110f, 0f, 1f)]
    [InlineData(0f, 55f, 0f, -0.4117647f)]
    [InlineData(330f, 0f, 1f, 0f)]
    [InlineData(-300f, -300f, -0.70710677f, 0.70710677f)]
    [InlineData(12f, 0f, 0f, 0f)]
    public void Dragging_from_the_press_point_steers_up_to_full_length(float dragX, float dragY, float x, float y)
    {
        var (joystick, input) = Build();

        input.PressPointer(Start);
        // The press gets a frame of its own so that the stick opens at Start and the drag is
        // measured from there.
        Host.RunFrame();
        input.MovePointer(Start + new Vector2(dragX, dragY));
        Host.RunFrame();

        AssertDirection(new Vector2(x, y), joystick.Direction);
        Assert.True(joystick.Direction.Length() <= 1.0001f);
        Assert.True(joystick.IsDragging);
    }

    /// <summary>
    /// Opposite keys cancel out, and two keys at right angles are scaled back from length 1.414 to
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.LeftArrow, Key.DownArrow }, -0.70710677f, -0.70710677f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void Keys_steer_with_length_at_most_one(Key[] keys, float x, float y)
    {
        var (joystick, input) = Build();
        foreach (var key in keys)
        {
            input.SetKey(key, true);
        }

        Host.RunFrame();

        AssertDirection(new Vector2(x, y), joystick.Direction);
    }

    /// <summary>
    /// What lies beyond the dead zone is stretched to the full range: (0.575 - 0.15) / 0.85 = 0.5,
    /// and 1 stays 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 0.575f, 0f, 0.5f)]
    public void The_gamepad_stick_has_a_dead_zone(float stickX, float stickY, float x, float y)
    {
        var (joystick, input) = Build();

        input.SetGamepad(true, new Vector2(stickX, stickY));
        Host.RunFrame();

        AssertDirection(new Vector2(x, y), joystick.Direction);
    }

    [Fact]
    public void Keys_and_a_drag_together_stay_within_full_length()
    {
        var (joystick, input) = Build();

        input.PressPointer(Start);
        Host.RunFrame();
        input.MovePointer(Start + new Vector2(200f, 0f));
        input.SetKey(Key.W, true);
        Host.RunFrame();

        // The drag gives (1, 0) and the key (0, 1); their sum is longer than 1 and has to be
        // shortened without turning it.
        AssertDirection(Vector2.Normalize(new Vector2(1f, 1f)), joystick.Direction);
    }

    [Fact]
    public void A_press_on_a_button_does_not_open_the_stick_and_a_release_centres_it()
    {
        var (joystick, input) = Build();
        var canvas = UiScene.Element("Canvas", new GameObject("Root").Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        canvas.GameObject.AddComponent<Canvas>();
        UiScene.Button("Fight", canvas.Transform, new Vector2(200f, 200f));

        input.PressPointer(Screen / 2f);
        Host.RunFrame();
        input.MovePointer(Screen / 2f + new Vector2(0f, -200f));
        Host.RunFrame();
        // Read while the pointer is still down, because a release would centre the stick anyway
        // and prove nothing about the button.
        var overButton = (joystick.IsDragging, joystick.Direction);
        input.ReleasePointer(Screen / 2f);
        input.PressPointer(Start);
        Host.RunFrame();
        input.MovePointer(Start + new Vector2(0f, -200f));
        Host.RunFrame();
        var dragging = joystick.Direction;
        input.ReleasePointer(Start);
        Host.RunFrame();

        Assert.Equal((false, Vector2.Zero), overButton);
        AssertDirection(Vector2.UnitY, dragging);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.False(joystick.IsDragging);
    }

    [Fact]
    public void The_direction_is_fresh_for_physics_steps_of_the_same_frame()
    {
        var (joystick, input) = Build();
        var seen = new List<Vector2>();
        new GameObject("Reader").AddComponent<DirectionReader>().Read = () => seen.Add(joystick.Direction);

        input.SetKey(Key.D, true);
        Host.RunFrames(3);

        // Assert.All passes on an empty list, so this makes sure that physics steps really ran.
        Assert.NotEmpty(seen);
        // The steps of the first frame count too, so the direction must be worked out before that
        // frame's FixedUpdate.
        Assert.All(seen, d => Assert.Equal(Vector2.UnitX, d));
    }

    private (FloatingJoystick Joystick, InputSystem Input) Build()
    {
        var ui = new UiScene(Runtime, Screen);
        return (new GameObject("Joystick").AddComponent<FloatingJoystick>(), ui.Input);
    }

    private static void AssertDirection(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private sealed class DirectionReader : Behaviour
    {
        public Action? Read { get; set; }

        protected override void FixedUpdate() => Read?.Invoke();
    }
}
