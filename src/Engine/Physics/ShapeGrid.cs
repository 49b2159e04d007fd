using Jitter2.Collision;
using Jitter2.LinearMath;

namespace PantrySiege.Engine.Physics;

/// <summary>
/// A grid over the ground plane (X and Z) of a region, holding the world boxes of shapes, that finds
/// the shapes whose boxes touch a box inside the region. The trigger update builds it once a step from
/// every shape in the world and asks it once for each trigger: with hundreds of projectiles in flight,
/// one walk of the broad-phase tree per projectile went through every tree box the projectiles'
/// stretched boxes reached, and cost more than the whole physics step.
/// </summary>
/// <remarks>
/// A shape is reported when its world box touches the query box, the same test the tree's leaves
/// get, so a query inside the region finds what a walk of the tree finds (in no particular order).
/// A shape that would cover too many cells is not put in the cells but checked by every query.
/// </remarks>
internal sealed class ShapeGrid
{
    /// <summary>The most cells along either axis; a wider region gets larger cells.</summary>
    private const int MaxCellsPerAxis = 128;

    /// <summary>The most cells a shape is entered in; a larger one (the ground, a wall) is checked by every query.</summary>
    private const int MaxCellsPerShape = 64;

    private ColliderShape[] _shapes = new ColliderShape[256];
    private JBoundingBox[] _boxes = new JBoundingBox[256];
    private int[] _seen = new int[256];
    private int _count;
    private int[] _cellStart = new int[1];
    private int[] _entries = new int[256];
    private int[] _large = new int[16];
    private int _largeCount;
    private ColliderShape[] _hits = new ColliderShape[64];
    private JBoundingBox _region;
    private float _minX;
    private float _minZ;
    private float _inverseCell;
    private int _columns;
    private int _rows;
    private int _stamp;

    /// <summary>
    /// Empties the grid and sets the region that later queries stay inside, with cells about
    /// <paramref name="cellSize"/> wide (larger when the region would need too many).
    /// </summary>
    public void Clear(in JBoundingBox region, float cellSize)
    {
        _region = region;
        _count = 0;
        _largeCount = 0;
        var width = region.Max.X - region.Min.X;
        var depth = region.Max.Z - region.Min.Z;
        var cell = MathF.Max(cellSize, MathF.Max(width, depth) / MaxCellsPerAxis);
        if (!(cell > 1e-4f) || !float.IsFinite(cell))
        {
            cell = 1f;
        }

        _minX = region.Min.X;
        _minZ = region.Min.Z;
        _inverseCell = 1f / cell;
        _columns = Math.Clamp((int)(width * _inverseCell) + 1, 1, MaxCellsPerAxis + 1);
        _rows = Math.Clamp((int)(depth * _inverseCell) + 1, 1, MaxCellsPerAxis + 1);
    }

    /// <summary>Takes in <paramref name="shape"/> with its present world box, unless the box is off the region.</summary>
    public void Add(ColliderShape shape)
    {
        var box = shape.WorldBoundingBox;
        if (new TreeBox(_region).Disjoint(box))
        {
            return;
        }

        if (_count == _shapes.Length)
        {
            Array.Resize(ref _shapes, _count * 2);
            Array.Resize(ref _boxes, _count * 2);
            Array.Resize(ref _seen, _count * 2);
        }

        _shapes[_count] = shape;
        _boxes[_count] = box;
        _count++;
    }

    /// <summary>Sorts the shapes taken in into their cells; call it after the last <see cref="Add"/> and before the first <see cref="Query"/>.</summary>
    public void Build()
    {
        var cells = _columns * _rows;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[cells + 1];
        }

        var start = _cellStart.AsSpan(0, cells + 1);
        start.Clear();
        _seen.AsSpan(0, _count).Clear();
        _stamp = 0;
        var entries = 0;
        for (var i = 0; i < _count; i++)
        {
            if (!CellRange(_boxes[i], out var x0, out var x1, out var z0, out var z1))
            {
                AddLarge(i);
                continue;
            }

            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    start[z * _columns + x + 1]++;
                }
            }

            entries += (x1 - x0 + 1) * (z1 - z0 + 1);
        }

        for (var c = 0; c < cells; c++)
        {
            start[c + 1] += start[c];
        }

        if (_entries.Length < entries)
        {
            _entries = new int[Math.Max(entries, _entries.Length * 2)];
        }

        // Fill each cell from its start, then shift the starts back where they were.
        for (var i = 0; i < _count; i++)
        {
            if (!CellRange(_boxes[i], out var x0, out var x1, out var z0, out var z1))
            {
                continue;
            }

            for (var z = z0; z <= z1; z++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    _entries[start[z * _columns + x]++] = i;
                }
            }
        }

        for (var c = cells; c > 0; c--)
        {
            start[c] = start[c - 1];
        }

        start[0] = 0;
    }

    /// <summary>The shapes whose world boxes touch <paramref name="box"/>, which lies inside the region; valid until the next query.</summary>
    public ReadOnlySpan<ColliderShape> Query(in JBoundingBox box)
    {
        var query = new TreeBox(box);
        var hits = 0;
        for (var i = 0; i < _largeCount; i++)
        {
            var index = _large[i];
            if (!query.Disjoint(_boxes[index]))
            {
                AddHit(ref hits, index);
            }
        }

        // A query may cover any number of cells; only shapes are held to a few.
        CellRange(box, out var x0, out var x1, out var z0, out var z1);
        var stamp = ++_stamp;
        var start = _cellStart;
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                var cell = z * _columns + x;
                for (var e = start[cell]; e < start[cell + 1]; e++)
                {
                    var index = _entries[e];
                    if (_seen[index] == stamp)
                    {
                        continue;
                    }

                    _seen[index] = stamp;
                    if (!query.Disjoint(_boxes[index]))
                    {
                        AddHit(ref hits, index);
                    }
                }
            }
        }

        return _hits.AsSpan(0, hits);
    }

    /// <summary>
    /// The cells a box covers, clamped to the grid; false when that is more than a shape may be
    /// entered in, or the box is not finite. The cell of a coordinate only grows with it, so two
    /// boxes that touch always share a cell: the one of a point they share.
    /// </summary>
    private bool CellRange(in JBoundingBox box, out int x0, out int x1, out int z0, out int z1)
    {
        x0 = Cell(box.Min.X, _minX, _columns);
        x1 = Cell(box.Max.X, _minX, _columns);
        z0 = Cell(box.Min.Z, _minZ, _rows);
        z1 = Cell(box.Max.Z, _minZ, _rows);
        var finite = float.IsFinite(box.Min.X + box.Max.X + box.Min.Z + box.Max.Z);
        return finite && (long)(x1 - x0 + 1) * (z1 - z0 + 1) <= MaxCellsPerShape;
    }

    private int Cell(float coordinate, float origin, int count)
    {
        var cell = MathF.Floor((coordinate - origin) * _inverseCell);
        return cell <= 0f ? 0 : cell >= count - 1 ? count - 1 : (int)cell;
    }

    private void AddLarge(int index)
    {
        if (_largeCount == _large.Length)
        {
            Array.Resize(ref _large, _largeCount * 2);
        }

        _large[_largeCount++] = index;
    }

    private void AddHit(ref int hits, int index)
    {
        if (hits == _hits.Length)
        {
            Array.Resize(ref _hits, hits * 2);
        }

        _hits[hits++] = _shapes[index];
    }
}
