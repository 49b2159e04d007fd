/*
 * Checks that a shape grid which is cleared, refilled and built again finds only the shapes it
 * holds now. One grid goes through Add, Build and Query, then through Clear and a second round
 * with fewer shapes and, in two of the cases, another cell size. The queries are small boxes, and
 * their results are compared by the names of the shapes' owners.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Physics;

namespace PantrySiege.Engine.Tests.Physics;

/// <summary>The grid keeps its bucket table from one build to the next: what an earlier build left in it must not be found.</summary>
public sealed class ShapeGridTests : PhysicsTest
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 1f)]
    [InlineData(1f, 0.25f)]
    public void A_rebuilt_grid_answers_as_a_new_one(float firstCell, float secondCell)
    {
        var grid = new ShapeGrid();
        var crowd = new List<ColliderShape>();
        // Spheres of radius 0.5 stand 3 apart, which leaves gaps of 2, so a box reaching 0.2 from
        // one centre touches that sphere alone: x = 15 gives Old5.
        for (var i = 0; i < 40; i++)
        {
            crowd.Add(Shape($"Old{i}", new JVector(i * 3f, 0f, 0f)));
        }

        foreach (var shape in crowd)
        {
            grid.Add(shape);
        }

        grid.Build(firstCell);
        Assert.Equal(["Old5"], Names(grid.Query(BoxAt(new JVector(15f, 0f, 0f)))));

        // One of the crowd and shapes elsewhere: every other place the crowd stood is empty now.
        grid.Clear();
        grid.Add(crowd[7]);
        for (var i = 0; i < 20; i++)
        {
            grid.Add(Shape(i == 0 ? "New" : $"New{i}", new JVector(i * 3f, 0f, 50f)));
        }

        grid.Build(secondCell);
        for (var i = 0; i < crowd.Count; i++)
        {
            // Only Old7 was added again; the other 39 places must come back empty, whatever the
            // cell size of either build.
            var expected = i == 7 ? new[] { "Old7" } : [];
            Assert.Equal(expected, Names(grid.Query(BoxAt(new JVector(i * 3f, 0f, 0f)))));
        }

        Assert.Equal(["New"], Names(grid.Query(BoxAt(new JVector(0f, 0f, 50f)))));
    }

    private static ColliderShape Shape(string name, JVector position)
    {
        var collider = new GameObject(name).AddComponent<SphereCollider>();
        var shape = new ColliderShape(collider, new SphereShape(0.5f));
        shape.PlaceAt(JQuaternion.Identity, position);
        return shape;
    }

    private static JBoundingBox BoxAt(JVector position) => new(position - new JVector(0.2f), position + new JVector(0.2f));

    private static string[] Names(ReadOnlySpan<ColliderShape> shapes)
    {
        var names = new string[shapes.Length];
        for (var i = 0; i < shapes.Length; i++)
        {
            names[i] = shapes[i].Owner.GameObject.Name;
        }

        return names;
    }
}
