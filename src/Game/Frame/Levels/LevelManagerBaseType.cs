namespace PantrySiege.Game.Frame.Levels;

/// <summary>How levels are made: template instances inside the game scene, or scenes loaded beside it.</summary>
public enum LevelManagerBaseType
{
    /// <summary>Levels are templates instantiated under the level holder.</summary>
    Prefabs = 0,

    /// <summary>Levels are scenes loaded additively and asynchronously.</summary>
    Scenes = 1,
}
