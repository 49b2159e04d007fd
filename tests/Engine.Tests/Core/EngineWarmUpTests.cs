using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Tests.Core;

public sealed class EngineWarmUpTests
{
    [Fact]
    public async Task The_start_up_rehearsal_plays_to_its_end_without_a_fault()
    {
        // The rehearsal turns its own faults into a warning so that the game never stops for it;
        // this is where a rehearsal broken by an engine change shows.
        var faults = await Task.Run(() =>
        {
            using var log = Log.Capture();
            EngineWarmUp.Run();
            return log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message).ToList();
        });

        Assert.Empty(faults);
    }
}
