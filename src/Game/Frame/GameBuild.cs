using System.Reflection;
using PantrySiege.Engine.Determinism;

namespace PantrySiege.Game.Frame;

/// <summary>What identifies the game a run was made with: the build's version and the hash of its content files. A recording replays only on the same of both.</summary>
public static class GameBuild
{
    /// <summary>The game's version: its informational version, which names the source revision it was built from.</summary>
    public static string Version { get; } =
        typeof(GameBuild).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameBuild).Assembly.GetName().Version?.ToString()
        ?? "unknown";

    /// <summary>
    /// The hash of every file under <paramref name="folder"/> (the shipped content when null): each
    /// file's path relative to the folder, with '/' between parts, and its bytes, in ordinal order of
    /// the paths, so the same files give the same hash on every machine.
    /// </summary>
    public static ulong ContentHash(string? folder = null)
    {
        var root = Path.GetFullPath(folder ?? GameContent.DefaultFolder);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(file => (Path: Path.GetRelativePath(root, file).Replace('\\', '/'), File: file))
            .OrderBy(entry => entry.Path, StringComparer.Ordinal);
        var hash = new StateHasher();
        foreach (var (path, file) in files)
        {
            hash.Add(path);
            var bytes = File.ReadAllBytes(file);
            hash.Add(bytes.Length);
            foreach (var b in bytes)
            {
                hash.Add(b);
            }
        }

        return hash.Value;
    }
}
