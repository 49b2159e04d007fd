namespace PantrySiege.Engine.Routines;

/// <summary>Yielded by a routine: resume right after the next physics world step.</summary>
public sealed class WaitForFixedUpdate
{
    /// <summary>A shared instance; the wait has no state.</summary>
    public static readonly WaitForFixedUpdate Instance = new();
}
