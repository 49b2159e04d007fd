/*
 * Checks that log counts go to the runtime that is current, which a new runtime becomes on
 * construction, and that captured entries are not counted.
 */
using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Tests.Logging;

public sealed class LogCountsTests
{
    [Fact]
    public void Each_runtime_counts_what_is_logged_while_it_is_current_and_a_capture_counts_for_none()
    {
        var first = new EngineRuntime();
        Log.Warning("first warns", "Test");
        var second = new EngineRuntime();
        Log.Error("second fails", "Test");
        Log.Warning("second warns", "Test");
        using (Log.Capture())
        {
            Log.Error("a test's own error", "Test");
        }

        first.MakeCurrent();
        Log.Error("first fails", "Test");

        // The captured error would have made the second runtime's errors 2.
        Assert.Equal((1, 1), (first.Logged.Errors, first.Logged.Warnings));
        Assert.Equal((1, 1), (second.Logged.Errors, second.Logged.Warnings));
    }
}
