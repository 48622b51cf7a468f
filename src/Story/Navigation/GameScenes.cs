using Fablet.Engine.Core;
using Fablet.Engine.Platform;
using Vantok.Tools;

namespace Vantok.TamsuFablet;

/// <summary>A story scene's acts: one shown at a time; after the last, one finished game is counted and the child goes home.</summary>
public sealed class GameScenes : SceneState
{
    /// <summary>The acts in playing order.</summary>
    public List<GameObject> acts = new();
    /// <summary>Index of the act shown first.</summary>
    public int startAct;
    /// <summary>Index of the act shown now.</summary>
    [NonSerialized] public int currentAct;
    /// <summary>Tint of the overlay when leaving to the menu.</summary>
    public Color color = Color.White;
    /// <summary>Transition style used when the story ends.</summary>
    public int transitionNumber;

    /// <summary>
    /// A setting that opens the first scene at another act (for looking at one act, screenshots):
    /// it applies only to the scene named by "firstScene".
    /// </summary>
    public const string START_ACT_SETTING = "storyStartAct";

    /// <summary>True once the last act has finished.</summary>
    public bool Ended { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        currentAct = startAct;
        if (AppSettings.Get("firstScene") == GameObject.Scene.Name
            && int.TryParse(AppSettings.Get(START_ACT_SETTING), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var asked)
            && asked >= 0 && asked < acts.Count)
            currentAct = asked;
        foreach (var a in acts) a?.SetActive(false);
        Show(currentAct, true);
    }

    private void Show(int index, bool on)
    {
        if (index >= 0 && index < acts.Count && acts[index].IsAlive()) acts[index].SetActive(on);
    }

    /// <summary>The next act, or the end of the story.</summary>
    public override void NextState()
    {
        if (Ended) return;
        Show(currentAct, false);
        currentAct++;
        if (currentAct < acts.Count)
        {
            Show(currentAct, true);
            return;
        }
        Ended = true;
        RateMe_Manager.Instance?.AddGame();
        if (FindObjectOfType<IHomeCaller>() is null) Log.Error("The story has ended but its scene has no home button to leave by; going home through the story overlay");
        GoHome(false);
    }

    /// <summary>The previous act; before the first, none is shown.</summary>
    public override void PreviousState()
    {
        Show(currentAct, false);
        if (currentAct - 1 < 0) return;
        currentAct--;
        Show(currentAct, true);
    }

    /// <summary>Loads the restart scene, then this scene again.</summary>
    public void Restart() => ReloadScene.Restart(GameObject.Scene?.Name ?? "", "DebugRestart");

    /// <summary>Leaves the story for the menu before its end (the home button's second press, the back key).</summary>
    public void BackToMenu(bool withPause)
    {
        if (Ended) return;
        Ended = true;
        GoHome(withPause);
    }

    private void GoHome(bool withPause)
    {
        var home = FindObjectOfType<IHomeCaller>();
        if (home is null)
        {
            UnloadScene(withPause);
            return;
        }
        home.CallHome(transitionNumber);
    }
}
