namespace PantrySiege.Engine.Routines;

/// <summary>Yielded by a routine: resume after this many real (unscaled) seconds, in a later frame. Runs while the game is paused.</summary>
public sealed class WaitForSecondsRealtime
{
    /// <summary>Creates a wait of <paramref name="seconds"/> real seconds (negative counts as 0).</summary>
    public WaitForSecondsRealtime(float seconds)
    {
        Seconds = Math.Max(0f, seconds);
    }

    /// <summary>The length of the wait in real seconds.</summary>
    public float Seconds { get; }
}
