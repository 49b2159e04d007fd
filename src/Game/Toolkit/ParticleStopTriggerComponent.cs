using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Game.Toolkit;

/// <summary>Raises <see cref="ParticleStoppedEvent"/> when the particle system on its object has finished.</summary>
public sealed class ParticleStopTriggerComponent : Behaviour, IParticleSystemStoppedHandler
{
    /// <summary>The system stopped and its last particle died.</summary>
    public event Action? ParticleStoppedEvent;

    /// <summary>The particle system on this object, or null.</summary>
    public ParticleSystem? System { get; private set; }

    /// <inheritdoc />
    public void OnParticleSystemStopped() => ParticleStoppedEvent?.Invoke();

    /// <inheritdoc />
    protected override void Awake()
    {
        System = GetComponent<ParticleSystem>();
        if (System is not null)
        {
            System.StopAction = ParticleStopAction.Callback;
        }
    }
}
