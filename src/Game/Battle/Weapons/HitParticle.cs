using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Battle.Weapons;

/// <summary>The effect shown where a projectile hits an opponent; its object is destroyed when the effect has finished.</summary>
public sealed class HitParticle : Behaviour
{
    [SerializeField]
    private ParticleStopTriggerComponent? _particleStopTrigger;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_particleStopTrigger is null)
        {
            Log.Warning($"HitParticle on '{Name}' has no _particleStopTrigger; the effect is removed at once.", "Battle");
            GameObject.Destroy();
            return;
        }

        _particleStopTrigger.ParticleStoppedEvent += ParticleStopTrigger__OnStopped;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_particleStopTrigger is not null)
        {
            _particleStopTrigger.ParticleStoppedEvent -= ParticleStopTrigger__OnStopped;
        }
    }

    private void ParticleStopTrigger__OnStopped() => GameObject.Destroy();
}
