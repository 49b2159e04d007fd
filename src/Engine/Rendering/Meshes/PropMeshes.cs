/*
 * Models the built-in props as sets of coloured primitives. RegisterAll hands the library one
 * factory per prop, and the library runs a factory when its id is first requested, then shares the
 * result. Each factory chains Add calls on a fresh MeshBuilder and ends with Build. Parts overlap
 * or touch instead of being welded, so moving or resizing one can open a gap to its neighbours.
 */
using System.Numerics;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.Rendering.Meshes;

/// <summary>
/// The built-in low-poly props, each standing on y = 0 and about one unit across, facing +Z:
/// "crate", "tree", "rock", "fence" (2 units along X), "flag" (3 tall) and "conveyor" (1 unit of
/// belt along Z).
/// </summary>
public static class PropMeshes
{
    private static readonly Color Wood = Color.ParseHex("#b57b45");
    private static readonly Color DarkWood = Color.ParseHex("#7f5230");
    private static readonly Color PaleWood = Color.ParseHex("#eadbb8");
    private static readonly Color Leaf = Color.ParseHex("#4e9a3f");
    private static readonly Color LightLeaf = Color.ParseHex("#6cbf4f");
    private static readonly Color Stone = Color.ParseHex("#8d9096");
    private static readonly Color DarkStone = Color.ParseHex("#6f737a");
    private static readonly Color Steel = Color.ParseHex("#a7adb5");
    private static readonly Color Rubber = Color.ParseHex("#34373d");
    private static readonly Color Cloth = Color.ParseHex("#e04a3c");
    private static readonly Color Gold = Color.ParseHex("#f5c331");

    /// <summary>Registers every prop in <paramref name="library"/>.</summary>
    public static void RegisterAll(MeshLibrary library)
    {
        // These ids share one namespace with the primitives, which the library registers first; a
        // repeated id throws.
        library.Register("crate", Crate);
        library.Register("tree", Tree);
        library.Register("rock", Rock);
        library.Register("fence", Fence);
        library.Register("flag", Flag);
        library.Register("conveyor", Conveyor);
    }

    private static Mesh Crate()
    {
        var b = new MeshBuilder().Add(PrimitiveShape.Cube, new(0f, 0.5f, 0f), new(0.94f, 0.94f, 0.94f), Wood);
        const float edge = 0.12f;
        const float reach = 0.5f - edge / 2f;
        // Four passes place the 12 frame edges, one along each axis per pass, with the two bits of
        // i choosing the sides. For i = 1 the upright stands at x = 0.44, z = -0.44, the X beam
        // lies at the top (y = 0.94) and the Z beam at the bottom (y = 0.06).
        for (var i = 0; i < 4; i++)
        {
            var x = (i & 1) == 0 ? -reach : reach;
            var z = (i & 2) == 0 ? -reach : reach;
            b.Add(PrimitiveShape.Cube, new(x, 0.5f, z), new(edge, 1f, edge), DarkWood);
            b.Add(PrimitiveShape.Cube, new(0f, (i & 1) == 0 ? edge / 2f : 1f - edge / 2f, z), new(1f, edge, edge), DarkWood);
            b.Add(PrimitiveShape.Cube, new(x, (i & 2) == 0 ? edge / 2f : 1f - edge / 2f, 0f), new(edge, edge, 1f), DarkWood);
        }

        // The diagonal brace spans z = -0.51 to -0.45, so it stands 0.01 proud of the frame and
        // its back is sunk in the body.
        b.Add(PrimitiveShape.Cube, new(0f, 0.5f, -0.48f), new(0.1f, 1.05f, 0.06f), DarkWood, new(0f, 0f, 45f));
        return b.Build("crate");
    }

    /// <summary>
    /// The trunk ends at 0.9, inside the lower cone (0.75 to 1.95), and the upper cone starts at
    /// 1.45. Its 18 degree turn keeps the edges of the two cones from lining up.
    /// </summary>
    private static Mesh Tree() =>
        new MeshBuilder()
            .Add(PrimitiveShape.Cylinder, new(0f, 0.45f, 0f), new(0.22f, 0.9f, 0.22f), DarkWood)
            .Add(PrimitiveShape.Cone, new(0f, 1.35f, 0f), new(1.3f, 1.2f, 1.3f), Leaf)
            .Add(PrimitiveShape.Cone, new(0f, 1.95f, 0f), new(0.95f, 1.0f, 0.95f), LightLeaf, new(0f, 18f, 0f))
            .Build("tree");

    /// <summary>
    /// Size applies before rotation, so the balls are squashed along their own axes and then
    /// tilted.
    /// </summary>
    private static Mesh Rock() =>
        new MeshBuilder()
            .Add(PrimitiveShape.Sphere, new(0f, 0.36f, 0f), new(1f, 0.7f, 0.85f), Stone, new(0f, 20f, 8f))
            .Add(PrimitiveShape.Sphere, new(0.32f, 0.23f, 0.22f), new(0.5f, 0.42f, 0.5f), DarkStone, new(12f, 40f, 0f))
            .Build("rock");

    /// <summary>
    /// The rails reach x = -1 and 1, just past the posts, so fences placed 2 units apart meet end
    /// to end.
    /// </summary>
    private static Mesh Fence()
    {
        var b = new MeshBuilder();
        foreach (var x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
        {
            b.Add(PrimitiveShape.Cube, new(x, 0.5f, 0f), new(0.14f, 1f, 0.14f), PaleWood);
            b.Add(PrimitiveShape.Wedge, new(x, 1.05f, 0f), new(0.14f, 0.1f, 0.14f), PaleWood);
        }

        return b.Add(PrimitiveShape.Cube, new(0f, 0.35f, 0f), new(2f, 0.12f, 0.07f), PaleWood)
            .Add(PrimitiveShape.Cube, new(0f, 0.75f, 0f), new(2f, 0.12f, 0.07f), PaleWood)
            .Build("fence");
    }

    /// <summary>
    /// The pole runs from 0.1, inside the base, to 3.0, inside the ball; the cloth starts at x =
    /// 0.03, within the pole's 0.04 radius.
    /// </summary>
    private static Mesh Flag() =>
        new MeshBuilder()
            .Add(PrimitiveShape.Cylinder, new(0f, 0.08f, 0f), new(0.55f, 0.16f, 0.55f), DarkStone)
            .Add(PrimitiveShape.Cylinder, new(0f, 1.55f, 0f), new(0.08f, 2.9f, 0.08f), Steel)
            .Add(PrimitiveShape.Sphere, new(0f, 3.02f, 0f), new(0.18f, 0.18f, 0.18f), Gold)
            .Add(PrimitiveShape.Cube, new(0.48f, 2.6f, 0f), new(0.9f, 0.58f, 0.04f), Cloth)
            .Build("flag");

    private static Mesh Conveyor()
    {
        var b = new MeshBuilder()
            .Add(PrimitiveShape.Cube, new(0f, 0.48f, 0f), new(0.8f, 0.06f, 1f), Rubber);
        foreach (var x in (ReadOnlySpan<float>)[-0.45f, 0.45f])
        {
            // The side rails begin at the belt's edge (0.4) and rise 0.07 above it; the legs end
            // at 0.42, the rails' underside.
            b.Add(PrimitiveShape.Cube, new(x, 0.5f, 0f), new(0.1f, 0.16f, 1f), Steel);
            b.Add(PrimitiveShape.Cube, new(x, 0.21f, -0.35f), new(0.08f, 0.42f, 0.08f), DarkStone);
            b.Add(PrimitiveShape.Cube, new(x, 0.21f, 0.35f), new(0.08f, 0.42f, 0.08f), DarkStone);
        }

        foreach (var z in (ReadOnlySpan<float>)[-0.33f, 0f, 0.33f])
        {
            // The cylinder's axis is Y, so the quarter turn about Z lays its 0.8 length along X
            // between the rails.
            b.Add(PrimitiveShape.Cylinder, new(0f, 0.41f, z), new(0.12f, 0.8f, 0.12f), Steel, new(0f, 0f, 90f));
        }

        return b.Build("conveyor");
    }
}
