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

    public WorkshopRun(int seed = 1)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "fablet-workshop-tests", Guid.NewGuid().ToString("N"));
        DataDirectory.Override(_dataDir);
        Host = new HeadlessHost();
        RandomSource.Seed(seed);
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
        Host.Dispose();
        DataDirectory.Override(null);
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
    }
}
