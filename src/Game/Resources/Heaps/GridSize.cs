namespace PantrySiege.Game.Resources.Heaps;

/// <summary>Columns (<see cref="X"/>) by rows (<see cref="Y"/>) of a grid, both positive.</summary>
public struct GridSize
{
    /// <summary>Number of columns, along the heap's X axis.</summary>
    public int X;

    /// <summary>Number of rows, along the heap's Z axis.</summary>
    public int Y;

    /// <summary>Creates a grid of <paramref name="x"/> columns by <paramref name="y"/> rows.</summary>
    public GridSize(int x, int y)
    {
        X = x;
        Y = y;
    }
}
