using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Frame.Levels;

/// <summary>Marks the transform that template-mode levels are instantiated under and placed at.</summary>
public sealed class PrefabBasedLevelHolder : Component
{
}
