using System.Numerics;
using PantrySiege.Engine.Navigation;

namespace PantrySiege.Engine.Tests.Navigation;

/// <summary>Line of sight on the walkable grid, where a path smoother decides which corners it may cut.</summary>
public sealed class LineOfSightTests
{
    [Theory]
    // A diagonal through the corner at (1, 1) of a 1-unit grid, from cell (0, 0) to cell (1, 1).
    [InlineData("", true)]
    [InlineData("1,0", false)]
    [InlineData("0,1", false)]
    [InlineData("1,0 0,1", false)]
    [InlineData("1,1", false)]
    [InlineData("2,0 0,2", true)]
    public void A_line_through_a_grid_corner_needs_both_cells_beside_the_corner_free(string blocked, bool visible)
    {
        var grid = new NavigationGrid(Vector2.Zero, 4, 4, cellSize: 1f, height: 0f, clearance: 0f);
        foreach (var cell in blocked.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (x, z) = (cell[0] - '0', cell[2] - '0');
            grid.Stamp(ObstacleFootprint.Box(new Vector2(x + 0.5f, z + 0.5f), new Vector2(0.25f), Vector2.UnitX), 1);
        }

        Assert.Equal(visible, grid.HasLineOfSight(new Vector2(0.5f, 0.5f), new Vector2(1.5f, 1.5f)));
        Assert.Equal(visible, grid.HasLineOfSight(new Vector2(1.5f, 1.5f), new Vector2(0.5f, 0.5f)));
    }
}
