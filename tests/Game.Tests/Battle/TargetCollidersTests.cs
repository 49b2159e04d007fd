using System.Globalization;
using System.Numerics;
using PantrySiege.Engine.Physics;
using PantrySiege.Game.Battle;
using PantrySiege.Game.Battle.AI;
using PantrySiege.Game.Battle.Logic;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Tests.Battle;

/// <summary>The opponent search's own sphere query answers as the physics world's does, collider for collider and in the same order.</summary>
public sealed class TargetCollidersTests : ArenaTest
{
    private readonly Collider[] _found = new Collider[OpponentLocator<IBaseUnit>.OverlapUnitsAmount];
    private readonly Collider[] _expected = new Collider[OpponentLocator<IBaseUnit>.OverlapUnitsAmount];

    [Theory]
    [InlineData("0,4", 8f)]
    [InlineData("3,4;-3,4;0,5", 8f)] // two at the same distance: creation order decides
    [InlineData("0,9;0,4;12,0", 8f)] // an older one out of range, a younger one in range
    [InlineData("-5,4;-4,4;-3,4;-2,4;-1,4;0,4;1,4;2,4;3,4;4,4;5,4;0,1", 8f)] // twelve in range: the first ten, the nearest left out
    [InlineData("6,6;-6,-6;0,0.2", 3f)]
    public void The_search_finds_the_colliders_the_physics_world_finds(string layout, float radius)
    {
        foreach (var point in layout.Split(';'))
        {
            var xz = point.Split(',').Select(v => float.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            Enemy(new Vector3(xz[0], 0, xz[1]));
        }

        Host.RunFrames(2);

        AssertSameAsPhysics(Vector3.Zero, radius);
    }

    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(-0.01f, true)]
    public void Soldiers_just_beyond_or_within_the_range_edge_are_told_apart(float beyondEdge, bool found)
    {
        const float Range = 8f;
        var probe = Enemy(new Vector3(0, 0, 30f));
        Host.RunFrames(2);
        var capsule = probe.GetComponent<CapsuleCollider>()!;
        var lowest = capsule.Center.Y - (capsule.Height * 0.5f) + capsule.Radius;
        var reach = Range + capsule.Radius + beyondEdge;
        var across = MathF.Sqrt((reach * reach) - (lowest * lowest));
        var edge = new[] { Enemy(new Vector3(across, 0, 0)), Enemy(new Vector3(0, 0, -across)), Enemy(new Vector3(-across, 0, 0)) };
        Host.RunFrames(2);

        var count = AssertSameAsPhysics(Vector3.Zero, Range);

        Assert.Equal(found ? edge.Length : 0, count);
    }

    [Fact]
    public void A_shape_on_the_sphere_surface_is_left_to_the_physics_world()
    {
        var probe = Enemy(new Vector3(0, 0, 30f));
        Host.RunFrames(2);
        var capsule = probe.GetComponent<CapsuleCollider>()!;
        var lowest = capsule.Center.Y - (capsule.Height * 0.5f) + capsule.Radius;
        var reach = 8f + capsule.Radius;
        Enemy(new Vector3(MathF.Sqrt((reach * reach) - (lowest * lowest)), 0, 0));
        Host.RunFrames(2);

        Assert.Equal(-1, TargetColliders.Of(Runtime).OverlapSphere(Vector3.Zero, 8f, _found, LayersIds.AlliedTargetMask));
    }

    [Fact]
    public void A_fallen_soldier_is_not_found_and_a_destroyed_one_is_let_go()
    {
        var targets = TargetColliders.Of(Runtime);
        var fallen = Enemy(new Vector3(1, 0, 3));
        var gone = Enemy(new Vector3(-1, 0, 3));
        var standing = Enemy(new Vector3(0, 0, 5));
        Host.RunFrames(2);
        var held = targets.Count;

        fallen.HealthComponent.Kill(KillerType.Player);
        gone.GameObject.DestroyImmediate();
        Host.RunFrames(2);

        Assert.Equal(held - 1, targets.Count);
        Assert.Equal(1, AssertSameAsPhysics(Vector3.Zero, 8f));
        Assert.Same(standing.GetComponent<Collider>(), _found[0]);
    }

    /// <summary>Asserts both queries give the same colliders in the same order and returns how many.</summary>
    private int AssertSameAsPhysics(Vector3 center, float radius)
    {
        Array.Clear(_found);
        Array.Clear(_expected);
        var count = TargetColliders.Of(Runtime).OverlapSphere(center, radius, _found, LayersIds.AlliedTargetMask);
        var expected = Physics.OverlapSphereNonAlloc(center, radius, _expected, LayersIds.AlliedTargetMask);
        Assert.Equal(expected, count);
        Assert.Equal(_expected, _found);
        return count;
    }
}
