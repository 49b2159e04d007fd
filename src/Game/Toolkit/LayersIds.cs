namespace PantrySiege.Game.Toolkit;

/// <summary>The physics layer numbers of the game.</summary>
public static class LayersIds
{
    /// <summary>"Default".</summary>
    public const int Default = 0;

    /// <summary>"TransparentFX".</summary>
    public const int TransparentFX = 1;

    /// <summary>"Ignore Raycast".</summary>
    public const int IgnoreRaycast = 2;

    /// <summary>"Water".</summary>
    public const int Water = 4;

    /// <summary>"UI".</summary>
    public const int UI = 5;

    /// <summary>"Player": the character.</summary>
    public const int Player = 8;

    /// <summary>"Enemy": vegetable soldiers and greenhouses.</summary>
    public const int Enemy = 9;

    /// <summary>"Confederate": allied food soldiers.</summary>
    public const int Confederate = 10;

    /// <summary>"Projectile".</summary>
    public const int Projectile = 12;

    /// <summary>"Ground".</summary>
    public const int Ground = 14;

    /// <summary>"Obstacle".</summary>
    public const int Obstacle = 15;

    /// <summary>"ObstaclePlayer": blocks only the character.</summary>
    public const int ObstaclePlayer = 16;

    /// <summary>"LevelEdge": the invisible walls round a level's ground.</summary>
    public const int LevelEdge = 17;

    /// <summary>"Trigger".</summary>
    public const int Trigger = 18;

    /// <summary>"RewardParticle".</summary>
    public const int RewardParticle = 20;

    /// <summary>The mask allied units and the character shoot at (Enemy).</summary>
    public const int AlliedTargetMask = 1 << Enemy;

    /// <summary>The mask enemy units shoot at (Player and Confederate).</summary>
    public const int EnemyTargetMask = (1 << Player) | (1 << Confederate);
}
