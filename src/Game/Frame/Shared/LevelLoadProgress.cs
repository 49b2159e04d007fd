using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Frame.Shared;

/// <summary>
/// The progress of a level's scene while it loads, 0 to 1, for the loading bar. The scene-based level
/// manager raises it; the bar listens here rather than on the manager, which belongs to the frame above it.
/// The listeners belong to the game run (<see cref="GameRun"/>).
/// </summary>
public static class LevelLoadProgress
{
    /// <summary>Raised each frame of a scene load with its progress.</summary>
    public static event Action<float>? Changed
    {
        add => Run.Changed += value;
        remove => Run.Changed -= value;
    }

    private static Listeners Run => GameRun.Current.State<Listeners>();

    /// <summary>Tells every listener how far the load has come.</summary>
    public static void Report(float progress) => Run.Changed?.Invoke(progress);

    private sealed class Listeners
    {
        public Action<float>? Changed;
    }
}
