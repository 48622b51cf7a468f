/*
 * Describes the machine and its system from what the runtime reports and, on Linux, from small
 * system files. The model and system texts are worked out on first read and then kept for the life
 * of the process, while the platform is tested on each call. A file that is missing or cannot be
 * read makes the answer plainer instead of failing: the model falls back to a general name with
 * the architecture, the system to the kernel description alone.
 */
using System.Runtime.InteropServices;

namespace Fablet.Engine.Platform;

/// <summary>Describes the machine and its system once, for support mails and logs.</summary>
internal static class DeviceInfo
{
    private static readonly Lazy<string> LazyModel = new(ReadModel);
    private static readonly Lazy<string> LazySystem = new(ReadSystem);

    public static string Model => LazyModel.Value;

    public static string OperatingSystem => LazySystem.Value;

    public static RuntimePlatform Platform =>
        global::System.OperatingSystem.IsLinux() ? RuntimePlatform.Linux :
        global::System.OperatingSystem.IsWindows() ? RuntimePlatform.Windows :
        global::System.OperatingSystem.IsMacOS() ? RuntimePlatform.MacOS :
        RuntimePlatform.Unknown;

    private static string ReadModel()
    {
        var architecture = RuntimeInformation.OSArchitecture.ToString();
        if (global::System.OperatingSystem.IsLinux())
        {
            var vendor = Clean(ReadLine("/sys/devices/virtual/dmi/id/sys_vendor"));
            var product = Clean(ReadLine("/sys/devices/virtual/dmi/id/product_name"));
            // Empty parts are dropped before joining, so an unusable vendor with the product "X1"
            // gives "X1" without a leading space. When both are empty, the general description
            // below is used.
            var name = string.Join(" ", new[] { vendor, product }.Where(s => s.Length > 0));
            if (name.Length > 0) return name;
        }
        if (global::System.OperatingSystem.IsMacOS()) return "Mac (" + architecture + ")";
        return "Desktop computer (" + architecture + ")";
    }

    private static string ReadSystem()
    {
        var kernel = RuntimeInformation.OSDescription.Trim();
        if (!global::System.OperatingSystem.IsLinux()) return kernel;
        try
        {
            foreach (var line in File.ReadLines("/etc/os-release"))
            {
                if (!line.StartsWith("PRETTY_NAME=", StringComparison.Ordinal)) continue;
                // The value may be quoted: PRETTY_NAME="Some Linux 5" gives Some Linux 5, returned
                // with the kernel text in brackets. An empty value lets the search go on.
                var pretty = line["PRETTY_NAME=".Length..].Trim().Trim('"');
                if (pretty.Length > 0) return $"{pretty} ({kernel})";
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        return kernel;
    }

    private static string ReadLine(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : ""; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return ""; }
    }

    // Board makers often leave placeholders in these fields.
    private static string Clean(string s) =>
        s.Length == 0 || s.Contains("O.E.M", StringComparison.OrdinalIgnoreCase) || s.StartsWith("System ", StringComparison.Ordinal) || s == "Default string" ? "" : s;
}
