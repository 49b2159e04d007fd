using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Frame;

/// <summary>What the executable's command line asks of the game run itself (set once at start-up).</summary>
public static class LaunchOptions
{
    private static Request Run => GameRun.Current.State<Request>();

    /// <summary>Asks the first level load to play <paramref name="levelIndex"/> instead of the saved one (nothing is saved for it); null clears the request.</summary>
    public static void RequestStartLevel(int? levelIndex)
    {
        if (levelIndex is < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, "A level index cannot be negative.");
        }

        Run.StartLevelIndex = levelIndex;
    }

    /// <summary>Takes the start-level request, once: later loads follow the saved index.</summary>
    public static bool TryTakeStartLevel(out int levelIndex)
    {
        var run = Run;
        levelIndex = run.StartLevelIndex ?? -1;
        run.StartLevelIndex = null;
        return levelIndex >= 0;
    }

    private sealed class Request
    {
        public int? StartLevelIndex;
    }
}
