using System.Numerics;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleSystem"/>, in world space.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector3 Position;

    /// <summary>World velocity in units per second.</summary>
    public Vector3 Velocity;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives.</summary>
    public float Lifetime;

    /// <summary>Current billboard size (width and height) in world units.</summary>
    public float Size;

    /// <summary>Current colour.</summary>
    public Color Color;
}
