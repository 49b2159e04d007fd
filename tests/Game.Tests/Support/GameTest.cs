using PantrySiege.Engine.Logging;
using PantrySiege.Engine.Loop;
using PantrySiege.Game.Platform;

namespace PantrySiege.Game.Tests.Support;

/// <summary>
/// Base of game tests: a headless host with in-memory preferences and analytics kept in memory,
/// and a log capture that fails the test on any error it did not announce. The host's runtime is a
/// game run of its own (its wallet, event bus and pools start empty), so tests run side by side.
/// </summary>
public abstract class GameTest : IDisposable
{
    private readonly LogCapture _log;
    private readonly List<string> _expectedErrors = [];
    private readonly List<Action> _tearDown = [];

    protected GameTest()
    {
        _log = Log.Capture();
        Host = new HeadlessHost(seed: 1, frameTime: 1f / 60f);
        MyAnalyticsManager.Sink = Analytics;
    }

    protected HeadlessHost Host { get; }

    protected EngineRuntime Runtime => Host.Runtime;

    protected MemoryAnalyticsSink Analytics { get; } = new();

    protected IReadOnlyList<LogEntry> Logged => _log.Entries;

    /// <summary>Announces an error containing <paramref name="fragment"/>; the test fails if it is not logged.</summary>
    protected void ExpectError(string fragment) => _expectedErrors.Add(fragment);

    /// <summary>Runs <paramref name="action"/> when the test ends (before the host shuts down), to clean up what outlives the test, such as files.</summary>
    protected void AtTearDown(Action action) => _tearDown.Add(action);

    public void Dispose()
    {
        foreach (var action in _tearDown)
        {
            action();
        }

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
