using System.Runtime.InteropServices;

namespace PantrySiege.Desktop.Window;

/// <summary>
/// The GL's own flush, looked up in the platform's GL library (raylib has no call for it): it hands
/// the commands given so far to the GL to carry out, without waiting for them to finish. A software
/// GL renderer starts drawing the frame on its worker threads then, not at the buffer swap.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Function = Find();

    /// <summary>Whether the flush was found (false leaves the swap to hand the frame over).</summary>
    public static bool IsAvailable => Function != null;

    /// <summary>Flushes the current GL context; call only when <see cref="IsAvailable"/>.</summary>
    public static void Run() => Function();

    private static delegate* unmanaged<void> Find()
    {
        foreach (var name in LibraryNames())
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var function))
            {
                return (delegate* unmanaged<void>)function;
            }
        }

        return null;
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];
}
