using Fablet.Engine.Content;

namespace Fablet.Workshop.Tests.Support;

/// <summary>
/// A headless run in a sandbox on the real content: the workshop scene loaded, and the memory
/// playlist handed to its player the way the menu does.
/// </summary>
public sealed class WorkshopRun : IDisposable
{
    public const string WorkshopScene = "Workshop";
    public const string MenuScene = "MainMenu";

    public static readonly string[] MemoryWorkshops = ["Memory_Animals", "Memory_Fruits", "Memory_Vehicles"];

    private readonly Sandbox _box = new();

    public WorkshopRun(int seed = 1)
    {
        ContentPaths.Root = ContentWithAMenu(_box.Root, Path.Combine(_box.Folder, "content"));
        _box.StartHost();
        RandomSource.Seed(seed);
    }

    /// <summary>
    /// The real content, seen through a folder of links, with a bare menu scene added to the
    /// build while the real one is not in it: the workshop scene needs a menu to go back to.
    /// </summary>
    private static string ContentWithAMenu(string real, string dir)
    {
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

    public HeadlessHost Host => _box.Host;

    public string DataDir => _box.DataFolder;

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

    public void Dispose() => _box.Dispose();
}
