/*
 * Sends a content failure and an unexpected exception through FailureReport.Write, while the log
 * and the console's error stream are captured.
 */
using PantrySiege.Desktop.Hosting;
using PantrySiege.Engine.Content;
using PantrySiege.Engine.Logging;
using PantrySiege.Game.Tests.Support;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class FailureReportTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Content_problems_are_reported_by_their_message_and_surprises_with_their_trace(bool contentProblem, bool traced)
    {
        using var log = Log.Capture();
        using var error = ConsoleErrorCapture.Start();
        Exception failure = contentProblem
            ? new ContentException("levels/a.json", "$.template", "expected an object")
            : new InvalidOperationException("unexpected");
        FailureReport.Write(failure, "Host");

        Assert.Single(log.OfLevel(LogLevel.Error));
        // The exception's type name stands in for the trace: it must show for the surprise and be
        // absent for the content problem, yet both log exactly one error.
        Assert.Equal(traced, error.Text.Contains("InvalidOperationException", StringComparison.Ordinal));
        Assert.DoesNotContain("ContentException", error.Text, StringComparison.Ordinal);
    }
}
