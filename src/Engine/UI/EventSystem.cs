using System.Numerics;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.UI;

/// <summary>
/// Routes the pointer to the UI at the input phase, before any gameplay code runs: a press over a
/// button arms it, and the release over the same button clicks it; a press or release elsewhere
/// does nothing. A press that arms a button is claimed, so it is no tap (see
/// <see cref="InputSystem.TapPressed"/>). The gamepad's A (or Enter) presses the topmost shown
/// <see cref="Button.IsPrimary"/> button. Only the first enabled event system of a runtime routes; without one, no button is
/// clicked.
/// </summary>
public sealed class EventSystem : Behaviour
{
    private Button? _pointerButton;
    private Button? _submitButton;

    /// <summary>The event system routing the current runtime's pointer, or null.</summary>
    public static EventSystem? Current => UiSystem.Of(EngineRuntime.RequireCurrent()).EventSystem;

    /// <summary>True when a UI graphic that catches the pointer is under it (this frame).</summary>
    public bool IsPointerOverUi => HoveredGraphic is not null;

    /// <summary>The topmost graphic under the pointer this frame, or null.</summary>
    public Graphic? HoveredGraphic { get; private set; }

    /// <summary>True when this frame's pointer press landed on the UI (and so is not for the game world or the joystick).</summary>
    public bool PressLandedOnUi { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable() => UiSystem.Of(Runtime).Register(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        UiSystem.Of(Runtime).Unregister(this);
        ReleasePointerButton();
        ReleaseSubmitButton();
        HoveredGraphic = null;
        PressLandedOnUi = false;
    }

    /// <summary>Routes this frame's pointer and submit input; returns whether the pointer press landed on the UI.</summary>
    internal bool Process(InputSystem input, UiSystem ui)
    {
        PressLandedOnUi = false;
        if (input.PointerReleasedBeforePressed)
        {
            Release(input.PointerUpPosition, ui);
            Press(input, ui);
        }
        else
        {
            if (input.PointerWentDown)
            {
                Press(input, ui);
            }

            if (input.PointerWentUp)
            {
                Release(input.PointerUpPosition, ui);
            }
        }

        HoveredGraphic = ui.Raycast(input.PointerPosition);
        if (_pointerButton is not null)
        {
            _pointerButton.PointerPressed = input.IsPointerHeld && ButtonOf(HoveredGraphic) == _pointerButton;
        }

        RouteSubmit(input, ui);
        return PressLandedOnUi;
    }

    private void Press(InputSystem input, UiSystem ui)
    {
        var hit = ui.Raycast(input.PointerDownPosition);
        if (hit is null)
        {
            return;
        }

        PressLandedOnUi = true;
        var button = ButtonOf(hit);
        if (button is { IsInteractableInHierarchy: true })
        {
            ReleasePointerButton();
            _pointerButton = button;
            button.PointerPressed = true;

            // The press is the button's: it is no tap for "tap anywhere" waits behind it.
            input.ClaimPointer();
        }
    }

    private void Release(Vector2 position, UiSystem ui)
    {
        var armed = _pointerButton;
        ReleasePointerButton();
        if (armed is not null && ButtonOf(ui.Raycast(position)) == armed)
        {
            armed.Click();
        }
    }

    private void RouteSubmit(InputSystem input, UiSystem ui)
    {
        if (input.SubmitPressed && _submitButton is null && ui.FindPrimaryButton() is { } primary)
        {
            input.ClaimSubmit();
            _submitButton = primary;
            primary.SubmitPressed = true;
        }

        if (_submitButton is not null && !input.SubmitHeld)
        {
            var armed = _submitButton;
            ReleaseSubmitButton();
            armed.Click();
        }
    }

    private void ReleasePointerButton()
    {
        if (_pointerButton is not null)
        {
            _pointerButton.PointerPressed = false;
            _pointerButton = null;
        }
    }

    private void ReleaseSubmitButton()
    {
        if (_submitButton is not null)
        {
            _submitButton.SubmitPressed = false;
            _submitButton = null;
        }
    }

    private static Button? ButtonOf(Graphic? graphic) => graphic?.GetComponentInParent<Button>();
}
