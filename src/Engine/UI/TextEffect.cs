namespace PantrySiege.Engine.UI;

/// <summary>A contrast effect drawn under a <see cref="Text"/>'s letters.</summary>
public enum TextEffect
{
    /// <summary>Letters only.</summary>
    None,

    /// <summary>A thin outline around the letters in the effect colour.</summary>
    Outline,

    /// <summary>A copy of the letters offset down and right in the effect colour.</summary>
    Shadow,
}
