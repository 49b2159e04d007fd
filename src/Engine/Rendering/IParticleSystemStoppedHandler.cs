namespace PantrySiege.Engine.Rendering;

/// <summary>
/// A component on the same object as a <see cref="ParticleSystem"/> whose stop action is
/// <see cref="ParticleStopAction.Callback"/>: it is told when the system has finished.
/// </summary>
public interface IParticleSystemStoppedHandler
{
    /// <summary>The system stopped and its last particle died. Runs on the main thread after the frame's late calls.</summary>
    void OnParticleSystemStopped();
}
