using System.Runtime.InteropServices;

namespace PantrySiege.Desktop.Window;

/// <summary>
/// Checks, before any window call, that there is a display to open a window on: without one the
/// windowing library crashes the process instead of failing. On Linux that means an X display
/// (directly or through XWayland) named by <c>DISPLAY</c> that accepts a connection.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Why no window can be opened on <paramref name="display"/> (the value of <c>DISPLAY</c>), or null when one can.</summary>
    public static string? FindProblem(string? display)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(display))
        {
            return "there is no display (DISPLAY is not set)";
        }

        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"the display '{display}' cannot be opened";
            }

            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 client library (libX11.so.6) is not installed";
        }
    }

    /// <summary>The message shown when no window can be opened, naming both ways out.</summary>
    public static string Explain(string problem) =>
        $"PantrySiege: cannot open a window: {problem}. Run with --headless to play without a window, " +
        "or start the game under a virtual display with xvfb-run (for example: xvfb-run -a PantrySiege --frames 600).";

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
