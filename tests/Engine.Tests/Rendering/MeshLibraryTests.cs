/*
 * Checks the built-in meshes that MeshLibrary hands out by id: their size and placement, their
 * sharing between callers, and the errors for ids that are unknown or already taken.
 */
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Rendering.Meshes;

namespace PantrySiege.Engine.Tests.Rendering;

public sealed class MeshLibraryTests
{
    /// <summary>
    /// xUnit creates a new test class instance for each case, so no case sees meshes that another
    /// one built or registered.
    /// </summary>
    private readonly MeshLibrary _library = new();

    [Theory]
    [InlineData("crate")]
    [InlineData("tree")]
    [InlineData("rock")]
    [InlineData("fence")]
    [InlineData("flag")]
    [InlineData("conveyor")]
    public void Props_stand_on_the_ground_at_a_sensible_size(string id)
    {
        var mesh = _library.Get(id);

        // The lowest point may sink 0.05 below the ground or float 0.02 above it, which keeps a
        // prop placed at height 0 from hovering visibly.
        Assert.InRange(mesh.Bounds.Min.Y, -0.05f, 0.02f);
        Assert.InRange(mesh.Bounds.Size.Y, 0.05f, 3.5f);
        Assert.InRange(MathF.Max(mesh.Bounds.Size.X, mesh.Bounds.Size.Z), 0.3f, 2.5f);
        Assert.InRange(mesh.TriangleCount, 12, 2000);
        Assert.True(mesh.HasNormals && mesh.HasColors);
    }

    [Fact]
    public void Content_references_resolve_to_one_shared_read_only_mesh()
    {
        var crate = _library.Get("mesh:crate");

        // The "mesh:" prefix is optional and not part of the name. Both spellings yield the same
        // instance, which is why changing it must throw: a Clear would empty the mesh for every
        // holder.
        Assert.Same(crate, _library.Get("crate"));
        Assert.Equal("crate", crate.Name);
        var error = Assert.Throws<InvalidOperationException>(crate.Clear);
        Assert.Contains("crate", error.Message, StringComparison.Ordinal);

        // A copy under a new name is the way to get an editable mesh, and emptying it leaves the
        // shared one intact.
        var copy = new Mesh(crate, "my-crate");
        copy.Clear();
        Assert.Equal(0, copy.VertexCount);
        Assert.NotEqual(0, crate.VertexCount);
    }

    [Fact]
    public void Unknown_and_duplicate_ids_are_errors_that_name_the_id()
    {
        // The message quotes the id without its prefix.
        var missing = Assert.Throws<KeyNotFoundException>(() => _library.Get("mesh:windmill"));
        Assert.Contains("'windmill'", missing.Message, StringComparison.Ordinal);
        Assert.False(_library.TryGet("windmill", out _));

        var duplicate = Assert.Throws<ArgumentException>(() => _library.Register("crate", () => new Mesh()));
        Assert.Contains("'crate'", duplicate.Message, StringComparison.Ordinal);
    }
}
