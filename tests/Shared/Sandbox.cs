using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;

namespace Fablet.Tests.Shared;

/// <summary>
/// The one sandbox of the tests: a run of its own in the test's flow (a fresh setup: no settings,
/// no log listeners, no caches of another test), a throw-away data folder, a log capture, and on
/// request a content folder of its own and a headless host. Everything goes when it is disposed,
/// and the flow's previous run comes back. Make it before any host of the test.
/// </summary>
public sealed class Sandbox : IDisposable
{
    private readonly IDisposable _run;
    private readonly bool _ownContent;
    private HeadlessHost? _host;
    private (int Width, int Height) _hostSize = (1920, 1080);

    /// <param name="ownContent">Reads an empty content folder of its own (written with <see cref="Write(string, string)"/>) instead of the shipped content.</param>
    /// <param name="host">Starts a headless host at once.</param>
    /// <param name="scenes">With <paramref name="ownContent"/>: the content paths of the build list.</param>
    /// <param name="fixtureScenes">Reads the shipped content with the demo and stand-in scenes of tests/Fixtures added (see <see cref="FixtureScenes"/>).</param>
    public Sandbox(bool ownContent = false, bool host = false, string[]? scenes = null, bool fixtureScenes = false)
    {
        _run = WorldServices.Isolate();
        Folder = Path.Combine(Path.GetTempPath(), "fablet-tests", Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Folder, "data");
        Directory.CreateDirectory(DataFolder);
        DataDirectory.Override(DataFolder);
        _ownContent = ownContent;
        if (ownContent)
        {
            Root = Path.Combine(Folder, "content");
            Directory.CreateDirectory(Root);
            BuildList(scenes ?? []);
            ContentPaths.Root = Root;
        }
        else if (fixtureScenes)
        {
            Root = FixtureScenes.Make(ContentPaths.Root, Path.Combine(Folder, "content"));
            ContentPaths.Root = Root;
        }
        else Root = ContentPaths.Root;
        Log = Fablet.Engine.Core.Log.Capture();
        if (host) StartHost();
    }

    /// <summary>The sandbox's own folder; the data and content folders are inside it.</summary>
    public string Folder { get; }

    /// <summary>The content folder the run reads (its own, or the shipped one).</summary>
    public string Root { get; }

    public string DataFolder { get; }

    /// <summary>The save stores' folder in the data folder, ending with a separator.</summary>
    public string SaveFolder => Path.Combine(DataFolder, "save") + Path.DirectorySeparatorChar;

    /// <summary>Every line logged in the run since the sandbox was made.</summary>
    public LogCapture Log { get; }

    /// <summary>The headless host started by <see cref="StartHost"/>.</summary>
    public HeadlessHost Host => _host ?? throw new InvalidOperationException("no host started in this sandbox");

    /// <summary>The identity text the save stores make their keys from.</summary>
    public static string Identity => AppSettings.Get("saveIdentityText");

    /// <summary>Starts a headless host (ending the one already started).</summary>
    public HeadlessHost StartHost(int width = 1920, int height = 1080)
    {
        _host?.Dispose();
        _hostSize = (width, height);
        _host = new HeadlessHost(width, height);
        return _host;
    }

    /// <summary>Ends the run and starts the next one on the same folders, as a restart of the app does.</summary>
    public void Restart()
    {
        _ = Host;
        StartHost(_hostSize.Width, _hostSize.Height);
    }

    /// <summary>Replaces a setting for this run.</summary>
    public Sandbox Setting(string key, string value)
    {
        AppSettings.Set(key, value);
        return this;
    }

    /// <summary>Writes a file of the content folder (its own only).</summary>
    public Sandbox Write(string relativePath, string text) => Write(relativePath, System.Text.Encoding.UTF8.GetBytes(text));

    public Sandbox Write(string relativePath, byte[] bytes)
    {
        if (!_ownContent) throw new InvalidOperationException("only a content folder of the sandbox's own is written by tests");
        var full = ContentFile(relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
        return this;
    }

    /// <summary>The full path of a content file.</summary>
    public string ContentFile(string relativePath) => Path.Combine(Root, relativePath);

    /// <summary>Scenes with one object each (unless already written), listed in the build in this order.</summary>
    public Sandbox Scenes(params string[] names)
    {
        foreach (var name in names)
            if (!File.Exists(ContentFile($"scenes/{name}.scene.json")))
                Write($"scenes/{name}.scene.json", $"{{ \"objects\": [ {{ \"name\": \"In {name}\" }} ] }}");
        return BuildList(names.Select(n => $"scenes/{n}.scene.json").ToArray());
    }

    private Sandbox BuildList(string[] scenePaths)
    {
        var list = string.Join(", ", scenePaths.Select(s => $"\"{s}\""));
        File.WriteAllText(ContentFile(ContentPaths.BuildListFile), $"{{ \"scenes\": [{list}] }}");
        return this;
    }

    /// <summary>The full path of a file in the data folder.</summary>
    public string DataFile(string name) => Path.Combine(DataFolder, name);

    /// <summary>The full path of a file in the save folder.</summary>
    public string PathOf(string name) => SaveFolder + name;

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

    public void Dispose()
    {
        _host?.Dispose();
        Log.Dispose();
        Fablet.Engine.Core.Log.CloseFile();
        _run.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }
}
