namespace PantrySiege.Engine.Tweening;

/// <summary>How a looping tween runs its second and later rounds.</summary>
public enum LoopType
{
    /// <summary>Every round runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Rounds alternate: forward, then back from the end value to the start value.</summary>
    Yoyo,
}
