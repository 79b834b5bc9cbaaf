using System.Runtime.InteropServices;

namespace Cellbreak.Desktop.Window;

/// <summary>
/// Checks that an X display can be opened before raylib tries: without one, raylib's window set-up takes
/// the whole process down instead of failing.
/// </summary>
internal static partial class DisplayProbe
{
    public static bool Available(Func<string, string?> environment)
    {
        if (string.IsNullOrEmpty(environment("DISPLAY"))) return false;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
