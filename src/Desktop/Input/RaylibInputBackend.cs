using System.Numerics;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineButton = PantrySiege.Engine.Input.GamepadButton;
using RaylibButton = Raylib_cs.GamepadButton;

namespace PantrySiege.Desktop.Input;

/// <summary>
/// Feeds the window's input to a runtime at the start of each frame's input phase: the left mouse
/// button as the touch pointer (through <see cref="MousePointer"/>, which leaves alone a pointer
/// the autopilot presses), the keyboard (WASD and the arrows steer, Escape goes back, Enter
/// submits), and the first gamepad's left stick, A (submit), B (back) and Start. Needs an open
/// window; attach it once after the window is created.
/// </summary>
public sealed class RaylibInputBackend : IInputSource
{
    private const int Gamepad = 0;

    private static readonly (EngineButton Engine, RaylibButton Raylib)[] Buttons =
    [
        (EngineButton.A, RaylibButton.RightFaceDown),
        (EngineButton.B, RaylibButton.RightFaceRight),
        (EngineButton.Start, RaylibButton.MiddleRight),
    ];

    private readonly MousePointer _pointer = new();
    private readonly HashSet<KeyboardKey> _queuedPresses = [];
    private UiSystem? _ui;

    /// <summary>Makes this backend the input of <paramref name="runtime"/>: it is polled at every input phase from now on.</summary>
    public void Attach(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _ui = UiSystem.Of(runtime);
        InputSystem.Of(runtime).AddSource(this);
    }

    /// <inheritdoc />
    public void Poll(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (_ui is not null)
        {
            _ui.ScreenSize = new Vector2(GetScreenWidth(), GetScreenHeight());
        }

        PollPointer(input);
        PollKeys(input);
        PollGamepad(input);
    }

    private void PollPointer(InputSystem input) =>
        _pointer.Apply(input, new MouseState(
            GetMousePosition(), IsMouseButtonDown(MouseButton.Left), IsMouseButtonPressed(MouseButton.Left), IsMouseButtonReleased(MouseButton.Left)));

    /// <summary>
    /// The key state alone loses a key pressed and released between two frames; the window's queue of
    /// pressed keys still holds it, so both are read.
    /// </summary>
    private void PollKeys(InputSystem input)
    {
        _queuedPresses.Clear();
        for (var queued = GetKeyPressed(); queued != 0; queued = GetKeyPressed())
        {
            _queuedPresses.Add((KeyboardKey)queued);
        }

        foreach (var (key, raylib) in KeyMap.Pairs)
        {
            input.SetKey(key, IsKeyDown(raylib), _queuedPresses.Contains(raylib) || IsKeyPressed(raylib));
        }
    }

    private static void PollGamepad(InputSystem input)
    {
        if (!IsGamepadAvailable(Gamepad))
        {
            input.SetGamepad(false, Vector2.Zero);
            foreach (var (button, _) in Buttons)
            {
                input.SetGamepadButton(button, false);
            }

            return;
        }

        var stick = new Vector2(GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY));
        input.SetGamepad(true, stick);
        foreach (var (button, raylib) in Buttons)
        {
            input.SetGamepadButton(button, IsGamepadButtonDown(Gamepad, raylib));
        }
    }
}
