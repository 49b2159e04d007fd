namespace PantrySiege.Engine.Rendering;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Inside a sphere of the emitter's radius, flying outwards in every direction.</summary>
    Sphere,

    /// <summary>From a disc of the emitter's radius, flying within the cone's angle around the emitter's forward (+Z).</summary>
    Cone,
}
