using System.Buffers;
using System.Text.Json;

namespace PantrySiege.Engine.Preferences;

/// <summary>
/// Writes preference files (<see cref="PreferenceFile"/>) into a buffer it keeps, with a JSON writer
/// and a key list it keeps too, so that saving again allocates nothing (the buffer grows only past
/// its first room).
/// </summary>
internal sealed class PreferenceWriter
{
    // Room from the start for a file of a few hundred keys: the game's file gains keys level after
    // level, and a buffer grown to each new size made garbage in the saves of play.
    private const int InitialBytes = 64 * 1024;
    private const int InitialKeys = 1024;

    private readonly ArrayBufferWriter<byte> _output = new(InitialBytes);
    private readonly List<string> _keys = new(InitialKeys);
    private readonly Utf8JsonWriter _writer;

    public PreferenceWriter()
    {
        _writer = new Utf8JsonWriter(_output, new JsonWriterOptions { Indented = true });
    }

    /// <summary>The file's bytes for <paramref name="values"/>, valid until the next call.</summary>
    public ReadOnlySpan<byte> Write(Dictionary<string, PreferenceValue> values)
    {
        _output.ResetWrittenCount();
        _writer.Reset(_output);
        PreferenceFile.Serialize(values, _writer, _keys);
        _output.GetSpan(1)[0] = (byte)'\n';
        _output.Advance(1);
        return _output.WrittenSpan;
    }
}
