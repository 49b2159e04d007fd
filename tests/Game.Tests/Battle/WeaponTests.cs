/*
 * Fires an ally's rifle in a stepped game loop and checks the timing of its bursts, the flight of
 * projectiles, what they hit, and the pooling of projectiles and hit effects. A test fetches the
 * rifle from the ally, calls Shoot at a bare target object (or lets the ally fight) and then
 * advances Host. Projectiles are found by scanning the scene after a frame, and hash sets merge
 * the sightings of one object over many frames. Pooled objects are inactive and show up only in
 * scans with includeInactive.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.Health;
using PantrySiege.Game.Battle.Weapons;
using PantrySiege.Game.Toolkit;
using PantrySiege.Game.Toolkit.Pooling;

namespace PantrySiege.Game.Tests.Battle;

public sealed class WeaponTests : ArenaTest
{
    [Fact]
    public void The_first_shot_comes_130_ms_into_the_turn_and_fires_three_projectiles_from_83_ms_on_100_ms_apart()
    {
        var ally = Ally(Vector3.Zero);
        Enemy(new Vector3(0, 0, 6)).HealthComponent.SetImmortal(true);
        var rifle = Rifle(ally);
        var events = new List<(string What, double At)>();
        rifle.ReadyEvent += () => events.Add(("ready", Now));
        rifle.ShootEvent += () => events.Add(("shoot", Now));
        var projectiles = new HashSet<ProjectileComponent>();
        ally.Fight();

        while (Now < 0.6)
        {
            Host.RunFrame();
            // HashSet.Add returns false for a projectile already seen, so each one is logged once,
            // stamped with the first frame it shows up in.
            foreach (var projectile in GameObject.FindObjectsOfType<ProjectileComponent>().Where(projectiles.Add))
            {
                events.Add(("projectile", Now));
            }
        }

        Assert.Equal(["ready", "shoot", "projectile", "projectile", "projectile"], events.Select(e => e.What));
        // The indices rely on the order just asserted. A delay is noticed only at a frame
        // boundary, so it may read up to one frame long, plus 1e-3 for rounding.
        var ready = events[0].At;
        var shot = events[1].At;
        Assert.InRange(shot - ready, 0.13, 0.13 + Host.FrameTime + 1e-3);
        Assert.InRange(events[2].At - shot, 0.083, 0.083 + Host.FrameTime + 1e-3);
        // The third argument is a tolerance here: both times are rounded to a frame, so the gap
        // can come out a little shorter or longer than 0.1 s.
        Assert.Equal(0.1, events[3].At - events[2].At, 0.021);
        Assert.Equal(0.1, events[4].At - events[3].At, 0.021);
    }

    [Fact]
    public void A_projectile_flies_for_the_horizontal_distance_plus_two_over_its_speed()
    {
        var ally = Ally(Vector3.Zero);
        var rifle = Rifle(ally);
        var target = new GameObject("Mark");
        // The height of 5 makes a flight time based on the full 3D distance fail. For a muzzle
        // above the origin the flat distance is √(0.3² + 6²) ≈ 6.007, which gives (6.007 + 2) / 10
        // ≈ 0.80 s.
        target.Transform.Position = new Vector3(0.3f, 5f, 6f);
        var expected = rifle.FlightTime(target.Transform.Position);

        rifle.Shoot(KillerType.Confederate, LayersIds.AlliedTargetMask, target.Transform);
        RunUntil(() => GameObject.FindObjectsOfType<ProjectileComponent>().Count > 0, 0.5f, "the first projectile");
        var first = GameObject.FindObjectsOfType<ProjectileComponent>()[0];
        var born = Now;
        RunUntil(() => !first.GameObject.ActiveInHierarchy, 3f, "the projectile expiring");

        Assert.Equal((Vector2.Distance(Flat(rifle.Transform.Find("Muzzle")!.Position), Flat(target.Transform.Position)) + 2f) / 10f, expected, 3);
        // Birth and end are each seen only at a frame, hence the two frames of slack.
        Assert.InRange(Now - born, expected - 1e-3, expected + 2 * Host.FrameTime);
    }

    [Fact]
    public void A_disarm_ends_the_burst_and_no_further_projectile_is_fired()
    {
        var ally = Ally(Vector3.Zero);
        var rifle = Rifle(ally);
        var target = new GameObject("Mark");
        target.Transform.Position = new Vector3(0, 0, 6);
        var fired = new HashSet<ProjectileComponent>();

        rifle.Shoot(KillerType.Confederate, LayersIds.AlliedTargetMask, target.Transform);
        RunUntil(() => GameObject.FindObjectsOfType<ProjectileComponent>().Count == 1, 0.5f, "the first projectile");
        rifle.Disarm();
        for (var frame = 0; frame < 30; frame++)
        {
            Host.RunFrame();
            fired.UnionWith(GameObject.FindObjectsOfType<ProjectileComponent>());
        }

        // The set was filled only after the disarm, so it holds the projectile still in the air.
        // Single fails on an empty set too, so the disarm must leave that one flying.
        Assert.Single(fired);
    }

    /// <summary>A box 3 units ahead of the muzzle (the model holds its rifle 56° to the left) on <paramref name="layer"/> (with or without health) in the way of a burst aimed 10 units ahead at Enemy-layer opponents.</summary>
    [Theory]
    [InlineData(LayersIds.Enemy, true, true, true, 3)]
    [InlineData(LayersIds.Enemy, false, true, true, 0)]
    [InlineData(LayersIds.Obstacle, true, true, false, 0)]
    [InlineData(LayersIds.Default, true, false, false, 0)]
    public void A_projectile_is_stopped_by_obstacles_hits_opponents_and_passes_everything_else(
        int layer, bool withHealth, bool stopped, bool hitEffect, float damage)
    {
        var rifle = Rifle(Ally(Vector3.Zero, yaw: 56f));
        // The second argument is the damage per projectile: three hits of 1 make the 3 expected in
        // the first row.
        rifle.SetParams(false, 1f, 12f);
        var box = new GameObject("Box") { Layer = layer };
        box.Transform.Position = new Vector3(0f, 0.8f, 3f);
        box.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.4f);
        var health = withHealth ? box.AddComponent<HealthComponent>() : null;
        health?.SetHealth(10f);
        var target = new GameObject("Mark");
        target.Transform.Position = new Vector3(0, 0, 10);
        var beyond = 0;
        var effects = new HashSet<HitParticle>();

        rifle.Shoot(KillerType.Confederate, LayersIds.AlliedTargetMask, target.Transform);
        for (var frame = 0; frame < 60; frame++)
        {
            Host.RunFrame();
            // Counts sightings, not projectiles: one that flies on is added in several frames, so
            // only zero or not zero has a meaning. The box ends at z 3.2 (3 + 0.4 / 2), short of
            // 4.
            beyond += GameObject.FindObjectsOfType<ProjectileComponent>().Count(p => p.Transform.Position.Z > 4f);
            effects.UnionWith(GameObject.FindObjectsOfType<HitParticle>());
        }

        Assert.Equal(stopped, beyond == 0);
        Assert.Equal(hitEffect ? 3 : 0, effects.Count);
        // RemainingHealth reads 100 while the 10 points are whole, so dividing by 10 gives points:
        // three hits leave 70, which is 7 points and a loss of 3.
        Assert.Equal(10f - damage, health is null ? 10f : health.RemainingHealth / 10f, 3);
    }

    [Fact]
    public void A_hit_effect_goes_back_to_the_pool_when_its_sparks_die_and_the_next_burst_replays_the_same_effects()
    {
        var rifle = Rifle(Ally(Vector3.Zero, yaw: 56f));
        var wall = new GameObject("Wall") { Layer = LayersIds.Enemy };
        wall.Transform.Position = new Vector3(0f, 0.8f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.4f);
        var target = new GameObject("Mark");
        target.Transform.Position = new Vector3(0, 0, 10);

        rifle.Shoot(KillerType.Confederate, LayersIds.AlliedTargetMask, target.Transform);
        Host.RunSeconds(1.5f);
        var pooled = GameObject.FindObjectsOfType<HitParticle>(includeInactive: true);
        Assert.True(pooled.Count >= 3);
        Assert.All(pooled, effect => Assert.False(effect.GameObject.ActiveInHierarchy));

        var sparkling = new HashSet<HitParticle>();
        rifle.Shoot(KillerType.Confederate, LayersIds.AlliedTargetMask, target.Transform);
        for (var frame = 0; frame < 75; frame++)
        {
            Host.RunFrame();
            // Live particles show that a reused effect plays again and was not merely switched on.
            sparkling.UnionWith(GameObject.FindObjectsOfType<HitParticle>().Where(e => e.GetComponent<ParticleSystem>()!.ParticleCount > 0));
        }

        Assert.Equal(3, sparkling.Count);
        // Subset takes the superset first: the effects of the second burst must come from those
        // already pooled, and the unchanged total below rules out extra ones.
        Assert.Subset(pooled.ToHashSet(), sparkling);
        Assert.Equal(pooled.Count, GameObject.FindObjectsOfType<HitParticle>(includeInactive: true).Count);
    }

    [Fact]
    public void A_rifle_has_two_volleys_of_bullets_built_into_the_pool_as_it_is_built()
    {
        var rifle = Rifle(Ally(Vector3.Zero, yaw: 56f));
        Wall();
        var target = new GameObject("Mark");
        target.Transform.Position = new Vector3(0, 0, 10);
        // Scanned before any shot, so the six bullets, two bursts of three, come from building the
        // rifle.
        var bullets = GameObject.FindObjectsOfType<ProjectileComponent>(includeInactive: true);
        Assert.Equal(6, bullets.Count);
        Assert.All(bullets, bullet => Assert.False(bullet.GameObject.ActiveInHierarchy));

        rifle.Shoot(KillerType.Confederate, LayersIds.AlliedTargetMask, target.Transform);
        Host.RunSeconds(0.5f);
        rifle.Shoot(KillerType.Confederate, LayersIds.AlliedTargetMask, target.Transform);
        Host.RunSeconds(1.5f);

        // Hash sets compare by content whatever their order, so this fails if a bullet was added,
        // destroyed or replaced during the two bursts.
        Assert.Equal(bullets.ToHashSet(), GameObject.FindObjectsOfType<ProjectileComponent>(includeInactive: true).ToHashSet());
    }

    [Fact]
    public void Spent_projectiles_go_back_to_the_pool_and_the_next_burst_flies_them_afresh_with_its_own_trail_and_damage()
    {
        var rifle = Rifle(Ally(Vector3.Zero, yaw: 56f));
        rifle.SetParams(false, 1f, 12f);
        var health = Wall().AddComponent<HealthComponent>();
        health.SetHealth(10f);
        var target = new GameObject("Mark");
        target.Transform.Position = new Vector3(0, 0, 10);

        rifle.Shoot(KillerType.Confederate, LayersIds.AlliedTargetMask, target.Transform);
        Host.RunSeconds(1f);
        var pooled = GameObject.FindObjectsOfType<ProjectileComponent>(includeInactive: true);
        Assert.NotEmpty(pooled);
        Assert.All(pooled, p => Assert.False(p.GameObject.ActiveInHierarchy));
        Assert.Equal(3f, 10f - health.RemainingHealth / 10f, 3);

        // True selects the upgraded trail and 2 is the new damage. The wall's health is not
        // restored, so the losses add up: 3 × 1 + 3 × 2 = 9.
        rifle.SetParams(true, 2f, 12f);
        var flying = new HashSet<ProjectileComponent>();
        rifle.Shoot(KillerType.Confederate, LayersIds.AlliedTargetMask, target.Transform);
        for (var frame = 0; frame < 50; frame++)
        {
            Host.RunFrame();
            flying.UnionWith(GameObject.FindObjectsOfType<ProjectileComponent>());
        }

        // Subset and All pass on an empty set, so this makes sure that projectiles were seen at
        // all.
        Assert.NotEmpty(flying);
        Assert.Subset(pooled.ToHashSet(), flying);
        Assert.All(flying, p =>
        {
            Assert.True(p.Transform.Find("TrailUpgraded")!.GameObject.ActiveSelf);
            Assert.False(p.Transform.Find("TrailNormal")!.GameObject.ActiveSelf);
        });
        Assert.Equal(9f, 10f - health.RemainingHealth / 10f, 3);
        Assert.Equal(pooled.Count, GameObject.FindObjectsOfType<ProjectileComponent>(includeInactive: true).Count);
    }

    [Fact]
    public void A_projectile_flying_when_its_pool_goes_away_with_its_scene_is_destroyed_and_the_rest_of_the_burst_fills_a_new_pool()
    {
        var rifle = Rifle(Ally(Vector3.Zero, yaw: 56f));
        Wall();
        var target = new GameObject("Mark");
        target.Transform.Position = new Vector3(0, 0, 10);

        rifle.Shoot(KillerType.Confederate, LayersIds.AlliedTargetMask, target.Transform);
        RunUntil(() => GameObject.FindObjectsOfType<ProjectileComponent>().Count > 0, 0.5f, "the first projectile");
        var first = GameObject.FindObjectsOfType<ProjectileComponent>()[0];
        // Kept for the comparison at the end, because Pool.Instance gives a different pool once
        // this one is destroyed.
        var old = Pool.Instance;
        old.GameObject.Destroy();
        Host.RunSeconds(1f);

        Assert.True(first.IsDestroyed);
        var rest = GameObject.FindObjectsOfType<ProjectileComponent>(includeInactive: true);
        Assert.NotEmpty(rest);
        Assert.All(rest, p => Assert.Same(Pool.Instance.Transform, p.Transform.Parent));
        Assert.NotSame(old, Pool.Instance);
    }

    [Fact]
    public void A_projectile_touching_two_opponents_at_once_hurts_only_one()
    {
        var rifle = Rifle(Ally(Vector3.Zero, yaw: 56f));
        rifle.SetParams(false, 1f, 12f);
        // Both boxes fill the same space, so a projectile meets them together. ToList runs the
        // lazy Select now; without it the boxes would first be made when the healths are summed,
        // after the shots.
        var healths = Enumerable.Range(0, 2).Select(i =>
        {
            var box = new GameObject($"Box {i}") { Layer = LayersIds.Enemy };
            box.Transform.Position = new Vector3(0f, 0.8f, 3f);
            box.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.4f);
            var health = box.AddComponent<HealthComponent>();
            health.SetHealth(10f);
            return health;
        }).ToList();
        var target = new GameObject("Mark");
        target.Transform.Position = new Vector3(0, 0, 10);

        rifle.Shoot(KillerType.Confederate, LayersIds.AlliedTargetMask, target.Transform);
        Host.RunSeconds(1f);

        // Which box takes a hit is left open, so the losses are summed: three projectiles of 1
        // give 3, while hurting both boxes would give 6.
        Assert.Equal(3f, healths.Sum(h => 10f - h.RemainingHealth / 10f), 3);
    }

    /// <summary>An Enemy-layer wall 3 units ahead of the muzzle of an ally facing 56° (the model holds its rifle 56° to the left).</summary>
    private static GameObject Wall()
    {
        var wall = new GameObject("Wall") { Layer = LayersIds.Enemy };
        // With the size below, the wall covers x -2 to 2, y -0.2 to 1.8 and z 2.8 to 3.2. It has
        // no health; a test that measures damage adds it.
        wall.Transform.Position = new Vector3(0f, 0.8f, 3f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 2f, 0.4f);
        return wall;
    }

    /// <summary>
    /// A point in time, unlike Host.FrameTime, which is the length of a frame.
    /// </summary>
    private double Now => Runtime.Clock.FrameTime;

    /// <summary>
    /// Drops the height, so distances are measured on the ground; the Y of the result is the
    /// world's Z.
    /// </summary>
    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    private static RifleWeaponView Rifle(Component unit) => unit.GetComponentInChildren<RifleWeaponView>()!;
}
