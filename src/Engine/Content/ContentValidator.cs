using PantrySiege.Engine.Loop;
using PantrySiege.Engine.Objects;

namespace PantrySiege.Engine.Content;

/// <summary>
/// Checks every content file of a folder: each is parsed and compiled, and each template and scene
/// is built in a scratch runtime (no creation calls run) and thrown away, so that every reference
/// is resolved. Reading goes on past a problem, so every problem of a file is listed with its JSON
/// path, not only the first. Nothing touches the running game's scenes.
/// </summary>
public static class ContentValidator
{
    /// <summary>Checks every file under <paramref name="folder"/>.</summary>
    /// <param name="folder">The content folder.</param>
    /// <param name="configure">Registers the resolvers the game registers (meshes, icons, …) before the check.</param>
    /// <returns>The problems found, in file order (a problem in a file others use is listed once); empty when all is well.</returns>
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
        using var collection = ContentProblems.Collect();
        try
        {
            foreach (var id in library.ListIds())
            {
                if (Check(library, scratch, id) is { } thrown)
                {
                    ContentProblems.Report(thrown);
                }
            }
        }
        finally
        {
            previous?.MakeCurrent();
        }

        foreach (var problem in collection.Problems)
        {
            if (!problems.Exists(p => p.Message == problem.Message))
            {
                problems.Add(problem);
            }
        }

        return problems;
    }

    /// <summary>
    /// Builds <paramref name="template"/> in a scratch runtime (no creation calls run), lets
    /// <paramref name="inspect"/> look at the objects, and throws them away: for checks that need the
    /// built objects, such as ids that must be unique across several templates.
    /// </summary>
    /// <exception cref="ContentException">The template or one of its references is wrong.</exception>
    public static void Inspect(Template template, Action<GameObject> inspect)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(inspect);
        var previous = EngineRuntime.Current;
        try
        {
            BuildAndDiscard(new EngineRuntime(), () => inspect(template.Build(null)));
        }
        finally
        {
            previous?.MakeCurrent();
        }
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
