/*
 * Appends each analytics line it is handed to a list, so tests can read them back in order.
 */
using PantrySiege.Game.Platform;

namespace PantrySiege.Game.Tests.Support;

/// <summary>Keeps analytics lines in memory.</summary>
public sealed class MemoryAnalyticsSink : IAnalyticsSink
{
    public List<string> Lines { get; } = [];

    public void Write(string jsonLine) => Lines.Add(jsonLine);
}
