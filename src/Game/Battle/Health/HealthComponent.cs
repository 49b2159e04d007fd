using PantrySiege.Engine.Objects;
using PantrySiege.Game.Audio;

namespace PantrySiege.Game.Battle.Health;

/// <summary>
/// The health of a fighting unit or building: damage and healing in health points, changes reported
/// as a percentage of the full health, and one death report naming the side that dealt the blow.
/// A dead unit stays dead, whatever it is hit or healed with, until <see cref="SetHealth"/> with a
/// value above 0 or <see cref="Revial"/>.
/// </summary>
public sealed class HealthComponent : Component
{
    private float _initHealth;
    private float _currentHealth;
    private bool _isImmortal;

    /// <summary>The health changed (not raised for the killing blow).</summary>
    public event HealthChange? OnChangeEvent;

    /// <summary>The health reached 0; raised once per life, with the side of the killer.</summary>
    public event Action<KillerType>? OnDieEvent;

    /// <summary>Healing ended (raised through <see cref="TriggerStopHeal"/>).</summary>
    public event Action? StopHealEvent;

    /// <summary>True once the health has reached 0, until it is set again above 0.</summary>
    public bool IsDead { get; private set; }

    /// <summary>True while the current health is at least the full health.</summary>
    public bool IsFullHealth => _initHealth <= _currentHealth;

    /// <summary>The current health as a percentage of the full health, 0..100; 0 while the full health is not above 0.</summary>
    public float RemainingHealth => _initHealth > 0f ? _currentHealth * 100f / _initHealth : 0f;

    /// <summary>
    /// Makes <paramref name="healthValue"/> the full and the current health; a value above 0 makes the
    /// unit alive. Reports 100 % (or 0 % for a value of 0 or less) as a silent change.
    /// </summary>
    public void SetHealth(float healthValue)
    {
        _initHealth = healthValue;
        _currentHealth = healthValue;
        if (healthValue > 0f)
        {
            IsDead = false;
        }

        OnChangeEvent?.Invoke(healthValue > 0f ? 100f : 0f, false, true);
    }

    /// <summary>
    /// Takes <paramref name="damageValue"/> health points, down to 0. Ignored while dead or immortal
    /// and for a damage of exactly 0. Reaching 0 marks the unit dead and raises <see cref="OnDieEvent"/>
    /// instead of a change.
    /// </summary>
    public void ApplyDamage(KillerType killerType, float damageValue)
    {
        if (IsDead || damageValue == 0f || _isImmortal)
        {
            return;
        }

        _currentHealth = MathF.Max(0f, _currentHealth - damageValue);
        if (_currentHealth > 0f)
        {
            GameSounds.Play(SoundCue.Hit);
            OnChangeEvent?.Invoke(RemainingHealth, true, false);
            return;
        }

        Die(killerType);
    }

    /// <summary>Adds <paramref name="healthValue"/> health points, up to the full health. Healing does not make a dead unit alive.</summary>
    public void ApplyHealth(float healthValue)
    {
        _currentHealth = MathF.Min(_initHealth, _currentHealth + healthValue);
        OnChangeEvent?.Invoke(RemainingHealth, false, false);
    }

    /// <summary>Adds <paramref name="health"/> whole health points, up to the full health.</summary>
    public void AddHealth(int health) => ApplyHealth(health);

    /// <summary>Kills a living unit, immortal or not, crediting <paramref name="killerType"/>.</summary>
    public void Kill(KillerType killerType)
    {
        if (IsDead)
        {
            return;
        }

        _isImmortal = false;
        if (_currentHealth > 0f)
        {
            ApplyDamage(killerType, _currentHealth);
            return;
        }

        // A unit set to a health of 0 is not dead yet, and no damage can take it lower.
        Die(killerType);
    }

    /// <summary>
    /// Ends a living unit's life without a death: dead at a health of 0, but no death report and no
    /// sound (the unit leaves the field with its level; nobody felled it). A dead unit stays as it is.
    /// </summary>
    public void EndLifeQuietly()
    {
        _isImmortal = false;
        _currentHealth = 0f;
        IsDead = true;
    }

    /// <summary>Back to full health and alive, as a silent change.</summary>
    public void Revial() => SetHealth(_initHealth);

    /// <summary>While <paramref name="state"/> is true, damage has no effect.</summary>
    public void SetImmortal(bool state) => _isImmortal = state;

    /// <summary>Raises <see cref="StopHealEvent"/>.</summary>
    public void TriggerStopHeal() => StopHealEvent?.Invoke();

    private void Die(KillerType killerType)
    {
        _currentHealth = 0f;
        IsDead = true;
        OnDieEvent?.Invoke(killerType);
    }
}
