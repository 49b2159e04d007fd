/*
 * Passes a null, an empty and an unreachable display value to DisplayCheck.FindProblem, then
 * checks that Explain turns the problem found into a message naming both alternatives.
 */
using PantrySiege.Desktop.Window;

namespace PantrySiege.Game.Tests.Desktop;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":4711")]
    public void Without_a_usable_display_the_message_names_both_ways_out(string? display)
    {
        // Elsewhere than on Linux the test returns early and passes without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var problem = DisplayCheck.FindProblem(display);

        Assert.NotNull(problem);
        var message = DisplayCheck.Explain(problem);
        Assert.Contains("--headless", message, StringComparison.Ordinal);
        Assert.Contains("xvfb-run", message, StringComparison.Ordinal);
    }
}
