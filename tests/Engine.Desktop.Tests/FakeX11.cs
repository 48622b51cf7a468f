using System.Runtime.InteropServices;

namespace Fablet.Engine.Desktop.Tests;

/// <summary>Drives an X display from outside, as a user would: pointer moves, clicks and keys (XTest), and the window's close button.</summary>
internal sealed partial class FakeX11 : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string XTest = "libXtst.so.6";
    private readonly IntPtr _display;

    public FakeX11(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == IntPtr.Zero) throw new InvalidOperationException("cannot open display " + display);
    }

    public static bool Available => NativeLibrary.TryLoad(XTest, out _) && NativeLibrary.TryLoad(X11, out _);

    public void MoveTo(int x, int y)
    {
        Sent(XTestFakeMotionEvent(_display, -1, x, y, 0), "pointer move");
        Flush();
    }

    /// <summary>Button 1 is left, 2 middle, 3 right.</summary>
    public void Button(int button, bool down)
    {
        Sent(XTestFakeButtonEvent(_display, (uint)button, down ? 1 : 0, 0), "button " + button);
        Flush();
    }

    public void Key(ulong keysym, bool down)
    {
        var code = XKeysymToKeycode(_display, checked((UIntPtr)keysym));
        Sent(XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0), "key " + keysym);
        Flush();
    }

    /// <summary>Destroys the window titled <paramref name="title"/> from outside, as a crashed window manager or a tool may.</summary>
    public bool Destroy(string title)
    {
        var w = FindWindow(title);
        if (w == UIntPtr.Zero) return false;
        _ = XDestroyWindow(_display, w); // always 1: a bad window comes back as an X error, not a result
        Flush();
        return true;
    }

    /// <summary>Asks the window titled <paramref name="title"/> to close, as a window manager's close button does.</summary>
    public unsafe bool Close(string title)
    {
        var w = FindWindow(title);
        if (w == UIntPtr.Zero) return false;
        var protocols = XInternAtom(_display, "WM_PROTOCOLS", 0);
        var delete = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
        var ev = stackalloc byte[192];
        new Span<byte>(ev, 192).Clear();
        *(int*)ev = 33; // ClientMessage
        *(UIntPtr*)(ev + 32) = w;
        *(UIntPtr*)(ev + 40) = protocols;
        *(int*)(ev + 48) = 32;
        *(UIntPtr*)(ev + 56) = delete;
        Sent(XSendEvent(_display, w, 0, 0, ev), "close request");
        Flush();
        return true;
    }

    /// <summary>The top-level window titled <paramref name="title"/>; zero when there is none.</summary>
    private unsafe UIntPtr FindWindow(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0) return UIntPtr.Zero;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var w = ((UIntPtr*)children)[i];
                if (XFetchName(_display, w, out var namePtr) == 0 || namePtr == IntPtr.Zero) continue;
                var name = Marshal.PtrToStringUTF8(namePtr);
                _ = XFree(namePtr);
                if (name == title) return w;
            }
            return UIntPtr.Zero;
        }
        finally
        {
            if (children != IntPtr.Zero) _ = XFree(children);
        }
    }

    /// <summary>Makes the server know an atom by this name (atoms last until the server resets).</summary>
    public void MakeAtom(string name)
    {
        if (XInternAtom(_display, name, 0) == UIntPtr.Zero) throw new InvalidOperationException("the X server made no atom " + name);
        _ = XSync(_display, 0); // always 1; errors come back as X errors
    }

    /// <summary>True when the server knows an atom by this name.</summary>
    public bool HasAtom(string name) => XInternAtom(_display, name, 1) != UIntPtr.Zero;

    public void Dispose() => _ = XCloseDisplay(_display); // always 0

    /// <summary>Xlib answers 0 when a request could not be made (XTest missing, an event it cannot send): a test must not go on as if it had been.</summary>
    private static void Sent(int result, string what)
    {
        if (result == 0) throw new InvalidOperationException("the X server refused the " + what);
    }

    private void Flush() => _ = XFlush(_display); // always 1

    /// <summary>Waits until the display has handled everything sent: the window's events are on their way to it.</summary>
    public void Sync() => _ = XSync(_display, 0); // always 1

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial IntPtr XOpenDisplay(string name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport(X11)] private static partial int XFlush(IntPtr display);
    [LibraryImport(X11)] private static partial int XSync(IntPtr display, int discard);
    [LibraryImport(X11)] private static partial int XDestroyWindow(IntPtr display, UIntPtr window);
    [LibraryImport(X11)] private static partial byte XKeysymToKeycode(IntPtr display, UIntPtr keysym);
    [LibraryImport(X11)] private static partial UIntPtr XDefaultRootWindow(IntPtr display);
    [LibraryImport(X11)] private static partial int XQueryTree(IntPtr display, UIntPtr window, out UIntPtr root, out UIntPtr parent, out IntPtr children, out uint count);
    [LibraryImport(X11)] private static partial int XFetchName(IntPtr display, UIntPtr window, out IntPtr name);
    [LibraryImport(X11)] private static partial int XFree(IntPtr data);
    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial UIntPtr XInternAtom(IntPtr display, string name, int onlyIfExists);
    [LibraryImport(X11)] private static unsafe partial int XSendEvent(IntPtr display, UIntPtr window, int propagate, long mask, byte* ev);
    [LibraryImport(XTest)] private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [LibraryImport(XTest)] private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);
    [LibraryImport(XTest)] private static partial int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
}
