using PantrySiege.Engine.Content;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.UI;

/// <summary>
/// The root of a tree of UI elements. A root canvas (one with no canvas above it) is laid out,
/// drawn and hit-tested on its own: world-space canvases first, then screen-space canvases by
/// <see cref="SortOrder"/>, then by hierarchy order; a later one is drawn over an earlier one.
/// A canvas below another one is drawn in its place in the parent's tree, and disabling it hides
/// its elements (as a window does when it closes).
/// </summary>
public sealed class Canvas : Behaviour
{
    [SerializeField]
    private CanvasRenderMode _renderMode = CanvasRenderMode.ScreenSpace;

    [SerializeField]
    private int _sortOrder;

    private Rendering.Camera? _eventCamera;

    /// <summary>Screen space or world space. Default value: screen space.</summary>
    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set => _renderMode = value;
    }

    /// <summary>Order among root canvases of the same mode: higher is drawn over lower. Default value: 0.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set => _sortOrder = value;
    }

    /// <summary>Screen pixels per canvas unit at the last layout (the scaler's factor, or the projected size in world space).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Whether the canvas was on screen at the last layout (a world-space canvas behind the camera is not).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>
    /// The camera that places and hit-tests this canvas when it renders in world space; null (the
    /// default) uses the view the host draws.
    /// </summary>
    public Rendering.Camera? EventCamera
    {
        get => _eventCamera;
        set
        {
            _eventCamera = value;
            EventProjection = value is null ? null : world =>
            {
                var point = value.WorldToScreenPoint(world);
                return point.Z > 0f ? new System.Numerics.Vector2(point.X, point.Y) : null;
            };
        }
    }

    internal Func<System.Numerics.Vector3, System.Numerics.Vector2?>? EventProjection { get; private set; }

    /// <summary>True when no canvas sits above this one in the hierarchy.</summary>
    public bool IsRootCanvas => Transform.Parent?.GetComponentInParent<Canvas>() is null;

    /// <inheritdoc />
    protected override void OnEnable() => UiSystem.Of(Runtime).Register(this);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        IsVisible = false;
        UiSystem.Of(Runtime).Unregister(this);
    }
}
