namespace PantrySiege.Engine.Recording;

/// <summary>A recording file that cannot be read: not a recording, a format this build does not know, damaged or cut short.</summary>
public sealed class RecordingFormatException : Exception
{
    /// <summary>Creates the error with a message that names the problem.</summary>
    public RecordingFormatException(string message)
        : base(message)
    {
    }

    /// <summary>Creates the error with a message that names the problem and the error that revealed it.</summary>
    public RecordingFormatException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
