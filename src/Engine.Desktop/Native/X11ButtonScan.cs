using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Fablet.Engine.Desktop.Input;

namespace Fablet.Engine.Desktop.Native;

/// <summary>
/// Reads the mouse button presses and releases waiting in the window's X event queue, one by
/// one, just before the window library takes them. The window library keeps only each button's
/// last state per poll, so a click whose press and release fall between two frames (a quick tap
/// on a touch pad, a child's brisk click) would leave no trace; the events themselves keep it.
/// The queue is only looked at, never changed: the window library still gets every event. Where
/// there is no X11 (or no current GL context on it) it reads nothing.
/// </summary>
internal sealed unsafe partial class X11ButtonScan : IDisposable
{
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int XEventSize = 192; // sizeof(XEvent): 24 longs
    // XButtonEvent on 64 bits: type, serial, send_event, display, window, root, subwindow, time
    // (eight bytes each), then x, y, x_root, y_root, state and button (four each).
    private const int XOffset = 64;
    private const int ButtonOffset = 84;

    private readonly MouseButtonEvents _sink;
    private GCHandle _self;
    private bool _broken;
    private int _height;

    /// <param name="sink">Where the events go, in the order they came.</param>
    public X11ButtonScan(MouseButtonEvents sink)
    {
        _sink = sink;
        _broken = (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) || IntPtr.Size != 8;
        if (!_broken) _self = GCHandle.Alloc(this);
    }

    /// <summary>Records the button events now queued (reading what the display has sent). Call it on the window's thread, right before its events are polled.</summary>
    public void Scan(int windowHeight)
    {
        if (_broken) return;
        try
        {
            var display = glXGetCurrentDisplay();
            if (display == IntPtr.Zero) return;
            _height = windowHeight;
            var ev = stackalloc byte[XEventSize];
            // The predicate sees each queued event once and matches none, so nothing is taken out of the queue.
            _ = XCheckIfEvent(display, ev, &Look, GCHandle.ToIntPtr(_self));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _broken = true;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Look(IntPtr display, byte* ev, IntPtr arg)
    {
        var type = *(int*)ev;
        if (type is not (ButtonPress or ButtonRelease)) return 0;
        if (GCHandle.FromIntPtr(arg).Target is not X11ButtonScan self) return 0;
        var x = *(int*)(ev + XOffset);
        var y = *(int*)(ev + XOffset + 4);
        var button = *(uint*)(ev + ButtonOffset);
        var index = button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 }; // left, right, middle; 4 and up are the wheel
        if (index >= 0) self._sink.Add(index, type == ButtonPress, new Vector2(x, self._height - y));
        return 0;
    }

    public void Dispose()
    {
        if (_self.IsAllocated) _self.Free();
        _broken = true;
    }

    [LibraryImport("libGL.so.1")] private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libX11.so.6")]
    private static partial int XCheckIfEvent(IntPtr display, byte* ev, delegate* unmanaged[Cdecl]<IntPtr, byte*, IntPtr, int> predicate, IntPtr arg);
}
