/*
 * Compares two ways of finding an agent's neighbours by their effect on movement. Walk builds the
 * same crowd in a fresh host, runs it and returns one trail per agent; the test calls it once with
 * the grid threshold out of reach and once at zero. Both runs share seed, frame time and layout,
 * so a difference in the trails comes from the neighbour search.
 */
using System.Numerics;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Navigation;
using static PantrySiege.Engine.Tests.Navigation.NavigationScene;

namespace PantrySiege.Engine.Tests.Navigation;

/// <summary>
/// Crowds walk for a second twice, their neighbours found once by scanning every agent and once
/// from the grid: every agent must walk the same trail to the bit, whatever the layout.
/// </summary>
public sealed class NeighbourGridTests
{
    [Theory]
    [InlineData("a file walking one way", 12, 0.3f, 0f, false, AvoidanceQuality.High)]
    [InlineData("two crowds walking through each other", 20, 0.45f, 0f, true, AvoidanceQuality.Good)]
    [InlineData("mixed sizes on cell borders, across the origin", 16, 0.5f, 0.35f, true, AvoidanceQuality.High)]
    [InlineData("a crowd made on one spot", 10, 0f, 0f, false, AvoidanceQuality.Medium)]
    [InlineData("a dense crowd that keeps the nearest only", 24, 0.2f, 0.1f, true, AvoidanceQuality.Low)]
    public void The_grid_finds_the_neighbours_the_scan_finds(string layout, int agents, float spacing, float radiusSpread, bool twoWays, AvoidanceQuality quality)
    {
        var scanned = Walk(agents, spacing, radiusSpread, twoWays, quality, gridFrom: int.MaxValue);
        var gridded = Walk(agents, spacing, radiusSpread, twoWays, quality, gridFrom: 0);

        // Two crowds standing still would match trivially, so at least one agent must have moved.
        Assert.True(scanned.Exists(trail => trail[^1] != trail[0]), $"{layout}: nobody moved");
        for (var i = 0; i < agents; i++)
        {
            Assert.True(scanned[i].SequenceEqual(gridded[i]), $"{layout}: agent {i} walked another way with the grid");
        }
    }

    private static List<List<Vector3>> Walk(int agents, float spacing, float radiusSpread, bool twoWays, AvoidanceQuality quality, int gridFrom)
    {
        using var host = new HeadlessHost(seed: 3, frameTime: 1f / 60f);
        NavigationSystem.Of(host.Runtime).NeighbourGridFrom = gridFrom;
        // The farthest destination is at 11.2 from the origin, in the 20-agent layout, which a
        // ground of the default size, ending at 10, would not hold.
        Ground(40f);
        var walkers = new List<NavigationAgent>();
        for (var i = 0; i < agents; i++)
        {
            var back = twoWays && i % 2 == 1;
            // Agents stand four to a row, and i / 4 is a whole-number division giving the row.
            // With spacing 0.45 and two ways, agent 5 is in column 1 of row 1 and walks back: x =
            // -0.5 * 0.45 = -0.225, z = 1 + 0.45 = 1.45, and its destination is z = -5.8.
            var start = new Vector3((i % 4 - 1.5f) * spacing, 0f, (back ? 1f : -1f) * (1f + i / 4 * spacing));
            var walker = Walker(start, $"Walker {i}");
            // Radii cycle through three sizes; a spread of 0.35 gives 0.15, 0.5 and 0.85.
            walker.Radius = 0.5f + radiusSpread * (i % 3 - 1);
            walker.AvoidanceQuality = quality;
            walker.AvoidancePriority = 40 + i % 3 * 10;
            walker.SetDestination(start with { Z = -start.Z * 4f });
            walkers.Add(walker);
        }

        var trails = walkers.Select(_ => new List<Vector3>()).ToList();
        for (var frame = 0; frame < 60; frame++)
        {
            host.RunFrame();
            for (var i = 0; i < agents; i++)
            {
                trails[i].Add(walkers[i].Transform.Position);
            }
        }

        return trails;
    }
}
