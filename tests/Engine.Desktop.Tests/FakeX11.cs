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
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Button 1 is left, 2 middle, 3 right.</summary>
    public void Button(int button, bool down)
    {
        XTestFakeButtonEvent(_display, (uint)button, down ? 1 : 0, 0);
        XFlush(_display);
    }

    public void Key(ulong keysym, bool down)
    {
        var code = XKeysymToKeycode(_display, (UIntPtr)keysym);
        XTestFakeKeyEvent(_display, code, down ? 1 : 0, 0);
        XFlush(_display);
    }

    /// <summary>Destroys the window titled <paramref name="title"/> from outside, as a crashed window manager or a tool may.</summary>
    public unsafe bool Destroy(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0) return false;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var w = ((UIntPtr*)children)[i];
                if (XFetchName(_display, w, out var namePtr) == 0 || namePtr == IntPtr.Zero) continue;
                var name = Marshal.PtrToStringUTF8(namePtr);
                XFree(namePtr);
                if (name != title) continue;
                XDestroyWindow(_display, w);
                XFlush(_display);
                return true;
            }
            return false;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>Asks the window titled <paramref name="title"/> to close, as a window manager's close button does.</summary>
    public unsafe bool Close(string title)
    {
        var root = XDefaultRootWindow(_display);
        if (XQueryTree(_display, root, out _, out _, out var children, out var count) == 0) return false;
        try
        {
            for (var i = 0; i < count; i++)
            {
                var w = ((UIntPtr*)children)[i];
                if (XFetchName(_display, w, out var namePtr) == 0 || namePtr == IntPtr.Zero) continue;
                var name = Marshal.PtrToStringUTF8(namePtr);
                XFree(namePtr);
                if (name != title) continue;
                var protocols = XInternAtom(_display, "WM_PROTOCOLS", 0);
                var delete = XInternAtom(_display, "WM_DELETE_WINDOW", 0);
                var ev = stackalloc byte[192];
                new Span<byte>(ev, 192).Clear();
                *(int*)ev = 33; // ClientMessage
                *(UIntPtr*)(ev + 32) = w;
                *(UIntPtr*)(ev + 40) = protocols;
                *(int*)(ev + 48) = 32;
                *(UIntPtr*)(ev + 56) = delete;
                XSendEvent(_display, w, 0, 0, ev);
                XFlush(_display);
                return true;
            }
            return false;
        }
        finally
        {
            if (children != IntPtr.Zero) XFree(children);
        }
    }

    /// <summary>Makes the server know an atom by this name (atoms last until the server resets).</summary>
    public void MakeAtom(string name)
    {
        XInternAtom(_display, name, 0);
        XSync(_display, 0);
    }

    /// <summary>True when the server knows an atom by this name.</summary>
    public bool HasAtom(string name) => XInternAtom(_display, name, 1) != UIntPtr.Zero;

    public void Dispose() => XCloseDisplay(_display);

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
