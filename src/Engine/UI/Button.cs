using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.UI;

/// <summary>
/// A pressable element. The <see cref="EventSystem"/> raises <see cref="OnClick"/> when the pointer
/// is pressed and then released over it (or, for a <see cref="IsPrimary"/> button, when the
/// gamepad's A or Enter is pressed and released). While pressed it tints its target graphic with
/// <see cref="PressedColor"/> and draws at <see cref="PressedScale"/>; while not interactable it is
/// tinted <see cref="DisabledColor"/>. It is hit through a graphic on its object or below it.
/// </summary>
public sealed class Button : Behaviour
{
    [SerializeField]
    private bool _interactable = true;

    [SerializeField]
    private bool _isPrimary;

    [SerializeField]
    private Graphic? _targetGraphic;

    [SerializeField]
    private Color _normalColor = Color.White;

    [SerializeField]
    private Color _pressedColor = new(0.78f, 0.78f, 0.78f);

    [SerializeField]
    private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [SerializeField]
    private float _pressedScale = 0.94f;

    /// <summary>Raised on a click, on the main thread.</summary>
    public event Action? OnClick;

    /// <summary>Whether the button reacts at all. Default value: true.</summary>
    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>Whether the gamepad's A (or Enter) presses this button when it is the topmost such button shown. Default value: false.</summary>
    public bool IsPrimary
    {
        get => _isPrimary;
        set => _isPrimary = value;
    }

    /// <summary>The graphic tinted by the button's state. Default value: the first graphic on its object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= GetComponent<Graphic>();
        set => _targetGraphic = value;
    }

    /// <summary>Tint while idle. Default value: white.</summary>
    public Color NormalColor
    {
        get => _normalColor;
        set => _normalColor = value;
    }

    /// <summary>Tint while pressed. Default value: 78 % grey.</summary>
    public Color PressedColor
    {
        get => _pressedColor;
        set => _pressedColor = value;
    }

    /// <summary>Tint while not interactable. Default value: 78 % grey at half opacity.</summary>
    public Color DisabledColor
    {
        get => _disabledColor;
        set => _disabledColor = value;
    }

    /// <summary>Scale the button and its children are drawn at while pressed. Default value: 0.94.</summary>
    public float PressedScale
    {
        get => _pressedScale;
        set => _pressedScale = Math.Max(0f, value);
    }

    /// <summary>True while the pointer (or the gamepad's A) holds the button down over it.</summary>
    public bool IsPressed => PointerPressed || SubmitPressed;

    /// <summary>True when the button can be clicked now: interactable, active and enabled, with every canvas group above it interactable.</summary>
    public bool IsInteractableInHierarchy => _interactable && IsActiveAndEnabled && CanvasGroup.IsInteractableAt(Transform);

    internal bool PointerPressed { get; set; }

    internal bool SubmitPressed { get; set; }

    /// <summary>Clicks the button as a press and release over it would: raises <see cref="OnClick"/> when <see cref="IsInteractableInHierarchy"/>.</summary>
    /// <returns>Whether the click was raised.</returns>
    public bool Click()
    {
        if (!IsInteractableInHierarchy)
        {
            return false;
        }

        try
        {
            OnClick?.Invoke();
        }
        catch (Exception exception)
        {
            EngineRuntime.ReportFault($"A click handler of {this} threw: {exception}", exception, "UI");
        }

        return true;
    }

    /// <summary>The tint for the current state, given whether the groups above allow interaction.</summary>
    internal Color CurrentTint(bool groupsInteractable)
    {
        if (!_interactable || !groupsInteractable || !IsActiveAndEnabled)
        {
            return _disabledColor;
        }

        return IsPressed ? _pressedColor : _normalColor;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        PointerPressed = false;
        SubmitPressed = false;
    }
}
