namespace PantrySiege.Engine.Routines;

/// <summary>
/// Yielded by a routine: resume after this many seconds of scaled game time, in a later frame
/// (0 seconds resumes in the next frame). Immutable, so one instance can be cached and yielded many times.
/// </summary>
public sealed class WaitForSeconds
{
    /// <summary>Creates a wait of <paramref name="seconds"/> (negative counts as 0).</summary>
    public WaitForSeconds(float seconds)
    {
        Seconds = Math.Max(0f, seconds);
    }

    /// <summary>The length of the wait in scaled seconds.</summary>
    public float Seconds { get; }
}
