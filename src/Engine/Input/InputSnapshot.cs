using System.Numerics;

namespace PantrySiege.Engine.Input;

/// <summary>
/// Everything the input of one frame holds once its sources have been polled: the pointer with this
/// frame's press and release edges, the keys and gamepad buttons as bit masks (bit i is the key or
/// button of value i) of held, pressed and released, and the gamepad's presence and left stick. What
/// the frame derives from it later (a submit claimed by a button) is not part of it.
/// </summary>
public readonly record struct InputSnapshot
{
    /// <summary>The pointer position, screen pixels.</summary>
    public Vector2 PointerPosition { get; init; }

    /// <summary>Where the pointer was at the end of the last frame (the start of <see cref="InputSystem.PointerDelta"/>).</summary>
    public Vector2 PointerFrameStart { get; init; }

    /// <summary>The pointer flags: held, went down, went up, released before pressed (bits 0 to 3).</summary>
    public byte PointerFlags { get; init; }

    /// <summary>Where the pointer went down this frame.</summary>
    public Vector2 PointerDownPosition { get; init; }

    /// <summary>Where the pointer went up this frame.</summary>
    public Vector2 PointerUpPosition { get; init; }

    /// <summary>Keys held.</summary>
    public ulong KeysHeld { get; init; }

    /// <summary>Keys pressed this frame.</summary>
    public ulong KeysDown { get; init; }

    /// <summary>Keys released this frame.</summary>
    public ulong KeysUp { get; init; }

    /// <summary>Whether a gamepad is connected.</summary>
    public bool GamepadConnected { get; init; }

    /// <summary>The gamepad's left stick.</summary>
    public Vector2 LeftStick { get; init; }

    /// <summary>Gamepad buttons held.</summary>
    public ulong ButtonsHeld { get; init; }

    /// <summary>Gamepad buttons pressed this frame.</summary>
    public ulong ButtonsDown { get; init; }

    /// <summary>Gamepad buttons released this frame.</summary>
    public ulong ButtonsUp { get; init; }
}
