/*
 * Checks the character as a whole: its saved stage, upgrades, death and respawn, weapon pose,
 * damage feedback, firing in battle and its role as the level's player unit. The first use of View
 * builds the level, so tests that need a saved stage, a haptics recorder or an enemy in place set
 * these up before StartLevel. After that they act through the view, its health component, its
 * weapon or the event bus, let game time pass, and read the result from components and
 * Preferences.
 */
using System.Numerics;
using PantrySiege.Engine.Animation;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Preferences;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Configs;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Frame.Events;
using PantrySiege.Game.Platform.Haptics;
using PantrySiege.Game.Player;
using PantrySiege.Game.Tests.Battle.Fixtures;
using PantrySiege.Game.UI.Progress.Widgets;

namespace PantrySiege.Game.Tests.Player;

public sealed class PlayerViewTests : PlayerTest
{
    /// <summary>
    /// Preferences key that holds the stage as a zero-based index, 0 to 2.
    /// </summary>
    private const string StageKey = "DataValue:IntDataValue:PlayerCreatureLevel";

    private Animator Animator => View.GetComponent<Animator>()!;

    private HealthComponent Health => View.GetComponent<HealthComponent>()!;

    private BaseWeapon Weapon => View.GetComponentInChildren<BaseWeapon>()!;

    /// <summary>
    /// Weight of the animator's firing layer: 1 with the weapon ready, 0 while the character is
    /// dead.
    /// </summary>
    private float FiringWeight => Animator.GetLayerWeight(Animator.GetLayerIndex(CharactersAnimation.FiringLayerMaskName));

    /// <summary>
    /// Returns the zero-based stage whose model is shown. The children are named Stage1 to Stage3,
    /// so Stage2 gives 1. Fails unless exactly one of them is active, which also catches an old
    /// model left on after an upgrade.
    /// </summary>
    private int ActiveModel()
    {
        var body = View.Transform.Find("Model/Body")!;
        var active = Enumerable.Range(1, 3).Where(i => body.Find($"Stage{i}")!.GameObject.ActiveSelf).ToList();
        Assert.Single(active);
        return active[0] - 1;
    }

    /// <summary>
    /// A null row stores nothing and plays stage 0. Out of range, 7 plays the last stage (2) and -3
    /// the first (0), each with a warning.
    /// </summary>
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(7, 2, true)]
    [InlineData(-3, 0, true)]
    public void The_saved_stage_chooses_model_health_and_weapon_and_a_stage_out_of_range_plays_the_nearest_one(int? saved, int expected, bool warns)
    {
        if (saved is { } value)
        {
            // Must come before StartLevel: the stage is taken from Preferences as the character
            // starts.
            Preferences.SetInt(StageKey, value);
        }

        StartLevel();

        var stage = View.Config.GetStage(expected);
        Assert.Equal((expected, 3), (View.CurrentUnitStageIndex, View.MaxUnitStages));
        Assert.Equal(expected, ActiveModel());
        // The upgrade trail belongs to the last stage alone.
        Assert.Equal((stage.Damage, stage.Range, expected == 2), (Weapon.Damage, Weapon.ShootRange, Weapon.NeedUpgradeTrail));
        Assert.Equal(warns, Logged.Any(e => e.Level == LogLevel.Warning && e.Message.Contains("saved player stage", StringComparison.Ordinal)));
        // The stored number is left as it was: a saved 7 plays stage 2 but stays 7.
        Assert.Equal(saved ?? 0, Preferences.GetInt(StageKey, 0));
    }

    [Fact]
    public void Upgrades_climb_to_the_last_stage_saving_each_and_an_upgrade_there_only_restores_full_health()
    {
        StartLevel();
        var effect = View.Transform.Find("UpgradeParticle")!.GetComponent<ParticleSystem>()!;

        View.UpgradeLevel();
        Assert.Equal((1, 1, 1), (View.CurrentUnitStageIndex, ActiveModel(), Preferences.GetInt(StageKey, -1)));
        Assert.True(effect.IsPlaying);
        View.UpgradeLevel();
        Health.ApplyDamage(KillerType.Enemy, 10f);
        // Overwrites the saved stage so that the 2 expected below can only come from the third
        // upgrade, which saves again although no stage is left to climb.
        Preferences.SetInt(StageKey, 0);
        View.UpgradeLevel();

        Assert.Equal((2, 2, 2), (View.CurrentUnitStageIndex, ActiveModel(), Preferences.GetInt(StageKey, -1)));
        Assert.True(View.IsMaximumLevel);
        Assert.Equal(100f, Health.RemainingHealth);
        // NextStage has no value at the last stage and throws, so callers need to check
        // IsMaximumLevel first.
        Assert.Throws<ArgumentOutOfRangeException>(() => View.NextStage);
    }

    [Fact]
    public void A_reset_saves_stage_0_but_the_running_character_keeps_its_stage()
    {
        Preferences.SetInt(StageKey, 2);
        StartLevel();

        // Only the stored value changes; the new stage is not applied to a character that is
        // already running.
        View.ResetLevel();

        Assert.Equal(0, Preferences.GetInt(StageKey, -1));
        Assert.Equal((2, 2), (View.CurrentUnitStageIndex, ActiveModel()));
    }

    [Fact]
    public void A_dead_character_lies_still_for_2_seconds_then_rises_at_the_respawn_point_with_full_health()
    {
        var body = View.GetComponent<Rigidbody>()!;
        var collider = View.GetComponent<CapsuleCollider>()!;
        body.Position = new Vector3(2f, 0.25f, 5f);
        StartLevel();
        // Held through death to show that the lock beats the stick. It also moves the character
        // right after the respawn, which is why the positions there allow 0.2 of drift.
        Joystick.Override = Vector2.UnitX;

        Health.ApplyDamage(KillerType.Enemy, 1000f);
        var deathPose = Animator.GetInteger(CharactersAnimation.DeadIndexKey);
        // 1.9 s here and 0.15 s below bracket the 2 seconds: still dead at 1.9, risen by 2.05.
        Host.RunSeconds(1.9f);

        Assert.InRange(deathPose, 0, 2);
        Assert.True(View.IsDead);
        Assert.False(View.IsReadyBattle);
        Assert.True(View.IsMoveLocked);
        Assert.False(collider.Enabled);
        AssertNear(new Vector3(2f, 0.25f, 5f), View.Transform.Position, 1e-4f);
        Assert.Equal(0f, View.GetComponentInChildren<ProgressBarWidget>()!.Progress);

        Host.RunSeconds(0.15f);

        Assert.False(View.IsDead);
        Assert.Equal(100f, Health.RemainingHealth);
        // -1 means no death pose; while dead the index was between 0 and 2.
        Assert.Equal(-1, Animator.GetInteger(CharactersAnimation.DeadIndexKey));
        Assert.True(collider.Enabled);
        Assert.False(View.IsMoveLocked);
        AssertNear(new Vector3(-3f, 0.25f, -3f), View.Transform.Position, 0.2f);
        // Searched for in the whole scene by name. It is expected 0.6 above the character's height
        // of 0.25.
        var effect = GameObject.FindObjectsOfType<ParticleSystem>().Single(p => p.Name == "RespawnEffect");
        AssertNear(new Vector3(-3f, 0.85f, -3f), effect.Transform.Position, 0.2f);
    }

    [Fact]
    public void While_dead_the_weapon_pose_stays_down_and_ready_or_disarm_are_ignored_but_shots_still_animate()
    {
        StartLevel();
        Weapon.Ready();
        Assert.Equal((1f, true), (FiringWeight, Animator.GetBool(CharactersAnimation.IsRangeAttackReadyStateKey)));

        Health.Kill(KillerType.Enemy);
        Weapon.Disarm();
        Weapon.Ready();
        Host.RunSeconds(0.3f);
        // The ready flag keeps its value from before death, while the layer weight has dropped to
        // 0 and the ignored Ready call does not raise it.
        Assert.Equal((0f, true), (FiringWeight, Animator.GetBool(CharactersAnimation.IsRangeAttackReadyStateKey)));

        // Clears the trigger first, so that the true below can only come from this shot.
        Animator.ResetTrigger(CharactersAnimation.IsRangeAttackTriggerKey);
        Weapon.Shoot(KillerType.Player, PlayerView.OpponentLayers, LevelRoot.Transform);
        Assert.True(Animator.GetBool(CharactersAnimation.IsRangeAttackTriggerKey));
    }

    [Fact]
    public void Damage_shows_the_life_bar_pulses_and_flashes_a_heal_plays_its_effect_until_the_health_is_full()
    {
        var recorder = new UI.HapticsRecorder();
        VibrationHandler.Player = recorder;
        StartLevel();
        var lifeBar = View.GetComponentInChildren<ProgressBarWidget>()!;
        var heal = View.Transform.Find("HealParticle")!.GetComponent<ParticleSystem>()!;
        Host.RunFrame();
        Assert.Equal((1f, false), (lifeBar.Progress, lifeBar.IsShowed));

        Health.ApplyDamage(KillerType.Enemy, 5f);
        // The flash is short, so it is checked after three frames (0.06 s); the bar gets another
        // 0.2 s to settle.
        Host.RunFrames(3);
        Assert.NotEqual(Engine.Mathematics.Color.Clear, View.Transform.Find("Model/Body/Stage1/Loaf")!.GetComponent<MeshRenderer>()!.Material.EmissionColor);
        Host.RunSeconds(0.2f);
        // Losing 5 points takes a quarter of the bar, so full health at this stage is 20 points.
        Assert.Equal((0.75f, true), (lifeBar.Progress, lifeBar.IsShowed));
        Assert.Equal([MyHapticTypes.LightImpact], recorder.Played);

        // Health goes from 15 to 17 of 20, so the effect keeps playing until TriggerStopHeal ends
        // it.
        Health.ApplyHealth(2f);
        Assert.True(heal.IsPlaying);
        Health.TriggerStopHeal();
        Assert.False(heal.IsPlaying);
        Health.ApplyHealth(1f);
        // 18 + 10 would pass the full 20; the bar stops at 1 and the effect is off.
        Health.ApplyHealth(10f);
        Assert.False(heal.IsPlaying);
        Assert.Equal(1f, lifeBar.Progress);
    }

    [Fact]
    public void The_rifle_holds_fire_until_a_battle_starts_and_keeps_shooting_at_enemies_in_range_after_it_stops()
    {
        var config = Content.LoadAsset<EnemyConfig>("units/configs/tomato");
        // Stands 5 units in front of the character and within its range, so the silence of the
        // first second is due to the missing battle and not to a missing target.
        var enemy = Build("""
            { "instance": "units/bodies/tomato", "components": [
              { "type": "ArenaEnemy", "_weaponView": "@Model/Body/Rifle#RifleWeaponView", "_animator": "#Animator", "_rigComponent": "#AimRig" } ] }
            """, new Vector3(0f, 0f, 5f)).GetComponent<ArenaEnemy>()!;
        enemy.Init(config);
        StartLevel();
        var shots = 0;
        Weapon.ShootEvent += () => shots++;

        Host.RunSeconds(1f);
        Assert.Equal((0, false), (shots, View.InBattle));
        EventBus.RaiseEvent(IBattleHandlers.BattleStart);
        Host.RunSeconds(1f);
        Assert.True(View.InBattle);
        Assert.True(shots > 0, "no shot in battle");
        EventBus.RaiseEvent(IBattleHandlers.BattleStop);
        // Counts from the stop onwards, because shots fired during the battle would otherwise
        // satisfy the check.
        var before = shots;
        Host.RunSeconds(1f);

        Assert.False(View.InBattle);
        Assert.True(shots > before, "no shot after the battle stopped");
        Assert.True(enemy.HealthComponent.RemainingHealth < 100f);
    }

    [Fact]
    public void The_character_is_the_player_unit_of_its_level_and_takes_no_death_or_stun_subscriptions()
    {
        // Resolves the unit from the container the character's object belongs to, the way other
        // parts of the level would get it, and expects the very same view back.
        var unit = Engine.Composition.CompositionSystem.Attach(Runtime).ContainerOf(View.GameObject).Resolve<IPlayerUnit>();

        Assert.Same(View, unit);
        Assert.Same(View.Transform, unit.CurrentTransform);
        Assert.Throws<NotSupportedException>(() => unit.SubscribeDeadEvent(() => { }));
        Assert.Throws<NotSupportedException>(() => unit.SubscribeStunEvent(() => { }));
    }
}
