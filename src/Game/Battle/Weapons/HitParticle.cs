using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Game.Toolkit;
using PantrySiege.Game.Toolkit.Pooling;

namespace PantrySiege.Game.Battle.Weapons;

/// <summary>
/// The effect shown where a projectile hits an opponent. When its particles have died its object goes
/// back to the pool it came from (through the <see cref="PoolItem"/> on the same object), or is destroyed
/// when it carries no <see cref="PoolItem"/>. Taken again from the pool, its particles replay on activation.
/// </summary>
public sealed class HitParticle : Behaviour
{
    [SerializeField]
    private ParticleStopTriggerComponent? _particleStopTrigger;

    private PoolItem? _poolItem;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (_particleStopTrigger is null)
        {
            Log.Warning($"HitParticle on '{Name}' has no _particleStopTrigger; the effect is removed at once.", "Battle");
            GameObject.Destroy();
            return;
        }

        _poolItem = GetComponent<PoolItem>();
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

    private void ParticleStopTrigger__OnStopped()
    {
        if (_poolItem is null)
        {
            GameObject.Destroy();
            return;
        }

        _poolItem.Release();
    }
}
