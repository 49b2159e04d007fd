using System.Numerics;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Desktop.Rendering;

/// <summary>
/// The OpenGL view and projection of an engine camera, in System.Numerics' row-vector form (pass
/// their transposes to raylib). The engine's frame is left-handed (looking along +Z, +X is on the
/// right) and OpenGL's eye space is right-handed (looking along −Z): the view flips Z, which keeps
/// +X on the right of the screen but makes the engine's clockwise front faces wind anticlockwise
/// in OpenGL's sense, so the renderer culls OpenGL's front faces instead of its back faces.
/// </summary>
public readonly struct GlCamera
{
    private static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Builds the matrices of <paramref name="pose"/> for a screen of <paramref name="screenSize"/> pixels.</summary>
    public GlCamera(CameraPose pose, Vector2 screenSize, float nearClip, float farClip)
    {
        Pose = pose;
        View = CameraProjection.ViewMatrix(pose.Position, pose.Rotation) * FlipZ;
        Projection = Perspective(CameraProjection.FocalLength(pose.FieldOfView), screenSize.X / screenSize.Y, nearClip, farClip);
        ViewProjection = View * Projection;
        Right = Vector3.Transform(Vector3.UnitX, pose.Rotation);
        Up = Vector3.Transform(Vector3.UnitY, pose.Rotation);
        Forward = Vector3.Transform(Vector3.UnitZ, pose.Rotation);
        Near = nearClip;
        Far = farClip;
        TanHalfHeight = 1f / CameraProjection.FocalLength(pose.FieldOfView);
        TanHalfWidth = TanHalfHeight * screenSize.X / screenSize.Y;
    }

    /// <summary>The camera pose the matrices were built from.</summary>
    public CameraPose Pose { get; }

    /// <summary>World to OpenGL eye space.</summary>
    public Matrix4x4 View { get; }

    /// <summary>OpenGL eye space to clip space (depth mapped to −1…1).</summary>
    public Matrix4x4 Projection { get; }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjection { get; }

    /// <summary>The camera's right in world space (for billboards).</summary>
    public Vector3 Right { get; }

    /// <summary>The camera's up in world space.</summary>
    public Vector3 Up { get; }

    /// <summary>The camera's forward in world space.</summary>
    public Vector3 Forward { get; }

    /// <summary>Near plane distance.</summary>
    public float Near { get; }

    /// <summary>Far plane distance.</summary>
    public float Far { get; }

    private float TanHalfHeight { get; }

    private float TanHalfWidth { get; }

    /// <summary>The pixel (top-left origin) where OpenGL puts <paramref name="world"/>.</summary>
    public Vector2 ToScreen(Vector3 world, Vector2 screenSize)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewProjection);
        return new Vector2((clip.X / clip.W + 1f) * 0.5f * screenSize.X, (1f - clip.Y / clip.W) * 0.5f * screenSize.Y);
    }

    /// <summary>Whether a sphere may be seen (false only when it lies wholly outside the view volume).</summary>
    public bool MaySee(Vector3 center, float radius)
    {
        var offset = center - Pose.Position;
        var depth = Vector3.Dot(offset, Forward);
        if (depth < Near - radius || depth > Far + radius)
        {
            return false;
        }

        // Side planes: the sphere's centre may stand out of the frustum by its radius over the plane's cosine.
        var x = MathF.Abs(Vector3.Dot(offset, Right));
        var y = MathF.Abs(Vector3.Dot(offset, Up));
        return x <= depth * TanHalfWidth + radius * MathF.Sqrt(1f + TanHalfWidth * TanHalfWidth)
            && y <= depth * TanHalfHeight + radius * MathF.Sqrt(1f + TanHalfHeight * TanHalfHeight);
    }

    private static Matrix4x4 Perspective(float focal, float aspect, float near, float far) =>
        new(
            focal / aspect, 0f, 0f, 0f,
            0f, focal, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
}
