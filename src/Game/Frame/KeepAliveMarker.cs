using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;

namespace PantrySiege.Game.Frame;

/// <summary>Marks its object, at creation, to survive scene loads.</summary>
public sealed class KeepAliveMarker : Component
{
    /// <inheritdoc />
    protected override void Awake() => SceneManager.KeepAlive(GameObject);
}
