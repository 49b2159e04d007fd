using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Game.Battle.Logic;

/// <summary>
/// The hit colliders of every unit that can be shot at (soldiers, greenhouses, the character), kept
/// in creation order, answering the opponent search's sphere query as the physics world would: the
/// first colliders in creation order, on the asked layers, that the sphere overlaps. A battle of
/// hundreds of soldiers asks it many times a frame; a pass over these few hundred shapes with exact
/// sphere tests costs a small part of a walk through the physics tree, which also holds every shot.
/// </summary>
/// <remarks>
/// It reads every pose when asked, from the physics body where there is one, so nothing goes stale
/// between physics steps (a pooled soldier's body is put back at its transform when it is enabled;
/// the character's body is moved outright). When it cannot tell what the physics world would say (a
/// shape within <see cref="EdgeTolerance"/> of the sphere's surface, a shape stretched unevenly, a
/// collider off its body's own object), it says so and the caller asks the physics world instead.
/// </remarks>
public sealed class TargetColliders
{
    /// <summary>How close to the sphere's surface (world units) a shape leaves the answer to the physics world.</summary>
    public const float EdgeTolerance = 1e-3f;

    private readonly List<Collider> _colliders = [];

    private enum Placement
    {
        Outside,
        Inside,
        Undecided,
    }

    /// <summary>How many colliders are held (in the world or not).</summary>
    public int Count => _colliders.Count;

    /// <summary>The colliders of <paramref name="runtime"/>, created on first use.</summary>
    public static TargetColliders Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddService(static _ => new TargetColliders());
    }

    /// <summary>Holds <paramref name="collider"/> in its place in creation order; holding it twice is one hold.</summary>
    public void Add(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var index = IndexOf(collider);
        if (index < 0)
        {
            _colliders.Insert(~index, collider);
        }
    }

    /// <summary>Lets go of <paramref name="collider"/>; one not held is ignored.</summary>
    public void Remove(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        var index = IndexOf(collider);
        if (index >= 0)
        {
            _colliders.RemoveAt(index);
        }
    }

    /// <summary>
    /// Fills <paramref name="results"/> with the first held solid colliders in the world, in creation
    /// order, on <paramref name="layerMask"/>, that the sphere at <paramref name="center"/> of
    /// <paramref name="radius"/> overlaps, and gives their count; or -1 when one of them is too
    /// close to call (see the remarks), and the physics world must answer instead.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask)
    {
        ArgumentNullException.ThrowIfNull(results);
        var count = 0;
        for (var i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            var collider = _colliders[i];
            if (!collider.IsInWorld || collider.IsTrigger || (layerMask & (1 << collider.GameObject.Layer)) == 0)
            {
                continue;
            }

            switch (Place(collider, center, radius))
            {
                case Placement.Inside:
                    results[count++] = collider;
                    break;
                case Placement.Undecided:
                    return -1;
            }
        }

        return count;
    }

    private int IndexOf(Collider collider)
    {
        var order = collider.CreationOrder;
        int low = 0, high = _colliders.Count - 1;
        while (low <= high)
        {
            var middle = (low + high) >>> 1;
            var other = _colliders[middle].CreationOrder;
            if (other == order)
            {
                return middle;
            }

            if (other < order)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        return ~low;
    }

    /// <summary>Where the collider's shape lies against the sphere: the signed gap between them, read against the tolerance.</summary>
    private static Placement Place(Collider collider, Vector3 center, float radius)
    {
        var transform = collider.Transform;
        Vector3 position;
        Quaternion rotation;
        if (collider.AttachedRigidbody is { } body)
        {
            // The world places a collider on a child of its body relative to the body; only the body's own is read here.
            if (!ReferenceEquals(body.Transform, transform))
            {
                return Placement.Undecided;
            }

            position = body.Position;
            rotation = body.Rotation;
        }
        else
        {
            position = transform.Position;
            rotation = transform.Rotation;
        }

        // The world scales a shape by its object's lossy scale: signed for where its centre sits, unsigned for its size.
        var lossy = transform.LossyScale;
        var scale = Vector3.Abs(lossy);
        var gap = collider switch
        {
            CapsuleCollider capsule when IsEven(scale) => CapsuleGap(capsule, position + Vector3.Transform(capsule.Center * lossy, rotation), rotation, scale.X, center),
            SphereCollider sphere when IsEven(scale) => Vector3.Distance(center, position + Vector3.Transform(sphere.Center * lossy, rotation)) - (sphere.Radius * scale.X),
            BoxCollider box => BoxGap(box.Size * scale * 0.5f, position + Vector3.Transform(box.Center * lossy, rotation), rotation, center),
            _ => float.NaN,
        };

        if (float.IsNaN(gap))
        {
            return Placement.Undecided;
        }

        var margin = gap - radius;
        return margin > EdgeTolerance ? Placement.Outside : margin < -EdgeTolerance ? Placement.Inside : Placement.Undecided;
    }

    private static bool IsEven(Vector3 scale) =>
        MathF.Abs(scale.X - scale.Y) <= 1e-6f * scale.X && MathF.Abs(scale.X - scale.Z) <= 1e-6f * scale.X;

    private static float CapsuleGap(CapsuleCollider capsule, Vector3 middle, Quaternion rotation, float scale, Vector3 center)
    {
        var axis = capsule.Direction switch
        {
            CapsuleDirection.X => Vector3.UnitX,
            CapsuleDirection.Z => Vector3.UnitZ,
            _ => Vector3.UnitY,
        };
        var half = MathF.Max(0f, (capsule.Height * 0.5f) - capsule.Radius) * scale;
        var direction = Vector3.Transform(axis, rotation);
        var along = Math.Clamp(Vector3.Dot(center - middle, direction), -half, half);
        return Vector3.Distance(center, middle + (direction * along)) - (capsule.Radius * scale);
    }

    private static float BoxGap(Vector3 half, Vector3 middle, Quaternion rotation, Vector3 center)
    {
        var local = Vector3.Transform(center - middle, Quaternion.Conjugate(rotation));
        var outside = Vector3.Max(Vector3.Abs(local) - half, Vector3.Zero);
        return outside == Vector3.Zero ? -MathF.Min(half.X - MathF.Abs(local.X), MathF.Min(half.Y - MathF.Abs(local.Y), half.Z - MathF.Abs(local.Z))) : outside.Length();
    }
}
