using System.Numerics;
using PantrySiege.Engine.UI;
using static Raylib_cs.Raylib;
using EngineColor = PantrySiege.Engine.Mathematics.Color;

namespace PantrySiege.Desktop.Ui;

/// <summary>
/// Draws texts: aligned lines of coloured runs, over an outline (in one pass) or a shadow when asked.
/// Each text keeps its layout while it is drawn; the layout of a text not drawn for
/// <see cref="ForgetAfterFrames"/> frames (one gone with its level, a panel long hidden) is taken
/// back and given to the next new text, so that a text first shown in play costs no allocation.
/// </summary>
internal sealed class TextPainter(UiFonts fonts, TextOutlineShader outline)
{
    /// <summary>Frames a text may go undrawn before its layout is taken back.</summary>
    public const int ForgetAfterFrames = 600;

    private const int SweepEveryFrames = 300;

    /// <summary>Texts the table of layouts starts with room for: several times what a level shows at once.</summary>
    private const int TextRoom = 512;

    /// <summary>
    /// Layouts made ahead for the texts first drawn in play: a level's load brings in its panels and
    /// labels while the last level's layouts are still kept, which takes a few dozen at once.
    /// </summary>
    private const int SpareLayouts = 128;

    private const float LineSpacing = 1.15f;

    private static readonly Vector2 ShadowOffset = new(1.5f, 1.5f);

    private readonly Dictionary<Text, TextLayout> _layouts = new(TextRoom, ReferenceEqualityComparer.Instance);
    private readonly Stack<TextLayout> _spare = MakeSpares();
    private readonly List<Text> _forgotten = new(TextRoom);
    private long _frame;

    public void Draw(Text text, in UiDrawItem item)
    {
        var pixelSize = MathF.Max(1f, text.FontSize * item.Scale.Y);
        var font = fonts.Pick(text.Bold, pixelSize);
        var layout = LayoutOf(text);
        layout.Ensure(text, font, pixelSize);
        var color = text.DrawColor(item.Alpha);
        var reach = MathF.Max(1f, pixelSize * 0.06f);
        var effect = ColorConversion.ToRaylib(text.EffectColor with { A = text.EffectColor.A * color.A });
        if (text.Effect == TextEffect.Outline)
        {
            outline.Begin(font, layout.PixelSize, reach, effect);
            DrawRuns(text, layout, font, item.Rect, Vector2.Zero, ColorConversion.ToRaylib(color), color, useRunColors: true);
            TextOutlineShader.End();
            return;
        }

        if (text.Effect == TextEffect.Shadow)
        {
            DrawRuns(text, layout, font, item.Rect, ShadowOffset * reach, effect, color, useRunColors: false);
        }

        DrawRuns(text, layout, font, item.Rect, Vector2.Zero, ColorConversion.ToRaylib(color), color, useRunColors: true);
    }

    /// <summary>Ends a frame of drawing; now and then takes back the layouts of texts no longer drawn.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % SweepEveryFrames != 0)
        {
            return;
        }

        foreach (var (text, layout) in _layouts)
        {
            if (_frame - layout.LastDrawnFrame > ForgetAfterFrames)
            {
                _forgotten.Add(text);
            }
        }

        foreach (var text in _forgotten)
        {
            _layouts.Remove(text, out var layout);
            layout!.Forget();
            _spare.Push(layout);
        }

        _forgotten.Clear();
    }

    private static Stack<TextLayout> MakeSpares()
    {
        var spare = new Stack<TextLayout>(TextRoom);
        for (var i = 0; i < SpareLayouts; i++)
        {
            spare.Push(new TextLayout());
        }

        return spare;
    }

    private TextLayout LayoutOf(Text text)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = _spare.TryPop(out var spare) ? spare : new TextLayout();
            _layouts.Add(text, layout);
        }

        layout.LastDrawnFrame = _frame;
        return layout;
    }

    private static unsafe void DrawRuns(Text text, TextLayout layout, Raylib_cs.Font font, ScreenRect rect, Vector2 offset, Raylib_cs.Color plain, EngineColor textColor, bool useRunColors)
    {
        var runs = text.Runs;
        var lineHeight = layout.PixelSize * LineSpacing;
        var blockHeight = ((layout.LineCount - 1) * lineHeight) + layout.PixelSize;
        var top = VerticalStart(text.Alignment, rect, blockHeight);
        var line = -1;
        var x = 0f;
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            if (run.Line != line)
            {
                line = run.Line;
                x = HorizontalStart(text.Alignment, rect, layout.LineWidth(line));
            }

            var color = useRunColors && run.HasColor
                ? ColorConversion.ToRaylib(run.Color with { A = run.Color.A * textColor.A })
                : plain;
            var position = new Vector2(x, top + (line * lineHeight)) + offset;
            fixed (byte* bytes = layout.RunBytes(i))
            {
                DrawTextEx(font, (sbyte*)bytes, position, layout.PixelSize, 0f, color);
            }

            x += layout.RunWidth(i);
        }
    }

    private static float HorizontalStart(TextAlignment alignment, ScreenRect rect, float width) => alignment switch
    {
        TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => rect.X,
        TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => rect.X + rect.Width - width,
        _ => rect.X + ((rect.Width - width) * 0.5f),
    };

    private static float VerticalStart(TextAlignment alignment, ScreenRect rect, float height) => alignment switch
    {
        TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.Y,
        TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Y + rect.Height - height,
        _ => rect.Y + ((rect.Height - height) * 0.5f),
    };
}
