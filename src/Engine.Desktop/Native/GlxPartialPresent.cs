using System.Runtime.InteropServices;

namespace Fablet.Engine.Desktop.Native;

/// <summary>
/// Puts a rectangle of the back buffer on screen without a swap (GLX_MESA_copy_sub_buffer), so
/// that the back buffer keeps the whole last frame and the next frame only redraws what changed.
/// Used with a software renderer, where every pixel drawn or copied is paid for in CPU; a GPU
/// draws through the offscreen canvas and a normal swap instead, keeping vsync.
/// </summary>
internal static partial class GlxPartialPresent
{
    private const string Gl = "libGL.so.1";
    private const int Renderer = 0x1F01;

    private static bool _checked;
    private static bool _available;

    /// <summary>True when the current GL context is a software renderer on X11 that can copy part of its back buffer to the screen.</summary>
    public static bool Available
    {
        get
        {
            if (_checked) return _available;
            _checked = true;
            try
            {
                _available = OperatingSystem.IsLinux() && IsSoftware() && HasExtension("GLX_MESA_copy_sub_buffer");
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
            {
                _available = false;
            }
            return _available;
        }
    }

    /// <summary>Copies the rectangle (pixels from the bottom-left) of the back buffer to the screen.</summary>
    public static void Present(int x, int y, int width, int height)
    {
        var display = glXGetCurrentDisplay();
        var drawable = glXGetCurrentDrawable();
        if (display == IntPtr.Zero || drawable == UIntPtr.Zero || width <= 0 || height <= 0) return;
        glXCopySubBufferMESA(display, drawable, x, y, width, height);
    }

    private static unsafe bool IsSoftware()
    {
        var getString = (delegate* unmanaged[Cdecl]<int, IntPtr>)RaylibLibrary.GlFunction("glGetString");
        var renderer = Marshal.PtrToStringUTF8(getString(Renderer)) ?? "";
        return renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) ||
               renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase) ||
               renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);
    }

    private static bool HasExtension(string name)
    {
        var display = glXGetCurrentDisplay();
        if (display == IntPtr.Zero) return false;
        var list = Marshal.PtrToStringUTF8(glXQueryExtensionsString(display, XDefaultScreen(display))) ?? "";
        return list.Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(name);
    }

    [LibraryImport(Gl)] private static partial IntPtr glXGetCurrentDisplay();
    [LibraryImport(Gl)] private static partial UIntPtr glXGetCurrentDrawable();
    [LibraryImport(Gl)] private static partial IntPtr glXQueryExtensionsString(IntPtr display, int screen);
    [LibraryImport(Gl)] private static partial void glXCopySubBufferMESA(IntPtr display, UIntPtr drawable, int x, int y, int width, int height);
    [LibraryImport("libX11.so.6")] private static partial int XDefaultScreen(IntPtr display);
}
