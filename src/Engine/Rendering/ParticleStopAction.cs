namespace PantrySiege.Engine.Rendering;

/// <summary>What a particle system does once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing.</summary>
    None,

    /// <summary>Deactivates its object.</summary>
    Disable,

    /// <summary>Destroys its object (at the end of the frame).</summary>
    Destroy,

    /// <summary>Raises <see cref="ParticleSystem.Stopped"/> and tells every <see cref="IParticleSystemStoppedHandler"/> on its object.</summary>
    Callback,
}
