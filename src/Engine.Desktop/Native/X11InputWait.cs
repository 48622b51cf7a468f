using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Fablet.Engine.Desktop.Native;

/// <summary>
/// The wait between two frames, cut short when a button or a key is pressed or released in the
/// window: the frame that reads it starts at once instead of up to a frame later, so a tap is
/// answered (and heard) sooner. Pointer motion does not cut the wait, so moving the mouse does
/// not run frames faster. Where there is no X11 display it is a plain sleep.
/// </summary>
internal static unsafe partial class X11InputWait
{
    private const int KeyPress = 2;
    private const int KeyRelease = 3;
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int QueuedAfterReading = 1;
    private const short PollIn = 1;
    private const int XEventSize = 192; // sizeof(XEvent): 24 longs

    /// <summary>Waits up to <paramref name="seconds"/>; true when a press or release ended the wait early.</summary>
    public static bool Sleep(double seconds)
    {
        if (seconds <= 0) return false;
        var display = Display();
        if (display == IntPtr.Zero)
        {
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            return false;
        }
        var fd = XConnectionNumber(display);
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (true)
        {
            // Reads what the display has sent into the window's queue (nothing is taken out of it) and looks for a press.
            if (XEventsQueued(display, QueuedAfterReading) > 0 && ButtonOrKeyQueued(display)) return true;
            var left = until - Stopwatch.GetTimestamp();
            if (left <= 0) return false;
            var ms = (int)Math.Ceiling(left * 1000.0 / Stopwatch.Frequency);
            var p = new PollFd { Fd = fd, Events = PollIn };
            if (Poll(&p, 1, ms) <= 0) return false; // timed out (or the call failed: the frame comes on time)
        }
    }

    private static IntPtr Display()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return IntPtr.Zero;
        try
        {
            return glXGetCurrentDisplay();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return IntPtr.Zero;
        }
    }

    private static bool ButtonOrKeyQueued(IntPtr display)
    {
        var ev = stackalloc byte[XEventSize];
        var found = 0;
        // The predicate sees each queued event once and matches none, so the queue stays as it was.
        _ = XCheckIfEvent(display, ev, &Look, (IntPtr)(&found));
        return found != 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Look(IntPtr display, byte* ev, IntPtr arg)
    {
        if (*(int*)ev is KeyPress or KeyRelease or ButtonPress or ButtonRelease) *(int*)arg = 1;
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [LibraryImport("libGL.so.1")] private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport("libX11.so.6")] private static partial int XConnectionNumber(IntPtr display);

    [LibraryImport("libX11.so.6")] private static partial int XEventsQueued(IntPtr display, int mode);

    [LibraryImport("libX11.so.6")]
    private static partial int XCheckIfEvent(IntPtr display, byte* ev, delegate* unmanaged[Cdecl]<IntPtr, byte*, IntPtr, int> predicate, IntPtr arg);

    [LibraryImport("libc", EntryPoint = "poll")] private static partial int Poll(PollFd* fds, nuint count, int timeoutMs);
}
