using PantrySiege.Engine.Objects;
using PantrySiege.Engine.Scenes;

namespace PantrySiege.Engine.Loop;

/// <summary>What a creation hook sees of a completed batch: everything built, before any creation call.</summary>
public sealed class BuiltObjects
{
    internal BuiltObjects(Scene scene, bool isSceneLoad, IReadOnlyList<GameObject> roots, IReadOnlyList<Component> components)
    {
        Scene = scene;
        IsSceneLoad = isSceneLoad;
        Roots = roots;
        Components = components;
    }

    /// <summary>The scene the objects belong to.</summary>
    public Scene Scene { get; }

    /// <summary>True when a whole scene was loaded, false for an instantiation.</summary>
    public bool IsSceneLoad { get; }

    /// <summary>The topmost objects of the batch, in order.</summary>
    public IReadOnlyList<GameObject> Roots { get; }

    /// <summary>Every component of the batch (transforms excluded), in hierarchy order.</summary>
    public IReadOnlyList<Component> Components { get; }
}
