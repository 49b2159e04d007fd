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
public sealed class HitParticle : Behaviour, IPreparable
{
    [SerializeField]
    private ParticleStopTriggerComponent? _particleStopTrigger;

    private PoolItem? _poolItem;
    private Action? _onStopped;

    /// <summary>Makes the handler it listens to its particles with ahead of its first start, for an effect the pool prepares.</summary>
    public void Prepare() => _onStopped ??= ParticleStopTrigger__OnStopped;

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
        Prepare();
        _particleStopTrigger.ParticleStoppedEvent += _onStopped;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_particleStopTrigger is not null)
        {
            _particleStopTrigger.ParticleStoppedEvent -= _onStopped;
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
