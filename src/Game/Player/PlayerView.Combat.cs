/*
 * Turns the character's health and weapon events into what the player sees and feels: animator
 * state, life bar, particles, haptics and the movement lock. SubscribeHealthAndWeapon builds the
 * delegates and attaches them, and must run before any delayed layer change;
 * UnsubscribeHealthAndWeapon detaches them on destruction. A death locks movement, lowers the
 * aiming layer and starts a timer that ends in Respawn, which undoes the death state. The weapon's
 * ready and disarm events drive the same aiming layer through SetDisarmLayer, so they are ignored
 * while the character is dead.
 */
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Audio;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Platform.Haptics;
using PantrySiege.Game.Toolkit;
using PantrySiege.Game.Toolkit.Pooling;

namespace PantrySiege.Game.Player;

public sealed partial class PlayerView
{
    /// <summary>Seconds between a death and the respawn.</summary>
    public const float RespawnDelay = 2f;

    private const float DisarmDelay = 0.1f;
    private const int DeathAnimations = 3;
    /// <summary>
    /// Lies below the death pose indices, which start at 0, so writing it to the same animator
    /// integer selects no death pose.
    /// </summary>
    private const int AliveIndex = -1;

    /// <summary>
    /// Null until SubscribeHealthAndWeapon has run; UnsubscribeHealthAndWeapon reads that as
    /// "nothing attached".
    /// </summary>
    private Battle.Health.HealthChange? _onHealthChange;
    private Action<KillerType>? _onDie;
    private Action? _onStopHeal;
    private Action? _onReady;
    private Action? _onDisarm;
    private Action? _onShoot;
    private Action? _raiseFiringLayer;
    private Action? _lowerFiringLayer;
    private Action? _respawn;

    /// <summary>
    /// Sets the weight of the aiming layer to 1 (<paramref name="state"/> true) or 0: at once with
    /// <paramref name="force"/>, else 0.1 s later. A pending change is cancelled first.
    /// </summary>
    public void SetDisarmLayer(bool state, bool force)
    {
        // Without this, a late lowering could undo a newer raise: a disarm at 0 s would set weight
        // 0 at 0.1 s even if the weapon became ready at 0.05 s.
        _disarmTween.Kill();
        if (force)
        {
            SetFiringLayerWeight(state ? 1f : 0f);
            return;
        }

        _disarmTween = Tweens.Delay(DisarmDelay, state ? _raiseFiringLayer! : _lowerFiringLayer!);
    }

    private void SubscribeHealthAndWeapon()
    {
        _raiseFiringLayer = () => SetFiringLayerWeight(1f);
        _lowerFiringLayer = () => SetFiringLayerWeight(0f);
        _respawn = Respawn;
        _onHealthChange = HealthComponent__OnChangeEvent;
        _onDie = HealthComponent__OnDieEvent;
        _onStopHeal = HealthComponent__StopHealEvent;
        _onReady = WeaponView__OnReadyEvent;
        _onDisarm = WeaponView__OnDisarmEvent;
        _onShoot = WeaponView__OnShootEvent;
        _healthComponent.OnChangeEvent += _onHealthChange;
        _healthComponent.OnDieEvent += _onDie;
        _healthComponent.StopHealEvent += _onStopHeal;
        WeaponView.ReadyEvent += _onReady;
        WeaponView.DisarmEvent += _onDisarm;
        WeaponView.ShootEvent += _onShoot;
    }

    private void UnsubscribeHealthAndWeapon()
    {
        // Destruction can follow a setup that stopped before subscribing, when the health
        // component may be unset too.
        if (_onHealthChange is null)
        {
            return;
        }

        _healthComponent.OnChangeEvent -= _onHealthChange;
        _healthComponent.OnDieEvent -= _onDie;
        _healthComponent.StopHealEvent -= _onStopHeal;
        // Reads the field because the WeaponView property throws when no weapon is set, which
        // would break the teardown.
        if (_weaponView is { IsDestroyed: false })
        {
            _weaponView.ReadyEvent -= _onReady;
            _weaponView.DisarmEvent -= _onDisarm;
            _weaponView.ShootEvent -= _onShoot;
        }
    }

    private void SetFiringLayerWeight(float weight)
    {
        // Skips index -1, which stands for no animator, and also layer 0.
        if (_animator is not null && _firingLayerMaskIndex > 0)
        {
            _animator.SetLayerWeight(_firingLayerMaskIndex, weight);
        }
    }

    /// <summary>
    /// The life bar follows the health; damage pulses and flashes; a heal plays its effect until the
    /// health is full (the heal that fills it stops the effect instead of starting it again).
    /// </summary>
    private void HealthComponent__OnChangeEvent(float remainingHealth, bool isDamage, bool isSilent)
    {
        _lifeBar?.SetProgress(remainingHealth / 100f);
        var isFull = _healthComponent.IsFullHealth;
        // Runs before the silent check, so a silent change still moves the bar and can stop the
        // heal effect; only the feedback below is skipped.
        if (isFull || isDamage)
        {
            _healParticle?.Stop();
        }

        if (isSilent)
        {
            return;
        }

        if (isDamage)
        {
            MyVibration.Haptic(MyHapticTypes.LightImpact);
            _meshFlasher.DoFlash();
            _animator?.SetTrigger(CharactersAnimation.HitTriggerKey);
        }
        else if (!isFull && _healParticle is { IsPlaying: false })
        {
            _healParticle.Play();
        }
    }

    private void HealthComponent__StopHealEvent() => _healParticle?.Stop();

    /// <summary>The character falls: no collider, no walking, the aiming pose drops, a random death pose; it comes back after <see cref="RespawnDelay"/>.</summary>
    private void HealthComponent__OnDieEvent(KillerType killerType)
    {
        if (_cachedCollider is not null)
        {
            _cachedCollider.Enabled = false;
        }

        // FixedUpdate skips the joystick while this is set, so the stop on the next line is not
        // overridden by held input.
        _isMoveLocked = true;
        _movementModel?.StopMovement();
        GameSounds.Play(SoundCue.Death);
        // Forced, so a pending delayed change is cancelled and the pose drops at once.
        SetDisarmLayer(false, force: true);
        _animator?.SetInteger(CharactersAnimation.DeadIndexKey, GameRandom.Range(0, DeathAnimations));
        _lifeBar?.SetProgress(0f);
        // Drops an earlier timer so that only one respawn is pending.
        this.TryStopRoutine(ref _respawnRoutine);
        _respawnRoutine = this.Delay(RespawnDelay, _respawn);
    }

    /// <summary>Back on the feet at the level's respawn point (the body keeps its height), with full health and the joystick free.</summary>
    private void Respawn()
    {
        _respawnRoutine = null;
        var body = _cachedRigidbody.Position;
        if (_currentGameLevel.RespawnPoint is { IsDestroyed: false } point)
        {
            var target = point.Position;
            // With the body at (1, 0.5, 2) and the point at (10, 3, 20), the character lands at
            // (10, 0.5, 20).
            _cachedRigidbody.Position = target with { Y = body.Y };
        }
        else
        {
            Log.Warning($"The level '{_currentGameLevel.Name}' has no respawn point; the player comes back where it fell.", LogCategory);
        }

        if (_respawnParticle is not null)
        {
            // Reads the position again after the move, so the effect appears where the character
            // comes back, not where it fell.
            Pool.Instance.Get(_respawnParticle, _cachedRigidbody.Position + _respawnParticleOffset, null);
        }

        _healthComponent.Revial();
        _animator?.SetInteger(CharactersAnimation.DeadIndexKey, AliveIndex);
        if (_cachedCollider is not null)
        {
            _cachedCollider.Enabled = true;
        }

        _isMoveLocked = false;
        _movementModel?.StopMovement();
        MyVibration.Haptic(MyHapticTypes.LightImpact);
    }

    private void WeaponView__OnReadyEvent()
    {
        // Raising the layer now would put the aiming pose on a fallen body.
        if (IsDead)
        {
            return;
        }

        SetDisarmLayer(true, force: true);
        _animator?.SetBool(CharactersAnimation.IsRangeAttackReadyStateKey, true);
    }

    private void WeaponView__OnDisarmEvent()
    {
        if (IsDead)
        {
            return;
        }

        _animator?.SetBool(CharactersAnimation.IsRangeAttackReadyStateKey, false);
        // The ready flag clears first, while the layer keeps its weight for another 0.1 s; a ready
        // event within that time cancels the drop.
        SetDisarmLayer(false, force: false);
    }

    private void WeaponView__OnShootEvent() => _animator?.SetTrigger(CharactersAnimation.IsRangeAttackTriggerKey);
}
