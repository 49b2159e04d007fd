namespace PantrySiege.Engine.Routines;

/// <summary>Yielded by a routine: resume in the first later frame in which the condition is true (checked once per frame, after the per-frame calls).</summary>
public sealed class WaitUntil
{
    /// <summary>Creates a wait for <paramref name="condition"/> to become true.</summary>
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; }
}
