using Fablet.Engine.Platform;
using Raylib_cs;

namespace Fablet.Engine.Desktop;

/// <summary>Writes what is on the screen as a PNG, to a temporary name first and then into place.</summary>
internal static class Screenshots
{
    public static string Folder => Path.Combine(DataDirectory.Path, "screenshots");

    /// <summary>A new file name in the data directory's screenshot folder.</summary>
    public static string NextPath() =>
        Path.Combine(Folder, "fablet-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png");

    /// <summary>Captures the frame drawn so far (call before the buffers are swapped); false with the reason logged on failure.</summary>
    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var temp = full + ".tmp.png";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool written;
            try { written = Raylib.ExportImage(image, temp); }
            finally { Raylib.UnloadImage(image); }
            if (!written || !File.Exists(temp))
            {
                Log.Error("Screenshot not written: could not encode " + full);
                return false;
            }
            File.Move(temp, full, overwrite: true);
            Log.Info("Screenshot written: " + full);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not written to {full}: {ex.Message}");
            try { File.Delete(temp); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
