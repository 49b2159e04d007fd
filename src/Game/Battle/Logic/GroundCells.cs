using System.Numerics;

namespace PantrySiege.Game.Battle.Logic;

/// <summary>
/// Numbered points filed by where they stand on the ground (X and Z) in a grid of square cells,
/// each cell keeping its points in the order they were filed. Cells are laid out row by row, so
/// the points of a run of neighbouring cells in one row lie side by side and a box on the ground
/// is read as one span a row.
/// </summary>
/// <remarks>
/// The grid covers the points' bounds; when they spread too far for <see cref="MaxCellsPerSide"/>
/// cells of <see cref="CellSize"/> a side, its cells grow. A point's cell and a box's cells come
/// from the same rounding of the same sums, so a point inside the box always lies in one of its cells.
/// </remarks>
internal sealed class GroundCells
{
    /// <summary>The side of a cell (world units) while the points fit in the grid: about a third of a soldier's range.</summary>
    public const float CellSize = 4f;

    /// <summary>The most cells along either side of the grid.</summary>
    public const int MaxCellsPerSide = 64;

    private readonly int[] _starts = new int[(MaxCellsPerSide * MaxCellsPerSide) + 1];
    private int[] _points = [];
    private int[] _cellOf = [];
    private float _originX;
    private float _originZ;
    private float _inverseSize;
    private int _columns;
    private int _rows;

    /// <summary>Makes room for points numbered below <paramref name="capacity"/>, so that filing never allocates.</summary>
    public void Reserve(int capacity)
    {
        if (_points.Length < capacity)
        {
            Array.Resize(ref _points, capacity);
            Array.Resize(ref _cellOf, capacity);
        }
    }

    /// <summary>Files <paramref name="numbers"/> (each below the reserved capacity), point n standing at <paramref name="positions"/>[n], in the order given.</summary>
    public void File(ReadOnlySpan<int> numbers, ReadOnlySpan<Vector3> positions)
    {
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var n in numbers)
        {
            var p = positions[n];
            minX = MathF.Min(minX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxX = MathF.Max(maxX, p.X);
            maxZ = MathF.Max(maxZ, p.Z);
        }

        if (numbers.IsEmpty)
        {
            minX = minZ = maxX = maxZ = 0f;
        }

        _originX = minX;
        _originZ = minZ;
        _inverseSize = 1f / MathF.Max(CellSize, MathF.Max(maxX - minX, maxZ - minZ) / (MaxCellsPerSide - 1));
        _columns = Math.Min(MaxCellsPerSide, ColumnOf(maxX) + 1);
        _rows = Math.Min(MaxCellsPerSide, RowOf(maxZ) + 1);

        // A counting sort: count each cell's points, turn the counts into starts, then place the points in order.
        var cells = _columns * _rows;
        var starts = _starts.AsSpan(0, cells + 1);
        starts.Clear();
        foreach (var n in numbers)
        {
            var p = positions[n];
            var cell = (Math.Clamp(RowOf(p.Z), 0, _rows - 1) * _columns) + Math.Clamp(ColumnOf(p.X), 0, _columns - 1);
            _cellOf[n] = cell;
            starts[cell + 1]++;
        }

        for (var cell = 0; cell < cells; cell++)
        {
            starts[cell + 1] += starts[cell];
        }

        foreach (var n in numbers)
        {
            _points[starts[_cellOf[n]]++] = n;
        }

        // Each start has moved on to the next cell's: move them back.
        for (var cell = cells; cell > 0; cell--)
        {
            starts[cell] = starts[cell - 1];
        }

        starts[0] = 0;
    }

    /// <summary>The rows and columns of the cells a box on the ground touches; false when it touches none of the grid.</summary>
    public bool Cover(float minX, float minZ, float maxX, float maxZ, out int firstColumn, out int lastColumn, out int firstRow, out int lastRow)
    {
        firstColumn = Math.Max(0, ColumnOf(minX));
        lastColumn = Math.Min(_columns - 1, ColumnOf(maxX));
        firstRow = Math.Max(0, RowOf(minZ));
        lastRow = Math.Min(_rows - 1, RowOf(maxZ));
        return firstColumn <= lastColumn && firstRow <= lastRow;
    }

    /// <summary>The points of the cells from <paramref name="firstColumn"/> to <paramref name="lastColumn"/> in <paramref name="row"/>, cell by cell, each in filing order.</summary>
    public ReadOnlySpan<int> Run(int row, int firstColumn, int lastColumn)
    {
        var start = _starts[(row * _columns) + firstColumn];
        return _points.AsSpan(start, _starts[(row * _columns) + lastColumn + 1] - start);
    }

    private int ColumnOf(float x) => Cell(x - _originX);

    private int RowOf(float z) => Cell(z - _originZ);

    /// <summary>The cell number of an offset from the origin, held between -1 and <see cref="MaxCellsPerSide"/> (beyond the grid either way).</summary>
    private int Cell(float offset)
    {
        var cell = MathF.Floor(offset * _inverseSize);
        return cell >= MaxCellsPerSide ? MaxCellsPerSide : cell >= 0f ? (int)cell : -1;
    }
}
