using System.Numerics;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// One camera pose's projection onto one screen (see <see cref="CameraProjection.WorldToScreen"/>),
/// with the inverse of the pose's rotation and the lens worked out once: the UI lays out hundreds
/// of world-space bars a frame, three projected points each, from the same camera.
/// </summary>
public readonly struct ScreenProjector
{
    private readonly Vector3 _position;
    private readonly Quaternion _toCamera;
    private readonly float _focal;
    private readonly float _aspect;
    private readonly Vector2 _screenSize;

    /// <summary>The projection of <paramref name="pose"/> onto a screen of <paramref name="screenSize"/> pixels.</summary>
    public ScreenProjector(CameraPose pose, Vector2 screenSize)
    {
        _position = pose.Position;
        _toCamera = Quaternion.Inverse(pose.Rotation);
        _focal = CameraProjection.FocalLength(pose.FieldOfView);
        _aspect = screenSize.X / screenSize.Y;
        _screenSize = screenSize;
    }

    /// <summary>
    /// Projects <paramref name="world"/>: x and y are screen pixels, z the depth ahead of the camera
    /// in world units (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 Project(Vector3 world)
    {
        var local = Vector3.Transform(world - _position, _toCamera);
        var depth = local.Z;
        var safeDepth = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X * _focal / _aspect / safeDepth;
        var ndcY = local.Y * _focal / safeDepth;
        return new Vector3((ndcX + 1f) * 0.5f * _screenSize.X, (1f - ndcY) * 0.5f * _screenSize.Y, depth);
    }
}
