using System.Numerics;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Input;

/// <summary>
/// The input of one runtime for the current frame: one pointer (the mouse, or a touch), the
/// keyboard and one gamepad. A backend, a test or the autopilot writes it, either between frames
/// or from an <see cref="IInputSource"/> polled at <see cref="FramePhase.Input"/>; gameplay reads
/// it (usually through <see cref="Input"/>) for the rest of the frame. Press and release edges
/// ("went down this frame") last until the end of the frame, so a press and a release written in
/// the same frame are both seen.
/// </summary>
public sealed class InputSystem
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int ButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly List<IInputSource> _sources = [];
    private readonly ButtonStates _keys = new(KeyCount);
    private readonly ButtonStates _buttons = new(ButtonCount);
    private Vector2 _pointerPosition;
    private Vector2 _pointerFrameStart;
    private bool _pointerHeld;
    private bool _pointerWentDown;
    private bool _pointerWentUp;
    private bool _pointerUpBeforeDown;
    private Vector2 _pointerDownPosition;
    private Vector2 _pointerUpPosition;
    private bool _submitClaimed;
    private bool _pointerClaimed;

    private InputSystem(EngineRuntime runtime)
    {
        runtime.AddPhaseCallback(FramePhase.Input, BeginFrame);
        runtime.AddPhaseCallback(FramePhase.EndOfFrame, EndFrame);
    }

    /// <summary>Raised at the input phase right after the sources have been polled, before anything reads the input: a recorder takes the frame's input here.</summary>
    public event Action? SourcesPolled;

    /// <summary>Raised at the input phase after the sources have been polled: the UI routes the pointer here.</summary>
    public event Action? InputReady;

    /// <summary>The pointer position in screen pixels, origin at the top left, Y down.</summary>
    public Vector2 PointerPosition => _pointerPosition;

    /// <summary>How far the pointer moved this frame, in screen pixels.</summary>
    public Vector2 PointerDelta => _pointerPosition - _pointerFrameStart;

    /// <summary>True while the pointer (left mouse button or touch) is held down.</summary>
    public bool IsPointerHeld => _pointerHeld;

    /// <summary>True in the frame the pointer was pressed.</summary>
    public bool PointerWentDown => _pointerWentDown;

    /// <summary>True in the frame the pointer was released.</summary>
    public bool PointerWentUp => _pointerWentUp;

    /// <summary>Where the pointer was pressed this frame (valid when <see cref="PointerWentDown"/>).</summary>
    public Vector2 PointerDownPosition => _pointerDownPosition;

    /// <summary>Where the pointer was released this frame (valid when <see cref="PointerWentUp"/>).</summary>
    public Vector2 PointerUpPosition => _pointerUpPosition;

    /// <summary>True when this frame saw a release of an earlier press followed by a new press.</summary>
    public bool PointerReleasedBeforePressed => _pointerUpBeforeDown;

    /// <summary>True while a gamepad is connected.</summary>
    public bool IsGamepadConnected { get; private set; }

    /// <summary>The gamepad's left stick: X right, Y up (forward), each −1 to 1, raw (no dead zone).</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>True in the frame Escape or the gamepad's B button was pressed: the game goes back (pause, close a window).</summary>
    public bool BackPressed => _keys.Down(Key.Escape) || _buttons.Down(GamepadButton.B);

    /// <summary>True in the frame Enter or the gamepad's A button was pressed.</summary>
    public bool SubmitPressed => _keys.Down(Key.Enter) || _buttons.Down(GamepadButton.A);

    /// <summary>True while Enter or the gamepad's A button is held.</summary>
    public bool SubmitHeld => _keys.Held(Key.Enter) || _buttons.Held(GamepadButton.A);

    /// <summary>True in the frame Enter or the gamepad's A button was released.</summary>
    public bool SubmitReleased => _keys.Up(Key.Enter) || _buttons.Up(GamepadButton.A);

    /// <summary>True when this frame's submit press was taken by an on-screen button.</summary>
    public bool IsSubmitClaimed => _submitClaimed;

    /// <summary>True when this frame's pointer press was taken by an on-screen button.</summary>
    public bool IsPointerClaimed => _pointerClaimed;

    /// <summary>
    /// True in the frame the player tapped: the pointer went down, or submit was pressed, and no
    /// on-screen button took the press. "Tap anywhere to continue" waits for this.
    /// </summary>
    public bool TapPressed => (_pointerWentDown && !_pointerClaimed) || (SubmitPressed && !_submitClaimed);

    /// <summary>The input of <paramref name="runtime"/>, created on first use.</summary>
    public static InputSystem Of(EngineRuntime runtime) => runtime.GetOrAddService(static r => new InputSystem(r));

    /// <summary>Adds a source polled at the start of every input phase, in the order added.</summary>
    public void AddSource(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    /// <summary>
    /// While set, the only source polled: a replay, whose recorded input already holds what every
    /// other source (the autopilot, say, switched on in the recorded run) put in.
    /// </summary>
    public IInputSource? ExclusiveSource { get; set; }

    /// <summary>Removes a source added with <see cref="AddSource"/>.</summary>
    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>Moves the pointer to <paramref name="position"/> (screen pixels).</summary>
    public void MovePointer(Vector2 position) => _pointerPosition = position;

    /// <summary>Presses the pointer at <paramref name="position"/>; ignored while it is already held.</summary>
    public void PressPointer(Vector2 position)
    {
        _pointerPosition = position;
        if (_pointerHeld)
        {
            return;
        }

        _pointerHeld = true;
        _pointerWentDown = true;
        _pointerDownPosition = position;
    }

    /// <summary>Releases the pointer at <paramref name="position"/>; ignored while it is not held.</summary>
    public void ReleasePointer(Vector2 position)
    {
        _pointerPosition = position;
        if (!_pointerHeld)
        {
            return;
        }

        _pointerHeld = false;
        _pointerWentUp = true;
        _pointerUpPosition = position;
        _pointerUpBeforeDown = !_pointerWentDown;
    }

    /// <summary>Presses and releases the pointer at <paramref name="position"/> within this frame.</summary>
    public void Tap(Vector2 position)
    {
        PressPointer(position);
        ReleasePointer(position);
    }

    /// <summary>Sets whether <paramref name="key"/> is held; a change records a press or release edge.</summary>
    public void SetKey(Key key, bool held) => _keys.Set((int)key, held);

    /// <summary>
    /// Sets <paramref name="key"/> from a poll that also knows whether it went down since the last
    /// poll. A key pressed since then but no longer held was pressed and released between two frames:
    /// this frame sees both its press and its release, so a quick tap (Esc, Enter) is never lost.
    /// </summary>
    public void SetKey(Key key, bool held, bool pressedSinceLastPoll)
    {
        if (pressedSinceLastPoll && !held)
        {
            _keys.Set((int)key, false);
            _keys.Set((int)key, true);
        }

        _keys.Set((int)key, held);
    }

    /// <summary>True while <paramref name="key"/> is held.</summary>
    public bool GetKey(Key key) => _keys.Held(key);

    /// <summary>True in the frame <paramref name="key"/> was pressed.</summary>
    public bool GetKeyDown(Key key) => _keys.Down(key);

    /// <summary>True in the frame <paramref name="key"/> was released.</summary>
    public bool GetKeyUp(Key key) => _keys.Up(key);

    /// <summary>Sets the gamepad's presence and its left stick (X right, Y up, each clamped to −1..1).</summary>
    public void SetGamepad(bool connected, Vector2 leftStick)
    {
        IsGamepadConnected = connected;
        LeftStick = connected ? Vector2.Clamp(leftStick, -Vector2.One, Vector2.One) : Vector2.Zero;
    }

    /// <summary>Sets whether a gamepad button is held; a change records a press or release edge.</summary>
    public void SetGamepadButton(GamepadButton button, bool held) => _buttons.Set((int)button, held);

    /// <summary>True while <paramref name="button"/> is held.</summary>
    public bool GetGamepadButton(GamepadButton button) => _buttons.Held(button);

    /// <summary>True in the frame <paramref name="button"/> was pressed.</summary>
    public bool GetGamepadButtonDown(GamepadButton button) => _buttons.Down(button);

    /// <summary>True in the frame <paramref name="button"/> was released.</summary>
    public bool GetGamepadButtonUp(GamepadButton button) => _buttons.Up(button);

    /// <summary>The input as the sources have left it this frame.</summary>
    public InputSnapshot Capture() => new()
    {
        PointerPosition = _pointerPosition,
        PointerFrameStart = _pointerFrameStart,
        PointerFlags = (byte)((_pointerHeld ? 1 : 0) | (_pointerWentDown ? 2 : 0) | (_pointerWentUp ? 4 : 0) | (_pointerUpBeforeDown ? 8 : 0)),
        PointerDownPosition = _pointerDownPosition,
        PointerUpPosition = _pointerUpPosition,
        KeysHeld = _keys.HeldMask,
        KeysDown = _keys.DownMask,
        KeysUp = _keys.UpMask,
        GamepadConnected = IsGamepadConnected,
        LeftStick = LeftStick,
        ButtonsHeld = _buttons.HeldMask,
        ButtonsDown = _buttons.DownMask,
        ButtonsUp = _buttons.UpMask,
    };

    /// <summary>Puts the input back as <paramref name="snapshot"/> has it (a replay does this in place of the sources).</summary>
    public void Restore(in InputSnapshot snapshot)
    {
        _pointerPosition = snapshot.PointerPosition;
        _pointerFrameStart = snapshot.PointerFrameStart;
        _pointerHeld = (snapshot.PointerFlags & 1) != 0;
        _pointerWentDown = (snapshot.PointerFlags & 2) != 0;
        _pointerWentUp = (snapshot.PointerFlags & 4) != 0;
        _pointerUpBeforeDown = (snapshot.PointerFlags & 8) != 0;
        _pointerDownPosition = snapshot.PointerDownPosition;
        _pointerUpPosition = snapshot.PointerUpPosition;
        _keys.Restore(snapshot.KeysHeld, snapshot.KeysDown, snapshot.KeysUp);
        IsGamepadConnected = snapshot.GamepadConnected;
        LeftStick = snapshot.LeftStick;
        _buttons.Restore(snapshot.ButtonsHeld, snapshot.ButtonsDown, snapshot.ButtonsUp);
    }

    /// <summary>Marks this frame's submit press as used by an on-screen button, so it is no tap.</summary>
    public void ClaimSubmit() => _submitClaimed = true;

    /// <summary>Marks this frame's pointer press as used by an on-screen button, so it is no tap.</summary>
    public void ClaimPointer() => _pointerClaimed = true;

    private void BeginFrame()
    {
        if (ExclusiveSource is { } exclusive)
        {
            exclusive.Poll(this);
        }
        else
        {
            for (var i = 0; i < _sources.Count; i++)
            {
                _sources[i].Poll(this);
            }
        }

        SourcesPolled?.Invoke();
        InputReady?.Invoke();
    }

    private void EndFrame()
    {
        _keys.ClearEdges();
        _buttons.ClearEdges();
        _pointerWentDown = false;
        _pointerWentUp = false;
        _pointerUpBeforeDown = false;
        _submitClaimed = false;
        _pointerClaimed = false;
        _pointerFrameStart = _pointerPosition;
    }
}
