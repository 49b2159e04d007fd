using System.Numerics;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Engine.Tests.Physics;

/// <summary>
/// Between steps, the world's count of solid collider changes moves whenever a solid collider comes
/// in, is moved outright or loses its body (what an index of colliders by place must hear of), and
/// not for triggers coming and going as shots do, nor for what waits for the next step.
/// </summary>
public sealed class SolidColliderChangesTests : PhysicsTest
{
    [Theory]
    [InlineData("solid collider enabled", true)]
    [InlineData("body back from the pool elsewhere", true)]
    [InlineData("body moved outright", true)]
    [InlineData("body turned outright", true)]
    [InlineData("body disabled, collider left on", true)]
    [InlineData("trigger body back from the pool elsewhere", false)]
    [InlineData("transform moved, for the next step", false)]
    [InlineData("solid collider disabled", false)]
    public void The_count_moves_for_what_changes_a_solid_collider_between_steps(string change, bool counted)
    {
        var ball = Add<SphereCollider>("Ball", Vector3.Zero);
        var body = Body(ball, gravity: false);
        var shot = Add<SphereCollider>("Shot", new Vector3(5, 0, 0), s => s.IsTrigger = true);
        Body(shot, gravity: false);
        var wall = Add<BoxCollider>("Wall", new Vector3(0, 0, 5));
        wall.Enabled = false;
        Host.RunFrames(2);
        var before = World.SolidColliderChanges;

        switch (change)
        {
            case "solid collider enabled":
                wall.Enabled = true;
                break;
            case "body back from the pool elsewhere":
                ball.GameObject.SetActive(false);
                ball.Transform.Position = new Vector3(-3, 0, 0);
                ball.GameObject.SetActive(true);
                break;
            case "body moved outright":
                body.Position = new Vector3(2, 0, 0);
                break;
            case "body turned outright":
                body.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
                break;
            case "body disabled, collider left on":
                body.Enabled = false;
                break;
            case "trigger body back from the pool elsewhere":
                shot.GameObject.SetActive(false);
                shot.Transform.Position = new Vector3(8, 0, 0);
                shot.GameObject.SetActive(true);
                break;
            case "transform moved, for the next step":
                ball.Transform.Position = new Vector3(1, 0, 0);
                break;
            case "solid collider disabled":
                ball.Enabled = false;
                break;
            default:
                throw new ArgumentException($"Unknown change '{change}'.", nameof(change));
        }

        Assert.Equal(counted, World.SolidColliderChanges != before);
    }
}
