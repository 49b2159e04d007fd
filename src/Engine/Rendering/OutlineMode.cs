namespace PantrySiege.Engine.Rendering;

/// <summary>Where an <see cref="Outline"/> shows.</summary>
public enum OutlineMode
{
    /// <summary>Around the object, also where other objects hide it.</summary>
    All,

    /// <summary>Around the visible parts only.</summary>
    Visible,

    /// <summary>Around the hidden parts (drawn over what hides them).</summary>
    Hidden,

    /// <summary>Around the object, with its hidden parts filled in the outline colour.</summary>
    OutlineAndSilhouette,

    /// <summary>Only the hidden parts, filled in the outline colour.</summary>
    SilhouetteOnly,
}
