using PantrySiege.Engine.Objects;

namespace PantrySiege.Game.Toolkit;

/// <summary>The layer-mask test shared by triggers and battle logic.</summary>
public static class LayerExtensions
{
    /// <summary>True when the bit of <paramref name="gameObject"/>'s layer is set in <paramref name="mask"/>.</summary>
    public static bool IsInLayer(this GameObject gameObject, int mask) => (mask & (1 << gameObject.Layer)) != 0;
}
