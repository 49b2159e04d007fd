using System.Numerics;
using PantrySiege.Engine.Input;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Engine.UI;

/// <summary>
/// The UI of one runtime: its enabled canvases, event systems and joysticks, the layout of every
/// canvas for the current screen (a flat list of graphics in drawing order) and pointer hit-tests.
/// The host tells it the screen size; world points are projected by the main camera unless the host
/// gives another projection. The layout is rebuilt at the input phase, before the pointer is routed,
/// and after the late calls, for the frame's drawing: headless or in a window the simulation lays the
/// UI out the same way, and the renderer only reads the layout.
/// </summary>
public sealed partial class UiSystem
{
    private static readonly VisitState Unfaded = new(1f, true, default, false);

    private readonly EngineRuntime _runtime;
    private readonly InputSystem _input;
    private readonly List<Canvas> _canvases = [];

    /// <summary>What each canvas's layout found on its object and above it, in the order of <see cref="_canvases"/>.</summary>
    private readonly List<CanvasLookup> _lookups = [];

    private readonly Stack<CanvasLookup> _freeLookups = new();
    private readonly List<(Canvas Canvas, VisitState Above)> _roots = [];
    private readonly List<EventSystem> _eventSystems = [];
    private readonly List<FloatingJoystick> _joysticks = [];
    private UiDrawItem[] _items = new UiDrawItem[128];
    private int _itemCount;
    private ScreenProjector _mainProjector;
    private float _mainNearClip;
    private bool _hasMainCamera;
    private RenderWorld? _renderWorld;

    private UiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        _input = InputSystem.Of(runtime);
        _input.InputReady += Route;
        runtime.AddPhaseCallback(FramePhase.AfterLateUpdate, UpdateLayout);
    }

    /// <summary>The screen size in pixels. Default value: 1920 × 1080 until the host sets it.</summary>
    public Vector2 ScreenSize { get; set; } = CanvasScaler.DefaultReferenceResolution;

    /// <summary>
    /// Projects a world point to screen pixels (top left origin, Y down), or gives null when the
    /// point is behind the camera. When null, the main camera projects (and without one world-space
    /// canvases are not shown).
    /// </summary>
    public Func<Vector3, Vector2?>? WorldToScreen { get; set; }

    /// <summary>Screen pixels per reference pixel for the default scaler (1920 × 1080, width and height matched evenly).</summary>
    public float DefaultScaleFactor =>
        CanvasScaler.ComputeScaleFactor(ScreenSize, CanvasScaler.DefaultReferenceResolution, CanvasScaler.DefaultMatch);

    /// <summary>The graphics of the last layout, back to front.</summary>
    public ReadOnlySpan<UiDrawItem> Items => _items.AsSpan(0, _itemCount);

    /// <summary>The enabled joysticks, in the order they were enabled.</summary>
    public IReadOnlyList<FloatingJoystick> Joysticks => _joysticks;

    /// <summary>The event system that routes the pointer: the first one enabled, or null.</summary>
    public EventSystem? EventSystem => _eventSystems.Count > 0 ? _eventSystems[0] : null;

    /// <summary>The UI of <paramref name="runtime"/>, created on first use.</summary>
    public static UiSystem Of(EngineRuntime runtime) => runtime.GetOrAddService(static r => new UiSystem(r));

    /// <summary>Lays out every enabled root canvas for <see cref="ScreenSize"/> and <see cref="WorldToScreen"/>.</summary>
    public void UpdateLayout()
    {
        _itemCount = 0;
        TakeMainCamera();
        CollectRoots();
        foreach (var (canvas, above) in _roots)
        {
            LayoutCanvas(canvas, above);
        }
    }

    /// <summary>The topmost graphic of the last layout that the pointer at <paramref name="point"/> hits, or null.</summary>
    public Graphic? Raycast(Vector2 point)
    {
        for (var i = _itemCount - 1; i >= 0; i--)
        {
            if (_items[i].IsHitBy(point))
            {
                return _items[i].Graphic;
            }
        }

        return null;
    }

    /// <summary>The topmost primary button of the last layout that is shown, on screen and interactable, or null.</summary>
    public Button? FindPrimaryButton()
    {
        var screen = new ScreenRect(0f, 0f, ScreenSize.X, ScreenSize.Y);
        for (var i = _itemCount - 1; i >= 0; i--)
        {
            ref readonly var item = ref _items[i];
            if (item.Alpha <= 0.01f || !item.BlocksRaycasts || !item.Rect.Overlaps(screen))
            {
                continue;
            }

            var button = item.Graphic.GetComponentInParent<Button>();
            if (button is { IsPrimary: true, IsInteractableInHierarchy: true })
            {
                return button;
            }
        }

        return null;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas))
        {
            return;
        }

        _canvases.Add(canvas);
        _lookups.Add(_freeLookups.Count > 0 ? _freeLookups.Pop() : new CanvasLookup());
    }

    internal void Unregister(Canvas canvas)
    {
        var at = _canvases.IndexOf(canvas);
        if (at < 0)
        {
            return;
        }

        _canvases.RemoveAt(at);
        // Forgotten now, so that a lookup waiting for another canvas holds no objects of a level that went.
        _lookups[at].Forget();
        _freeLookups.Push(_lookups[at]);
        _lookups.RemoveAt(at);
    }

    internal void Register(EventSystem eventSystem) => AddOnce(_eventSystems, eventSystem);

    internal void Unregister(EventSystem eventSystem) => _eventSystems.Remove(eventSystem);

    internal void Register(FloatingJoystick joystick) => AddOnce(_joysticks, joystick);

    internal void Unregister(FloatingJoystick joystick) => _joysticks.Remove(joystick);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    private void Route()
    {
        UpdateLayout();
        var pressClaimed = EventSystem?.Process(_input, this) ?? false;
        for (var i = 0; i < _joysticks.Count; i++)
        {
            _joysticks[i].Refresh(_input, this, pressClaimed);
        }
    }

    /// <summary>The main camera's projection for this layout (nothing moves a camera while the UI is laid out).</summary>
    private void TakeMainCamera()
    {
        var camera = (_renderWorld ??= RenderWorld.Of(_runtime)).MainCamera;
        _hasMainCamera = camera is not null;
        _mainProjector = camera?.Projector ?? default;
        _mainNearClip = camera?.NearClip ?? 0f;
    }

    /// <summary>Projects <paramref name="world"/> by <paramref name="project"/>, or by the main camera when it is null; false for a point behind the view.</summary>
    private bool TryProject(Func<Vector3, Vector2?>? project, Vector3 world, out Vector2 screen)
    {
        if (project is not null)
        {
            var projected = project(world);
            screen = projected.GetValueOrDefault();
            return projected.HasValue;
        }

        var point = _mainProjector.Project(world);
        screen = new Vector2(point.X, point.Y);
        return _hasMainCamera && point.Z > _mainNearClip;
    }

    private void CollectRoots()
    {
        _roots.Clear();
        for (var c = 0; c < _canvases.Count; c++)
        {
            var canvas = _canvases[c];
            var lookup = _lookups[c];
            // A canvas its own groups fade out needs no walk up for the groups above it.
            if (!canvas.IsActiveAndEnabled || IsFadedOutInWorld(canvas, lookup, Unfaded))
            {
                canvas.IsVisible = false;
            }
            else if (!lookup.TryScanAbove(canvas.Transform.Parent, out var above))
            {
                canvas.IsVisible = true;
            }
            else if (IsFadedOutInWorld(canvas, lookup, above))
            {
                canvas.IsVisible = false;
            }
            else
            {
                _roots.Add((canvas, above));
            }
        }

        var scenes = _runtime.Scenes.LoadedScenes;
        for (var i = 1; i < _roots.Count; i++)
        {
            var root = _roots[i];
            var j = i - 1;
            while (j >= 0 && CompareCanvases(_roots[j].Canvas, root.Canvas, scenes) > 0)
            {
                _roots[j + 1] = _roots[j];
                j--;
            }

            _roots[j + 1] = root;
        }
    }

    /// <summary>
    /// True for a world-space canvas whose canvas groups (above it and on it) fade it out entirely
    /// and let the pointer through: it would lay out only graphics that neither show nor catch the
    /// pointer, so it is left out. Hidden life bars over a big battle's soldiers are such canvases.
    /// </summary>
    private static bool IsFadedOutInWorld(Canvas canvas, CanvasLookup lookup, VisitState above)
    {
        if (canvas.RenderMode != CanvasRenderMode.WorldSpace)
        {
            return false;
        }

        var state = lookup.ApplyOwnGroups(canvas.GameObject, above);
        return state.Alpha <= 0f && !state.BlocksRaycasts;
    }

    private static int CompareCanvases(Canvas a, Canvas b, IReadOnlyList<Scenes.Scene> scenes)
    {
        var mode = ModeOrder(a).CompareTo(ModeOrder(b));
        if (mode != 0)
        {
            return mode;
        }

        var sort = a.SortOrder.CompareTo(b.SortOrder);
        return sort != 0 ? sort : HierarchyOrder.Compare(a.Transform, b.Transform, scenes);
    }

    private static int ModeOrder(Canvas canvas) => canvas.RenderMode == CanvasRenderMode.WorldSpace ? 0 : 1;

    private void LayoutCanvas(Canvas canvas, VisitState above)
    {
        var transform = canvas.Transform;
        ScreenRect rect;
        float scale;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            scale = canvas.GetComponent<CanvasScaler>()?.ScaleFactorFor(ScreenSize) ?? 1f;
            rect = new ScreenRect(0f, 0f, ScreenSize.X, ScreenSize.Y);
            canvas.GetComponent<RectTransform>()?.SetRootRect(rect, scale);
        }
        else if (!TryPlaceInWorld(canvas, out rect, out scale))
        {
            canvas.IsVisible = false;
            return;
        }

        canvas.ScaleFactor = scale;
        canvas.IsVisible = true;
        Visit(transform, rect, new Vector2(scale), above);
    }

    private bool TryPlaceInWorld(Canvas canvas, out ScreenRect rect, out float scale)
    {
        rect = default;
        scale = 0f;
        var eventCamera = canvas.EventCamera is { IsDestroyed: false };
        var project = eventCamera ? canvas.EventProjection : WorldToScreen;
        var transform = canvas.Transform;
        var origin = transform.Position;
        if ((eventCamera && project is null) || !TryProject(project, origin, out var pivot))
        {
            return false;
        }

        var reach = MathF.Max(ProjectedLength(project, origin, transform.Right, pivot), ProjectedLength(project, origin, transform.Up, pivot));
        scale = reach * MathF.Abs(transform.LossyScale.X);
        if (scale <= 0f)
        {
            return false;
        }

        var layout = canvas.GetComponent<RectTransform>();
        if (layout is null)
        {
            rect = new ScreenRect(pivot.X, pivot.Y, 0f, 0f);
            return true;
        }

        if (!WorldCanvasFit.TryFit(pivot, layout.SizeDelta, layout.Pivot, scale, ScreenSize, out var placed, out scale))
        {
            return false;
        }

        rect = layout.LayoutAt(placed, scale);
        return true;
    }

    private float ProjectedLength(Func<Vector3, Vector2?>? project, Vector3 origin, Vector3 axis, Vector2 pivot) =>
        TryProject(project, origin + axis, out var end) ? Vector2.Distance(end, pivot) : 0f;

    private void Visit(Transform transform, ScreenRect rect, Vector2 scale, VisitState state)
    {
        var components = transform.GameObject.ComponentList;
        Button? button = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group:
                    state = state.With(group);
                    break;
                case Button { IsActiveAndEnabled: true } found:
                    button = found;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    state = state.ClippedTo(rect);
                    break;
            }
        }

        if (button is not null)
        {
            if (button.IsPressed)
            {
                rect = rect.ScaledAboutCenter(button.PressedScale);
                scale *= button.PressedScale;
            }

            if (button.TargetGraphic is { } target)
            {
                target.Tint = button.CurrentTint(state.Interactable);
            }
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true } graphic)
            {
                Add(new UiDrawItem(graphic, rect, scale, state.Alpha, state.BlocksRaycasts, state.Clip, state.IsClipped));
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var (nested, layout) = LayoutComponentsOf(child.GameObject);
            if (nested is { Enabled: false })
            {
                continue;
            }

            var localScale = new Vector2(child.LocalScale.X, child.LocalScale.Y);
            var childRect = layout is not null
                ? layout.Layout(rect, scale, localScale, out var childScale)
                : Fill(rect, scale, localScale, out childScale);
            Visit(child, childRect, childScale, state);
        }
    }

    /// <summary>The first live canvas and rect transform on <paramref name="gameObject"/>, found in one pass over its components.</summary>
    private static (Canvas? Canvas, RectTransform? Layout) LayoutComponentsOf(GameObject gameObject)
    {
        var components = gameObject.ComponentList;
        Canvas? canvas = null;
        RectTransform? layout = null;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            canvas ??= component as Canvas;
            layout ??= component as RectTransform;
        }

        return (canvas, layout);
    }

    private static ScreenRect Fill(ScreenRect parent, Vector2 parentScale, Vector2 localScale, out Vector2 scale)
    {
        scale = parentScale * localScale;
        var size = parent.Size * localScale;
        var min = parent.Center - (size * 0.5f);
        return ScreenRect.FromCorners(min, min + size);
    }

    private void Add(in UiDrawItem item)
    {
        if (_itemCount == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_itemCount++] = item;
    }

    private readonly record struct VisitState(float Alpha, bool BlocksRaycasts, ScreenRect Clip, bool IsClipped)
    {
        public bool Interactable { get; init; } = true;

        public VisitState With(CanvasGroup group) => this with
        {
            Alpha = Alpha * group.Alpha,
            BlocksRaycasts = BlocksRaycasts && group.BlocksRaycasts,
            Interactable = Interactable && group.Interactable,
        };

        public VisitState ClippedTo(ScreenRect rect) => this with { Clip = IsClipped ? Clip.Intersect(rect) : rect, IsClipped = true };
    }
}
