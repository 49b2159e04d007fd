/*
 * Checks the shape of the game's own art: props must stand on the ground at a plausible size, and
 * icons must stay within their box. The content resolvers are added first in both tests, since
 * they make the ids known to the mesh and icon libraries. Icon extents are worked out per kind of
 * shape by Bounds.
 */
using System.Numerics;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Rendering.Meshes;
using PantrySiege.Engine.UI.Icons;
using PantrySiege.Game.Frame;
using PantrySiege.Game.UI.Icons;

namespace PantrySiege.Game.Tests.Frame;

public sealed class GameArtTests
{
    public static TheoryData<string> Icons => new(
        ResourceIcons.Coin, ResourceIcons.Seeds, ResourceIcons.Flour,
        GameIcons.Mill, GameIcons.Bakery, GameIcons.Kitchen, GameIcons.Arch, GameIcons.StageUp);

    [Theory]
    [InlineData("mill")]
    [InlineData("coin")]
    [InlineData("seed-bag")]
    [InlineData("flour-sack")]
    public void The_game_props_content_names_stand_on_the_ground_at_a_sensible_size(string id)
    {
        var meshes = new MeshLibrary();
        // Must come before Get, which finds the prop through the resolvers added here.
        GameContent.AddResolvers(new ContentLibrary(GameContent.DefaultFolder), meshes);

        var mesh = meshes.Get(MeshLibrary.ReferencePrefix + id);

        // The lowest point may sink 0.05 into the ground or float 0.02 above it.
        Assert.InRange(mesh.Bounds.Min.Y, -0.05f, 0.02f);
        Assert.InRange(mesh.Bounds.Size.Y, 0.05f, 3.5f);
        Assert.InRange(MathF.Max(mesh.Bounds.Size.X, mesh.Bounds.Size.Z), 0.3f, 2.5f);
        Assert.InRange(mesh.TriangleCount, 12, 2000);
        Assert.True(mesh.HasNormals && mesh.HasColors);
    }

    [Theory]
    [MemberData(nameof(Icons))]
    public void Every_game_icon_is_registered_with_the_content_and_drawn_inside_its_box(string id)
    {
        // The icon library is static, so the mesh library made here only fills the parameter and
        // is not kept.
        GameContent.AddResolvers(new ContentLibrary(GameContent.DefaultFolder), new MeshLibrary());

        var icon = IconLibrary.Get(id);

        Assert.NotEmpty(icon.Shapes);
        foreach (var shape in icon.Shapes)
        {
            var (min, max) = Bounds(shape);
            Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= icon.Size.X && max.Y <= icon.Size.Y, $"{id}: a {shape.Kind} reaches {min}..{max}");
        }
    }

    private static (Vector2 Min, Vector2 Max) Bounds(IconShape shape)
    {
        switch (shape.Kind)
        {
            case IconShapeKind.Circle:
            case IconShapeKind.Ring:
                return (shape.Center - new Vector2(shape.Radius), shape.Center + new Vector2(shape.Radius));
            case IconShapeKind.Rectangle:
                return (shape.From, shape.To);
            case IconShapeKind.Line:
                var half = new Vector2(shape.Thickness / 2f);
                // Half the thickness is added on all sides. A line from (2, 8) to (6, 4) with
                // thickness 2 spans (1, 3) to (7, 9), whichever way it is drawn.
                return (Vector2.Min(shape.From, shape.To) - half, Vector2.Max(shape.From, shape.To) + half);
            default:
                // Corner by corner minimum and maximum; Aggregate throws on a shape without
                // points.
                return (shape.Points.Aggregate(Vector2.Min), shape.Points.Aggregate(Vector2.Max));
        }
    }
}
