using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>Moves the world position towards the target's position plus the offset, per axis.</summary>
public sealed class SimotionFollow : SimotionTargetComponent
{
    /// <inheritdoc />
    protected override void Step(Transform target) =>
        Transform.Position = Blend(Transform.Position, target.Position + Offset);
}
