using PantrySiege.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PantrySiege.Desktop.Ui;

/// <summary>
/// The bundled font (DejaVu Sans, regular and bold) rasterised at a few sizes with mipmaps, so
/// text of any size is drawn from the nearest larger atlas. Falls back to raylib's built-in font,
/// with a warning, when a file is missing.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    private static readonly int[] Sizes = [32, 64, 128];
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly Font[] _regular;
    private readonly Font[] _bold;
    private readonly List<Font> _owned = [];

    private UiFonts(string directory)
    {
        _regular = LoadAll(Path.Combine(directory, "DejaVuSans.ttf"));
        _bold = LoadAll(Path.Combine(directory, "DejaVuSans-Bold.ttf"));
    }

    /// <summary>Where the fonts are copied beside the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");

    /// <summary>Loads the fonts from <paramref name="directory"/>; needs an open window.</summary>
    public static UiFonts Load(string directory) => new(directory);

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> with: the smallest at least that large, else the largest.</summary>
    public Font Pick(bool bold, float pixelSize)
    {
        var set = bold ? _bold : _regular;
        for (var i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize)
            {
                return set[i];
            }
        }

        return set[^1];
    }

    public void Dispose()
    {
        foreach (var font in _owned)
        {
            UnloadFont(font);
        }

        _owned.Clear();
    }

    private Font[] LoadAll(string path)
    {
        var fonts = new Font[Sizes.Length];
        if (!File.Exists(path))
        {
            Log.Warning($"The UI font '{path}' is missing; text uses the built-in font.", "UI");
            Array.Fill(fonts, GetFontDefault());
            return fonts;
        }

        for (var i = 0; i < Sizes.Length; i++)
        {
            var font = LoadFontEx(path, Sizes[i], Codepoints, Codepoints.Length);
            if (!IsFontValid(font))
            {
                Log.Warning($"The UI font '{path}' could not be read; text uses the built-in font.", "UI");
                Array.Fill(fonts, GetFontDefault());
                return fonts;
            }

            GenTextureMipmaps(ref font.Texture);
            SetTextureFilter(font.Texture, TextureFilter.Trilinear);
            _owned.Add(font);
            fonts[i] = font;
        }

        return fonts;
    }

    private static int[] BuildCodepoints()
    {
        var codepoints = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange([0x2013, 0x2014, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713]);
        return [.. codepoints];
    }
}
