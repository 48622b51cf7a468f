using System.Runtime.InteropServices;

namespace Fablet.Engine.Desktop.Native;

/// <summary>
/// Checks that the X display can be reached before raylib tries: its window library crashes
/// the process, rather than failing, when the display cannot be opened.
/// </summary>
internal static unsafe class X11Probe
{
    /// <summary>Null when a connection to the display in DISPLAY could be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
            return "the X11 client library (libX11.so.6) is not installed";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return "the X11 client library has no XOpenDisplay";
            var display = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)open)(null);
            if (display == IntPtr.Zero) return $"the display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be reached";
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(display);
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }
}
