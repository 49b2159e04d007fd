namespace PantrySiege.Game.Toolkit.Motions;

/// <summary>The kinds of motion a <see cref="SimotionContainer"/> can hold.</summary>
public enum SimotionType
{
    /// <summary><see cref="SimotionCameraRotation"/>: copies the main camera's rotation.</summary>
    CameraRotation = 0,

    /// <summary><see cref="SimotionFollow"/>: follows a target's position.</summary>
    Follow = 1,

    /// <summary><see cref="SimotionFollowRotation"/>: follows a target's rotation.</summary>
    FollowRotation = 2,

    /// <summary><see cref="SimotionLookRotation"/>: turns to look at a target.</summary>
    LookRotation = 3,

    /// <summary><see cref="SimotionScroll"/>: spins at a constant speed.</summary>
    Scroll = 4,

    /// <summary><see cref="SimotionStaticRotation"/>: holds fixed angles.</summary>
    StaticRotation = 5,

    /// <summary><see cref="SimotionSwingPos"/>: a sine swing of the local position.</summary>
    SwingPos = 6,

    /// <summary><see cref="SimotionSwingRotate"/>: a sine swing of the local rotation.</summary>
    SwingRotate = 7,

    /// <summary><see cref="SimotionSwingScale"/>: a sine swing of the local scale.</summary>
    SwingScale = 8,
}
