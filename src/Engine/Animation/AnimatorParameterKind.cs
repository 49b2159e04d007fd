namespace PantrySiege.Engine.Animation;

/// <summary>The value kind of an <see cref="Animator"/> parameter.</summary>
public enum AnimatorParameterKind
{
    /// <summary>A number.</summary>
    Float,

    /// <summary>A whole number.</summary>
    Integer,

    /// <summary>On or off.</summary>
    Bool,

    /// <summary>A one-shot flag: set by the game, cleared when a driver acts on it.</summary>
    Trigger,
}
