using PantrySiege.Engine.Mathematics;

namespace PantrySiege.Engine.UI;

/// <summary>A stretch of a text's plain characters on one line, with one colour.</summary>
/// <param name="Start">Index of the first character in <see cref="Text.PlainText"/>.</param>
/// <param name="Length">Number of characters (no line break among them).</param>
/// <param name="Line">The line it is on, from 0.</param>
/// <param name="HasColor">Whether a colour tag set <paramref name="Color"/>; otherwise the text's own colour applies.</param>
/// <param name="Color">The tag's colour.</param>
public readonly record struct TextRun(int Start, int Length, int Line, bool HasColor, Color Color);
