using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Rendering.Meshes;

namespace PantrySiege.Game.Buildings.Machines;

/// <summary>
/// The low-poly mill the simple machines are drawn with: a grinding machine on a stone base, a
/// hopper on top, a wheel on its +X side and a chute facing +Z, standing on y = 0 and about two units across.
/// </summary>
public static class MillMesh
{
    /// <summary>The mesh id content names it by ("mesh:mill").</summary>
    public const string Id = "mill";

    private static readonly Color Wood = Color.ParseHex("#b57b45");
    private static readonly Color DarkWood = Color.ParseHex("#7f5230");
    private static readonly Color DarkStone = Color.ParseHex("#6f737a");
    private static readonly Color Steel = Color.ParseHex("#a7adb5");
    private static readonly Color Rubber = Color.ParseHex("#34373d");
    private static readonly Color Body = Color.ParseHex("#efd9a4");
    private static readonly Color Roof = Color.ParseHex("#c8613f");

    /// <summary>Registers the mill in <paramref name="library"/>, unless it holds it already.</summary>
    public static void Register(MeshLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        if (!library.Contains(Id))
        {
            library.Register(Id, Build);
        }
    }

    private static Mesh Build()
    {
        var b = new MeshBuilder()
            .Add(PrimitiveShape.Cube, new(0f, 0.1f, 0f), new(1.8f, 0.2f, 1.8f), DarkStone)
            .Add(PrimitiveShape.Cube, new(0f, 0.85f, 0f), new(1.4f, 1.3f, 1.4f), Body)
            .Add(PrimitiveShape.Cube, new(0f, 1.55f, 0f), new(1.55f, 0.12f, 1.55f), Roof)
            .Add(PrimitiveShape.Cone, new(0f, 1.95f, 0f), new(1.1f, 0.7f, 1.1f), Wood, new(180f, 0f, 0f))
            .Add(PrimitiveShape.Cylinder, new(0f, 2.33f, 0f), new(1.12f, 0.08f, 1.12f), DarkWood)
            .Add(PrimitiveShape.Torus, new(0.8f, 0.85f, 0f), new(1.1f, 1.1f, 1.1f), DarkWood, new(0f, 0f, 90f))
            .Add(PrimitiveShape.Cylinder, new(0.8f, 0.85f, 0f), new(0.2f, 0.25f, 0.2f), Steel, new(0f, 0f, 90f))
            .Add(PrimitiveShape.Wedge, new(0f, 0.35f, 0.9f), new(0.6f, 0.3f, 0.4f), Steel, new(0f, 180f, 0f))
            .Add(PrimitiveShape.Cube, new(0f, 0.9f, 0.71f), new(0.5f, 0.5f, 0.04f), Rubber);

        // The wheel's spokes: four bars through its hub, an eighth of a turn apart.
        for (var i = 0; i < 4; i++)
        {
            b.Add(PrimitiveShape.Cube, new(0.8f, 0.85f, 0f), new(0.06f, 1.0f, 0.08f), Wood, new(i * 45f, 0f, 0f));
        }

        return b.Build(Id);
    }
}
