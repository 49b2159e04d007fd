using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Timing;

namespace PantrySiege.RenderBench;

/// <summary>Keeps a two-point ground line from the origin towards a target.</summary>
public sealed class FollowLine : Behaviour
{
    /// <summary>What the line points at.</summary>
    public Transform? Target { get; set; }

    private LineRenderer? _line;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var line = _line ??= GetComponent<LineRenderer>();
        if (line is null || Target is null)
        {
            return;
        }

        line.PositionCount = 2;
        line.SetPosition(0, new Vector3(0f, 0.03f, -6f));
        line.SetPosition(1, new Vector3(Target.Position.X, 0.03f, Target.Position.Z));
    }
}
