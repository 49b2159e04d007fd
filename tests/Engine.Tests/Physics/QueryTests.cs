/*
 * Exercises the sphere overlaps and raycasts of PhysicsWorld: layer masks, triggers, order of
 * results, buffer limits, allocation and changes made between steps. Most tests build a small
 * scene, with Ring or with seeded random spheres, and compare the answers with values known from
 * the geometry. One test instead asks the same question in two ways and requires the same answer.
 * Moved static colliders need a frame before a query sees them in their new place, which is why
 * frames are run in between.
 */
using System.Numerics;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTest
{
    /// <summary>Twelve unit spheres on a ring of radius 3, alternately on layers 9 and 10, plus a trigger on layer 9 in the middle.</summary>
    private void Ring()
    {
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.Tau / 12f;
            // Neighbours are about 1.55 apart and have a radius of 0.5, so they do not touch. Even
            // numbers go on layer 9 and odd ones on layer 10, six on each.
            Add<SphereCollider>($"Unit {i}", new Vector3(MathF.Cos(angle) * 3, 0, MathF.Sin(angle) * 3), layer: i % 2 == 0 ? 9 : 10);
        }

        Add<SphereCollider>("Volume", Vector3.Zero, s => s.IsTrigger = true, layer: 9);
    }

    /// <summary>
    /// The ring holds 12 solids, so a buffer of 10 is filled and one of 16 is not. Layer 9 alone
    /// gives 6, or 7 once the trigger in the middle counts.
    /// </summary>
    [Theory]
    [InlineData(10, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, 10)]
    [InlineData(16, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, 12)]
    [InlineData(16, 1 << 9, QueryTriggerInteraction.Ignore, 6)]
    [InlineData(16, (1 << 9) | (1 << 10), QueryTriggerInteraction.Ignore, 12)]
    [InlineData(4, 1 << 10, QueryTriggerInteraction.Ignore, 4)]
    [InlineData(16, 1 << 9, QueryTriggerInteraction.Collide, 7)]
    [InlineData(16, 1 << 3, QueryTriggerInteraction.Ignore, 0)]
    public void Overlap_fills_at_most_the_buffer_with_the_masked_layers(int capacity, int mask, QueryTriggerInteraction triggers, int expected)
    {
        Ring();
        var buffer = new Collider[capacity];

        var count = World.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer, mask, triggers);

        Assert.Equal(expected, count);
        var found = buffer.Take(count).ToList();
        // No collider may be reported twice, and the slots past the count must be left untouched.
        Assert.Equal(count, found.Distinct().Count());
        Assert.All(found, c => Assert.True((mask & (1 << c.GameObject.Layer)) != 0));
        Assert.All(buffer.Skip(count), Assert.Null);
    }

    [Fact]
    public void Overlap_reports_the_oldest_colliders_first_however_they_have_been_moved_around()
    {
        // The world's tree hands out candidates in an order of its own layout; a full buffer must
        // still keep the same colliders, in creation order, for runs to repeat.
        Ring();
        var units = World.OverlapSphere(Vector3.Zero, 3f).ToList();
        var buffer = new Collider[4];
        for (var turn = 0; turn < 5; turn++)
        {
            for (var i = 0; i < units.Count; i++)
            {
                // 7 shares no factor with 12, so the twelve units always land on twelve different
                // places, and each turn shifts them by five. Unit 1 stands at place 7 in turn 0
                // and at place 0 in turn 1.
                var angle = ((i * 7) + (turn * 5)) % 12 * MathF.Tau / 12f;
                units[i].Transform.Position = new Vector3(MathF.Cos(angle) * 3, 0, MathF.Sin(angle) * 3);
            }

            Host.RunFrames(2);
            Assert.Equal(4, World.OverlapSphereNonAlloc(Vector3.Zero, 3f, buffer));
            Assert.Equal(["Unit 0", "Unit 1", "Unit 2", "Unit 3"], buffer.Select(c => c.Name));
        }
    }

    [Fact]
    public void Overlap_finds_the_same_solids_with_triggers_counted_or_not_whatever_changed_since_the_last_step()
    {
        // Leaving triggers out, a query reads what the world gathered at its last step and what
        // changed since; counting them, it walks the world's tree. Both must name the same solids.
        var random = new Random(5);
        Add<BoxCollider>("Slab", new Vector3(0, -0.5f, 0), b => b.Size = new Vector3(80, 1, 80));
        var solids = new List<SphereCollider>();
        for (var i = 0; i < 200; i++)
        {
            solids.Add(Solid(random, $"Solid {i}", kinematic: i % 3 == 0));
            if (i % 5 == 0)
            {
                Add<SphereCollider>($"Volume {i}", Scatter(random), s => (s.Radius, s.IsTrigger) = (1f, true));
            }
        }

        for (var round = 0; round < 6; round++)
        {
            // The step comes before the changes, so the queries below meet colliders changed since
            // the last step.
            Host.RunFrame();
            for (var i = 0; i < 40; i++)
            {
                var solid = solids[random.Next(solids.Count)];
                switch (random.Next(4))
                {
                    // Two thirds of the first solids have no rigidbody. For those the guard fails,
                    // no other case matches 0, and the turn passes without a change.
                    case 0 when solid.AttachedRigidbody is { } body:
                        body.Position = Scatter(random);
                        break;
                    case 1:
                        solid.Enabled = !solid.Enabled;
                        break;
                    case 2:
                        solids.Add(Solid(random, $"Solid {solids.Count}", kinematic: random.Next(2) == 0));
                        break;
                    case 3:
                        solid.Radius = 0.2f + random.NextSingle();
                        break;
                }
            }

            for (var query = 0; query < 30; query++)
            {
                var center = Scatter(random);
                var radius = 0.5f + random.NextSingle() * 12f;
                var counted = World.OverlapSphere(center, radius, triggers: QueryTriggerInteraction.Collide).Where(c => !c.IsTrigger);
                // The sequences are compared by name and in order, so both ways must also agree on
                // which collider comes first.
                Assert.Equal(counted.Select(c => c.Name), World.OverlapSphere(center, radius).Select(c => c.Name));
            }
        }
    }

    private static SphereCollider Solid(Random random, string name, bool kinematic)
    {
        // Drawn outside the set-up callback, so the radius always takes its random number before
        // the position does.
        var radius = 0.2f + random.NextSingle();
        var solid = Add<SphereCollider>(name, Scatter(random), s => s.Radius = radius);
        if (kinematic)
        {
            Body(solid, kinematic: true);
        }

        return solid;
    }

    private static Vector3 Scatter(Random random) =>
        new(-30f + random.NextSingle() * 60f, random.NextSingle() * 2f, -30f + random.NextSingle() * 60f);

    [Fact]
    public void Overlap_tests_the_shape_not_its_box_and_allocates_nothing()
    {
        // The corner of this box lies inside the query's bounding box but 0.1 outside the sphere.
        Add<BoxCollider>("Crate", new Vector3(1.5f, 0, 1.5f));
        var far = new Collider[4];
        // The nearest edge of the crate is at x = 1, z = 1, about 1.414 from the centre, while the
        // radius is about 1.314.
        Assert.Equal(0, World.OverlapSphereNonAlloc(Vector3.Zero, MathF.Sqrt(2f) - 0.1f, far));
        Ring();
        var buffer = new Collider[10];
        // A first call outside the measurement, so that one-time work is not counted as allocation
        // by the queries.
        World.OverlapSphereNonAlloc(Vector3.Zero, 3.2f, buffer, 1 << 9);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            World.OverlapSphereNonAlloc(new Vector3(i * 0.01f, 0, 0), 3.2f, buffer, 1 << 9);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// From top to bottom the ray meets Glass at 6, Mist at 4, Shelf at 2 and Ground at 0. Glass is
    /// on layer 2, which the default mask leaves out. A ray of length 7 ends at y = 3, above the
    /// shelf.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, 100f, "Shelf", 2f)]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Collide, 100f, "Mist", 4f)]
    [InlineData(1 << 14, QueryTriggerInteraction.Ignore, 100f, "Ground", 0f)]
    [InlineData(PhysicsWorld.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, 7f, null, 0f)]
    [InlineData(PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore, 100f, "Glass", 6f)]
    public void A_ray_reports_the_first_matching_collider(int mask, QueryTriggerInteraction triggers, float length, string? expected, float height)
    {
        Ground(layer: 14);
        var shelf = Add<BoxCollider>("Shelf", new Vector3(0, 1.5f, 8));
        Add<BoxCollider>("Mist", new Vector3(0, 3.5f, 0), b => b.IsTrigger = true);
        Add<BoxCollider>("Glass", new Vector3(0, 5.5f, 0), layer: 2);
        // A static collider follows its transform from the next step on.
        shelf.Transform.Position = new Vector3(0, 1.5f, 0);
        Host.RunFrame();

        // The direction has length 3 on purpose: length and hit distance must still be in world
        // units, not in multiples of the direction.
        var hitSomething = World.Raycast(new Vector3(0, 10, 0), new Vector3(0, -3, 0), out var hit, length, mask, triggers);

        Assert.Equal(expected is not null, hitSomething);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.Collider.GameObject.Name);
            Assert.Equal(height, hit.Point.Y, 3);
            Assert.Equal(10f - height, hit.Distance, 3);
            Near(Vector3.UnitY, hit.Normal, 1e-3f);
        }
    }

    /// <summary>
    /// The unit box reaches half its scale upwards. At scale 0 it keeps an edge of 0.001, so a ray
    /// still finds it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(3f, 1.5f)]
    [InlineData(0f, 0.0005f)]
    public void A_collider_follows_the_scale_of_its_object(float scale, float top)
    {
        var crate = Add<BoxCollider>("Crate", Vector3.Zero);
        // The crate enters the world at scale 1 first, so the next step has to notice the change.
        Host.RunFrame();

        crate.Transform.LocalScale = new Vector3(scale);
        Host.RunFrame();

        Assert.True(World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(top, hit.Point.Y, 1e-4f);
    }
}
