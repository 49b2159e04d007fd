using System.Numerics;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Objects;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, and the place of the object
/// in the hierarchy. Y is up and +Z is forward; angles are in degrees; a positive yaw turns +Z
/// towards +X. World values are derived from the parent chain and cached until a change.
/// </summary>
public sealed class Transform : Component, ISlotted
{
    private readonly SlotList<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _localDirty = true;
    private int _worldVersion;
    private int _parentVersionSeen;
    private TransformWatch? _watch;
    private uint _watchBit;

    /// <summary>The parent, or null for a scene root.</summary>
    public Transform? Parent => _parent;

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The direct child at <paramref name="index"/> (in child order).</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>Index among the parent's children (or among the scene roots).</summary>
    public int SiblingIndex => _parent is null ? GameObject.Scene.IndexOfRoot(GameObject) : _parent._children.IndexOf(this);

    /// <summary>Its place among its parent's children; the parent checks it before trusting it.</summary>
    int ISlotted.Slot { get; set; }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set => SetLocalPose(value, _localRotation);
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set => SetLocalPose(_localPosition, Quaternion.Normalize(value));
    }

    /// <summary>Scale relative to the parent. Default value: (1, 1, 1).</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (!SameBits(value, _localScale))
            {
                _localScale = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (applied Z, then X, then Y), each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _localToWorld.Translation;
        }
        set => SetLocalPose(_parent is null ? value : _parent.InverseTransformPoint(value), _localRotation);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            var rotation = Quaternion.Normalize(value);
            SetLocalPose(_localPosition, _parent is null ? rotation : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * rotation));
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAnglesDegrees
    {
        get => EulerAngles.FromQuaternion(Rotation);
        set => Rotation = EulerAngles.ToQuaternion(value);
    }

    /// <summary>Approximate world scale (exact without skew).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The world direction of local +Z.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The world direction of local +X.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The world direction of local +Y.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Matrix from local to world space (row-vector convention: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _localToWorld;
        }
    }

    /// <summary>Matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix =>
        Matrix4x4.Invert(LocalToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Sets local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation) => SetLocalPose(position, Quaternion.Normalize(rotation));

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Local direction to world direction (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    /// <summary>World direction to local direction (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="offset"/> in world space.</summary>
    public void Translate(Vector3 offset) => Position += offset;

    /// <summary>Rotates by Euler angles (degrees) about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerAngles.ToQuaternion(eulerDegrees);

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/>, keeping world up as near as possible.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns so that forward points at <paramref name="worldPoint"/> with the given up hint.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var direction = worldPoint - Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = MathUtil.LookRotation(direction, up);
        }
    }

    /// <summary>Whether this transform is <paramref name="ancestor"/> or below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (var t = this; t is not null; t = t._parent)
        {
            if (ReferenceEquals(t, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names ("Model/Head").</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children.Items)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root), keeping its world pose.</summary>
    public void SetParent(Transform? parent) => SetParent(parent, true);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the root of its scene). With
    /// <paramref name="keepWorldPose"/> the world position, rotation and (approximately) scale stay;
    /// without it the local values stay and the world pose follows the new parent.
    /// Activation follows the new parent at once (enable or disable calls).
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose)
    {
        if (ReferenceEquals(parent, _parent))
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");
        }

        if (parent is not null && parent.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under the destroyed object '{parent.GameObject.Name}'.");
        }

        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        DetachFromParent();
        _parent = parent;
        if (parent is null)
        {
            GameObject.Scene.AddRoot(GameObject);
        }
        else
        {
            parent._children.Add(this);
            GameObject.MoveToScene(parent.GameObject.Scene);
        }

        if (keepWorldPose)
        {
            _localPosition = parent is null ? worldPosition : parent.InverseTransformPoint(worldPosition);
            _localRotation = parent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation);
            var parentScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                SafeDivide(worldScale.X, parentScale.X),
                SafeDivide(worldScale.Y, parentScale.Y),
                SafeDivide(worldScale.Z, parentScale.Z));
        }

        MarkDirty();
        GameObject.RefreshActiveInHierarchy();
    }

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent is null)
        {
            GameObject.Scene.MoveRoot(GameObject, index);
            return;
        }

        _parent._children.Remove(this);
        _parent._children.Insert(index, this);
    }

    internal void DetachFromParent()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
        }
        else
        {
            GameObject.Scene.RemoveRoot(GameObject);
        }
    }

    internal void ClearParentAfterDestroy() => _parent = null;

    /// <summary>The children as the list itself, for engine loops that must not box an enumerator.</summary>
    internal List<Transform> ChildList => _children.Items;

    /// <summary>The children, for engine loops by place that may see children come and go as they run.</summary>
    internal SlotList<Transform> Children => _children;

    /// <summary>
    /// Changes whenever the world pose or scale may have changed (its own or an ancestor's), so a
    /// copy of the pose taken at one version is still good while the version is the same.
    /// </summary>
    internal int WorldVersion
    {
        get
        {
            Refresh();
            return _worldVersion;
        }
    }

    /// <summary>Has this transform's writes raise <paramref name="bit"/> on <paramref name="watch"/>, unless another watch follows it already.</summary>
    internal bool TryJoinWatch(TransformWatch watch, uint bit)
    {
        if (_watch is not null)
        {
            return false;
        }

        _watch = watch;
        _watchBit = bit;
        return true;
    }

    /// <summary>Stops raising a bit on <paramref name="watch"/>, if that is the watch that follows this transform.</summary>
    internal void LeaveWatch(TransformWatch watch)
    {
        if (ReferenceEquals(_watch, watch))
        {
            _watch = null;
            _watchBit = 0;
        }
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    private static bool SameBits(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    private static bool SameBits(Vector3 a, Vector3 b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z);

    private static bool SameBits(Quaternion a, Quaternion b) => SameBits(a.X, b.X) && SameBits(a.Y, b.Y) && SameBits(a.Z, b.Z) && SameBits(a.W, b.W);

    /// <summary>
    /// Stores a new local pose. One that is the same to the bit leaves the transform untouched: its
    /// world values and version stay, so its descendants and the physics world, which takes up only
    /// transforms whose version moved, skip work a soldier re-aimed at a target that stands still
    /// would otherwise cost them every frame.
    /// </summary>
    private void SetLocalPose(Vector3 position, Quaternion rotation)
    {
        if (SameBits(position, _localPosition) && SameBits(rotation, _localRotation))
        {
            return;
        }

        _localPosition = position;
        _localRotation = rotation;
        MarkDirty();
    }

    /// <summary>
    /// Notes a change of the local values only. Descendants are not visited: each finds out on its
    /// next read that an ancestor's world version moved, so moving a soldier costs one flag, not a
    /// walk over every bone below it. A watch that follows this transform (see <see cref="TransformWatch"/>)
    /// has its bit raised; every other write pays one test of a field.
    /// </summary>
    private void MarkDirty()
    {
        _localDirty = true;
        _watch?.Raise(_watchBit);
    }

    /// <summary>Brings the world values up to date when this transform or an ancestor changed since they were worked out.</summary>
    private void Refresh()
    {
        var parent = _parent;
        if (parent is null)
        {
            if (!_localDirty)
            {
                return;
            }

            _localToWorld = LocalMatrix();
            _worldRotation = _localRotation;
            _parentVersionSeen = 0;
        }
        else
        {
            parent.Refresh();
            if (!_localDirty && parent._worldVersion == _parentVersionSeen)
            {
                return;
            }

            _localToWorld = LocalMatrix() * parent._localToWorld;
            _worldRotation = Quaternion.Normalize(parent._worldRotation * _localRotation);
            _parentVersionSeen = parent._worldVersion;
        }

        _localDirty = false;
        _worldVersion++;
    }

    private Matrix4x4 LocalMatrix() =>
        Matrix4x4.CreateScale(_localScale)
        * Matrix4x4.CreateFromQuaternion(_localRotation)
        * Matrix4x4.CreateTranslation(_localPosition);
}
