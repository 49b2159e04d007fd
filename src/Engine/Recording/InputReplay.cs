using PantrySiege.Engine.Input;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.UI;

namespace PantrySiege.Engine.Recording;

/// <summary>
/// Plays a recording back into a runtime as its only input source: each input phase puts the
/// recorded input and screen sizes of the next frame in place, and the host runs that frame with
/// the recorded real frame time (<see cref="NextDeltaTime"/>), so the game runs as it did, frame for
/// frame, whatever the window's own timing. Other sources are not polled while it plays.
/// </summary>
public sealed class InputReplay : IInputSource
{
    private readonly InputRecording _recording;
    private readonly EngineRuntime _runtime;
    private int _next;

    private InputReplay(EngineRuntime runtime, InputRecording recording)
    {
        _runtime = runtime;
        _recording = recording;
    }

    /// <summary>Whether recorded frames are left.</summary>
    public bool HasFrames => _next < _recording.Frames.Count;

    /// <summary>The real frame time of the next recorded frame.</summary>
    /// <exception cref="InvalidOperationException">Every frame has been played.</exception>
    public float NextDeltaTime => HasFrames
        ? _recording.Frames[_next].DeltaTime
        : throw new InvalidOperationException("The recording has no frames left.");

    /// <summary>Frames played so far.</summary>
    public int FramesPlayed => _next;

    /// <summary>Makes <paramref name="recording"/> the input of <paramref name="runtime"/>.</summary>
    public static InputReplay Attach(EngineRuntime runtime, InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(recording);
        var replay = new InputReplay(runtime, recording);
        InputSystem.Of(runtime).ExclusiveSource = replay;
        return replay;
    }

    /// <inheritdoc />
    public void Poll(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!HasFrames)
        {
            return;
        }

        var frame = _recording.Frames[_next++];
        input.Restore(frame.Input);
        UiSystem.Of(_runtime).ScreenSize = frame.UiScreenSize;
        RenderWorld.Of(_runtime).ScreenSize = frame.RenderScreenSize;
    }
}
