using PantrySiege.Engine.Content;
using PantrySiege.Engine.Loop;
using PantrySiege.Game.Frame;

namespace PantrySiege.Game.Tests.Support;

/// <summary>A throw-away content folder for tests that need their own small templates.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        Folder = Directory.CreateTempSubdirectory("pantry-siege-content-").FullName;
    }

    public string Folder { get; }

    /// <summary>A throw-away copy of the game's shipped content, for tests that add a file or two to it.</summary>
    public static TempContent CopyOfShipped()
    {
        var content = new TempContent();
        foreach (var file in Directory.GetFiles(GameContent.DefaultFolder, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(content.Folder, Path.GetRelativePath(GameContent.DefaultFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }

        return content;
    }

    /// <summary>Writes <paramref name="json"/> as the file of <paramref name="id"/>.</summary>
    public TempContent With(string id, string json)
    {
        var path = Path.Combine(Folder, id + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
        return this;
    }

    /// <summary>Opens the folder for <paramref name="runtime"/> as the game does.</summary>
    public ContentLibrary Open(EngineRuntime runtime) => GameContent.Open(runtime, Folder);

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
