namespace PantrySiege.Game.Toolkit;

/// <summary>The physics layer names of the game, by number.</summary>
public static class Layers
{
    /// <summary>Layer 0.</summary>
    public const string Default = "Default";

    /// <summary>Layer 1.</summary>
    public const string TransparentFX = "TransparentFX";

    /// <summary>Layer 2.</summary>
    public const string IgnoreRaycast = "Ignore Raycast";

    /// <summary>Layer 4.</summary>
    public const string Water = "Water";

    /// <summary>Layer 5.</summary>
    public const string UI = "UI";

    /// <summary>Layer 8.</summary>
    public const string Player = "Player";

    /// <summary>Layer 9.</summary>
    public const string Enemy = "Enemy";

    /// <summary>Layer 10.</summary>
    public const string Confederate = "Confederate";

    /// <summary>Layer 12.</summary>
    public const string Projectile = "Projectile";

    /// <summary>Layer 14.</summary>
    public const string Ground = "Ground";

    /// <summary>Layer 15.</summary>
    public const string Obstacle = "Obstacle";

    /// <summary>Layer 16.</summary>
    public const string ObstaclePlayer = "ObstaclePlayer";

    /// <summary>Layer 17.</summary>
    public const string LevelEdge = "LevelEdge";

    /// <summary>Layer 18.</summary>
    public const string Trigger = "Trigger";

    /// <summary>Layer 20.</summary>
    public const string RewardParticle = "RewardParticle";

    /// <summary>Every named layer with its number, for content files and the physics layer table.</summary>
    public static readonly IReadOnlyDictionary<string, int> ByName = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        [Default] = LayersIds.Default,
        [TransparentFX] = LayersIds.TransparentFX,
        [IgnoreRaycast] = LayersIds.IgnoreRaycast,
        [Water] = LayersIds.Water,
        [UI] = LayersIds.UI,
        [Player] = LayersIds.Player,
        [Enemy] = LayersIds.Enemy,
        [Confederate] = LayersIds.Confederate,
        [Projectile] = LayersIds.Projectile,
        [Ground] = LayersIds.Ground,
        [Obstacle] = LayersIds.Obstacle,
        [ObstaclePlayer] = LayersIds.ObstaclePlayer,
        [LevelEdge] = LayersIds.LevelEdge,
        [Trigger] = LayersIds.Trigger,
        [RewardParticle] = LayersIds.RewardParticle,
    };
}
