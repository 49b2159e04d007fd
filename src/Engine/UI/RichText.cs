using System.Text;
using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.UI;

/// <summary>
/// Reads the markup a <see cref="Text"/> may carry: <c>&lt;color=#rrggbb&gt;</c>,
/// <c>&lt;color=#rrggbbaa&gt;</c> or <c>&lt;color=name&gt;</c> … <c>&lt;/color&gt;</c> (nested) colour
/// their characters; <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>, <c>&lt;u&gt;</c>, <c>&lt;s&gt;</c> and
/// <c>&lt;size=…&gt;</c> with their closing tags are removed. Anything else in angle brackets is
/// kept as written.
/// </summary>
public static class RichText
{
    private static readonly string[] StrippedTags = ["b", "i", "u", "s", "size"];

    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["orange"] = new(1f, 0.65f, 0f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
    };

    /// <summary>Splits <paramref name="source"/> into plain characters and coloured runs, one or more per line.</summary>
    /// <param name="source">The text with markup.</param>
    /// <param name="parseTags">False to take every character literally.</param>
    /// <param name="runs">Receives the runs (cleared first).</param>
    /// <returns>The plain text: markup removed, line breaks kept (<paramref name="source"/> itself when it has no markup).</returns>
    public static string Parse(string source, bool parseTags, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(source);
        runs.Clear();
        if (!parseTags || !source.Contains('<', StringComparison.Ordinal))
        {
            // Most texts (counters, labels) have no markup: their runs are their lines, found without
            // building a copy, so a counter that ticks every frame allocates nothing here.
            AddLines(source, runs);
            return source;
        }

        return ParseMarkup(source, runs);
    }

    private static string ParseMarkup(string source, List<TextRun> runs)
    {
        var plain = new StringBuilder(source.Length);
        var colors = new Stack<Color>();
        var runStart = 0;
        var line = 0;

        void Flush()
        {
            if (plain.Length > runStart)
            {
                runs.Add(new TextRun(runStart, plain.Length - runStart, line, colors.Count > 0, colors.Count > 0 ? colors.Peek() : default));
            }

            runStart = plain.Length;
        }

        for (var i = 0; i < source.Length; i++)
        {
            var c = source[i];
            if (c == '\n')
            {
                Flush();
                plain.Append(c);
                runStart = plain.Length;
                line++;
                continue;
            }

            if (c == '<' && TryReadTag(source, i, out var end, out var tag))
            {
                if (ApplyTag(tag, colors, Flush))
                {
                    i = end;
                    continue;
                }
            }

            plain.Append(c);
        }

        Flush();
        return plain.ToString();
    }

    private static void AddLines(string source, List<TextRun> runs)
    {
        var start = 0;
        var line = 0;
        for (var i = source.IndexOf('\n', StringComparison.Ordinal); i >= 0; i = source.IndexOf('\n', start))
        {
            if (i > start)
            {
                runs.Add(new TextRun(start, i - start, line, false, default));
            }

            start = i + 1;
            line++;
        }

        if (source.Length > start)
        {
            runs.Add(new TextRun(start, source.Length - start, line, false, default));
        }
    }

    private static bool TryReadTag(string source, int start, out int end, out string tag)
    {
        end = source.IndexOf('>', start + 1);
        tag = end > start + 1 ? source.Substring(start + 1, end - start - 1) : string.Empty;
        return end > start + 1 && tag.IndexOf('<', StringComparison.Ordinal) < 0;
    }

    private static bool ApplyTag(string tag, Stack<Color> colors, Action flush)
    {
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            flush();
            colors.TryPop(out _);
            return true;
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryColor(tag[6..].Trim('"', '\''), out var color))
            {
                return false;
            }

            flush();
            colors.Push(color);
            return true;
        }

        var name = tag.StartsWith('/') ? tag[1..] : tag;
        var equals = name.IndexOf('=', StringComparison.Ordinal);
        if (equals >= 0)
        {
            name = name[..equals];
        }

        return Array.Exists(StrippedTags, t => t.Equals(name, StringComparison.OrdinalIgnoreCase));
    }

    private static bool TryColor(string value, out Color color)
    {
        if (Color.TryParseHex(value, out color))
        {
            return true;
        }

        return Names.TryGetValue(value, out color);
    }
}
