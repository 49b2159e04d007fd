namespace PantrySiege.Engine.Input;

/// <summary>
/// Something that feeds input each frame: the desktop backend, or a test or autopilot driver that
/// prefers polling over writing the state between frames.
/// </summary>
public interface IInputSource
{
    /// <summary>Writes this frame's input into <paramref name="input"/>. Called at the start of the input phase, on the main thread.</summary>
    void Poll(InputSystem input);
}
