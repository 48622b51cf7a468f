using System.Runtime.InteropServices;

namespace Fablet.Engine.Desktop.Native;

/// <summary>
/// A client connection to an X display, held open while it is needed. It checks that the display
/// can be reached before raylib tries (its window library crashes the process, rather than
/// failing, when it cannot connect), and it keeps the display from resetting: an X server that
/// loses its last client starts over, and drops the connections made while it does, so a
/// connection opened and closed just before the window library's own would make that one fail.
/// </summary>
internal sealed unsafe class X11Connection : IDisposable
{
    private readonly IntPtr _library;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, int> _close;
    private IntPtr _display;

    private X11Connection(IntPtr library, delegate* unmanaged[Cdecl]<IntPtr, int> close, IntPtr display)
    {
        _library = library;
        _close = close;
        _display = display;
    }

    /// <summary>Connects to <paramref name="name"/> (null: the one in DISPLAY); null with <paramref name="problem"/> when it cannot be reached.</summary>
    public static X11Connection? Open(string? name, out string problem)
    {
        problem = "";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) && !NativeLibrary.TryLoad("libX11.so", out lib))
        {
            problem = "the X11 client library (libX11.so.6) is not installed";
            return null;
        }
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(lib);
            problem = "the X11 client library has no XOpenDisplay";
            return null;
        }
        var display = IntPtr.Zero;
        var utf8 = name is null ? null : System.Text.Encoding.UTF8.GetBytes(name + "\0");
        fixed (byte* p = utf8) display = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)open)(p);
        if (display == IntPtr.Zero)
        {
            NativeLibrary.Free(lib);
            problem = $"the display '{name ?? Environment.GetEnvironmentVariable("DISPLAY")}' cannot be reached";
            return null;
        }
        return new X11Connection(lib, (delegate* unmanaged[Cdecl]<IntPtr, int>)close, display);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _close(_display);
        _display = IntPtr.Zero;
        NativeLibrary.Free(_library);
    }
}
