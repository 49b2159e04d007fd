using System.Numerics;

namespace PantrySiege.Engine.Input;

/// <summary>The on-screen joystick as gameplay sees it: only its direction.</summary>
public interface IJoysticComponent
{
    /// <summary>
    /// The steering direction: X to the right, Y forward (up the screen), length 0 to 1. Zero when
    /// nothing steers.
    /// </summary>
    Vector2 Direction { get; }
}
