using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;

namespace PantrySiege.Engine.Loop;

/// <summary>
/// Objects built together (a scene, or a template instance) that stay inert until the batch is
/// complete; then the creation hooks see them all (injection), and only then do their creation and
/// enable calls run, in hierarchy order.
/// </summary>
internal sealed class CreationBatch
{
    public CreationBatch(Scene? scene)
    {
        Scene = scene;
    }

    /// <summary>The scene being loaded, or null for an instantiation in a live scene.</summary>
    public Scene? Scene { get; }

    public List<GameObject> Objects { get; } = [];
}
