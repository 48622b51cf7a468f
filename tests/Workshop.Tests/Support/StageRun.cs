using Fablet.Engine.Content;
using Vantok.Tools;

namespace Fablet.Workshop.Tests.Support;

/// <summary>The player tests' small world, in a sandbox: the fixture content, the stage scene with its player.</summary>
public sealed class StageRun : IDisposable
{
    public static string FixtureRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", "content");

    private readonly Sandbox _box = new();

    public StageRun(bool withRateMe = true)
    {
        ContentPaths.Root = FixtureRoot;
        _box.StartHost();
        QuickGame.Steps.Clear();
        RecordingController.All.Clear();
        if (withRateMe)
        {
            RateMe = new GameObject("RateMe").AddComponent<RateMe_Manager>();
            Host.Step();
        }
    }

    public HeadlessHost Host => _box.Host;

    public RateMe_Manager? RateMe { get; }

    public Workshop_Player Player => EngineObject.FindObjectOfType<Workshop_Player>()!;

    public static WorkshopItem Item(string name, Type? kind = null) => new()
    {
        name = name,
        assetPath = "workshops/" + name,
        workshopType = (kind ?? typeof(QuickGame_Data)).FullName!,
    };

    /// <summary>Opens the stage and hands it the playlist before its first frame, then plays, as the menu does.</summary>
    public void Open(params WorkshopItem[] playlist)
    {
        void HandOver(Scene scene, LoadSceneMode mode)
        {
            SceneManager.SceneLoaded -= HandOver;
            var player = Player;
            player.autoLaunch = false;
            player.SetupGameManagerWithPlayList(playlist);
        }
        SceneManager.SceneLoaded += HandOver;
        SceneManager.LoadScene("Stage");
        Host.Step();
        Player.Play();
        Host.Step(3);
    }

    /// <summary>Solves the current game and waits for the next one to be set up (or for the player to leave).</summary>
    public void SolveAndWait()
    {
        var game = QuickGame.Current!;
        var index = Player.playlistIndex;
        game.Solve();
        Host.StepUntil(() => !Player.IsAlive() || Player.playlistIndex != index, 600);
        Host.Step(3);
    }

    public string ActiveScene => SceneManager.GetActiveScene()?.Name ?? "";

    public void Dispose() => _box.Dispose();
}
