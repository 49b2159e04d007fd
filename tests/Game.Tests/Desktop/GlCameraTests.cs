/*
 * Compares GlCamera, which yields OpenGL clip coordinates, with the engine's own CameraProjection
 * for the same pose. The other tests pin down what a renderer relies on: the winding of front
 * faces, the depth range between the planes and the culling of spheres. Ndc and Depth do the
 * divide by W themselves, so those checks read the matrix directly.
 */
using System.Numerics;
using PantrySiege.Desktop.Rendering;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class GlCameraTests
{
    private static readonly Vector2 Screen = new(1280f, 720f);

    public static TheoryData<Vector3, Vector3> Views => new()
    {
        { Vector3.Zero, Vector3.Zero },
        { new Vector3(3f, 12f, -9f), new Vector3(50f, 20f, 0f) },
        { new Vector3(-4f, 2f, 6f), new Vector3(10f, 200f, 5f) },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void OpenGL_puts_every_point_where_the_engine_camera_does(Vector3 position, Vector3 euler)
    {
        var pose = new CameraPose(position, EulerAngles.ToQuaternion(euler), 55f);
        var gl = new GlCamera(pose, Screen, 0.3f, 500f);
        var forward = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
        var right = Vector3.Transform(Vector3.UnitX, pose.Rotation);
        var up = Vector3.Transform(Vector3.UnitY, pose.Rotation);

        // The offsets lie in a plane 10 units ahead of the camera. Unequal x and y with differing
        // signs expose a swapped or mirrored axis, which the centre point alone would not.
        foreach (var (x, y) in new[] { (0f, 0f), (2f, 1f), (-3f, -1.5f), (1f, -2f) })
        {
            var world = position + forward * 10f + right * x + up * y;
            var engine = CameraProjection.WorldToScreen(pose, Screen, world);
            var drawn = gl.ToScreen(world, Screen);
            Assert.True(Vector2.Distance(new Vector2(engine.X, engine.Y), drawn) < 0.01f, $"engine {engine}, OpenGL {drawn}");
        }

        // Guards against both projections being mirrored alike, which the comparison above would
        // let through.
        Assert.True(gl.ToScreen(position + forward * 10f + right, Screen).X > Screen.X / 2f, "+X of the camera must show on the right");
    }

    [Fact]
    public void Engine_front_faces_wind_clockwise_on_screen_so_OpenGL_front_faces_are_culled()
    {
        // A face towards a camera looking along +Z, wound clockwise as seen from that camera.
        var gl = new GlCamera(new CameraPose(Vector3.Zero, Quaternion.Identity, 60f), Screen, 0.3f, 100f);
        var a = Ndc(gl, new Vector3(0f, 0f, 5f));
        var b = Ndc(gl, new Vector3(0f, 1f, 5f));
        var c = Ndc(gl, new Vector3(1f, 0f, 5f));

        // Twice the triangle's signed area with Y pointing up. Here a is at the centre, b straight
        // above and c to the right, so the sum is 0 * 0 - c.X * b.Y, which is negative: clockwise.
        var signedArea = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);

        Assert.True(signedArea < 0f, "OpenGL sees the engine's front face as clockwise, i.e. as its back face");
    }

    [Fact]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane()
    {
        var gl = new GlCamera(new CameraPose(Vector3.Zero, Quaternion.Identity, 60f), Screen, 0.5f, 80f);

        Assert.Equal(-1f, Depth(gl, 0.5f), 1e-4f);
        Assert.Equal(1f, Depth(gl, 80f), 1e-4f);
    }

    /// <summary>
    /// The middle rows fail behind the camera and past the far plane at 500. With 60 degrees as the
    /// vertical angle, the right edge at depth 20 is near x = 20.5: the centre at 24 lies about 2.4
    /// outside the side plane, and its radius of 3 still reaches in.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, 1f, true)]
    [InlineData(0f, 0f, -5f, 1f, false)]
    [InlineData(0f, 0f, 600f, 1f, false)]
    [InlineData(40f, 0f, 20f, 1f, false)]
    [InlineData(24f, 0f, 20f, 3f, true)]
    public void Spheres_wholly_outside_the_view_are_skipped(float x, float y, float z, float radius, bool seen)
    {
        var gl = new GlCamera(new CameraPose(Vector3.Zero, Quaternion.Identity, 60f), Screen, 0.3f, 500f);

        Assert.Equal(seen, gl.MaySee(new Vector3(x, y, z), radius));
    }

    private static Vector2 Ndc(GlCamera gl, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), gl.ViewProjection);
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    private static float Depth(GlCamera gl, float distance)
    {
        var clip = Vector4.Transform(new Vector4(0f, 0f, distance, 1f), gl.ViewProjection);
        return clip.Z / clip.W;
    }
}
