using System.Buffers;
using System.Text.Json;

namespace PantrySiege.Engine.Preferences;

/// <summary>
/// Writes preference files (<see cref="PreferenceFile"/>) into a buffer it keeps, with a JSON writer
/// and a key list it keeps too, so that saving again allocates nothing once the buffer has grown
/// to the file's size.
/// </summary>
internal sealed class PreferenceWriter
{
    private readonly ArrayBufferWriter<byte> _output = new();
    private readonly List<string> _keys = [];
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
