using System.Numerics;
using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Rendering;

namespace PantrySiege.Game.Buildings;

/// <summary>
/// The ground a building's body covers, as rectangles on the XZ plane (min X, min Z, max X, max Z),
/// and the push that moves a round body standing in them out by the shortest way, so a building
/// that appears where the character stands puts it beside the building instead of swallowing it.
/// A building's body is every part named "Body" in its model (trays, belts and arches are walked
/// over or through, so they do not count).
/// </summary>
public static class BuildingFootprint
{
    /// <summary>The name of a model's solid part.</summary>
    public const string BodyName = "Body";

    /// <summary>One rectangle per body under <paramref name="model"/>: the ground its meshes cover at their present pose.</summary>
    public static List<Vector4> Of(Transform model)
    {
        ArgumentNullException.ThrowIfNull(model);
        var rectangles = new List<Vector4>();
        foreach (var part in model.GameObject.GetComponentsInChildren<Transform>(includeInactive: true))
        {
            if (part.GameObject.Name != BodyName)
            {
                continue;
            }

            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            foreach (var filter in part.GameObject.GetComponentsInChildren<MeshFilter>(includeInactive: true))
            {
                if (filter.Mesh is { } mesh)
                {
                    var bounds = mesh.Bounds.Transform(filter.Transform.LocalToWorldMatrix);
                    min = Vector2.Min(min, new Vector2(bounds.Min.X, bounds.Min.Z));
                    max = Vector2.Max(max, new Vector2(bounds.Max.X, bounds.Max.Z));
                }
            }

            if (min.X < max.X && min.Y < max.Y)
            {
                rectangles.Add(new Vector4(min.X, min.Y, max.X, max.Y));
            }
        }

        return rectangles;
    }

    /// <summary>
    /// Where a body of <paramref name="radius"/> at <paramref name="point"/> (X, Z) ends up clear of
    /// every rectangle: the nearest of the ways out through the sides of the rectangles it stands in,
    /// and, where those lead into a neighbour, through the neighbour's sides. A point already clear
    /// stays where it is.
    /// </summary>
    public static Vector2 PushOut(Vector2 point, float radius, IReadOnlyList<Vector4> rectangles)
    {
        ArgumentNullException.ThrowIfNull(rectangles);
        if (IsClear(point, radius, rectangles))
        {
            return point;
        }

        var candidates = Exits(point, radius, rectangles);
        for (var depth = 0; depth < 3; depth++)
        {
            Vector2? best = null;
            foreach (var candidate in candidates)
            {
                if (IsClear(candidate, radius, rectangles) && (best is null || Vector2.DistanceSquared(candidate, point) < Vector2.DistanceSquared(best.Value, point)))
                {
                    best = candidate;
                }
            }

            if (best is { } found)
            {
                return found;
            }

            var next = new List<Vector2>();
            foreach (var candidate in candidates)
            {
                AddExits(next, candidate, radius, rectangles);
            }

            candidates = next;
        }

        return point;
    }

    private static List<Vector2> Exits(Vector2 point, float radius, IReadOnlyList<Vector4> rectangles)
    {
        var exits = new List<Vector2>();
        AddExits(exits, point, radius, rectangles);
        return exits;
    }

    private static void AddExits(List<Vector2> exits, Vector2 point, float radius, IReadOnlyList<Vector4> rectangles)
    {
        for (var i = 0; i < rectangles.Count; i++)
        {
            var rectangle = rectangles[i];
            if (Inside(point, radius, rectangle))
            {
                exits.Add(point with { X = rectangle.X - radius });
                exits.Add(point with { X = rectangle.Z + radius });
                exits.Add(point with { Y = rectangle.Y - radius });
                exits.Add(point with { Y = rectangle.W + radius });
            }
        }
    }

    // By place, not through the list's enumerator: a character standing clear of a new building
    // is checked without garbage.
    private static bool IsClear(Vector2 point, float radius, IReadOnlyList<Vector4> rectangles)
    {
        for (var i = 0; i < rectangles.Count; i++)
        {
            if (Inside(point, radius, rectangles[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static bool Inside(Vector2 point, float radius, Vector4 rectangle) =>
        point.X > rectangle.X - radius && point.X < rectangle.Z + radius && point.Y > rectangle.Y - radius && point.Y < rectangle.W + radius;
}
