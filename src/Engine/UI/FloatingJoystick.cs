using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.UI;

/// <summary>
/// The on-screen joystick: a stick that appears under the pointer where it is pressed (unless the
/// press lands on the UI) and follows the drag, up to <see cref="Radius"/> away. The keyboard
/// (WASD and the arrows) and the gamepad's left stick steer it as well; all of them add up into
/// one <see cref="Direction"/> of length at most 1. It updates at the input phase, so physics
/// steps of the same frame see the new direction.
/// </summary>
public sealed class FloatingJoystick : Behaviour, IJoysticComponent
{
    [SerializeField]
    private float _radius = 110f;

    [SerializeField]
    private float _deadZone = 0.15f;

    [SerializeField]
    private bool _useKeyboard = true;

    [SerializeField]
    private bool _useGamepad = true;

    private Vector2 _direction;

    /// <summary>How far the knob can go from the base, reference pixels. Default value: 110.</summary>
    public float Radius
    {
        get => _radius;
        set => _radius = Math.Max(1f, value);
    }

    /// <summary>Deflections below this fraction of full count as none; above it they are rescaled to start from 0. Default value: 0.15.</summary>
    public float DeadZone
    {
        get => _deadZone;
        set => _deadZone = Math.Clamp(value, 0f, 0.95f);
    }

    /// <summary>Whether WASD and the arrow keys steer. Default value: true.</summary>
    public bool UseKeyboard
    {
        get => _useKeyboard;
        set => _useKeyboard = value;
    }

    /// <summary>Whether the gamepad's left stick steers. Default value: true.</summary>
    public bool UseGamepad
    {
        get => _useGamepad;
        set => _useGamepad = value;
    }

    /// <summary>
    /// When set, <see cref="Direction"/> is this value (length held to 1) whatever the input. Tests
    /// steer this way; it is no input, so a recorded run does not carry it (players and the
    /// autopilot steer through the input).
    /// </summary>
    public Vector2? Override { get; set; }

    /// <inheritdoc />
    public Vector2 Direction => Override is { } forced ? ClampLength(forced) : _direction;

    /// <summary>True while the pointer drags the stick.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Where the drag began (the base), screen pixels.</summary>
    public Vector2 Origin { get; private set; }

    /// <summary>Where the knob is drawn, screen pixels: the pointer, held within <see cref="PixelRadius"/> of the base.</summary>
    public Vector2 KnobPosition { get; private set; }

    /// <summary>The radius in screen pixels at the last update.</summary>
    public float PixelRadius { get; private set; } = 110f;

    /// <summary>A deflection after the radial dead zone: 0 inside it, rescaled from 0 to 1 outside, length at most 1.</summary>
    public static Vector2 ApplyDeadZone(Vector2 deflection, float deadZone)
    {
        var length = deflection.Length();
        if (length <= deadZone || length <= 0f)
        {
            return Vector2.Zero;
        }

        var scaled = (MathF.Min(length, 1f) - deadZone) / (1f - deadZone);
        return deflection / length * scaled;
    }

    /// <inheritdoc />
    protected override void OnEnable() => UiSystem.Of(Runtime).Register(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        UiSystem.Of(Runtime).Unregister(this);
        IsDragging = false;
        _direction = Vector2.Zero;
    }

    /// <summary>Reads this frame's input; <paramref name="pressOnUi"/> tells whether the UI took the pointer press.</summary>
    internal void Refresh(InputSystem input, UiSystem ui, bool pressOnUi)
    {
        PixelRadius = _radius * (GetComponentInParent<Canvas>() is { IsVisible: true } canvas ? canvas.ScaleFactor : ui.DefaultScaleFactor);
        UpdateDrag(input, pressOnUi);
        var drag = Vector2.Zero;
        if (IsDragging)
        {
            var offset = input.PointerPosition - Origin;
            var reach = offset.Length();
            KnobPosition = reach > PixelRadius ? Origin + (offset / reach * PixelRadius) : input.PointerPosition;
            drag = ApplyDeadZone(new Vector2(offset.X, -offset.Y) / PixelRadius, _deadZone);
        }

        var keys = _useKeyboard ? ClampLength(KeyboardAxes(input)) : Vector2.Zero;
        var stick = _useGamepad ? ApplyDeadZone(input.LeftStick, _deadZone) : Vector2.Zero;
        _direction = ClampLength(drag + keys + stick);
    }

    private void UpdateDrag(InputSystem input, bool pressOnUi)
    {
        if (IsDragging && (input.PointerWentUp || !input.IsPointerHeld))
        {
            IsDragging = false;
        }

        if (!IsDragging && input.PointerWentDown && input.IsPointerHeld && !pressOnUi)
        {
            IsDragging = true;
            Origin = input.PointerDownPosition;
            KnobPosition = Origin;
        }
    }

    private static Vector2 KeyboardAxes(InputSystem input)
    {
        var x = Axis(input, Key.D, Key.RightArrow) - Axis(input, Key.A, Key.LeftArrow);
        var y = Axis(input, Key.W, Key.UpArrow) - Axis(input, Key.S, Key.DownArrow);
        return new Vector2(x, y);
    }

    private static float Axis(InputSystem input, Key key, Key alternative) => input.GetKey(key) || input.GetKey(alternative) ? 1f : 0f;

    private static Vector2 ClampLength(Vector2 value)
    {
        var length = value.Length();
        return length > 1f ? value / length : value;
    }
}
