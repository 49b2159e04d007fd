using System.Numerics;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Input;

/// <summary>
/// This frame's input of the runtime running on this thread, for gameplay code. See
/// <see cref="InputSystem"/> for how it is fed; tests and the autopilot write it through
/// <see cref="Current"/>.
/// </summary>
public static class Input
{
    /// <summary>The input system of the current runtime.</summary>
    public static InputSystem Current => InputSystem.Of(EngineRuntime.RequireCurrent());

    /// <summary>The pointer position in screen pixels, origin at the top left, Y down.</summary>
    public static Vector2 PointerPosition => Current.PointerPosition;

    /// <summary>The gamepad's left stick (X right, Y up), raw.</summary>
    public static Vector2 LeftStick => Current.LeftStick;

    /// <summary>True while the pointer is held down.</summary>
    public static bool GetPointer() => Current.IsPointerHeld;

    /// <summary>True in the frame the pointer was pressed.</summary>
    public static bool GetPointerDown() => Current.PointerWentDown;

    /// <summary>True in the frame the pointer was released.</summary>
    public static bool GetPointerUp() => Current.PointerWentUp;

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public static bool GetKey(Key key) => Current.GetKey(key);

    /// <summary>True in the frame <paramref name="key"/> was pressed.</summary>
    public static bool GetKeyDown(Key key) => Current.GetKeyDown(key);

    /// <summary>True in the frame <paramref name="key"/> was released.</summary>
    public static bool GetKeyUp(Key key) => Current.GetKeyUp(key);

    /// <summary>True while <paramref name="button"/> is held.</summary>
    public static bool GetGamepadButton(GamepadButton button) => Current.GetGamepadButton(button);

    /// <summary>True in the frame <paramref name="button"/> was pressed.</summary>
    public static bool GetGamepadButtonDown(GamepadButton button) => Current.GetGamepadButtonDown(button);

    /// <summary>True in the frame the player asked to go back (Escape, gamepad B).</summary>
    public static bool GetBackDown() => Current.BackPressed;

    /// <summary>True in the frame the player tapped (pointer press, or submit that no button took).</summary>
    public static bool GetTapDown() => Current.TapPressed;
}
