/*
 * Checks the camera's mapping between world and screen in both directions, and the choice of
 * Camera.Main. WorldToScreenPoint returns pixels in X and Y, with Y growing downwards, and the
 * depth along the view direction in Z. ScreenPointToRay is tested as its inverse. The screen size
 * comes from the RenderWorld of the test's runtime, and the expected pixels in the first test
 * assume 1280 by 720.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Tests.Support;

namespace PantrySiege.Engine.Tests.Rendering;

public sealed class CameraProjectionTests : EngineTest
{
    private Camera MakeCamera(float yaw = 0f, string tag = Camera.MainCameraTag)
    {
        var camera = new GameObject("Camera") { Tag = tag }.AddComponent<Camera>();
        camera.Transform.EulerAnglesDegrees = new Vector3(0f, yaw, 0f);
        return camera;
    }

    /// <summary>
    /// With a 60 degree vertical field of view, one unit sideways at depth 10 moves a point by 360
    /// / (10 × tan 30°) = 62.35 pixels from the centre at 640, 360. At a yaw of 90 the camera looks
    /// along +X and its right side is -Z, so z = -1 lands at 702.35.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 640f, 360f)]
    [InlineData(0f, 1f, 0f, 10f, 702.35f, 360f)]
    [InlineData(0f, -1f, 0f, 10f, 577.65f, 360f)]
    [InlineData(0f, 0f, 1f, 10f, 640f, 297.65f)]
    [InlineData(90f, 10f, 0f, 0f, 640f, 360f)]
    [InlineData(90f, 10f, 0f, -1f, 702.35f, 360f)]
    public void World_points_land_where_a_left_handed_view_puts_them(float yaw, float x, float y, float z, float screenX, float screenY)
    {
        var camera = MakeCamera(yaw);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(screenX, screen.X, 0.05f);
        Assert.Equal(screenY, screen.Y, 0.05f);
        // Each row puts its point 10 units ahead along the view direction; the sideways shift does
        // not add to the depth.
        Assert.Equal(10f, screen.Z, 1e-3f);
    }

    [Fact]
    public void Points_behind_the_camera_have_negative_depth()
    {
        var camera = MakeCamera();

        // Callers have to look at the sign of Z, since X and Y alone do not tell a point behind
        // the camera from one in front.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -3f)).Z < 0f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 650f)]
    [InlineData(1200f, 40f)]
    public void Screen_rays_pass_back_through_their_pixel(float screenX, float screenY)
    {
        var camera = MakeCamera();
        camera.Transform.Position = new Vector3(3f, 12f, -9f);
        camera.Transform.EulerAnglesDegrees = new Vector3(50f, 20f, 0f);
        RenderWorld.Of(Runtime).ScreenSize = new Vector2(1280f, 720f);

        var ray = camera.ScreenPointToRay(new Vector2(screenX, screenY));
        // Any positive distance along the ray must project to the same pixel; 7 is just one of
        // them.
        var back = camera.WorldToScreenPoint(ray.GetPoint(7f));

        Assert.Equal(screenX, back.X, 0.05f);
        Assert.Equal(screenY, back.Y, 0.05f);
        // The camera stands at height 12 and is pitched 50 degrees down. The upper edge of the
        // view is 30 degrees above its centre, so even pixels at the top look downwards and reach
        // the ground.
        Assert.True(ray.IntersectHorizontalPlane(0f, out var ground));
        Assert.Equal(0f, ground.Y, 1e-4f);
    }

    [Fact]
    public void Projection_follows_the_current_screen_size()
    {
        var camera = MakeCamera();
        // The size changes after the camera exists, so a projection kept from its creation would
        // miss the new centre at 400, 300.
        RenderWorld.Of(Runtime).ScreenSize = new Vector2(800f, 600f);

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 5f));

        Assert.Equal(new Vector2(400f, 300f), new Vector2(centre.X, centre.Y));
        Assert.Equal(800, Screen.Width);
    }

    [Fact]
    public void The_main_camera_is_the_enabled_one_tagged_for_it()
    {
        var other = MakeCamera(tag: GameObject.Untagged);
        var main = MakeCamera();
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        // The tag is a preference and not a condition: with the tagged camera disabled, an enabled
        // untagged one takes its place.
        Assert.Same(other, Camera.Main);
        // Deactivating the object rules the camera out even though its own Enabled was not
        // touched.
        other.GameObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
