using System.Runtime.InteropServices;

namespace Fablet.Engine.Desktop.Native;

/// <summary>The raylib native library that Raylib-cs loaded, for entry points it does not wrap or wraps slowly.</summary>
internal static class RaylibLibrary
{
    private static IntPtr _handle;

    public static IntPtr Handle
    {
        get
        {
            if (_handle == IntPtr.Zero) _handle = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            return _handle;
        }
    }

    /// <summary>The address of an exported function or variable; throws when raylib does not export it.</summary>
    public static IntPtr Export(string name) => NativeLibrary.GetExport(Handle, name);

    /// <summary>Reads a function pointer that raylib's GL loader stored in an exported variable (valid once a window exists).</summary>
    public static unsafe IntPtr GlFunction(string name)
    {
        var slot = (IntPtr*)Export("glad_" + name);
        var fn = *slot;
        if (fn == IntPtr.Zero) throw new InvalidOperationException($"OpenGL function {name} is not available");
        return fn;
    }
}
