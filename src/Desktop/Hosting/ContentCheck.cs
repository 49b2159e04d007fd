using PantrySiege.Game.Frame;

namespace PantrySiege.Desktop.Hosting;

/// <summary>What <c>--validate-content</c> does: checks every content file and lists the problems on standard error.</summary>
public static class ContentCheck
{
    /// <summary>Checks the content shipped beside the executable (or <paramref name="folder"/>).</summary>
    /// <returns>0 when every file is sound, 1 otherwise.</returns>
    public static int Run(string? folder = null)
    {
        var root = folder ?? GameContent.DefaultFolder;
        if (!Directory.Exists(root))
        {
            Console.Error.WriteLine($"PantrySiege: the content folder '{root}' does not exist.");
            return 1;
        }

        var problems = GameContent.Validate(root);
        foreach (var problem in problems)
        {
            Console.Error.WriteLine(problem.Message);
        }

        var files = Directory.GetFiles(root, "*.json", SearchOption.AllDirectories).Length;
        if (problems.Count == 0)
        {
            Console.WriteLine($"Content ok: {files} files checked in '{root}'.");
            return 0;
        }

        Console.Error.WriteLine($"Content has {problems.Count} problem(s) in {files} files.");
        return 1;
    }
}
