using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Rendering;

/// <summary>
/// A perspective camera at its object's world pose, looking along the object's forward (+Z). The
/// frame is drawn from <see cref="Main"/>. Conversions to and from the screen use the current screen
/// size (pixels from the top-left corner, y down); see <see cref="CameraProjection"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    [SerializeField]
    private float _fieldOfView = 60f;

    [SerializeField]
    private float _nearClip = 0.3f;

    [SerializeField]
    private float _farClip = 500f;

    [SerializeField]
    private Color _backgroundColor = new(0.56f, 0.78f, 0.93f);

    private RenderWorld? _world;

    /// <summary>The main camera of the runtime on this thread (see <see cref="RenderWorld.MainCamera"/>), or null.</summary>
    public static Camera? Main => RenderWorld.Of(EngineRuntime.RequireCurrent()).MainCamera;

    /// <summary>Vertical field of view in degrees, 1 to 179. Default value: 60.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set => _fieldOfView = Math.Clamp(value, 1f, 179f);
    }

    /// <summary>Distance of the near clipping plane in world units. Default value: 0.3.</summary>
    public float NearClip
    {
        get => _nearClip;
        set => _nearClip = MathF.Max(1e-3f, value);
    }

    /// <summary>Distance of the far clipping plane in world units. Default value: 500.</summary>
    public float FarClip
    {
        get => _farClip;
        set => _farClip = MathF.Max(_nearClip * 2f, value);
    }

    /// <summary>Colour the frame is cleared to. Default value: a pale sky blue.</summary>
    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>The camera's pose now.</summary>
    public CameraPose Pose => new(Transform.Position, Transform.Rotation, _fieldOfView);

    /// <summary>The size of the screen the camera draws to, in pixels.</summary>
    public Vector2 ScreenSize => RenderWorld.Of(Runtime).ScreenSize;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => ScreenSize.X / ScreenSize.Y;

    /// <summary>The matrix from world space to camera space (+Z ahead).</summary>
    public Matrix4x4 ViewMatrix => CameraProjection.ViewMatrix(Transform.Position, Transform.Rotation);

    /// <summary>
    /// The screen pixel of <paramref name="world"/> (from the top-left corner) and, as z, its depth
    /// ahead of the camera in world units; a negative z means the point is behind the camera.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => CameraProjection.WorldToScreen(Pose, ScreenSize, world);

    /// <summary>The camera's projection as it stands, for projecting many points (<see cref="WorldToScreenPoint"/> for each).</summary>
    public ScreenProjector Projector => new(Pose, ScreenSize);

    /// <summary>The world ray from the near plane through the screen pixel <paramref name="screenPoint"/>.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint) => CameraProjection.ScreenToRay(Pose, ScreenSize, _nearClip, screenPoint);

    /// <summary>Sets position, rotation and field of view at once.</summary>
    public void SetPose(CameraPose pose)
    {
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        FieldOfView = pose.FieldOfView;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _world = RenderWorld.Of(Runtime);
        _world.Add(this);
    }

    /// <inheritdoc />
    protected override void OnDisable() => _world?.Remove(this);
}
