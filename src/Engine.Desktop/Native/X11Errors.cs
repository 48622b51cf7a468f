using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fablet.Engine.Desktop.Native;

/// <summary>
/// Catches the X errors of the window's connection. Xlib's own handler prints the error and ends
/// the process at once (exit code 1, nothing saved) — what happens when another program destroys
/// the window. With this one the error is logged once and the window counts as lost, so the frame
/// loop quits through the normal path: quit handlers run and what is pending is saved.
/// </summary>
internal static unsafe partial class X11Errors
{
    private static int _errors;
    private static byte _lastCode;
    private static bool _installed;

    /// <summary>X errors seen since the handler was installed.</summary>
    public static int Count => Volatile.Read(ref _errors);

    /// <summary>Installs the handler for this process (once); false where there is no Xlib.</summary>
    public static bool Install()
    {
        if (_installed) return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            XSetErrorHandler(&OnError);
            _installed = true;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The error code of the last X error (for the log line).</summary>
    public static byte LastCode => _lastCode;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: type (int), display (pointer), resource id, serial, then error_code (byte).
        _lastCode = *(byte*)(errorEvent + 8 + IntPtr.Size * 3);
        Interlocked.Increment(ref _errors);
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
}
