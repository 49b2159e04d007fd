using PantrySiege.Engine.Composition;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Rendering;
using PantrySiege.Engine.Rendering.Meshes;
using PantrySiege.Engine.UI.Icons;
using PantrySiege.Game.Battle.Enemies;
using PantrySiege.Game.Buildings.Machines;
using PantrySiege.Game.Frame.Levels;
using PantrySiege.Game.Resources;
using PantrySiege.Game.UI.Icons;

namespace PantrySiege.Game.Frame;

/// <summary>
/// The game's content folder (<c>content/</c> beside the executable): opens it for a runtime with
/// the mesh and icon names content files use, and attaches the composition container.
/// </summary>
public static class GameContent
{
    /// <summary>The content folder shipped beside the game's assemblies.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The content id of the level list: its order is the order of play, its indices are the level indices.</summary>
    public const string LevelListId = "levels/levels";

    /// <summary>How many levels the level list of the content in <paramref name="folder"/> holds.</summary>
    /// <exception cref="ContentException">The level list is missing or malformed.</exception>
    public static int LevelCount(string? folder = null) =>
        new ContentLibrary(folder ?? DefaultFolder).LoadAsset<PrefabsContainer>(LevelListId).Levels.Count;

    /// <summary>Lets <paramref name="library"/> resolve "mesh:" and "icon:" names against <paramref name="meshes"/> (with the game's own meshes added) and the icon library (with the game's own icons added).</summary>
    public static void AddResolvers(ContentLibrary library, MeshLibrary meshes)
    {
        GreenhouseMeshes.Register(meshes);
        MillMesh.Register(meshes);
        ResourceMeshes.Register(meshes);
        GameIcons.Register();
        ResourceIcons.Register();
        library.AddResolver<Mesh>("mesh", id => meshes.TryGet(id, out var mesh) ? mesh : null);
        IconLibrary.AddContentResolver(library);
    }

    /// <summary>Opens the content of <paramref name="folder"/> for <paramref name="runtime"/> and makes it the runtime's content service.</summary>
    public static ContentLibrary Open(EngineRuntime runtime, string? folder = null)
    {
        CompositionSystem.Attach(runtime);
        var library = new ContentLibrary(folder ?? DefaultFolder);
        AddResolvers(library, MeshLibrary.Of(runtime));
        runtime.SetService(library);
        return library;
    }

    /// <summary>Checks every content file of <paramref name="folder"/>, then the level list as a whole; returns the problems found.</summary>
    public static IReadOnlyList<ContentException> Validate(string? folder = null)
    {
        ContentLibrary? checkedLibrary = null;
        var problems = ContentValidator.Validate(folder ?? DefaultFolder, library =>
        {
            AddResolvers(library, new MeshLibrary());
            checkedLibrary = library;
        });
        return checkedLibrary is null ? problems : [.. problems, .. LevelListCheck.Run(checkedLibrary)];
    }
}
