using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Timing;

namespace PantrySiege.RenderBench;

/// <summary>Turns its object about Y at 90° per second.</summary>
public sealed class Spin : Behaviour
{
    /// <inheritdoc />
    protected override void Update() => Transform.Rotate(new Vector3(0f, 90f * Time.DeltaTime, 0f));
}
