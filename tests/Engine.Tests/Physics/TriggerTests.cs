/*
 * Checks which trigger calls the physics world makes, to whom and on which step. A test places
 * colliders, gives some of them bodies, and runs frames while it moves or switches things;
 * behaviours on the objects write down the calls they get. The journals are then compared with a
 * fixed list, with an overlap query or with the state of the zones. Entries end in "@" and the
 * step number, which lets a test fold a run of stays into one line or pick out a single step.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsTest
{
    /// <summary>
    /// Each theory case gets its own instance of the class from xUnit, so both journals start
    /// empty.
    /// </summary>
    private readonly List<string> _zoneLog = [];
    private readonly List<string> _visitorLog = [];

    /// <summary>
    /// A row holds the scenario's name, the calls the zone hears and the calls the visitor hears.
    /// The two lists differ where the visitor is deactivated or destroyed: the zone still gets its
    /// exit, the visitor gets none. Disabling just a collider gives the exit to both sides.
    /// </summary>
    public static TheoryData<string, string[], string[]> Scenarios => new()
    {
        { "kinematic visitor passes through", ["Enter Ball", "Stay Ball…", "Exit Ball"], ["Enter Zone", "Stay Zone…", "Exit Zone"] },
        { "dynamic visitor falls through", ["Enter Ball", "Stay Ball…", "Exit Ball"], ["Enter Zone", "Stay Zone…", "Exit Zone"] },
        { "dynamic visitor comes to rest inside", ["Enter Ball", "Stay Ball…"], ["Enter Zone", "Stay Zone…"] },
        { "visitor collider disabled inside, then enabled", ["Enter Ball", "Stay Ball…", "Exit Ball", "Enter Ball", "Stay Ball…"], ["Enter Zone", "Stay Zone…", "Exit Zone", "Enter Zone", "Stay Zone…"] },
        { "visitor deactivated inside", ["Enter Ball", "Stay Ball…", "Exit Ball"], ["Enter Zone", "Stay Zone…"] },
        { "visitor destroyed inside", ["Enter Ball", "Stay Ball…", "Exit Ball"], ["Enter Zone", "Stay Zone…"] },
        { "zone disabled over the visitor", ["Enter Ball", "Stay Ball…", "Exit Ball"], ["Enter Zone", "Stay Zone…", "Exit Zone"] },
        { "layers ignore each other", [], [] },
        { "static visitor inside a static zone", [], [] },
        { "kinematic zone moves over a static visitor", ["Enter Ball", "Stay Ball…", "Exit Ball"], ["Enter Zone", "Stay Zone…", "Exit Zone"] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Trigger_calls_reach_both_objects(string scenario, string[] zoneCalls, string[] visitorCalls)
    {
        var ground = Ground();
        // The zone spans x from -1 to 1 and y from 0.2 to 2.2. With its radius of 0.25, a ball at
        // y = 1 overlaps it while |x| < 1.25, so the start at x = -3 is well outside.
        var zone = Add<BoxCollider>("Zone", new Vector3(0, 1.2f, 0), b =>
        {
            b.Size = new Vector3(2, 2, 2);
            b.IsTrigger = true;
        }, layer: 18);
        var ball = Add<SphereCollider>("Ball", new Vector3(-3, 1, 0), s => s.Radius = 0.25f, layer: 8);
        Log(zone, _zoneLog);
        Log(ball, _visitorLog);

        switch (scenario)
        {
            case "kinematic visitor passes through":
                Body(ball, kinematic: true);
                Sweep(ball.AttachedRigidbody!, new Vector3(-3, 1, 0), new Vector3(3, 1, 0), 60);
                break;
            case "dynamic visitor falls through":
                ball.Transform.Position = new Vector3(0, 4, 0);
                Body(ball);
                // With the ground left on, the ball would stop at about y = 0.25, still inside the
                // zone, and the exit would not come.
                ground.Enabled = false;
                Host.RunFrames(80);
                break;
            case "dynamic visitor comes to rest inside":
                ball.Transform.Position = new Vector3(0, 1.5f, 0);
                Body(ball);
                Host.RunFrames(150);
                // Shows that the ball has landed and was not merely still falling. At rest its top
                // is near y = 0.5, above the zone's lower face at 0.2, so no exit is expected.
                Assert.True(ball.AttachedRigidbody!.Position.Y < 0.3f);
                break;
            case "visitor collider disabled inside, then enabled":
                PlaceInside(ball);
                Host.RunFrames(5);
                ball.Enabled = false;
                Host.RunFrames(5);
                ball.Enabled = true;
                Host.RunFrames(5);
                break;
            case "visitor deactivated inside":
                PlaceInside(ball);
                Host.RunFrames(5);
                ball.GameObject.SetActive(false);
                Host.RunFrames(5);
                break;
            case "visitor destroyed inside":
                PlaceInside(ball);
                Host.RunFrames(5);
                ball.GameObject.Destroy();
                Host.RunFrames(5);
                Assert.True(ball.GameObject.IsDestroyed);
                break;
            case "zone disabled over the visitor":
                PlaceInside(ball);
                Host.RunFrames(5);
                zone.Enabled = false;
                Host.RunFrames(5);
                break;
            case "layers ignore each other":
                // These are the layers given to the ball and the zone above. The rule is set
                // before the ball is put inside, so that no step sees the overlap without it.
                World.IgnoreLayerCollision(8, 18);
                PlaceInside(ball);
                Host.RunFrames(10);
                break;
            case "static visitor inside a static zone":
                // Neither object has a body here, and such a pair is not reported even though it
                // overlaps.
                ball.Transform.Position = new Vector3(0, 1, 0);
                Host.RunFrames(10);
                break;
            case "kinematic zone moves over a static visitor":
                ball.Transform.Position = new Vector3(0, 1, 0);
                zone.Transform.Position = new Vector3(-4, 1.2f, 0);
                // One body in the pair is enough, and it may be the zone's: the ball stays static
                // and both sides still hear the whole passage.
                Body(zone, kinematic: true);
                Sweep(zone.AttachedRigidbody!, new Vector3(-4, 1.2f, 0), new Vector3(4, 1.2f, 0), 80);
                break;
        }

        Assert.Equal(zoneCalls, ContactLog.Fold(_zoneLog));
        Assert.Equal(visitorCalls, ContactLog.Fold(_visitorLog));
    }

    [Fact]
    public void A_stay_comes_every_step_and_the_calls_follow_the_world_step()
    {
        var zone = Add<SphereCollider>("Zone", Vector3.Zero, s => s.IsTrigger = true);
        var ball = Add<SphereCollider>("Ball", new Vector3(-2, 0, 0), s => s.Radius = 0.25f);
        Body(ball, gravity: false).Velocity = new Vector3(5, 0, 0);
        var positions = new List<float>();
        zone.GameObject.AddComponent<PositionProbe>().Seen = positions;

        Host.RunFrames(40);

        // The ball is inside (|x| < 0.75) on exactly the steps the zone hears about it, read after each step.
        Assert.NotEmpty(positions);
        // The limit is the two radii added, 0.5 for the zone and 0.25 for the ball. A position
        // read before the step had moved the ball would fall outside it on the way in.
        Assert.All(positions, x => Assert.InRange(x, -0.75f, 0.75f));
        // Fifteen fits a ball that moves 0.1 a step, from -0.7 to 0.7: one enter and fourteen
        // stays. A stay sent along with the enter on the same step would make it sixteen.
        Assert.Equal(15, positions.Count);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_body_moves_with_it_pushes_nothing_and_tells_the_body_too()
    {
        var carrier = Add<CapsuleCollider>("Carrier", new Vector3(0, 1, 0));
        var body = Body(carrier, kinematic: true);
        var volume = new GameObject("Volume", carrier.Transform);
        var sphere = volume.AddComponent<SphereCollider>();
        sphere.Radius = 2f;
        sphere.IsTrigger = true;
        var crate = Add<BoxCollider>("Crate", new Vector3(3.5f, 1, 0), b => b.Size = new Vector3(0.5f, 0.5f, 0.5f));
        // The crate has a body that is not kinematic and feels no gravity, so any push from the
        // volume would show in its position, which is compared exactly below.
        Body(crate, gravity: false);
        var volumeLog = Log(sphere, []);
        var carrierLog = Log(carrier, []);

        // The carrier ends at x = 2, where the volume around it reaches x = 4, past the crate's
        // near face at 3.25. The overlap begins once the carrier is beyond 1.25 and lasts to the
        // end, hence no exit.
        for (var i = 1; i <= 20; i++)
        {
            body.MovePosition(new Vector3(0.1f * i, 1, 0));
            Host.RunFrame();
        }

        Assert.Same(body, sphere.AttachedRigidbody);
        Assert.Equal(new Vector3(3.5f, 1, 0), crate.Transform.Position);
        Assert.Equal(["Enter Crate", "Stay Crate…"], ContactLog.Fold(volumeLog.Journal));
        // The carrier's own capsule stays clear of the crate; these calls come from the trigger on
        // its child.
        Assert.Equal(["Enter Crate", "Stay Crate…"], ContactLog.Fold(carrierLog.Journal));
    }

    [Fact]
    public void A_behaviour_that_takes_one_trigger_call_gets_that_call_and_no_other()
    {
        var zone = Add<BoxCollider>("Zone", new Vector3(0, 1.2f, 0), b =>
        {
            b.Size = new Vector3(2, 2, 2);
            b.IsTrigger = true;
        });
        var ball = Add<SphereCollider>("Ball", new Vector3(-3, 1, 0), s => s.Radius = 0.25f);
        // Three behaviours share one journal, so it also shows the order of the calls. The last
        // entry names the zone because the ball is the one that writes the exit; an enter or stay
        // told to the ball must leave no trace.
        var journal = new List<string>();
        zone.GameObject.AddComponent<EnterOnly>().Seen = journal;
        zone.GameObject.AddComponent<StayOnly>().Seen = journal;
        ball.GameObject.AddComponent<ExitOnly>().Seen = journal;

        Body(ball, kinematic: true);
        Sweep(ball.AttachedRigidbody!, new Vector3(-3, 1, 0), new Vector3(3, 1, 0), 60);

        Assert.Equal(["Enter Ball", "Stay Ball…", "Exit Zone"], ContactLog.Fold(journal));
    }

    [Fact]
    public void A_crowd_of_triggers_hears_of_exactly_what_an_overlap_query_of_each_one_finds()
    {
        // Shapes of every size, from projectile specks to a slab and a long wall that span the whole
        // scene, scattered over negative and positive coordinates; triggers as small and as large.
        var random = new Random(11);
        Add<BoxCollider>("Slab", new Vector3(-20, -0.5f, 10), b => b.Size = new Vector3(90, 1, 70));
        Add<BoxCollider>("Wall", new Vector3(-20, 1, -5), b => b.Size = new Vector3(80, 2, 0.3f));
        for (var i = 0; i < 150; i++)
        {
            var radius = i % 10 == 0 ? 1.5f : 0.05f + random.NextSingle() * 0.6f;
            var solid = Add<SphereCollider>($"Solid{i}", Scatter(random), s => s.Radius = radius);
            if (i % 2 == 0)
            {
                Body(solid, kinematic: true);
            }
        }

        var triggers = new List<(SphereCollider Trigger, List<string> Journal)>();
        for (var i = 0; i < 80; i++)
        {
            var radius = i % 16 == 0 ? 4f + random.NextSingle() * 4f : 0.1f + random.NextSingle() * 0.3f;
            var trigger = Add<SphereCollider>($"Trigger{i}", Scatter(random), s => (s.Radius, s.IsTrigger) = (radius, true));
            // Each eighth trigger has no body, and that includes the large ones, made at multiples
            // of 16. Those may hear only of colliders that do have a body.
            if (i % 8 != 0)
            {
                Body(trigger, kinematic: true);
            }

            triggers.Add((trigger, Log(trigger, []).Journal));
        }

        Host.RunFrames(2);

        foreach (var (trigger, journal) in triggers)
        {
            // The query looks at shapes alone, so the filter adds the rules for calls: a trigger
            // does not hear of itself, nor of a pair in which neither side has a body. Other
            // triggers do count.
            var expected = World.OverlapSphere(trigger.Transform.Position, trigger.Radius, triggers: QueryTriggerInteraction.Collide)
                .Where(other => other != trigger && (trigger.AttachedRigidbody is not null || other.AttachedRigidbody is not null))
                .Select(other => "Enter " + other.GameObject.Name)
                .Order();
            // Cuts the step number off and drops the stays of the second frame. Both lists are
            // sorted, since the order of the calls is not under test, but they are not made
            // distinct, so a doubled enter fails.
            var heard = journal.Select(entry => entry[..entry.IndexOf('@')]).Where(entry => entry.StartsWith("Enter", StringComparison.Ordinal)).Order();
            Assert.Equal(expected, heard);
        }
    }

    [Fact]
    public void Zones_switched_off_on_solid_and_back_in_any_order_each_hear_the_ball_once_a_step_while_on_as_triggers()
    {
        var ball = Add<SphereCollider>("Ball", Vector3.Zero, s => s.Radius = 0.25f);
        Body(ball, kinematic: true);
        var zones = new List<(SphereCollider Zone, List<string> Journal)>();
        for (var i = 0; i < 8; i++)
        {
            var zone = Add<SphereCollider>($"Zone{i}", Vector3.Zero, s => s.IsTrigger = true);
            zones.Add((zone, Log(zone, []).Journal));
        }

        var random = new Random(3);
        for (var frame = 0; frame < 60; frame++)
        {
            foreach (var (zone, _) in zones)
            {
                // Values 4 to 6 leave the zone as it is, so some zones keep their state while
                // others change around them.
                switch (random.Next(7))
                {
                    case 0:
                        zone.Enabled = !zone.Enabled;
                        break;
                    case 1:
                        // Out and back in before the step, as a pooled projectile is between two shots.
                        zone.Enabled = false;
                        // A zone that was off before is on after this, just as the next case
                        // leaves a zone a trigger whichever it was.
                        zone.Enabled = true;
                        break;
                    case 2:
                        zone.IsTrigger = false;
                        zone.IsTrigger = true;
                        break;
                    case 3:
                        // A solid zone does not hear the ball; it hears it again once it is a trigger again.
                        zone.IsTrigger = !zone.IsTrigger;
                        break;
                }
            }

            Host.RunFrame();

            // The "@" belongs to the match: without it, step 5 would also find the entries of step
            // 15.
            var step = "@" + World.StepCount;
            var expected = zones.Where(z => z.Zone.Enabled && z.Zone.IsTrigger).Select(z => z.Zone.GameObject.Name);
            // Counts the enter or stay of this step. The zones have no bodies and so do not hear
            // one another, which leaves the ball as the only source of entries.
            var heard = zones.Where(z => z.Journal.Count(e => e.EndsWith(step, StringComparison.Ordinal) && !e.StartsWith("Exit", StringComparison.Ordinal)) == 1)
                .Select(z => z.Zone.GameObject.Name);
            Assert.Equal(expected, heard);
            // Exits count here too: a zone taken out and put back between steps must not get an
            // exit and an enter on the same step.
            Assert.All(zones, z => Assert.True(z.Journal.Count(e => e.EndsWith(step, StringComparison.Ordinal)) <= 1, string.Join(", ", z.Journal)));
        }
    }

    [Theory]
    [InlineData(true, 30)]
    [InlineData(true, 200)]
    [InlineData(false, 1)]
    public void A_floor_turned_solid_or_trigger_under_a_ball_holds_or_drops_it_from_then_on(bool solidAtFirst, int framesBefore)
    {
        var floor = Ground();
        floor.IsTrigger = !solidAtFirst;
        var ball = Add<SphereCollider>("Ball", new Vector3(0, 0.3f, 0), s => s.Radius = 0.25f);
        Body(ball);
        Host.RunFrames(framesBefore);

        // The floor began with the opposite value, so this turns a solid floor into a trigger or a
        // trigger into a solid floor. The latter case runs only one frame first, before the ball
        // has dropped past the floor.
        floor.IsTrigger = solidAtFirst;
        Host.RunFrames(60);

        var y = ball.Transform.Position.Y;
        // A held ball rests near its radius, y = 0.25; a dropped one must be well below the floor
        // after 60 frames.
        Assert.True(solidAtFirst ? y < -1f : y > 0.2f, $"the ball is at y = {y}");
    }

    private static Vector3 Scatter(Random random) =>
        new(-45f + random.NextSingle() * 50f, random.NextSingle() * 3f, -25f + random.NextSingle() * 70f);

    private void PlaceInside(SphereCollider ball)
    {
        // The position is set before the body is added, so the body starts inside the zone; being
        // kinematic, it then stays there.
        ball.Transform.Position = new Vector3(0, 1, 0);
        Body(ball, kinematic: true);
    }

    private void Sweep(Rigidbody body, Vector3 from, Vector3 to, int steps)
    {
        for (var i = 1; i <= steps; i++)
        {
            // Starting at 1 makes the last step land exactly on the target. The cast matters:
            // integer division would give 0 until that step.
            body.MovePosition(Vector3.Lerp(from, to, i / (float)steps));
            Host.RunFrame();
        }

        // Two more frames at the target leave time for any call still due.
        Host.RunFrames(2);
    }

    private sealed class PositionProbe : Behaviour
    {
        public List<float> Seen { get; set; } = [];

        /// <summary>
        /// Enter and stay are both noted, so the list gets one position for each step of overlap,
        /// the first included.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) => Seen.Add(other.Transform.Position.X);

        protected override void OnTriggerStay(Collider other) => Seen.Add(other.Transform.Position.X);
    }

    private abstract class OneCall : Behaviour
    {
        public List<string> Seen { get; set; } = [];

        /// <summary>
        /// Uses the same "call name@step" form that the folding of journals expects, with the step
        /// read at the moment of the call.
        /// </summary>
        protected void Write(string call, Collider other) =>
            Seen.Add($"{call} {other.GameObject.Name}@{PhysicsWorld.Of(Runtime).StepCount}");
    }

    private sealed class EnterOnly : OneCall
    {
        protected override void OnTriggerEnter(Collider other) => Write("Enter", other);
    }

    private sealed class StayOnly : OneCall
    {
        protected override void OnTriggerStay(Collider other) => Write("Stay", other);
    }

    private sealed class ExitOnly : OneCall
    {
        protected override void OnTriggerExit(Collider other) => Write("Exit", other);
    }
}
