using System.Runtime.InteropServices;

namespace Fablet.Engine.Desktop.Native;

/// <summary>
/// Keeps the GL driver's libraries loaded for the rest of the process once a window has opened.
/// Closing the window closes its display connection, and the GL library then unloads the driver
/// (Mesa's DRI driver) while the code generator the driver registered itself with (LLVM, which
/// never unloads) stays; a second window loads the driver again, often at another address, and
/// the generator's leftovers point into the old one: the process crashed, now and then, when it
/// opened a second window. Pinned, the driver is loaded once and found again by every window.
/// </summary>
internal static partial class GlDriverPin
{
    private const int Now = 0x2, NoLoad = 0x4, NoDelete = 0x1000; // RTLD_NOW, RTLD_NOLOAD, RTLD_NODELETE

    private static readonly string[] DriverNames = ["_dri.so", "libgallium", "libGLX_", "libEGL_", "libLLVM"];

    /// <summary>The driver libraries this process has loaded (from its memory map).</summary>
    public static IReadOnlyList<string> LoadedDriverLibraries()
    {
        if (!OperatingSystem.IsLinux()) return [];
        var found = new SortedSet<string>(StringComparer.Ordinal);
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash < 0) continue;
                var path = line[slash..];
                var name = Path.GetFileName(path);
                if (DriverNames.Any(d => name.Contains(d, StringComparison.Ordinal))) found.Add(path);
            }
        }
        catch (IOException) { }
        return found.ToList();
    }

    /// <summary>Marks every driver library loaded now as never to be unloaded; the count pinned.</summary>
    public static int PinLoaded()
    {
        var pinned = 0;
        foreach (var path in LoadedDriverLibraries())
        {
            try
            {
                // NOLOAD: only a library already there is touched; NODELETE: it stays until the process ends.
                if (dlopen(path, Now | NoLoad | NoDelete) != IntPtr.Zero) pinned++;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                return pinned;
            }
        }
        return pinned;
    }

    [LibraryImport("libc", EntryPoint = "dlopen", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr dlopen(string path, int flags);
}
