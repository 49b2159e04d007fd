namespace PantrySiege.Engine.Routines;

/// <summary>
/// Yielded by a routine: resume after this many seconds of scaled game time, in a later frame
/// (0 seconds resumes in the next frame). The length is read when the wait is yielded, so one
/// instance can be cached and yielded many times, and a routine whose pauses vary can keep one and
/// set its length before each yield.
/// </summary>
public sealed class WaitForSeconds
{
    private float _seconds;

    /// <summary>Creates a wait of <paramref name="seconds"/> (negative counts as 0).</summary>
    public WaitForSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The length of the wait in scaled seconds (negative counts as 0).</summary>
    public float Seconds
    {
        get => _seconds;
        set => _seconds = Math.Max(0f, value);
    }
}
