namespace PantrySiege.Game.Frame;

/// <summary>
/// The process-wide caches of saved values (the wallet, the finished tutorials). A game run started
/// in a process that ran one before (tests, benchmarks, a replay after a recording) forgets them, so
/// it reads its own preferences instead of the last run's counts.
/// </summary>
public static class SavedValueCaches
{
    /// <summary>Forgets every cached saved value; they load again from the current store on first use.</summary>
    public static void Forget()
    {
        Persistence.ResourceHandler.ForgetCache();
        Tutorial.TutorialModel.ForgetCache();
    }
}
