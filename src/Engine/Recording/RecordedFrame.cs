using System.Numerics;
using PantrySiege.Engine.Input;

namespace PantrySiege.Engine.Recording;

/// <summary>One frame of a recording: the real seconds it took, the screen sizes the UI and the cameras used, and its input.</summary>
/// <param name="DeltaTime">The real frame time handed to the runtime (after the clock's clamp).</param>
/// <param name="UiScreenSize">The UI's screen size, pixels.</param>
/// <param name="RenderScreenSize">The cameras' screen size, pixels.</param>
/// <param name="Input">The input once the sources had been polled.</param>
public readonly record struct RecordedFrame(float DeltaTime, Vector2 UiScreenSize, Vector2 RenderScreenSize, InputSnapshot Input);
