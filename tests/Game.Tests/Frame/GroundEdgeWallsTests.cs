/*
 * Drives a body east across two adjoining ground pieces and looks at where it ends up after three
 * seconds. Characters and loose objects must be held at the outer edge, while a shot must fly on.
 * The constructor builds the level, and Shove keeps the speed up so that a wall is the only thing
 * that stops a body.
 */
using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Frame;
using PantrySiege.Game.Tests.Support;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Frame;

public sealed class GroundEdgeWallsTests : GameTest
{
    public GroundEdgeWallsTests()
    {
        Host.FrameTime = 0.02f;

        // Two ground halves meeting at x = 0, 20 × 20 in all: the walls go round both, not between.
        var level = new GameObject("Level");
        // Centres at -5 and 5 with a width of 10 cover -10 to 0 and 0 to 10, with the top surface
        // at height 0.
        AddGround(level, -5f);
        AddGround(level, 5f);
        level.AddComponent<GroundEdgeWalls>();
    }

    [Theory]
    [InlineData(LayersIds.Player, false, true)]
    [InlineData(LayersIds.Confederate, false, true)]
    [InlineData(LayersIds.Enemy, false, true)]
    [InlineData(LayersIds.Default, true, true)]
    [InlineData(LayersIds.Projectile, false, false)]
    public void A_body_driven_at_the_edge_stays_on_the_ground_unless_it_is_a_shot(int layer, bool falls, bool stopped)
    {
        var body = new GameObject("Body") { Layer = layer };
        // Starts on the west half, so it must cross the seam at x = 0; a wall there would stop it
        // far short of 8. The sphere's underside is at 0.6 - 0.4 = 0.2, just clear of the ground.
        body.Transform.Position = new Vector3(-6f, 0.6f, 3f);
        var rigidbody = body.AddComponent<Rigidbody>();
        rigidbody.UseGravity = falls;
        rigidbody.FreezeRotation = true;
        var collider = body.AddComponent<SphereCollider>();
        collider.Radius = 0.4f;
        collider.IsTrigger = layer == LayersIds.Projectile;
        body.AddComponent<Shove>().Body = rigidbody;

        // Unhindered, 12 units a second for 3 seconds leads from -6 to about 30, well past the 20
        // asked of a shot.
        Host.RunSeconds(3f);

        var x = body.Transform.Position.X;
        if (stopped)
        {
            // The ground ends at 10, so the body must come close to the edge without passing it.
            Assert.InRange(x, 8f, 10f);
            Assert.InRange(body.Transform.Position.Y, 0f, 1f);
        }
        else
        {
            Assert.True(x > 20f, $"the shot stopped at x = {x}");
        }
    }

    private static void AddGround(GameObject level, float x)
    {
        var ground = new GameObject("Ground", level.Transform) { Layer = LayersIds.Ground };
        ground.Transform.Position = new Vector3(x, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(10f, 1f, 20f);
    }

    /// <summary>Drives its body east at 12 units a second every physics step, keeping what gravity does.</summary>
    private sealed class Shove : Behaviour
    {
        public Rigidbody Body { get; set; } = null!;

        protected override void FixedUpdate() => Body.Velocity = new Vector3(12f, Body.Velocity.Y, 0f);
    }
}
