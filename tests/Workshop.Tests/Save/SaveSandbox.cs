using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;

namespace Fablet.Workshop.Tests.Save;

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

    /// <summary>Ends the run and starts the next one, as a restart of the app does.</summary>
    public void Restart()
    {
        Host.Dispose();
        Host = new HeadlessHost();
    }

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
