using PantrySiege.Engine.Mathematics;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Rendering.Meshes;

namespace PantrySiege.Game.Resources;

/// <summary>
/// The low-poly items the resources are carried, stacked and dropped as, each standing on y = 0:
/// the coin (half a unit across), the seed bag and the flour sack.
/// </summary>
public static class ResourceMeshes
{
    /// <summary>A flat gold coin.</summary>
    public const string Coin = "coin";

    /// <summary>A burlap bag tied with twine, a sprout on its front.</summary>
    public const string SeedBag = "seed-bag";

    /// <summary>A white sack with a blue stripe.</summary>
    public const string FlourSack = "flour-sack";

    private static readonly Color Gold = Color.ParseHex("#f5c331");
    private static readonly Color DeepGold = Color.ParseHex("#d99b18");
    private static readonly Color Burlap = Color.ParseHex("#c9a26a");
    private static readonly Color Twine = Color.ParseHex("#8b6a3e");
    private static readonly Color Sprout = Color.ParseHex("#74c450");
    private static readonly Color Flour = Color.ParseHex("#f4efe4");
    private static readonly Color Stripe = Color.ParseHex("#5a80c8");

    /// <summary>Registers every resource mesh in <paramref name="library"/>, unless it holds them already.</summary>
    public static void Register(MeshLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        if (library.Contains(Coin))
        {
            return;
        }

        library.Register(Coin, CoinMesh);
        library.Register(SeedBag, SeedBagMesh);
        library.Register(FlourSack, FlourSackMesh);
    }

    private static Mesh CoinMesh() =>
        new MeshBuilder()
            .Add(PrimitiveShape.Cylinder, new(0f, 0.04f, 0f), new(0.5f, 0.08f, 0.5f), Gold)
            .Add(PrimitiveShape.Cylinder, new(0f, 0.045f, 0f), new(0.34f, 0.1f, 0.34f), DeepGold)
            .Build(Coin);

    private static Mesh SeedBagMesh() =>
        new MeshBuilder()
            .Add(PrimitiveShape.Sphere, new(0f, 0.24f, 0f), new(0.46f, 0.48f, 0.4f), Burlap)
            .Add(PrimitiveShape.Cylinder, new(0f, 0.5f, 0f), new(0.16f, 0.12f, 0.16f), Burlap)
            .Add(PrimitiveShape.Cylinder, new(0f, 0.47f, 0f), new(0.2f, 0.05f, 0.2f), Twine)
            .Add(PrimitiveShape.Cone, new(0f, 0.62f, 0f), new(0.24f, 0.14f, 0.24f), Burlap, new(180f, 0f, 0f))
            .Add(PrimitiveShape.Cube, new(0f, 0.27f, -0.2f), new(0.12f, 0.12f, 0.03f), Sprout, new(0f, 0f, 45f))
            .Build(SeedBag);

    private static Mesh FlourSackMesh() =>
        new MeshBuilder()
            .Add(PrimitiveShape.Capsule, new(0f, 0.35f, 0f), new(0.6f, 0.35f, 0.45f), Flour)
            .Add(PrimitiveShape.Cube, new(0f, 0.33f, 0f), new(0.62f, 0.1f, 0.47f), Stripe)
            .Add(PrimitiveShape.Wedge, new(0f, 0.74f, 0f), new(0.4f, 0.12f, 0.25f), Flour, new(0f, 90f, 0f))
            .Build(FlourSack);
}
