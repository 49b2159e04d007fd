using System.Collections;
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Routines;
using PantrySiege.Engine.Physics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Tweening;
using PantrySiege.Game.Persistence;
using PantrySiege.Game.Resources.Spawning;
using PantrySiege.Game.Toolkit;

namespace PantrySiege.Game.Resources.Items;

/// <summary>
/// One physical resource item: seeds, a coin, a sack of flour. Every item comes from the
/// <see cref="ResourcePool"/> and goes back to it through <see cref="Release"/>; it is never
/// destroyed during play. It offers motions into heaps, onto target transforms, physical pushes and
/// the follow chase, switches between held (kinematic, no collider) and loose (physical, collider
/// on), and raises four events through which heaps, machines and spawners track it.
/// </summary>
/// <remarks>
/// Killing the item's tweens always means ending every tween on <see cref="CachedTransform"/>
/// without completing it. Starting a heap- or target-directed motion kills the tweens of the
/// previous one, so the last motion wins; <see cref="Impulse"/> kills nothing. Main thread only.
/// </remarks>
public sealed partial class Resource : Behaviour
{
    private const string LogCategory = "Resources";

    private static readonly Quaternion _yToZ = MathUtil.AngleAxis(90f, Vector3.UnitX);

    [SerializeField]
    private MeshFilter? _meshFilter;

    [SerializeField]
    private Transform? _modelTransform;

    [SerializeField]
    private Rigidbody? _rigidbody;

    [SerializeField]
    private MeshCollider? _collider;

    [SerializeField]
    private bool _enableOutline;

    [SerializeField]
    private bool _autoCollider;

    [SerializeField]
    private OutlineMode _outlineMode = OutlineMode.Visible;

    [SerializeField]
    private Color _outlineColor = Color.White;

    [SerializeField]
    private float _outlineWidth = 2f;

    private Outline? _outline;
    // Room made with the item: the first Init's outline check fills it in play.
    private readonly List<Outline> _outlines = new(4);
    private ColliderSetUp? _colliderSetUp;
    private Routine? _colliderRoutine;
    private Transform? _cachedTransform;
    private FlasherComponent? _meshFlasher;

    /// <summary>The item reached a heap slot or a warp target (see each motion).</summary>
    public event Action<Resource>? OnArrived;

    /// <summary>The item was taken: picked up or sent somewhere.</summary>
    public event Action<Resource>? OnTaken;

    /// <summary>The item's scene object is being destroyed by the engine.</summary>
    public event Action<Resource>? OnDestroyObject;

    /// <summary>The item is about to go back to the pool.</summary>
    public event Action<Resource>? OnRelease;

    /// <summary>The item's own transform, read by everyone instead of asking the engine.</summary>
    public Transform CachedTransform => _cachedTransform ??= Transform;

    /// <summary>True from the moment a heap registers the item until the item arrives. Default value: false.</summary>
    public bool IsFlying { get; set; }

    /// <summary>How many resource units this item stands for; 1 after <see cref="Init"/>, more for bundled payments.</summary>
    public int Count { get; set; }

    /// <summary>Whether the item lies loose in the world and may be picked up. Default value: true; <see cref="Init"/> clears it.</summary>
    public bool IsFell { get; set; } = true;

    /// <summary>What the item is; null while it is in the pool.</summary>
    public ResourceData? Data { get; private set; }

    /// <summary>The kind of <see cref="Data"/>, <see cref="ResourceType.Noop"/> while the item is in the pool.</summary>
    public ResourceType Type => Data?.Type ?? ResourceType.Noop;

    /// <summary>The mesh the item shows now, or null.</summary>
    public Mesh? Mesh => _meshFilter?.Mesh;

    /// <summary>The extent of <see cref="Mesh"/>'s bounding box in the mesh's own units (zero without a mesh). Heaps stack items by its Y.</summary>
    public Vector3 Bounds => Mesh?.Bounds.Size ?? Vector3.Zero;

    /// <summary>Whether the item rests free in the pool; kept by the pool.</summary>
    internal bool IsFree { get; set; }

    /// <summary>
    /// Prepares a fresh item: kind, count 1, the kind's mesh and name, unit scale, held. Over the
    /// next frames it gives its collider the kind's collision mesh (unless the collider is set up
    /// by hand); when outlines are enabled it shows its outline set up afresh (any other outline
    /// goes first).
    /// </summary>
    internal void Init(ResourceData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        IsFell = false;
        IsFlying = false;
        Count = 1;
        if (_meshFilter is not null)
        {
            _meshFilter.Mesh = data.ResourceMesh;
        }

        GameObject.Name = data.Name;
        CachedTransform.LocalScale = Vector3.One;
        SetKinematic(true);
        // Routines only where there is work over frames: an item back from the pool mostly keeps its kind's collider and its outline.
        if (NeedsColliderMesh())
        {
            _colliderSetUp ??= new ColliderSetUp(this);
            _colliderRoutine = RestartRoutine(_colliderRoutine, _colliderSetUp);
        }

        RenewOutline();
    }

    /// <summary>
    /// Makes, while the level loads, what the item's first uses would otherwise make in play: its
    /// collider's shape for each kind in <paramref name="kinds"/> (the collider keeps one per mesh),
    /// the routine object and the iterator that hand the collider its mesh, and its outline. Call it
    /// once, right after the item is made; it leaves the item held, with no kind and no collision
    /// mesh, as a fresh item is. An item made under an inactive parent cannot build or start
    /// anything and is left to its first uses.
    /// </summary>
    internal void Ready(IEnumerable<ResourceData> kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!_autoCollider && _collider is { IsDestroyed: false } collider)
        {
            // An enabled collider on an active object builds its shape as it gets a mesh. No physics
            // step runs before the item is held again, so the shapes touch nothing.
            collider.Enabled = true;
            foreach (var data in kinds)
            {
                if (data.ColliderMesh is { } mesh)
                {
                    collider.Mesh = mesh;
                }
            }

            collider.Mesh = null;
            _colliderSetUp ??= new ColliderSetUp(this);
            // Without a kind the set-up ends at once; the routine object stays for the first Init to restart.
            _colliderRoutine = RestartRoutine(_colliderRoutine, _colliderSetUp);
        }

        if (_outline is null && GetComponent<Outline>() is null)
        {
            AddOutline();
        }

        SetKinematic(true);
    }

    /// <summary>Held (true): kinematic without gravity, collider off. Loose (false): dynamic with gravity, collider on. Missing parts are skipped.</summary>
    public void SetKinematic(bool enable)
    {
        if (_rigidbody is not null)
        {
            _rigidbody.IsKinematic = enable;
            _rigidbody.UseGravity = !enable;
        }

        if (_collider is not null)
        {
            _collider.Enabled = !enable;
        }
    }

    /// <summary>Enables or disables the collider only.</summary>
    /// <exception cref="InvalidOperationException">The item has no collider.</exception>
    public void EnableCollider(bool enable) => RequireCollider().Enabled = enable;

    /// <summary>The item is picked up: no longer loose, held, <see cref="OnTaken"/> raised.</summary>
    public void Take()
    {
        IsFell = false;
        SetKinematic(true);
        OnTaken?.Invoke(this);
    }

    /// <summary>The item drops loose under gravity and may be picked up.</summary>
    public void Fall()
    {
        IsFell = true;
        SetKinematic(false);
    }

    /// <summary>Moves the item under <paramref name="parent"/>, keeping its world pose.</summary>
    public void SetParent(Transform? parent) => CachedTransform.SetParent(parent);

    /// <summary>Sets the local position.</summary>
    public void SetLocalPosition(Vector3 position) => CachedTransform.LocalPosition = position;

    /// <summary>Sets the local rotation from Euler angles in degrees.</summary>
    public void SetLocalEulers(Vector3 eulers) => CachedTransform.LocalEulerAngles = eulers;

    /// <summary>Sets the local scale.</summary>
    public void SetLocalScale(Vector3 scale) => CachedTransform.LocalScale = scale;

    /// <summary>Sets the world position.</summary>
    public void SetPosition(Vector3 position) => CachedTransform.Position = position;

    /// <summary>Sets the world rotation.</summary>
    public void SetEulers(Quaternion rotation) => CachedTransform.Rotation = rotation;

    /// <summary>
    /// Sends the item back to the pool: routines and tweens stop, kind and meshes are cleared, the
    /// body stops, the model's pose is reset, <see cref="OnRelease"/> is raised, and the pool parks
    /// it inactive under its own transform. Subscriptions to the item's events stay; each subscriber
    /// removes its own. Releasing an item that is in the pool already only logs a warning.
    /// </summary>
    public void Release()
    {
        if (IsFree)
        {
            Log.Warning($"The resource item '{Name}' is in the pool already; releasing it again does nothing.", LogCategory);
            return;
        }

        StopAllRoutines();
        KillTweens();
        Data = null;
        if (_meshFilter is not null)
        {
            _meshFilter.Mesh = null;
        }

        if (_collider is not null)
        {
            _collider.Mesh = null;
        }

        if (_rigidbody is not null)
        {
            _rigidbody.Velocity = Vector3.Zero;
        }

        if (_modelTransform is not null)
        {
            _modelTransform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            _modelTransform.LocalScale = Vector3.One;
        }

        OnRelease?.Invoke(this);
        ResourcePool.Release(this);
    }

    /// <summary>Makes the item glow briefly (the blink of a fallen enemy's coin); nothing when it has no flasher.</summary>
    public void Flash() => _meshFlasher?.DoFlash();

    /// <inheritdoc />
    protected override void Awake()
    {
        _cachedTransform = Transform;
        _meshFlasher = GetComponent<FlasherComponent>();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => OnDestroyObject?.Invoke(this);

    private void KillTweens() => Tweens.Kill(CachedTransform);

    private void RaiseArrived() => OnArrived?.Invoke(this);

    private Rigidbody RequireRigidbody() =>
        _rigidbody ?? throw new InvalidOperationException($"The resource item '{Name}' has no rigid body, which physical motions need.");

    private MeshCollider RequireCollider() =>
        _collider ?? throw new InvalidOperationException($"The resource item '{Name}' has no collider.");

    private bool NeedsColliderMesh() =>
        !_autoCollider && _collider is { IsDestroyed: false } && Data is not null && !ReferenceEquals(_collider.Mesh, Data.ColliderMesh);

    /// <summary>Gives the collider the kind's collision mesh, again each frame until it keeps it; one kept per item.</summary>
    private sealed class ColliderSetUp(Resource item) : IEnumerator
    {
        public object? Current => null;

        public bool MoveNext()
        {
            if (!item.NeedsColliderMesh())
            {
                return false;
            }

            item._collider!.Mesh = item.Data!.ColliderMesh;
            return true;
        }

        public void Reset()
        {
        }
    }

    /// <summary>
    /// The item's own outline of an earlier life is set up afresh; without one it gets one at once;
    /// an outline to remove first (one not wanted any more, or another's) goes over the next frames.
    /// </summary>
    private void RenewOutline()
    {
        if (_enableOutline && _outline is { IsDestroyed: false } kept && IsOnlyOutline(kept))
        {
            SetUpOutline(kept);
        }
        else if (_outline is null && GetComponent<Outline>() is null)
        {
            AddOutline();
        }
        else
        {
            StartRoutine(OutlineRoutine());
        }
    }

    private bool IsOnlyOutline(Outline outline)
    {
        _outlines.Clear();
        GameObject.GetComponents(_outlines);
        return _outlines.Count == 1 && ReferenceEquals(_outlines[0], outline);
    }

    private void AddOutline()
    {
        _outline = null;
        if (_enableOutline)
        {
            _outline = GameObject.AddComponent<Outline>();
            SetUpOutline(_outline);
        }
    }

    private void SetUpOutline(Outline outline)
    {
        outline.Mode = _outlineMode;
        outline.Width = _outlineWidth;
        outline.Color = _outlineColor;
    }

    private IEnumerator OutlineRoutine()
    {
        // An earlier life may have left an outline; destruction takes effect at the end of the frame,
        // so one goes per frame until none is left.
        while (true)
        {
            if (_outline is { IsDestroyed: false })
            {
                _outline.Destroy();
                _outline = null;
            }
            else if (GetComponent<Outline>() is { } leftOver)
            {
                leftOver.Destroy();
            }
            else
            {
                break;
            }

            yield return null;
        }

        AddOutline();
    }
}
