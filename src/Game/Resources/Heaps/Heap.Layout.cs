using System.Numerics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Resources.Items;

namespace PantrySiege.Game.Resources.Heaps;

public partial class Heap
{
    /// <summary>
    /// Re-lays the held items after <paramref name="resource"/> landed or left. The base heap stacks
    /// them from y = 0 in place order, each on the heights of all below it; a flying item keeps the
    /// place it will land in. Following items get their targets moved there instead.
    /// </summary>
    protected virtual void SetActualPositions(Resource resource)
    {
        var y = 0f;
        for (var i = 0; i < _resources.Count; i++)
        {
            var item = _resources[i];
            if (!item.IsFlying)
            {
                var slot = new Vector3(0f, y, 0f);
                if (_carryType == ResourceCarryType.Follow)
                {
                    var target = FollowTargetOf(item);
                    target.SetLocalPositionAndRotation(slot, Quaternion.Identity);
                    TrySetFollowTarget(item);
                }
                else
                {
                    item.CachedTransform.LocalPosition = slot;
                }
            }

            y += HeightOf(item);
        }
    }

    /// <summary>The slot rotation of a newcomer, Euler degrees. The base heap: none.</summary>
    protected virtual Vector3 GetNewResourceRotation() => Vector3.Zero;

    /// <summary>The slot of a newcomer, local to the heap. The base heap: on top of the column.</summary>
    protected virtual Vector3 GetNewResourcePosition(Resource resource) => new(0f, _height, 0f);

    /// <summary>The <paramref name="count"/>-th slot (1-based) for items showing <paramref name="resourceMesh"/>, local to the heap.</summary>
    protected virtual Vector3 GetNewResourcePosition(Mesh? resourceMesh, int count) =>
        new(0f, (resourceMesh?.Bounds.Size.Y ?? 0f) * count * _resourceSize.Y, 0f);
}
