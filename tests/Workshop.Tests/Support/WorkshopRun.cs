using Fablet.Engine.Content;
using Fablet.Engine.Platform;

namespace Fablet.Workshop.Tests.Support;

/// <summary>
/// A headless run on the real content with its own data folder: the workshop scene loaded,
/// and the memory playlist handed to its player the way the menu does.
/// </summary>
public sealed class WorkshopRun : IDisposable
{
    public const string WorkshopScene = "Workshop";
    public const string MenuScene = "MainMenu";

    public static readonly string[] MemoryWorkshops = ["Memory_Animals", "Memory_Fruits", "Memory_Vehicles"];

    private readonly string _dataDir;
    private readonly string _contentDir;
    private readonly IDisposable _content;

    public WorkshopRun(int seed = 1)
    {
        var run = Path.Combine(Path.GetTempPath(), "fablet-workshop-tests", Guid.NewGuid().ToString("N"));
        _dataDir = Path.Combine(run, "data");
        _contentDir = Path.Combine(run, "content");
        DataDirectory.Override(_dataDir);
        Host = new HeadlessHost();
        _content = ContentPaths.Use(ContentWithAMenu(_contentDir));
        RandomSource.Seed(seed);
    }

    /// <summary>
    /// The real content, seen through a folder of links, with a bare menu scene added to the
    /// build while the real one is not in it: the workshop scene needs a menu to go back to.
    /// </summary>
    private static string ContentWithAMenu(string dir)
    {
        var real = ContentPaths.Root;
        Directory.CreateDirectory(dir);
        foreach (var entry in Directory.EnumerateFileSystemEntries(real))
        {
            var name = Path.GetFileName(entry);
            if (name == ContentPaths.BuildListFile) continue;
            var link = Path.Combine(dir, name);
            if (Directory.Exists(entry)) Directory.CreateSymbolicLink(link, entry);
            else File.CreateSymbolicLink(link, entry);
        }
        var build = File.ReadAllText(Path.Combine(real, ContentPaths.BuildListFile));
        if (!build.Contains(MenuScene + ".scene.json", StringComparison.Ordinal))
        {
            Directory.CreateDirectory(Path.Combine(dir, "_tests"));
            File.WriteAllText(Path.Combine(dir, "_tests", MenuScene + ".scene.json"),
                "{ \"objects\": [{ \"name\": \"Menu Camera\", \"tag\": \"MainCamera\", \"components\": [{ \"$type\": \"Camera\" }] }] }");
            var at = build.LastIndexOf(']');
            var head = build[..at].TrimEnd();
            build = head + (head.EndsWith(',') ? " " : ", ") + "\"_tests/" + MenuScene + ".scene.json\"\n" + build[at..];
        }
        File.WriteAllText(Path.Combine(dir, ContentPaths.BuildListFile), build);
        return dir;
    }

    public HeadlessHost Host { get; }

    public string DataDir => _dataDir;

    public Workshop_Player Player => EngineObject.FindObjectOfType<Workshop_Player>() ?? throw new InvalidOperationException("no workshop player in the scene");

    /// <summary>The memory playlist as the menu builds it: one item per workshop asset.</summary>
    public static WorkshopItem[] MemoryPlaylist() =>
        MemoryWorkshops.Select(n => new WorkshopItem
        {
            name = n,
            assetPath = "workshops/" + n,
            workshopType = typeof(WorkshopMemory_GameManager_Data).FullName!,
        }).ToArray();

    /// <summary>
    /// Loads the workshop scene and, before its first frame, does what the menu does when the
    /// transition reports that the scene is loaded: no authored launch, the menu's scene name,
    /// the playlist. Then the first game is started, as when the transition opens.
    /// </summary>
    public void OpenWithPlaylist(WorkshopItem[] playlist)
    {
        void HandOver(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != WorkshopScene) return;
            SceneManager.SceneLoaded -= HandOver;
            var player = Player;
            player.autoLaunch = false;
            player.sceneMenu = MenuScene;
            player.SetupGameManagerWithPlayList(playlist);
        }
        SceneManager.SceneLoaded += HandOver;
        SceneManager.LoadScene(WorkshopScene);
        Host.Step();
        Player.Play();
    }

    public void Dispose()
    {
        _content.Dispose();
        Host.Dispose();
        DataDirectory.Override(null);
        try { Directory.Delete(Path.GetDirectoryName(_dataDir)!, recursive: true); }
        catch (IOException) { }
    }
}
