using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Rendering;
using PantrySiege.Game.Resources.Items;

namespace PantrySiege.Game.Resources.Heaps;

/// <summary>
/// A heap that fills a centred grid of X columns by Y rows, row by row, then the next layer above;
/// every item gets the same rotation. It holds items of one kind (the layout uses the mesh of the
/// item that caused it) and carries them as children.
/// </summary>
public sealed class CubicHeap : Heap
{
    [SerializeField]
    private GridSize _heapSize = new(2, 2);

    [SerializeField]
    private Vector3 _padding;

    [SerializeField]
    private Vector3 _resourceRotation;

    /// <inheritdoc />
    protected override void SetActualPositions(Resource resource)
    {
        var mesh = resource.Mesh;
        for (var i = 0; i < Registered.Count; i++)
        {
            var item = Registered[i];
            if (!item.IsFlying)
            {
                item.CachedTransform.LocalPosition = GetNewResourcePosition(mesh, i + 1);
            }
        }
    }

    /// <inheritdoc />
    protected override Vector3 GetNewResourceRotation() => _resourceRotation;

    /// <inheritdoc />
    protected override Vector3 GetNewResourcePosition(Resource resource) => GetNewResourcePosition(resource.Mesh, Count);

    /// <inheritdoc />
    protected override Vector3 GetNewResourcePosition(Mesh? resourceMesh, int count)
    {
        var columns = Math.Max(1, _heapSize.X);
        var rows = Math.Max(1, _heapSize.Y);
        var perLayer = columns * rows;
        var index = count - 1;
        var column = index % columns;
        var layer = index / perLayer;
        var row = index % perLayer / columns;
        var size = resourceMesh?.Bounds.Size ?? Vector3.Zero;
        var scale = ResourceSize;
        return new Vector3(
            scale.X * (size.X + _padding.X) * (column - (columns - 1) / 2f),
            scale.Y * (size.Y + _padding.Y) * layer,
            scale.Z * (size.Z + _padding.Z) * (row - (rows - 1) / 2f));
    }
}
