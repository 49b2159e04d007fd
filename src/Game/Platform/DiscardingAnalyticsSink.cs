namespace PantrySiege.Game.Platform;

/// <summary>Drops every analytics event.</summary>
public sealed class DiscardingAnalyticsSink : IAnalyticsSink
{
    /// <inheritdoc />
    public void Write(string jsonLine)
    {
    }
}
