using PantrySiege.Engine.Input;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.UI;

namespace PantrySiege.Engine.Recording;

/// <summary>
/// Writes a runtime's input stream to a recording file as the frames run: each frame's input right
/// after its sources were polled (players, the window, the autopilot: everything that drives the
/// game comes in as input), the screen sizes, and at the end of the frame the real frame time the
/// clock took. <see cref="Finish"/> writes the end record with the state the run ended on; a file
/// left without it reads as cut short. A frame is encoded into the writer's buffer and allocates nothing.
/// </summary>
public sealed class InputRecorder : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly InputSystem _input;
    private readonly BinaryWriter _writer;
    private readonly Action _capture;
    private readonly Action _write;
    private RecordedFrame _previous;
    private InputSnapshot _snapshot;
    private System.Numerics.Vector2 _uiScreenSize;
    private System.Numerics.Vector2 _renderScreenSize;
    private bool _captured;
    private bool _closed;

    private InputRecorder(EngineRuntime runtime, Stream stream, RecordingHeader header)
    {
        _runtime = runtime;
        _input = InputSystem.Of(runtime);
        _writer = new BinaryWriter(stream, System.Text.Encoding.UTF8, leaveOpen: false);
        RecordingCodec.WriteHeader(_writer, header);
        _capture = Capture;
        _write = WriteFrame;
        _input.SourcesPolled += _capture;
        runtime.AddPhaseCallback(FramePhase.EndOfFrame, _write);
    }

    /// <summary>Frames written so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Starts recording <paramref name="runtime"/> into a new file at <paramref name="path"/> (its folder is created).</summary>
    /// <exception cref="IOException">The file cannot be created.</exception>
    public static InputRecorder Start(EngineRuntime runtime, string path, RecordingHeader header)
    {
        ArgumentNullException.ThrowIfNull(path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        return Start(runtime, new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 64 * 1024), header);
    }

    /// <summary>Starts recording <paramref name="runtime"/> into <paramref name="stream"/>, which the recorder closes.</summary>
    public static InputRecorder Start(EngineRuntime runtime, Stream stream, RecordingHeader header)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(header);
        return new InputRecorder(runtime, stream, header);
    }

    /// <summary>Writes the end record with <paramref name="endState"/> (the run's state hash) and closes the file.</summary>
    public void Finish(string endState)
    {
        ArgumentNullException.ThrowIfNull(endState);
        if (_closed)
        {
            return;
        }

        RecordingCodec.WriteEnd(_writer, FrameCount, endState);
        Dispose();
    }

    /// <summary>Stops recording and closes the file; without <see cref="Finish"/> it has no end record.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        _input.SourcesPolled -= _capture;
        _runtime.RemovePhaseCallback(FramePhase.EndOfFrame, _write);
        _writer.Dispose();
    }

    private void Capture()
    {
        _snapshot = _input.Capture();
        _uiScreenSize = UiSystem.Of(_runtime).ScreenSize;
        _renderScreenSize = RenderWorld.Of(_runtime).ScreenSize;
        _captured = true;
    }

    private void WriteFrame()
    {
        if (!_captured)
        {
            return;
        }

        _captured = false;
        var frame = new RecordedFrame(_runtime.Clock.UnscaledDeltaTime, _uiScreenSize, _renderScreenSize, _snapshot);
        RecordingCodec.WriteFrame(_writer, frame, _previous);
        _previous = frame;
        FrameCount++;
    }
}
