/*
 * Labels tween cores, also in fault reports.
 */
namespace PantrySiege.Engine.Tweening;

/// <summary>What a tween drives.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    PositionY,
    LocalPositionY,
    Jump,
    LocalJump,
    Rotation,
    LocalRotation,
    Scale,
    Alpha,
    Float,
    Color,
    /// <summary>
    /// Duration is zero; Delay holds the wait.
    /// </summary>
    Callback,
    Sequence,
}
