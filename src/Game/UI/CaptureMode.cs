namespace PantrySiege.Game.UI;

/// <summary>
/// The developer switch that hides marked UI for clean captures of the game (see
/// <see cref="HideUIElement"/>); <see cref="CaptureModeToggle"/> flips it from the keyboard. Process-wide, main thread only.
/// </summary>
public static class CaptureMode
{
    private static bool _show = true;

    /// <summary>Raised with the new flag whenever <see cref="Show"/> changes.</summary>
    public static event Action<bool>? OnShowChanged;

    /// <summary>Whether marked UI is shown. Default value: true.</summary>
    public static bool Show
    {
        get => _show;
        set
        {
            if (_show == value)
            {
                return;
            }

            _show = value;
            OnShowChanged?.Invoke(value);
        }
    }
}
