using PantrySiege.Desktop.Audio;
using PantrySiege.Desktop.Cli;
using PantrySiege.Desktop.Hosting;
using PantrySiege.Desktop.Window;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Loop;
using PantrySiege.Game.Frame;

namespace PantrySiege.Desktop;

/// <summary>The executable: parses the command line and runs the game headless or in a window.</summary>
public static class Program
{
    /// <summary>Entry point. Exit codes: 0 ok, 1 runtime or content error, 2 bad command line.</summary>
    public static int Main(string[] args)
    {
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine($"PantrySiege: {parsed.Error}.");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }

        var options = parsed.Options!;
        if (options.Help)
        {
            CommandLineParser.WriteHelp(Console.Out);
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine($"{CommandLineDefinition.ExecutableName} {GameBuild.Version}");
            return 0;
        }

        if (options.ExportSoundsPath is { } soundFolder)
        {
            return SoundExport.Run(soundFolder);
        }

        if (options.ValidateContent)
        {
            return ContentCheck.Run();
        }

        if (options.Level is { } level && CheckLevel(level) is { } code)
        {
            return code;
        }

        using var logging = GameBootstrap.StartLogging();
        // The first level finds the engine code it runs compiled by a rehearsal played meanwhile.
        EngineWarmUp.Start();
        if (options.Headless)
        {
            return HeadlessRunner.Run(options);
        }

        return WindowRunner.Run(options);
    }

    /// <returns>Null when the level list has <paramref name="level"/>, else the exit code.</returns>
    private static int? CheckLevel(int level)
    {
        try
        {
            if (LevelRange.Check(level) is not { } problem)
            {
                return null;
            }

            Console.Error.WriteLine($"PantrySiege: {problem}.");
            Console.Error.WriteLine("Run with --help to see the options.");
            return 2;
        }
        catch (ContentException exception)
        {
            Console.Error.WriteLine($"PantrySiege: {exception.Message}");
            return 1;
        }
    }
}
