using System.Numerics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Tests.Toolkit.Fixtures;

/// <summary>Counts its creation calls and notes where its object stood at the first enable call.</summary>
public sealed class StartWatcher : Behaviour
{
    public int AwakeCalls { get; private set; }

    public Vector3? FirstEnablePosition { get; private set; }

    protected override void Awake() => AwakeCalls++;

    protected override void OnEnable() => FirstEnablePosition ??= Transform.Position;
}
