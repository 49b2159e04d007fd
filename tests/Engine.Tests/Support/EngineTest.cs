using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;

namespace PantrySiege.Engine.Tests.Support;

/// <summary>
/// Base of engine tests: a headless host at 60 frames per second with seed 1, and a log capture
/// that fails the test on any error line it did not announce with <see cref="ExpectError"/>.
/// </summary>
public abstract class EngineTest : IDisposable
{
    private readonly LogCapture _log;
    private readonly List<string> _expectedErrors = [];

    protected EngineTest()
    {
        _log = Log.Capture();
        Host = new HeadlessHost(seed: 1, frameTime: 1f / 60f);
    }

    protected HeadlessHost Host { get; }

    protected EngineRuntime Runtime => Host.Runtime;

    protected IReadOnlyList<LogEntry> Logged => _log.Entries;

    /// <summary>Announces an error whose message contains <paramref name="fragment"/>; the test fails if it is not logged.</summary>
    protected void ExpectError(string fragment) => _expectedErrors.Add(fragment);

    public void Dispose()
    {
        Host.Dispose();
        _log.Dispose();
        var errors = _log.OfLevel(LogLevel.Error).ToList();
        foreach (var fragment in _expectedErrors)
        {
            Assert.True(errors.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal)), $"expected an error containing '{fragment}'");
        }

        var unexpected = errors.Where(e => !_expectedErrors.Any(f => e.Message.Contains(f, StringComparison.Ordinal))).ToList();
        Assert.True(unexpected.Count == 0, "unexpected errors logged:\n" + string.Join("\n", unexpected));
        GC.SuppressFinalize(this);
    }
}
