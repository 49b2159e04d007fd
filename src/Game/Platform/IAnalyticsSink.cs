namespace PantrySiege.Game.Platform;

/// <summary>Where analytics events go: one JSON object per event.</summary>
public interface IAnalyticsSink
{
    /// <summary>Records one event (a complete JSON object on one line).</summary>
    void Write(string jsonLine);
}
