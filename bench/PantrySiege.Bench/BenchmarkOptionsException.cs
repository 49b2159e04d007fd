namespace PantrySiege.Bench;

/// <summary>The options given to a benchmark are unknown or malformed; the message names the problem.</summary>
public sealed class BenchmarkOptionsException(string message) : Exception(message);
