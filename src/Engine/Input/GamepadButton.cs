namespace PantrySiege.Engine.Input;

/// <summary>Gamepad buttons by their position on a common controller layout.</summary>
public enum GamepadButton
{
    /// <summary>The bottom face button: confirms, presses the primary on-screen button or acts as a tap.</summary>
    A,

    /// <summary>The right face button: goes back (like Escape).</summary>
    B,

    /// <summary>The start / menu button.</summary>
    Start,
}
