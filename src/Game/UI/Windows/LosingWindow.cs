using PantrySiege.Engine.Content;
using PantrySiege.Game.UI.Buttons;

namespace PantrySiege.Game.UI.Windows;

/// <summary>The window shown when a level is lost, with its restart button.</summary>
public sealed class LosingWindow : CanvasBasedWindow
{
    [SerializeField]
    private MyButton? _restartButton;

    /// <summary>The restart button.</summary>
    public MyButton RestartButton => _restartButton ?? throw new InvalidOperationException($"{this} has no '_restartButton' set.");

    /// <summary>Shows or hides the window and pops its button in or out.</summary>
    public override void Enable(bool value, float delay, float duration)
    {
        base.Enable(value, delay, duration);
        RestartButton.Toggle(value, false);
    }
}
