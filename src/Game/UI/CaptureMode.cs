using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.UI;

/// <summary>
/// The developer switch that hides marked UI for clean captures of the game (see
/// <see cref="HideUIElement"/>); <see cref="CaptureModeToggle"/> flips it from the keyboard. One per game run, main thread only.
/// </summary>
public static class CaptureMode
{
    /// <summary>Raised with the new flag whenever <see cref="Show"/> changes.</summary>
    public static event Action<bool>? OnShowChanged
    {
        add => Run.ShowChanged += value;
        remove => Run.ShowChanged -= value;
    }

    private static Switch Run => GameRun.Current.State<Switch>();

    /// <summary>Whether marked UI is shown. Default value: true.</summary>
    public static bool Show
    {
        get => Run.Show;
        set
        {
            var run = Run;
            if (run.Show == value)
            {
                return;
            }

            run.Show = value;
            run.ShowChanged?.Invoke(value);
        }
    }

    private sealed class Switch
    {
        public bool Show = true;
        public Action<bool>? ShowChanged;
    }
}
