using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Content;

/// <summary>
/// Checks every content file of a folder: each is parsed and compiled, and each template and scene
/// is built in a scratch runtime (no creation calls run) and thrown away, so that every reference
/// is resolved. Nothing touches the running game's scenes.
/// </summary>
public static class ContentValidator
{
    /// <summary>Checks every file under <paramref name="folder"/>.</summary>
    /// <param name="folder">The content folder.</param>
    /// <param name="configure">Registers the resolvers the game registers (meshes, icons, …) before the check.</param>
    /// <returns>The problems found, one per file at most (a problem in a file others use is listed once); empty when all is well.</returns>
    public static IReadOnlyList<ContentException> Validate(string folder, Action<ContentLibrary>? configure = null)
    {
        ContentLibrary library;
        try
        {
            library = new ContentLibrary(folder);
        }
        catch (DirectoryNotFoundException exception)
        {
            return [new ContentException(folder, "$", exception.Message)];
        }

        configure?.Invoke(library);
        var previous = EngineRuntime.Current;
        var scratch = new EngineRuntime();
        var problems = new List<ContentException>();
        try
        {
            foreach (var id in library.ListIds())
            {
                var problem = Check(library, scratch, id);
                if (problem is not null && !problems.Exists(p => p.Message == problem.Message))
                {
                    problems.Add(problem);
                }
            }
        }
        finally
        {
            previous?.MakeCurrent();
        }

        return problems;
    }

    private static ContentException? Check(ContentLibrary library, EngineRuntime scratch, string id)
    {
        try
        {
            switch (library.KindOf(id))
            {
                case ContentKind.Asset:
                    library.LoadAsset(id);
                    break;
                case ContentKind.Template:
                    BuildAndDiscard(scratch, () => library.LoadTemplate(id).Build(null));
                    break;
                case ContentKind.Scene:
                    var scene = library.LoadScene(id);
                    BuildAndDiscard(scratch, () => scene.Build(scratch.Scenes.ActiveScene).ToList());
                    break;
            }

            return null;
        }
        catch (ContentException exception)
        {
            return exception;
        }
        catch (Exception exception)
        {
            return new ContentException(id + ".json", "$", $"checking the file failed: {exception.Message}", exception);
        }
    }

    private static void BuildAndDiscard(EngineRuntime scratch, Action build)
    {
        scratch.MakeCurrent();
        var scope = scratch.DeferCreation();
        try
        {
            build();
        }
        finally
        {
            scope.Abandon();
            scope.Dispose();
        }
    }
}
