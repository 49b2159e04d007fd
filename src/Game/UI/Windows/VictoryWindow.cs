using PantrySiege.Engine.Content;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.UI.Windows;

/// <summary>The window shown when a level is won, with its continue button.</summary>
public sealed class VictoryWindow : CanvasBasedWindow
{
    [SerializeField]
    private MyButton? _continueButton;

    /// <summary>The continue button.</summary>
    public MyButton ContinueButton => _continueButton ?? throw new InvalidOperationException($"{this} has no '_continueButton' set.");

    /// <summary>Shows or hides the window and pops its button in or out.</summary>
    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        ContinueButton.Toggle(value, false);
    }
}
