using PantrySiege.Engine.Objects;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Platform;

/// <summary>
/// Interstitial adverts. The desktop game shows none: <see cref="InterstitialShow"/> calls back at
/// once, before returning, unless the publisher settings turn on the stand-in interstitial (an
/// overlay the player closes), which calls back when it closes.
/// </summary>
public static class MyAdsManager
{
    /// <summary>The placement shown before the next level.</summary>
    public const string NextLevelPlacement = "Next Level";

    /// <summary>The placement shown before a restart.</summary>
    public const string RestartPlacement = "Restart";

    /// <summary>What shows interstitials; null shows none. Default value: null.</summary>
    public static IInterstitialPresenter? Presenter
    {
        get => Run.Presenter;
        set => Run.Presenter = value;
    }

    /// <summary>Number of interstitials asked for (shown or not) since the game run started.</summary>
    public static int RequestCount => Run.RequestCount;

    private static Adverts Run => GameRun.Current.State<Adverts>();

    /// <summary>Shows the interstitial of <paramref name="placement"/> and calls <paramref name="callback"/> once it has closed; at once when none is shown.</summary>
    public static void InterstitialShow(Action callback, string placement)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var run = Run;
        run.RequestCount++;
        if (run.Presenter is null or Component { IsDestroyed: true })
        {
            callback();
            return;
        }

        run.Presenter.Show(placement, callback);
    }

    private sealed class Adverts
    {
        public IInterstitialPresenter? Presenter;
        public int RequestCount;
    }
}
