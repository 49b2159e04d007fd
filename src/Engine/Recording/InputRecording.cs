namespace PantrySiege.Engine.Recording;

/// <summary>
/// A recording read whole from its file (the format is described on <see cref="RecordingCodec"/>):
/// the header, every frame, and the state hash the recorded run ended on. Reading checks the whole
/// file first, so a replay never starts on a damaged one.
/// </summary>
public sealed class InputRecording
{
    private InputRecording(RecordingHeader header, RecordedFrame[] frames, string endState)
    {
        Header = header;
        Frames = frames;
        EndState = endState;
    }

    /// <summary>What decides the run besides the input.</summary>
    public RecordingHeader Header { get; }

    /// <summary>The frames, in order.</summary>
    public IReadOnlyList<RecordedFrame> Frames { get; }

    /// <summary>The state hash the recorded run ended on.</summary>
    public string EndState { get; }

    /// <summary>Reads the recording at <paramref name="path"/>.</summary>
    /// <exception cref="RecordingFormatException">The file is not a recording, is of an unknown format, damaged or cut short.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static InputRecording Load(string path)
    {
        using var stream = File.OpenRead(path);
        return Read(stream);
    }

    /// <summary>Reads a recording from <paramref name="stream"/> to its end record.</summary>
    /// <exception cref="RecordingFormatException">The stream holds no whole recording; the message names the problem.</exception>
    public static InputRecording Read(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream.Length == 0)
        {
            throw new RecordingFormatException("the file is empty");
        }

        using var reader = new BinaryReader(stream, System.Text.Encoding.UTF8, leaveOpen: true);
        RecordingHeader header;
        try
        {
            header = RecordingCodec.ReadHeader(reader);
        }
        catch (EndOfStreamException exception)
        {
            throw new RecordingFormatException("it ends inside its header", exception);
        }

        var frames = new List<RecordedFrame>();
        var previous = default(RecordedFrame);
        try
        {
            while (true)
            {
                var tag = reader.ReadByte();
                if (tag == RecordingCodec.EndTag)
                {
                    return Finish(reader, header, frames);
                }

                if (tag != RecordingCodec.FrameTag)
                {
                    throw new RecordingFormatException($"frame {frames.Count + 1} is damaged (unknown record tag 0x{tag:x2})");
                }

                previous = RecordingCodec.ReadFrame(reader, previous);
                frames.Add(previous);
            }
        }
        catch (EndOfStreamException exception)
        {
            throw new RecordingFormatException(
                $"it is cut short after {frames.Count} frames (no end record: the recording run did not finish)", exception);
        }
    }

    private static InputRecording Finish(BinaryReader reader, RecordingHeader header, List<RecordedFrame> frames)
    {
        var count = reader.ReadInt64();
        var endState = RecordingCodec.ReadString(reader);
        if (count != frames.Count)
        {
            throw new RecordingFormatException($"its end record counts {count} frames but it holds {frames.Count}");
        }

        if (reader.BaseStream.Position != reader.BaseStream.Length)
        {
            throw new RecordingFormatException("it has bytes after its end record");
        }

        return new InputRecording(header, [.. frames], endState);
    }
}
