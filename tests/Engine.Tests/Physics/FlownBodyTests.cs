/*
 * Compares bodies the engine flies itself with bodies the physics engine moves, and checks when a
 * body changes from one to the other. FlyingBody makes a ball with frozen rotation, which is flown
 * if its collider is a trigger; IsFlown is asserted so that a test cannot pass on the wrong kind
 * of body. The flight comparison prepares both balls with SetUp, then calls Drive before each
 * frame. The trigger tests read journals whose entries end in '@' and a step number, which is cut
 * off or made relative before comparing.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Engine.Tests.Physics;

/// <summary>
/// Bodies that cannot turn and carry only triggers are flown by the engine instead of the physics
/// engine: they must go where the physics engine would take them, be found where they are, and go
/// back to the physics engine once they can touch something.
/// </summary>
public sealed class FlownBodyTests : PhysicsTest
{
    /// <summary>
    /// These names select the cases in SetUp and Drive. A name without a case in either, such as
    /// "gravity", flies with the common launch alone, so a misspelt name would silently test just
    /// that.
    /// </summary>
    public static TheoryData<string> Flights => new()
    {
        "gravity",
        "drag",
        "frozen height",
        "forces and impulses",
        "move position",
        "transform moved by the game",
        "speed limit",
        "slows down, sleeps and is woken",
    };

    [Theory]
    [MemberData(nameof(Flights))]
    public void A_flown_trigger_body_goes_exactly_where_the_physics_engine_takes_a_solid_one(string flight)
    {
        // The same body twice on the same spot: a trigger never touches the solid one.
        var flown = FlyingBody("Flown", isTrigger: true);
        var reference = FlyingBody("Reference", isTrigger: false);
        Assert.True(flown.IsFlown);
        Assert.False(reference.IsFlown);
        foreach (var body in new[] { flown, reference })
        {
            SetUp(body, flight);
        }

        for (var step = 0; step < 150; step++)
        {
            // Both bodies get their input before the shared frame, so they take the same step with
            // the same forces.
            foreach (var body in new[] { flown, reference })
            {
                Drive(body, flight, step);
            }

            Host.RunFrame();
            // Compared without tolerance and after every step, so a failure names the first step
            // at which the two part.
            Assert.True(
                flown.Transform.Position == reference.Transform.Position && flown.Velocity == reference.Velocity,
                $"step {step}: flown at {flown.Transform.Position} moving {flown.Velocity}, physics engine at {reference.Transform.Position} moving {reference.Velocity}");
        }

        Assert.Equal(reference.Transform.Rotation, flown.Transform.Rotation);
    }

    [Fact]
    public void Queries_that_take_triggers_find_a_flown_body_where_it_has_flown()
    {
        var body = FlyingBody("Bolt", isTrigger: true);
        body.UseGravity = false;
        body.Velocity = new Vector3(10, 0, 0);
        Host.RunFrames(50);
        var at = body.Transform.Position;
        Assert.True(at.X > 9f);

        // The ball is a trigger, so it is found only when the query asks for triggers; the same
        // query with default settings must come back empty.
        Assert.Single(World.OverlapSphere(at, 0.1f, triggers: QueryTriggerInteraction.Collide), c => c.GameObject == body.GameObject);
        Assert.Empty(World.OverlapSphere(at, 0.1f));
        Assert.Empty(World.OverlapSphere(new Vector3(0, 5, 0), 0.1f, triggers: QueryTriggerInteraction.Collide));
        Assert.True(World.Raycast(at - new Vector3(0, 0, 4), Vector3.UnitZ, out var hit, 10f, triggers: QueryTriggerInteraction.Collide));
        Assert.Same(body.GameObject, hit.Collider.GameObject);
        // The ray starts 4 from the centre and meets the surface of a ball of radius 0.5, so it
        // travels 3.5. That is also why the last ray, limited to 3, falls short.
        Assert.Equal(4f - 0.5f, hit.Distance, 3);
        Assert.False(World.Raycast(at - new Vector3(0, 0, 4), Vector3.UnitZ, out _, 10f));
        Assert.False(World.Raycast(at - new Vector3(0, 0, 4), Vector3.UnitZ, out _, 3f, triggers: QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void A_flown_body_that_gains_a_solid_collider_lands_and_one_that_loses_it_falls_through()
    {
        Ground();
        var body = FlyingBody("Crate", isTrigger: true, height: 1f);
        var solid = body.GameObject.AddComponent<BoxCollider>();
        // Checked before any frame runs: adding the solid collider has to end the flown state at
        // once, or the next step could carry the crate into the ground. Disabling it below has to
        // restore that state just as promptly.
        Assert.False(body.IsFlown);
        Host.RunFrames(40);
        // Half the height of the unit box, resting on ground at y = 0.
        Assert.Equal(0.5f, body.Transform.Position.Y, 1);

        solid.Enabled = false;
        Assert.True(body.IsFlown);
        Host.RunFrames(50);
        Assert.True(body.Transform.Position.Y < -2f, $"still at {body.Transform.Position}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_flown_body_made_kinematic_or_free_to_turn_is_moved_by_the_physics_engine_again(bool kinematic)
    {
        var body = FlyingBody("Bolt", isTrigger: true);
        var start = body.Transform.Position;
        if (kinematic)
        {
            body.IsKinematic = true;
        }
        else
        {
            body.FreezeRotation = false;
            body.AngularVelocity = new Vector3(0, 3, 0);
        }

        Assert.False(body.IsFlown);
        Host.RunFrames(20);
        if (kinematic)
        {
            // Gravity was never turned off, so staying exactly in place shows that the kinematic
            // state took hold.
            Assert.Equal(start, body.Transform.Position);
        }
        else
        {
            // The dot product with the identity is the cosine of half the turn, so a value below
            // 0.95 means the body has turned by more than about 36 degrees.
            Assert.True(Quaternion.Dot(Quaternion.Identity, body.Transform.Rotation) < 0.95f, $"still turned {body.Transform.Rotation}");
        }
    }

    /// <summary>
    /// The carrier is tried with and without a trigger of its own, since the child's collider must
    /// be followed in both cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_trigger_on_a_child_of_a_flown_body_follows_the_child_when_only_the_child_moves(bool ownTriggerToo)
    {
        var target = Add<BoxCollider>("Target", new Vector3(0, 5, 4));
        var carrier = new GameObject("Carrier");
        carrier.Transform.Position = new Vector3(0, 5, 0);
        if (ownTriggerToo)
        {
            carrier.AddComponent<SphereCollider>().IsTrigger = true;
        }

        var probe = new GameObject("Probe", carrier.Transform);
        var sphere = probe.AddComponent<SphereCollider>();
        sphere.Radius = 0.25f;
        sphere.IsTrigger = true;
        var body = carrier.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.UseGravity = false;
        var log = Log(sphere, []);
        Assert.True(body.IsFlown);
        Host.RunFrames(3);

        // The body rests where it is; only the child reaches out to the target.
        probe.Transform.LocalPosition = new Vector3(0, 0, 4);
        // Two frames at the target give one Enter and one Stay; of the two after the return, the
        // first gives the Exit and the second must add nothing.
        Host.RunFrames(2);
        probe.Transform.LocalPosition = Vector3.Zero;
        Host.RunFrames(2);

        Assert.Equal(["Enter Target", "Stay Target", "Exit Target"], log.Journal.ConvertAll(e => e[..e.IndexOf('@')]));
        // The child is back at the carrier, 4 away, so finding it here would mean that queries
        // still see its old place.
        Assert.DoesNotContain(sphere, World.OverlapSphere(target.Transform.Position, 1f, triggers: QueryTriggerInteraction.Collide));
    }

    /// <summary>
    /// Bolt starts 0.1 ahead of Trailer at the same speed, which fixes the order of the zone's
    /// calls. The two balls overlap for the whole flight, so when their layer takes itself, Bolt
    /// hears one Enter for Trailer and no Exit.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Enter Bolt|Enter Trailer|Exit Bolt|Exit Trailer", "")]
    [InlineData(false, false, "Enter Bolt|Enter Trailer|Exit Bolt|Exit Trailer", "Enter Trailer")]
    [InlineData(true, true, "", "")]
    public void Flown_triggers_are_found_by_the_triggers_whose_layers_take_them_and_only_by_those(
        bool boltsIgnoreEachOther, bool zoneIgnoresBolts, string zoneCalls, string boltCalls)
    {
        const int ZoneLayer = 8;
        const int BoltLayer = 9;
        World.IgnoreLayerCollision(BoltLayer, BoltLayer, boltsIgnoreEachOther);
        World.IgnoreLayerCollision(ZoneLayer, BoltLayer, zoneIgnoresBolts);
        var zone = Add<BoxCollider>("Zone", new Vector3(3, 5, 0), b => b.IsTrigger = true, ZoneLayer);
        var zoneLog = Log(zone, []);
        var bolts = new List<Rigidbody>();
        foreach (var (name, x) in new[] { ("Bolt", 0.1f), ("Trailer", 0f) })
        {
            var bolt = FlyingBody(name, isTrigger: true);
            // Layer, position and velocity are all set before the first frame, so no step sees the
            // ball at FlyingBody's default place or on its default layer.
            bolt.GameObject.Layer = BoltLayer;
            bolt.Transform.Position = new Vector3(x, 5, 0);
            bolt.UseGravity = false;
            bolt.Velocity = new Vector3(5, 0, 0);
            bolts.Add(bolt);
        }

        var boltLog = Log(bolts[0], []);
        Host.RunFrames(80);

        Assert.True(bolts.TrueForAll(b => b.IsFlown));
        Assert.Equal(zoneCalls, Changes(zoneLog.Journal));
        // Bolt's own log also hears of the zone; those entries are dropped to leave what passes
        // between the two balls.
        Assert.Equal(boltCalls, Changes(boltLog.Journal.FindAll(e => !e.Contains("Zone", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_flown_visitor_gets_the_same_trigger_calls_as_one_the_physics_engine_moves()
    {
        var flown = Journal(frozen: true);

        Assert.Equal(Journal(frozen: false), flown);
        // Two empty journals would be equal as well, so the expected visits are spelled out too.
        Assert.Equal(["Enter ZoneA", "Enter ZoneB", "Enter Resting"], flown.Where(e => e.StartsWith("Enter", StringComparison.Ordinal)).Select(e => e[..e.IndexOf('@')]));
    }

    /// <summary>
    /// The calls a trigger ball gets flying through two zones and past a ball at rest, with rotation
    /// frozen (flown) or not (moved by the physics engine), each with its step counted from the start.
    /// </summary>
    private List<string> Journal(bool frozen)
    {
        var journal = new List<string>();
        // Both runs share one world whose step count goes on rising, so each entry is later taken
        // relative to this start.
        var start = World.StepCount;
        var zoneA = Add<BoxCollider>("ZoneA", new Vector3(2, 5, 0), b => b.IsTrigger = true);
        var zoneB = Add<SphereCollider>("ZoneB", new Vector3(4, 5, 0), s => s.IsTrigger = true);
        var resting = Add<SphereCollider>("Resting", new Vector3(6, 5, 0), s => s.Radius = 0.3f);
        // Without gravity the ball stays at height 5, in the visitor's path.
        Body(resting, gravity: false);
        var visitor = Add<SphereCollider>("Visitor", new Vector3(0, 5, 0), s =>
        {
            s.IsTrigger = true;
            s.Radius = 0.2f;
        });
        Log(visitor, journal);
        var body = Body(visitor, gravity: false);
        // The sole difference between the two runs: with rotation frozen the trigger ball is
        // flown, otherwise the physics engine moves it.
        body.FreezeRotation = frozen;
        Assert.Equal(frozen, body.IsFlown);
        body.Velocity = new Vector3(4, 0, 0);
        Host.RunFrames(120);
        foreach (var collider in new Collider[] { zoneA, zoneB, resting, visitor })
        {
            collider.GameObject.Destroy();
        }

        // This frame follows the destruction so that the next run does not meet this run's
        // colliders.
        Host.RunFrame();
        return journal.ConvertAll(entry =>
        {
            var at = entry.LastIndexOf('@');
            // With a start of 121, "Enter ZoneA@150" becomes "Enter ZoneA@29".
            return $"{entry[..at]}@{long.Parse(entry[(at + 1)..], System.Globalization.CultureInfo.InvariantCulture) - start}";
        });
    }

    /// <summary>The enter and exit calls of a journal, in order, without their steps.</summary>
    private static string Changes(List<string> journal) =>
        string.Join('|', journal.Where(e => !e.StartsWith("Stay", StringComparison.Ordinal)).Select(e => e[..e.IndexOf('@')]));

    /// <summary>
    /// The collider comes first and the body is added to its object. Gravity stays on, so callers
    /// that need level flight turn it off themselves.
    /// </summary>
    private static Rigidbody FlyingBody(string name, bool isTrigger, float height = 5f)
    {
        var ball = Add<SphereCollider>(name, new Vector3(1.25f, height, -0.75f), s => s.IsTrigger = isTrigger);
        var body = ball.GameObject.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        return body;
    }

    private static void SetUp(Rigidbody body, string flight)
    {
        // A tilted start makes the final comparison of rotations meaningful, and the velocity has
        // a part on each axis so that an error on any one shows. The cases below override only
        // what their flight needs.
        body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        body.Velocity = new Vector3(3.1f, 4.7f, -2.3f);
        switch (flight)
        {
            case "drag":
                body.UseGravity = false;
                body.Drag = 0.7f;
                break;
            case "frozen height":
                // Added to the constraints already set instead of replacing them.
                body.Constraints |= RigidbodyConstraints.FreezePositionY;
                break;
            case "speed limit":
                // About 90.6 units a second, against roughly 6.1 for the common launch.
                body.Velocity = new Vector3(90, 10, 0);
                body.UseGravity = false;
                break;
            case "slows down, sleeps and is woken":
                body.UseGravity = false;
                body.Velocity = new Vector3(0.2f, 0, 0.1f);
                break;
        }
    }

    private static void Drive(Rigidbody body, string flight, int step)
    {
        // Most cases carry a step condition and act just once; on other steps, and for flights not
        // listed, nothing is done and the body flies on by itself.
        switch (flight)
        {
            case "forces and impulses":
                body.AddForce(new Vector3(1.5f, 0, 2f));
                // The steady force is applied each step, the impulse on steps 0, 10, 20 and so on
                // up to 140.
                if (step % 10 == 0)
                {
                    body.AddForce(new Vector3(0, 3f, 0), ForceMode.Impulse);
                }

                break;
            case "move position" when step == 20:
                body.MovePosition(new Vector3(-2f, 7f, 1f));
                break;
            case "transform moved by the game" when step == 30:
                // A relative move, applied to each body's own position, so it would preserve an
                // earlier difference between the two instead of hiding it.
                body.Transform.Position += new Vector3(0.37f, -1.1f, 0.05f);
                break;
            case "slows down, sleeps and is woken" when step == 100:
                // A new velocity after a hundred slow steps, to which both bodies must respond in
                // the same step.
                body.Velocity = new Vector3(0.05f, 0.01f, 0);
                break;
        }
    }
}
