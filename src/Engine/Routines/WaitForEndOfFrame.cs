namespace PantrySiege.Engine.Routines;

/// <summary>Yielded by a routine: resume at the end of this frame, after drawing (at the end of the next frame when yielded during the end of frame).</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>A shared instance; the wait has no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
