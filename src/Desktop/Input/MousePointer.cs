using System.Numerics;
using PantrySiege.Engine.Input;

namespace PantrySiege.Desktop.Input;

/// <summary>
/// Turns the physical mouse into the input's pointer without taking the pointer from other sources
/// (the autopilot taps through the same pointer): the mouse moves the pointer only when it moves or
/// its button is held, presses it when its button goes down (or is found down with the pointer
/// free, as after the window regains focus), and releases only a press it made itself. An idle
/// mouse leaves the pointer where another source put it, pressed or not.
/// </summary>
public sealed class MousePointer
{
    private Vector2? _lastPosition;
    private bool _ownsPress;

    /// <summary>Applies this frame's <paramref name="mouse"/> to <paramref name="input"/>.</summary>
    public void Apply(InputSystem input, in MouseState mouse)
    {
        ArgumentNullException.ThrowIfNull(input);
        var moved = _lastPosition != mouse.Position;
        _lastPosition = mouse.Position;
        if (_ownsPress && (mouse.Released || !mouse.Down))
        {
            input.ReleasePointer(mouse.Position);
            _ownsPress = false;
        }

        if (!input.IsPointerHeld && (mouse.Pressed || (mouse.Down && !_ownsPress)))
        {
            input.PressPointer(mouse.Position);
            _ownsPress = true;
            if (!mouse.Down)
            {
                // Pressed and released between two frames: a click all the same.
                input.ReleasePointer(mouse.Position);
                _ownsPress = false;
            }

            return;
        }

        if (moved || (_ownsPress && mouse.Down))
        {
            input.MovePointer(mouse.Position);
        }
    }
}
