using System.Numerics;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// Perspective projection of the engine's frame (Y up, +Z forward, +X right) onto the screen:
/// looking along +Z, +X lands right of the centre and +Y above it. Screen points are pixels from
/// the top-left corner, y growing downwards.
/// </summary>
public static class CameraProjection
{
    /// <summary>The matrix from world space to the camera's space (+Z ahead, +X right, +Y up); scale is ignored.</summary>
    public static Matrix4x4 ViewMatrix(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
    }

    /// <summary>
    /// Projects <paramref name="world"/>: x and y are screen pixels, z the depth ahead of the camera
    /// in world units (negative behind it, where x and y mean nothing).
    /// </summary>
    public static Vector3 WorldToScreen(CameraPose pose, Vector2 screenSize, Vector3 world) =>
        new ScreenProjector(pose, screenSize).Project(world);

    /// <summary>The ray from the camera's near plane through the screen pixel <paramref name="screenPoint"/>.</summary>
    public static Ray ScreenToRay(CameraPose pose, Vector2 screenSize, float nearClip, Vector2 screenPoint)
    {
        var ndcX = screenPoint.X / screenSize.X * 2f - 1f;
        var ndcY = 1f - screenPoint.Y / screenSize.Y * 2f;
        var focal = FocalLength(pose.FieldOfView);
        var aspect = screenSize.X / screenSize.Y;
        var local = new Vector3(ndcX * aspect / focal, ndcY / focal, 1f);
        var direction = Vector3.Transform(local, pose.Rotation);
        return new Ray(pose.Position + direction * nearClip, direction);
    }

    /// <summary>1 / tan(half the vertical field of view).</summary>
    public static float FocalLength(float fieldOfViewDegrees) =>
        1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
}
