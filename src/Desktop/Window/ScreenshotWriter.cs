using PantrySiege.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PantrySiege.Desktop.Window;

/// <summary>Saves what has been drawn so far this frame as a PNG.</summary>
internal static unsafe class ScreenshotWriter
{
    /// <summary>
    /// Writes the frame to <paramref name="path"/> (call before <c>EndDrawing</c>) and logs how many
    /// distinct colours it holds, a quick sign of whether anything was drawn.
    /// </summary>
    /// <returns>The number of distinct colours, or −1 when the file could not be written.</returns>
    public static int Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            if (!ExportImage(image, path))
            {
                Log.Error($"The screenshot could not be written to '{path}'.", "Window");
                return -1;
            }

            var colours = CountColours(image);
            Log.Info($"Screenshot saved to '{path}' ({image.Width}x{image.Height}, {colours} distinct colours).", "Window");
            return colours;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The screenshot could not be written to '{path}': {exception.Message}", "Window");
            return -1;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static int CountColours(Image image)
    {
        var pixels = LoadImageColors(image);
        try
        {
            var seen = new HashSet<uint>();
            var words = (uint*)pixels;
            var count = image.Width * image.Height;
            for (var i = 0; i < count; i++)
            {
                seen.Add(words[i]);
            }

            return seen.Count;
        }
        finally
        {
            UnloadImageColors(pixels);
        }
    }
}
