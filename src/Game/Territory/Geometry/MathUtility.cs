namespace PantrySiege.Game.Territory.Geometry;

/// <summary>Index helpers for walking closed polygons.</summary>
public static class MathUtility
{
    /// <summary>
    /// <paramref name="index"/> wrapped into [0, <paramref name="listSize"/>): −1 becomes the last
    /// index, <paramref name="listSize"/> becomes 0.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="listSize"/> is not positive.</exception>
    public static int ClampListIndex(int index, int listSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(listSize);
        return ((index % listSize) + listSize) % listSize;
    }
}
