namespace PantrySiege.Game.Platform.Haptics;

/// <summary>The haptic presets, in priority order (lowest first): when several are asked for in one frame the highest plays.</summary>
public enum MyHapticTypes
{
    /// <summary>A light tap: buttons, pick-ups.</summary>
    LightImpact = 0,

    /// <summary>A medium tap.</summary>
    MediumImpact = 1,

    /// <summary>A heavy tap.</summary>
    HeavyImpact = 2,

    /// <summary>A short rigid knock.</summary>
    RigidImpact = 3,

    /// <summary>A soft thud.</summary>
    SoftImpact = 4,

    /// <summary>A selection tick: level completed or not passed.</summary>
    Selection = 5,

    /// <summary>A failure buzz.</summary>
    Failure = 6,

    /// <summary>A success pattern.</summary>
    Success = 7,

    /// <summary>A warning pattern.</summary>
    Warning = 8,
}
