namespace PantrySiege.Desktop.Cli;

/// <summary>The outcome of parsing a command line: options, or the message that explains what is wrong.</summary>
public sealed record CommandLineResult(CommandLineOptions? Options, string? Error)
{
    /// <summary>True when the command line was understood.</summary>
    public bool IsValid => Options is not null;
}
