using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Fablet.Engine.Desktop.Native;

/// <summary>Sends raylib's own warnings and errors into the app's log instead of raw console lines.</summary>
internal static unsafe class RaylibLog
{
    /// <summary>While set, raylib lines are dropped (probing a device whose failure is reported by the host itself).</summary>
    public static bool Muted { get; set; }

    /// <summary>While set, every raylib line (information too) is added here instead of the log.</summary>
    public static List<string>? Capture { get; set; }

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnLog);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        if (text == null) return;
        try
        {
            if (Capture is { } capture)
            {
                capture.Add(Format(text, args));
                return;
            }
            if (Muted) return;
            var message = Format(text, args);
            if (level >= (int)TraceLogLevel.Error) Log.Error("raylib: " + message);
            else if (level >= (int)TraceLogLevel.Warning) Log.Warning("raylib: " + message);
            else Log.Info("raylib: " + message);
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }

    private static string Format(sbyte* text, sbyte* args)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            const int size = 1024;
            var buffer = stackalloc byte[size];
            var n = LibC.VsnPrintf(buffer, size, text, (IntPtr)args);
            if (n >= 0) return Marshal.PtrToStringUTF8((IntPtr)buffer, Math.Min(n, size - 1));
        }
        return Marshal.PtrToStringUTF8((IntPtr)text) ?? "";
    }
}
