using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace PantrySiege.Engine.Physics;

/// <summary>
/// Square cells over the ground plane (X and Z), hashed into a table, holding the world boxes of
/// shapes as they were when taken in; it finds the shapes whose boxes touch a box. The world builds
/// it once a step: with hundreds of projectiles in flight and hundreds of soldiers looking for
/// opponents, one walk of the broad-phase tree per projectile and per search went through every tree
/// box in reach, the projectiles' boxes stretched along their paths among them.
/// </summary>
/// <remarks>
/// A shape is reported when its box touches the query box, the same test the tree's leaves get, so
/// a query finds what a walk of the tree finds (in no particular order) as long as no shape taken in
/// has moved since. A shape that would cover too many cells is not put in the cells but checked by
/// every query; a query that covers more cells than there are shapes checks every shape.
/// </remarks>
internal sealed class ShapeGrid
{
    /// <summary>The most cells a shape is entered in; a larger one (the ground, a wall) is checked by every query.</summary>
    private const int MaxCellsPerShape = 64;

    /// <summary>Cell coordinates are held to this size, far beyond any world, so that they cannot overflow.</summary>
    private const float MaxCoordinate = 1e9f;

    private ColliderShape[] _shapes = new ColliderShape[256];
    private JBoundingBox[] _boxes = new JBoundingBox[256];
    private CellSpan[] _spans = new CellSpan[256];
    private int[] _seen = new int[256];
    private int _count;
    private int[] _heads = new int[64];
    private ulong[] _used = new ulong[1];
    private int _bucketMask = 63;
    private Entry[] _entries = new Entry[256];
    private int[] _large = new int[16];
    private int _largeCount;
    private ColliderShape[] _hits = new ColliderShape[64];
    private float _inverseCell = 1f;
    private int _stamp;

    /// <summary>Empties the grid.</summary>
    public void Clear()
    {
        _count = 0;
        _largeCount = 0;
    }

    /// <summary>Takes in <paramref name="shape"/> with its present world box.</summary>
    public void Add(ColliderShape shape)
    {
        if (_count == _shapes.Length)
        {
            Array.Resize(ref _shapes, _count * 2);
            Array.Resize(ref _boxes, _count * 2);
            Array.Resize(ref _spans, _count * 2);
            Array.Resize(ref _seen, _count * 2);
        }

        _shapes[_count] = shape;
        _boxes[_count] = shape.WorldBoundingBox;
        _count++;
    }

    /// <summary>
    /// Sorts the shapes taken in into cells <paramref name="cellSize"/> wide; call it after the last
    /// <see cref="Add"/> and before the first <see cref="Query"/>.
    /// </summary>
    public void Build(float cellSize)
    {
        _inverseCell = cellSize > 1e-4f && float.IsFinite(cellSize) ? 1f / cellSize : 1f;
        var entries = 0;
        for (var i = 0; i < _count; i++)
        {
            var span = SpanOf(_boxes[i]);
            _spans[i] = span;
            if (span.Cells > MaxCellsPerShape)
            {
                AddLarge(i);
            }
            else
            {
                entries += (int)span.Cells;
            }
        }

        PrepareTable(entries);
        var heads = _heads;
        var used = _used;
        var next = 0;
        for (var i = 0; i < _count; i++)
        {
            ref readonly var span = ref _spans[i];
            if (span.Cells <= MaxCellsPerShape)
            {
                for (var z = span.Z0; z <= span.Z1; z++)
                {
                    for (var x = span.X0; x <= span.X1; x++)
                    {
                        var bucket = Bucket(x, z);
                        ref var word = ref used[bucket >> 6];
                        var bit = 1UL << (bucket & 63);
                        if ((word & bit) == 0)
                        {
                            // What an earlier build left in the bucket is not this build's.
                            word |= bit;
                            heads[bucket] = -1;
                        }

                        _entries[next] = new Entry(i, heads[bucket]);
                        heads[bucket] = next++;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Readies the bucket table for <paramref name="entries"/> entries. A bucket counts only while its
    /// bit in the table of used buckets is set, so of the table only that one bit a bucket is cleared
    /// for each build; and a query passes over an empty cell with one look at a table small enough to
    /// stay in the nearest cache.
    /// </summary>
    private void PrepareTable(int entries)
    {
        var buckets = (int)Math.Min(1L << 30, Math.Max(64, (long)BitOperations.RoundUpToPowerOf2((uint)entries * 2)));
        if (_heads.Length < buckets)
        {
            _heads = new int[buckets];
            _used = new ulong[buckets / 64];
        }
        else
        {
            Array.Clear(_used, 0, buckets / 64);
        }

        _bucketMask = buckets - 1;
        if (_entries.Length < entries)
        {
            _entries = new Entry[Math.Max(entries, _entries.Length * 2)];
        }
    }

    /// <summary>The shapes whose boxes, as taken in, touch <paramref name="box"/>; valid until the next query.</summary>
    public ReadOnlySpan<ColliderShape> Query(in JBoundingBox box)
    {
        var query = new TreeBox(box);
        var hits = 0;
        var span = SpanOf(box);
        if (span.Cells > _count)
        {
            // Cheaper to look at every shape than at every cell.
            for (var i = 0; i < _count; i++)
            {
                if (!query.Disjoint(_boxes[i]))
                {
                    AddHit(ref hits, i);
                }
            }

            return _hits.AsSpan(0, hits);
        }

        for (var i = 0; i < _largeCount; i++)
        {
            var index = _large[i];
            if (!query.Disjoint(_boxes[index]))
            {
                AddHit(ref hits, index);
            }
        }

        var stamp = NextQueryStamp();
        var heads = _heads;
        var used = _used;
        for (var z = span.Z0; z <= span.Z1; z++)
        {
            for (var x = span.X0; x <= span.X1; x++)
            {
                var bucket = Bucket(x, z);
                if ((used[bucket >> 6] & (1UL << (bucket & 63))) == 0)
                {
                    continue;
                }

                for (var e = heads[bucket]; e >= 0; e = _entries[e].Next)
                {
                    // A shape covering several cells, or sharing a bucket with another cell, comes up more than once.
                    var index = _entries[e].Shape;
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
    /// The cells a box covers; a box that is not finite counts as covering more than any shape may.
    /// The cell of a coordinate only grows with it, so two boxes that touch always share a cell: the
    /// one of a point they share.
    /// </summary>
    private CellSpan SpanOf(in JBoundingBox box)
    {
        if (!float.IsFinite(box.Min.X + box.Max.X + box.Min.Z + box.Max.Z))
        {
            return new CellSpan(0, 0, 0, 0, long.MaxValue);
        }

        var x0 = Cell(box.Min.X);
        var x1 = Cell(box.Max.X);
        var z0 = Cell(box.Min.Z);
        var z1 = Cell(box.Max.Z);
        return new CellSpan(x0, x1, z0, z1, ((long)x1 - x0 + 1) * ((long)z1 - z0 + 1));
    }

    /// <summary>A stamp no shape's seen mark holds yet; the marks are kept across builds and cleared only when the stamps run out.</summary>
    private int NextQueryStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_seen);
            _stamp = 0;
        }

        return ++_stamp;
    }

    private int Cell(float coordinate) => (int)Math.Clamp(MathF.Floor(coordinate * _inverseCell), -MaxCoordinate, MaxCoordinate);

    private int Bucket(int x, int z) => (int)(((uint)x * 2654435761u ^ (uint)z * 2246822519u) >> 7) & _bucketMask;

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

    /// <summary>A shape's entry in one cell, and the next entry of the same bucket (-1: none).</summary>
    private readonly record struct Entry(int Shape, int Next);

    /// <summary>The cells a box covers, corners included, and how many they are.</summary>
    private readonly record struct CellSpan(int X0, int X1, int Z0, int Z1, long Cells);
}
