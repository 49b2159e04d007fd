/*
 * Records a scripted session into memory, reads it back and replays it on a new runtime, expecting
 * the same input, screen size and frame time in every frame. Record drives the first half: it runs
 * the player, notes what each frame saw and returns the bytes. The round trip compares those notes
 * with the replay, and the damage test alters the same bytes and expects InputRecording.Read to
 * refuse them. Both sides sample in SourcesPolled, so they observe the input at the same point of
 * a frame.
 */
using System.Numerics;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Recording;
using PantrySiege.Engine.UI;

namespace PantrySiege.Engine.Tests.Recording;

public sealed class InputRecordingTests
{
    private static readonly RecordingHeader Header = new("test 1", 0xfeedUL, 7, 2.5f, 3, ["autoplay", "dev"], "{}"u8.ToArray());

    /// <summary>A player who does a bit of everything: taps, drags, keys pressed and released within a frame, a gamepad that comes and goes, a resized window.</summary>
    private sealed class ScriptedPlayer : IInputSource
    {
        public int Frame { get; private set; }

        /// <summary>
        /// The steps repeat every seven frames, and a remainder of 0 does nothing, so frames
        /// without new input are recorded too. W goes down in step 2 and up in step 5, so a held
        /// key has to last across frames.
        /// </summary>
        public void Poll(InputSystem input)
        {
            Frame++;
            switch (Frame % 7)
            {
                case 1:
                    input.Tap(new Vector2(Frame, 2 * Frame));
                    break;
                case 2:
                    input.PressPointer(new Vector2(100f, 50f));
                    input.SetKey(Key.W, true);
                    break;
                case 3:
                    input.MovePointer(new Vector2(140f + Frame, 60f));
                    input.SetKey(Key.Enter, true);
                    input.SetKey(Key.Enter, false);
                    break;
                case 4:
                    input.ReleasePointer(new Vector2(150f, 61f));
                    input.PressPointer(new Vector2(151f, 62f));
                    // The stick changes from one round to the next: frame 4 gives a Y of -0.5,
                    // frame 11 gives -1 and frame 18 gives zero.
                    input.SetGamepad(true, new Vector2(0.25f, -0.5f * (Frame % 3)));
                    input.SetGamepadButton(GamepadButton.A, true);
                    break;
                case 5:
                    input.SetKey(Key.W, false);
                    input.SetGamepadButton(GamepadButton.A, false);
                    break;
                case 6:
                    input.SetGamepad(false, Vector2.Zero);
                    // The screen size belongs to the UI system and not to the input snapshot, so
                    // the recording has to carry it separately. It becomes 806 wide in frame 6 and
                    // 813 in frame 13.
                    UiSystem.Of(EngineRuntime.RequireCurrent()).ScreenSize = new Vector2(800f + Frame, 600f);
                    break;
            }
        }
    }

    [Fact]
    public void A_recorded_input_stream_plays_back_frame_for_frame_with_its_frame_times_and_header()
    {
        var seen = new List<(InputSnapshot Input, Vector2 Screen, float Delta)>();
        var bytes = Record(seen);

        var recording = InputRecording.Read(new MemoryStream(bytes));
        // Record equality compares collections by reference, so both are emptied here and their
        // contents compared on their own below.
        Assert.Equal(Header with { Preferences = [], Switches = [] }, recording.Header with { Preferences = [], Switches = [] });
        Assert.Equal(Header.Preferences, recording.Header.Preferences);
        Assert.Equal(Header.Switches, recording.Header.Switches);
        Assert.Equal("end state", recording.EndState);

        var runtime = new EngineRuntime(1);
        var input = InputSystem.Of(runtime);
        var replay = InputReplay.Attach(runtime, recording);
        var played = new List<(InputSnapshot Input, Vector2 Screen, float Delta)>();
        // FramesPlayed has already counted the current frame when this runs, so its record is at
        // FramesPlayed - 1. The value -1 marks a frame polled before anything was played and
        // matches no recorded time.
        input.SourcesPolled += () => played.Add((input.Capture(), UiSystem.Of(runtime).ScreenSize, replay.FramesPlayed > 0 ? recording.Frames[replay.FramesPlayed - 1].DeltaTime : -1f));
        while (replay.HasFrames)
        {
            runtime.RunFrame(replay.NextDeltaTime);
        }

        // The lists must also agree in length, so a replay that stops early or runs one frame too
        // many fails as well.
        Assert.Equal(seen, played);
        runtime.Shutdown();
    }

    [Theory]
    [InlineData(0, "not a Pantry Siege recording")]
    [InlineData(1, "recording format 9")]
    [InlineData(2, "cut short after")]
    [InlineData(3, "ends inside its header")]
    [InlineData(4, "unknown record tag")]
    public void A_damaged_recording_is_refused_with_a_message_naming_the_problem(int damage, string fragment)
    {
        var bytes = Record([]);
        // The format number takes the two bytes after a four-byte signature, low byte first, so 9,
        // 0 reads as format 9. Nine bytes reach past it but stop within the header. Dropping
        // twelve bytes cuts into the end record, and the last case replaces only that record's
        // tag.
        var damaged = damage switch
        {
            0 => "not a recording at all"u8.ToArray(),
            1 => [.. bytes[..4], 9, 0, .. bytes[6..]],
            2 => bytes[..^12],
            3 => bytes[..9],
            // The end record ('E', the frame count, "end state") is the last 20 bytes.
            _ => [.. bytes[..^20], 0x7a, .. bytes[^19..]],
        };

        var error = Assert.Throws<RecordingFormatException>(() => InputRecording.Read(new MemoryStream(damaged)));
        Assert.Contains(fragment, error.Message, StringComparison.Ordinal);
    }

    private static byte[] Record(List<(InputSnapshot Input, Vector2 Screen, float Delta)> seen)
    {
        var runtime = new EngineRuntime(1);
        var input = InputSystem.Of(runtime);
        input.AddSource(new ScriptedPlayer());
        var stream = new MemoryStream();
        var recorder = InputRecorder.Start(runtime, stream, Header);
        // Four frame times against seven player steps meet in every combination within 28 frames,
        // and 40 are run. The 0.9 lies above the clock's limit, so it is the case where the time
        // asked for and the time recorded differ.
        var deltas = new[] { 1f / 60f, 0.031f, 0.9f, 0.004f };
        // The event fires inside RunFrame, so Delta starts as 0 and is filled in once the frame
        // has ended. This relies on exactly one event per frame.
        input.SourcesPolled += () => seen.Add((input.Capture(), UiSystem.Of(runtime).ScreenSize, 0f));
        for (var frame = 0; frame < 40; frame++)
        {
            runtime.RunFrame(deltas[frame % deltas.Length]);
            // The clock holds a frame to a third of a second: the recording keeps what it ran.
            seen[^1] = seen[^1] with { Delta = runtime.Clock.UnscaledDeltaTime };
        }

        // Finish writes the end record with the closing state, so it must come before the bytes
        // are taken.
        recorder.Finish("end state");
        runtime.Shutdown();
        return stream.ToArray();
    }
}
