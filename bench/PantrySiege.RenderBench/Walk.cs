using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Timing;

namespace PantrySiege.RenderBench;

/// <summary>Walks its object round an ellipse, facing the way it goes.</summary>
public sealed class Walk : Behaviour
{
    /// <inheritdoc />
    protected override void Update()
    {
        var t = Time.TimeSinceStart * 0.35f;
        var position = new Vector3(MathF.Cos(t) * 8f, Transform.Position.Y, MathF.Sin(t) * 5f + 4f);
        Transform.Forward = position - Transform.Position;
        Transform.Position = position;
    }
}
