/*
 * Runs the packaging scripts as a user would and inspects what they leave on disk. The first test
 * builds the whole package, checks its files, then starts the launcher on a virtual display and
 * looks at a screenshot. The second builds nothing: it copies the installer, the desktop entry and
 * the icons into a folder and installs from there. Both start their programs through Run, whose
 * combined output goes into the failure messages, and both write below a Sandbox folder.
 */
using System.Diagnostics;
using System.Reflection;
using Fablet.Engine.Desktop;
using SkiaSharp;

namespace Fablet.App.Tests.Package;

/// <summary>The packaged build, made by the documented command into a folder of its own, then started from there.</summary>
[Collection(WindowPrograms.Name)]
public sealed class PackagedBuildTests : IDisposable
{
    /// <summary>
    /// Both the package and the installed icons are checked against this list, so a size added here
    /// needs its picture in both, such as 48x48/apps for 48.
    /// </summary>
    private static readonly int[] IconSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the two tests do not share a
    /// folder.
    /// </summary>
    private readonly Sandbox _box = new();

    public void Dispose() => _box.Dispose();

    /// <summary>
    /// The path is written into the assembly when it is built, so the source tree must still be
    /// there. Single throws if the key is missing or given twice.
    /// </summary>
    private static string SourceRoot => typeof(PackagedBuildTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "SourceRoot").Value!;

    /// <summary>
    /// Gives the exit code and the output, or -1 when the time runs out. Arguments go through
    /// ArgumentList, so a path with spaces needs no quoting, and the given variables are laid over
    /// the inherited ones.
    /// </summary>
    private static (int Code, string Output) Run(string file, IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = SourceRoot };
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment) start.Environment[k] = v;
        using var process = Process.Start(start)!;
        // Both streams are read while the program runs: a full pipe that nobody empties would
        // block it until the timeout.
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // A script's children hold the same pipes. If they lived on, the streams would not end
            // and reading the results below would hang.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return (-1, $"killed after {timeout.TotalSeconds:0} s\n{output.Result}{error.Result}");
        }
        return (process.ExitCode, output.Result + error.Result);
    }

    [PackageFact]
    public void The_package_holds_the_app_a_launcher_a_desktop_entry_and_icons_and_starts_in_a_window()
    {
        var folder = Path.Combine(_box.Folder, "package");
        var (code, output) = Run("/bin/bash", new Dictionary<string, string>(), TimeSpan.FromMinutes(10), Path.Combine(SourceRoot, "tools", "package", "package.sh"), folder);
        Assert.True(code == 0, $"packaging failed ({code}):\n{output}");

        // One folder: the self-contained app with its content, no debugging files.
        Assert.True(File.Exists(Path.Combine(folder, "app", "Fablet")), "the app's own executable");
        Assert.True(File.Exists(Path.Combine(folder, "app", "libcoreclr.so")), "the runtime is inside: nothing to install");
        Assert.True(File.Exists(Path.Combine(folder, "app", "content", "build.json")), "the content comes along");
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, "app"), "*.pdb"));
        // The platform check guards GetUnixFileMode, which throws on Windows.
        Assert.True(OperatingSystem.IsLinux() && (File.GetUnixFileMode(Path.Combine(folder, "fablet")) & UnixFileMode.UserExecute) != 0, "the launcher can be run");

        var entry = File.ReadAllLines(Path.Combine(folder, "org.fablet.app.desktop"));
        Assert.Equal("[Desktop Entry]", entry[0]);
        foreach (var line in new[] { "Type=Application", "Name=Fablet", "Icon=org.fablet.app", "Terminal=false" })
            Assert.Contains(line, entry);
        // The length check refuses a key with nothing after it: "Comment[fr]=" alone fails.
        foreach (var key in new[] { "Comment[fr]=", "Comment[ar]=", "Comment[zh_CN]=" })
            Assert.Contains(entry, l => l.StartsWith(key, StringComparison.Ordinal) && l.Length > key.Length);

        foreach (var size in IconSizes)
        {
            // Decode gives null for a picture it cannot read. The real pixel size is then compared
            // with the one in the folder's name.
            using var icon = SKBitmap.Decode(Path.Combine(folder, "icons", "hicolor", $"{size}x{size}", "apps", "org.fablet.app.png"));
            Assert.NotNull(icon);
            Assert.Equal((size, size), (icon.Width, icon.Height));
        }
        Assert.True(File.Exists(Path.Combine(folder, "icons", "hicolor", "scalable", "apps", "org.fablet.app.svg")));

        // Started through its launcher, from elsewhere, in a window: the splash, then the menu.
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException("no display: " + reason);
        var shot = Path.Combine(_box.Folder, "packaged.png");
        // The data home lies in the sandbox, away from the user's own. Run's working directory is
        // the source root, so the launcher has to find its app without relying on the current
        // folder.
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XDG_DATA_HOME"] = Path.Combine(_box.Folder, "home") };
        (code, output) = Run(Path.Combine(folder, "fablet"), env, TimeSpan.FromMinutes(2), "--screenshot", shot, "--frames", "200", "--mute");
        Assert.True(code == 0, $"the packaged app ended with {code}:\n{output}");
        Assert.Contains("first scene 'MainMenu' takes input", output);
        using var picture = SKBitmap.Decode(shot);
        Assert.NotNull(picture);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // One pixel in every 40 each way gives 32 by 18, or 576 samples. An empty window would
        // yield a single colour; at least 21 are wanted.
        var colours = new HashSet<SKColor>();
        for (var y = 0; y < picture.Height; y += 40)
            for (var x = 0; x < picture.Width; x += 40)
                colours.Add(picture.GetPixel(x, y));
        Assert.True(colours.Count > 20, $"the menu should be drawn, found {colours.Count} colours");
    }

    [PackageFact]
    public void The_desktop_entry_installed_for_a_user_starts_the_launcher_of_its_folder_even_with_spaces_in_the_path()
    {
        var folder = Path.Combine(_box.Folder, "my apps", "fablet");
        Directory.CreateDirectory(folder);
        // The launcher itself is not copied, so the entry's path is checked as text and nothing is
        // started.
        foreach (var file in new[] { "install-desktop-entry.sh", "org.fablet.app.desktop" })
            File.Copy(Path.Combine(SourceRoot, "tools", "package", file), Path.Combine(folder, file));
        CopyTree(Path.Combine(SourceRoot, "tools", "package", "icons"), Path.Combine(folder, "icons"));
        var home = Path.Combine(_box.Folder, "home");
        var (code, output) = Run("/bin/sh", new Dictionary<string, string> { ["XDG_DATA_HOME"] = home }, TimeSpan.FromMinutes(1), Path.Combine(folder, "install-desktop-entry.sh"));
        Assert.True(code == 0, output);

        var entry = File.ReadAllLines(Path.Combine(home, "applications", "org.fablet.app.desktop"));
        // The quotes matter: without them the Exec line would be split at the space in "my apps".
        Assert.Contains($"Exec=\"{Path.Combine(folder, "fablet")}\"", entry);
        // An Exec line left over from the copied entry, beside the new one, would fail here.
        Assert.Single(entry, l => l.StartsWith("Exec=", StringComparison.Ordinal));
        foreach (var size in IconSizes)
            Assert.True(File.Exists(Path.Combine(home, "icons", "hicolor", $"{size}x{size}", "apps", "org.fablet.app.png")), $"{size} px icon");
    }

    private static void CopyTree(string from, string to)
    {
        // File.Copy does not create folders, so the whole tree of them is made first.
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders, as the loop above then creates nothing;
        // otherwise it does no harm.
        Directory.CreateDirectory(to);
        // Copying without overwrite throws if a file is already there, so the target has to be
        // fresh.
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
