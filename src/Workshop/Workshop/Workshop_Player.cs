using System.Collections;
using Fablet.Engine.Content;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// Plays a playlist of workshops one after another in the workshop scene, each through a
/// fresh game manager, marks each as played, fades the camera colour between them, and
/// returns to the menu scene after the last one.
/// </summary>
public sealed class Workshop_Player : Behaviour
{
    /// <summary>The key suffix of a played mark.</summary>
    public const string PLAYED_SUFFIX = "_PLAYED";

    /// <summary>Name of the empty root made when a record has no root template.</summary>
    public const string DEFAULT_ROOT_NAME = "Game Manager";

    /// <summary>Duration of the camera background fade between workshops.</summary>
    public float transitionColorTime = 1f;

    [NonSerialized] public bool isSetup;
    [NonSerialized] public bool isGameOver;

    /// <summary>The root object of the current game.</summary>
    [NonSerialized] public GameObject? gameManagerObject;

    [NonSerialized] public Workshop_GameManager? gameManager;

    /// <summary>The current workshop (before a playlist arrives: the authored one).</summary>
    public Workshop_Asset? toLoad;

    /// <summary>Plays <see cref="toLoad"/> by itself when the scene starts; the menu clears it.</summary>
    public bool autoLaunch = true;

    [NonSerialized] private WorkshopItem[]? _playlist;

    /// <summary>Index of the current playlist entry; −1 before the first.</summary>
    [NonSerialized] public int playlistIndex = -1;

    /// <summary>The scene to return to after the last workshop.</summary>
    public string sceneMenu = "";

    /// <summary>Transition style of the return.</summary>
    public int transitionIndex = 3;

    [NonSerialized] private float _timer;
    [NonSerialized] private Color _toColor;
    [NonSerialized] private Color _fromColor;

    /// <summary>The playlist being played, or null.</summary>
    public IReadOnlyList<WorkshopItem>? Playlist => _playlist;

    /// <summary>The played-mark key of a workshop: its name followed by "_PLAYED", every space removed.</summary>
    public static string PlayedKey(string workshopName) => (workshopName + PLAYED_SUFFIX).Replace(" ", "", StringComparison.Ordinal);

    // ---- the playlist ----

    public void SetupGameManagerWithPlayList(WorkshopItem[] playlist)
    {
        playlistIndex = -1;
        _playlist = playlist;
        SetupNextGameOrLeave();
    }

    /// <summary>Sets up the next workshop of the playlist, or returns to the menu after the last.</summary>
    public void SetupNextGameOrLeave()
    {
        isSetup = false;
        isGameOver = false;
        playlistIndex++;
        // A playlist whose third workshop comes up counts once as a finished game.
        if (playlistIndex == 2) RateMe_Manager.Instance?.AddGame();
        if (_playlist is null || playlistIndex >= _playlist.Length)
        {
            WorkshopSceneFlow.LoadMenu(sceneMenu, transitionIndex);
            return;
        }
        var entry = _playlist[playlistIndex];
        var asset = entry?.GetAsset();
        if (entry is null || asset is null)
        {
            Log.Error($"Workshop {playlistIndex} of the playlist ('{entry?.name}', '{entry?.assetPath}') has no workshop asset; it is skipped");
            isGameOver = true;
            return;
        }
        var isNew = playlistIndex >= 1 && !string.Equals(_playlist[playlistIndex - 1]?.workshopType, entry.workshopType, StringComparison.Ordinal);
        // A workshop that cannot be played is skipped: it is neither marked played nor started.
        if (!SetupGameManager(asset, playlistIndex == 0, isNew, playlistIndex + 1 == _playlist.Length)) return;
        MarkPlayed(asset.Name);
        if (playlistIndex >= 1)
        {
            _playlist[playlistIndex - 1]?.CleanCache();
            Play();
        }
    }

    private static void MarkPlayed(string assetName)
    {
        Save.SetEntry(PlayedKey(assetName), true);
        Save.SaveData();
    }

    /// <summary>Creates the game of one workshop under the player and prepares its first frame; false (logged, the player moves on) when it cannot be played.</summary>
    public bool SetupGameManager(Workshop_Asset data, bool first, bool isNewWorkshopType, bool isLastWorkshopOfPlaylist)
    {
        if (gameManager.IsAlive()) gameManager!.CleanUp();
        Resources.UnloadUnusedAssets();
        var record = data.GetWorkshopData();
        gameManager = null;
        gameManagerObject = null;
        toLoad = data;
        foreach (var child in Transform.Children) Destroy(child.GameObject);
        var kind = record?.GameManager;
        if (record is null || kind is null || !typeof(Workshop_GameManager).IsAssignableFrom(kind))
        {
            // Not playable: the player moves on instead of showing an empty game.
            Log.Error($"Workshop '{data.Name}' cannot be played: its record ({record?.GetType().Name ?? "none"}) names no game");
            isGameOver = true;
            return false;
        }
        GameObject root;
        if (record.gameManagerObject.IsAlive())
            root = Instantiate(record.gameManagerObject!, Vector3.Zero, Quaternion.Identity, Transform);
        else
        {
            root = new GameObject(DEFAULT_ROOT_NAME);
            root.Transform.SetParent(Transform, false);
            root.Transform.LocalPosition = Vector3.Zero;
        }
        gameManagerObject = root;
        var game = (Workshop_GameManager)root.AddComponent(kind);
        gameManager = game;
        game.controller = root.GetComponent<InteractionController>();
        game.player = this;
        game.isLastWorkshopOfPlaylist = isLastWorkshopOfPlaylist;
        game.isNewWorkshopType = isNewWorkshopType;
        game.InitializeWorkshop(record);
        FadeCamera(record.cameraBackgroundColor, first);
        game.Pre_Intro();
        isSetup = true;
        return true;
    }

    public void Play()
    {
        if (isSetup) gameManager?.Play();
    }

    public void Restart()
    {
        if (!isSetup || toLoad is null) return;
        SetupGameManager(toLoad, false, false, true);
        Play();
    }

    public void Win()
    {
        if (isSetup) gameManager?.Win();
    }

    /// <summary>The current game has finished; the player moves on at its next frame.</summary>
    public void GameOver() => isGameOver = true;

    protected override void Start()
    {
        if (!autoLaunch || toLoad is null) return;
        SetupGameManager(toLoad, true, false, true);
        Play();
    }

    protected override void Update()
    {
        if (isGameOver) SetupNextGameOrLeave();
    }

    // ---- the camera colour ----

    private void FadeCamera(Color to, bool first)
    {
        _toColor = to;
        if (_timer <= 0)
        {
            CoroutineHolder.HoldCoroutine(CameraFade(first ? 0f : transitionColorTime));
            return;
        }
        if (Camera.Main is { } cam) _fromColor = cam.BackgroundColor;
        _timer = transitionColorTime;
    }

    private IEnumerator CameraFade(float totalTime)
    {
        _timer = totalTime;
        var cam = Camera.Main;
        if (cam is null) yield break;
        _fromColor = cam.BackgroundColor;
        while (_timer >= 0)
        {
            if (!cam.IsAlive()) yield break;
            var p = transitionColorTime > 0 ? Mathf.Clamp01(1f - _timer / transitionColorTime) : 1f;
            cam.BackgroundColor = Color.LerpUnclamped(_fromColor, _toColor, p);
            yield return null;
            _timer -= Time.DeltaTime;
        }
        if (cam.IsAlive()) cam.BackgroundColor = _toColor;
        yield return null;
    }
}
