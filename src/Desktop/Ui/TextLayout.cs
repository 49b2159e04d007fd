using System.Text;
using PantrySiege.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PantrySiege.Desktop.Ui;

/// <summary>
/// A text's runs as null-terminated UTF-8 with their measured widths at one pixel size, rebuilt
/// only when the text, its size or its font changes, so drawing allocates nothing. A rebuilt layout
/// writes each run into the byte array the run had before when it fits (a counter that ticks from
/// 99 to 100 allocates nothing either). A layout may be handed from one text to another (see
/// <see cref="Forget"/>), keeping its arrays for the next.
/// </summary>
internal sealed class TextLayout
{
    private const int ByteSlack = 16;

    /// <summary>Runs and lines the lists start with room for: a label, a counter or a short notice.</summary>
    private const int FirstRoom = 4;

    /// <summary>Bytes each of the first runs has from the start: a label or a notice line fits without a new array.</summary>
    private const int FirstRunBytes = 48;

    private readonly List<byte[]> _runBytes = new(FirstRoom);
    private readonly List<float> _runWidths = new(FirstRoom);
    private readonly List<float> _lineWidths = new(FirstRoom);
    private int _version = -1;

    public TextLayout()
    {
        for (var i = 0; i < FirstRoom; i++)
        {
            _runBytes.Add(new byte[FirstRunBytes]);
        }
    }
    private float _pixelSize;
    private uint _fontTexture;

    public float PixelSize => _pixelSize;

    /// <summary>The frame the layout was last drawn in, by the painter's count.</summary>
    public long LastDrawnFrame { get; set; }

    public int LineCount => _lineWidths.Count;

    public byte[] RunBytes(int run) => _runBytes[run];

    public float RunWidth(int run) => _runWidths[run];

    public float LineWidth(int line) => _lineWidths[line];

    /// <summary>Lets the layout go to another text: the next <see cref="Ensure"/> rebuilds it, whatever the text's version.</summary>
    public void Forget() => _version = -1;

    public unsafe void Ensure(Text text, Font font, float pixelSize)
    {
        if (_version == text.Version && _pixelSize == pixelSize && _fontTexture == font.Texture.Id)
        {
            return;
        }

        _version = text.Version;
        _pixelSize = pixelSize;
        _fontTexture = font.Texture.Id;
        _runWidths.Clear();
        _lineWidths.Clear();
        var plain = text.PlainText;
        var runs = text.Runs;
        _lineWidths.Add(0f);
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            while (_lineWidths.Count <= run.Line)
            {
                _lineWidths.Add(0f);
            }

            var bytes = Utf8(plain.AsSpan(run.Start, run.Length), i);
            float width;
            fixed (byte* pointer = bytes)
            {
                width = MeasureTextEx(font, (sbyte*)pointer, pixelSize, 0f).X;
            }

            _runWidths.Add(width);
            _lineWidths[run.Line] += width;
        }

        var lines = 1;
        foreach (var c in plain)
        {
            lines += c == '\n' ? 1 : 0;
        }

        while (_lineWidths.Count < lines)
        {
            _lineWidths.Add(0f);
        }
    }

    /// <summary>The null-terminated UTF-8 of run <paramref name="run"/>, in the run's old array when it fits.</summary>
    private byte[] Utf8(ReadOnlySpan<char> characters, int run)
    {
        var length = Encoding.UTF8.GetByteCount(characters);
        if (run == _runBytes.Count)
        {
            _runBytes.Add([]);
        }

        var bytes = _runBytes[run];
        if (bytes.Length <= length)
        {
            bytes = _runBytes[run] = new byte[length + ByteSlack];
        }

        Encoding.UTF8.GetBytes(characters, bytes);
        bytes[length] = 0;
        return bytes;
    }
}
