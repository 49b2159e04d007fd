using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;

namespace PantrySiege.Desktop.Cli;

/// <summary>
/// Writes the help text as the parser library's own help does, but leaves the line's errors
/// standing (the library's own clears them): <c>--help</c> beside a bad option is still a bad
/// command line.
/// </summary>
internal sealed class HelpTextAction : SynchronousCommandLineAction
{
    private const string ExitCodes = "Exit codes: 0 ok, 1 runtime or content error, 2 bad command line.";

    /// <inheritdoc />
    public override int Invoke(ParseResult parseResult)
    {
        var code = new HelpAction().Invoke(parseResult);
        parseResult.InvocationConfiguration.Output.WriteLine(ExitCodes);
        return code;
    }
}
