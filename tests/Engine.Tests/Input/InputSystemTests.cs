/*
 * Checks when key and pointer edges appear and how long they last. A Reader behaviour calls a
 * delegate from its Update, so each test records what game code would see in each frame. Tests
 * feed the input system first, run frames and then compare the recorded list. Most clear the list
 * after a first frame, so that only readings made after the input under test remain.
 */
using System.Numerics;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Input;

public sealed class InputSystemTests : EngineTest
{
    [Fact]
    public void A_tap_within_one_frame_is_seen_as_press_and_release_and_is_gone_the_next_frame()
    {
        var input = InputSystem.Of(Runtime);
        var seen = new List<(bool Down, bool Up, bool Held)>();
        new GameObject("Reader").AddComponent<Reader>().Read = () =>
            seen.Add((PantrySiege.Engine.Input.Input.GetPointerDown(), PantrySiege.Engine.Input.Input.GetPointerUp(), PantrySiege.Engine.Input.Input.GetPointer()));
        Host.RunFrame();
        seen.Clear();

        input.Tap(new Vector2(10f, 20f));
        Host.RunFrames(2);

        // The press and release both show in the first frame, yet the pointer is not held, since
        // it is already up by then.
        Assert.Equal([(true, true, false), (false, false, false)], seen);
    }

    [Fact]
    public void Key_edges_last_one_frame_while_the_hold_lasts()
    {
        var input = InputSystem.Of(Runtime);
        var seen = new List<(bool Down, bool Held, bool Up)>();
        // The third value recorded is BackPressed, which follows the press of Escape and lasts one
        // frame, not the hold.
        new GameObject("Reader").AddComponent<Reader>().Read = () => seen.Add((input.GetKeyDown(Key.Escape), input.GetKey(Key.Escape), input.BackPressed));
        Host.RunFrame();
        seen.Clear();

        input.SetKey(Key.Escape, true);
        Host.RunFrames(2);

        Assert.Equal([(true, true, true), (false, true, false)], seen);
    }

    /// <summary>
    /// The third flag reports a press since the last poll. It adds a "down" unless the key was held
    /// before and still is; a key held before and now up, but pressed in between, gives both edges.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, "down up")]
    [InlineData(false, true, true, "down")]
    [InlineData(true, true, true, "")]
    [InlineData(true, false, true, "down up")]
    [InlineData(true, false, false, "up")]
    [InlineData(false, false, false, "")]
    public void A_key_pressed_since_the_last_poll_counts_as_a_press_even_when_already_released(bool heldBefore, bool held, bool pressed, string edges)
    {
        var input = InputSystem.Of(Runtime);
        var seen = new List<string>();
        // OfType drops the nulls, so a frame without edges records an empty string.
        new GameObject("Reader").AddComponent<Reader>().Read = () =>
            seen.Add(string.Join(' ', new[] { input.GetKeyDown(Key.Escape) ? "down" : null, input.GetKeyUp(Key.Escape) ? "up" : null }.OfType<string>()));
        input.SetKey(Key.Escape, heldBefore);
        Host.RunFrame();
        seen.Clear();

        input.SetKey(Key.Escape, held, pressed);
        Host.RunFrames(2);

        Assert.Equal(edges, seen[0]);
        Assert.Equal(held, input.GetKey(Key.Escape));
        // The second frame gets no new SetKey call, so an edge still present here would have
        // outlived its frame.
        Assert.Equal(string.Empty, seen[1]);
    }

    [Fact]
    public void Sources_are_polled_before_the_frame_reads_input()
    {
        // The key is set only inside the source's Poll, so the very first frame can see it only if
        // polling comes before Update.
        var input = InputSystem.Of(Runtime);
        input.AddSource(new HoldW());
        var held = false;
        new GameObject("Reader").AddComponent<Reader>().Read = () => held = PantrySiege.Engine.Input.Input.GetKey(Key.W);

        Host.RunFrame();

        Assert.True(held);
    }

    private sealed class HoldW : IInputSource
    {
        public void Poll(InputSystem input) => input.SetKey(Key.W, true);
    }

    private sealed class Reader : Behaviour
    {
        public Action? Read { get; set; }

        protected override void Update() => Read?.Invoke();
    }
}
