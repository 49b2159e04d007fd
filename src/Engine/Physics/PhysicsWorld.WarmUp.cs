using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PantrySiege.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Touching pairs the new world plays through before it is handed out: more contacts and
    /// islands than a level or a battle of the game holds at once (the autopilot's campaign peaks at
    /// about 50 contacts and 180 islands, a 40 v 40 battle at about 100 contacts).
    /// </summary>
    internal const int WarmUpPairs = 256;

    /// <summary>
    /// Lone bodies the rehearsal sends flying beside the pairs, so that with them more bodies leave
    /// their place in the broad phase's tree in one step than a battle moves at once: the tree's list
    /// of moved bodies keeps the room its busiest step needed, and the pairs alone made room for 512,
    /// which a battle of 320 soldiers a side passes as it thins and its soldiers run for new targets.
    /// </summary>
    internal const int WarmUpMovers = 512;

    /// <summary>
    /// Room the trigger and contact bookkeeping starts with: well above the autopilot's campaign
    /// (about 60 trigger overlaps at once) and a crowded battle's projectiles, so the tables do not
    /// grow in play as overlaps pass their last peak.
    /// </summary>
    internal const int ContactRoom = 256;

    /// <summary>
    /// Grows the physics engine's contact bookkeeping to its working size while the world is new. The
    /// library makes what a contact needs on first demand and keeps it for reuse afterwards: arbiter
    /// objects, the arbiter table and its shards, each island's sets, the table the solver orders islands
    /// by, the broad phase's pair set and tree, and the narrow phase's scratch space for the thread that
    /// steps. Left to play, that growth lands in the frames where the first coins land, the first
    /// soldiers meet or a crowd grows past its last peak. Here <see cref="WarmUpPairs"/> pairs of boxes,
    /// each pair pressed into itself and far from the others, and <see cref="WarmUpMovers"/> lone
    /// boxes in flight, take two steps (one island and one contact each pair, found by the narrow
    /// phase's general solver); then every pair is pulled apart for a third, in which all their
    /// contacts break at once (the list of broken contacts grows to its room there, not when a
    /// battle's soldiers first step apart), and they are removed, which hands everything back to the
    /// library's pools. The world then starts empty as before, only with its pools full; the
    /// game's own bodies come after, so nothing it simulates depends on the rehearsal. The world's own
    /// trigger and contact tables are given <see cref="ContactRoom"/> as well.
    /// </summary>
    private void WarmUp()
    {
        var bodies = new JRigidBody[(WarmUpPairs * 2) + WarmUpMovers];
        for (var i = 0; i < WarmUpPairs; i++)
        {
            // Pairs stand 10 units apart on a grid far below the game's space, so only partners touch.
            var at = new JVector(10f * (i % 16), -10_000f, 10f * (i / 16));
            bodies[2 * i] = WarmUpBox(at);
            bodies[(2 * i) + 1] = WarmUpBox(at + new JVector(0.9f, 0.1f, 0f));
        }

        for (var i = 0; i < WarmUpMovers; i++)
        {
            // Movers fly on a grid of their own, further down, a unit a step: out of their place in the tree at each step.
            var mover = WarmUpBox(new JVector(10f * (i % 32), -20_000f, 10f * (i / 32)));
            mover.Velocity = new JVector(0f, 50f, 0f);
            bodies[(WarmUpPairs * 2) + i] = mover;
        }

        _world.Step(_runtime.Clock.FixedDeltaTime, multiThread: false);
        _world.Step(_runtime.Clock.FixedDeltaTime, multiThread: false);
        for (var i = 0; i < WarmUpPairs; i++)
        {
            bodies[(2 * i) + 1].Position += new JVector(0f, 3f, 0f);
        }

        _world.Step(_runtime.Clock.FixedDeltaTime, multiThread: false);
        foreach (var body in bodies)
        {
            _world.Remove(body);
        }

        _pairs.EnsureCapacity(ContactRoom);
        _exits.Capacity = ContactRoom;
        _current.Capacity = ContactRoom;
        _seenShapePairs.EnsureCapacity(ContactRoom);
        _pendingContacts.Capacity = ContactRoom;
        _pendingPoints.Capacity = 4 * ContactRoom;
    }

    private JRigidBody WarmUpBox(JVector position)
    {
        var body = _world.CreateRigidBody();
        body.AddShape(new BoxShape(1f), MassInertiaUpdateMode.Update);
        body.Position = position;
        body.AffectedByGravity = false;
        return body;
    }
}
