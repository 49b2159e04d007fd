namespace PantrySiege.Desktop.Hosting;

/// <summary>
/// Sweeps the garbage collector's youngest generation at the end of a level load, after the
/// level's first frame and before it is shown: what the load left behind goes then, the level's own
/// objects move on to an older generation, and play starts with the whole young budget. Steady play
/// allocates little enough (about 50 bytes a frame for the autopilot at ten times speed, a level
/// lasting about a thousand frames) that a level is then played to its end without a collection
/// pausing one of its frames; they come with the loads instead, and the sweep's own pause (about
/// 20 ms) lengthens the load rather than holding back the first frame of play. The game's start-up
/// sweeps once too, before the first level is asked for, so that the first load starts with the
/// whole young budget as every later one does. The game's tests run no host, so they collect as the
/// runtime chooses.
/// </summary>
public static class LoadTimeCollection
{
    /// <summary>Collects generation 0 now, waiting for it to finish.</summary>
    public static void Collect() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);
}
