using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Vantok.Tools.Save;

namespace Fablet.Tests.Shared;

/// <summary>A throw-away data directory, a headless host and a log capture for one test.</summary>
internal sealed class SaveSandbox : IDisposable
{
    public SaveSandbox()
    {
        Root = Path.Combine(Path.GetTempPath(), "fablet-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        DataDirectory.Override(Root);
        AppSettings.Reload();
        Host = new HeadlessHost();
        Log = Fablet.Engine.Core.Log.Capture();
    }

    public string Root { get; }

    public string SaveFolder => Path.Combine(Root, "save") + Path.DirectorySeparatorChar;

    public HeadlessHost Host { get; private set; }

    public LogCapture Log { get; }

    public static string Identity => AppSettings.Get(SaveStore.IdentitySetting);

    /// <summary>Ends the run and starts the next one, as a restart of the app does.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = new HeadlessHost();
    }

    /// <summary>The names of the files (not folders) in the save folder, in ordinal order.</summary>
    public string[] Files() =>
        Directory.Exists(SaveFolder)
            ? Directory.GetFiles(SaveFolder).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray()
            : [];

    public string OnlySaveFile()
    {
        var files = Files();
        Assert.Single(files);
        return files[0];
    }

    public string PathOf(string name) => SaveFolder + name;

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        DataDirectory.Override(null);
        AppSettings.Reload();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
