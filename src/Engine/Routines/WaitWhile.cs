namespace PantrySiege.Engine.Routines;

/// <summary>Yielded by a routine: resume in the first later frame in which the condition is false.</summary>
public sealed class WaitWhile
{
    /// <summary>Creates a wait that lasts while <paramref name="condition"/> holds.</summary>
    public WaitWhile(Func<bool> condition)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; }
}
