using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Tweening;

namespace PantrySiege.Engine.Tests.Tweening;

/// <summary>A component with an opacity, like a canvas group.</summary>
public sealed class Fader : Component, IAlphaTarget
{
    public float Alpha { get; set; } = 1f;
}
