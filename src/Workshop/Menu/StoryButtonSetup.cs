using Fablet.Engine.UI;
using Vantok.Tools;
using Transition = Vantok.Tools.Transition;

namespace Vantok.Fablet.Workshop;

/// <summary>A story button: its icon, and a press that loads the story's first scene.</summary>
public sealed class StoryButtonSetup : ButtonSetup
{
    /// <summary>Where the story's icon is placed.</summary>
    public Transform? icon;

    [NonSerialized] private GameObject? _refIcon;
    [NonSerialized] private string _scene = "";

    public string Scene => _scene;
    public GameObject? RefIcon => _refIcon;

    public void Setup(string scene, GameObject? storyIcon, Color background, EnumFlags itemTags, EButtonState state)
    {
        Setup(background, itemTags, state, scene);
        if (storyIcon.IsAlive())
        {
            _refIcon = Instantiate(storyIcon, icon ?? Transform, false);
            if (_refIcon.Transform is RectTransform rt) rt.AnchoredPosition = Vector2.Zero;
        }
        GameObject.SetActive(false);
        _scene = scene ?? "";
        EnterStartState();
        AddClick();
        var loader = GetComponent<LoadScene>() ?? GetComponentInChildren<LoadScene>(includeInactive: true);
        if (loader.IsAlive()) loader.sceneToLoad = _scene;
    }

    protected override int TransitionIndex => GlobalConfig.Instance?.storyTransitionNumber ?? 1;

    /// <summary>The story's pictures, sounds and templates are read while the transition closes, not all in the frame that builds its scene.</summary>
    protected override void AfterPress()
    {
        if (ScenePath(_scene) is { } path) WorkshopPrefetch.Start(path, []);
    }

    /// <summary>The content path (without its ending) of the build's scene named <paramref name="name"/>, or null.</summary>
    internal static string? ScenePath(string name)
    {
        const string ending = ".scene.json";
        if (name.Length == 0) return null;
        foreach (var p in SceneManager.BuildScenePaths)
        {
            var file = p.EndsWith(ending, StringComparison.OrdinalIgnoreCase) ? p[..^ending.Length] : p;
            if (file == name || file.EndsWith("/" + name, StringComparison.Ordinal)) return file;
        }
        return null;
    }

    public override void EventTransition(object? sender, TransitionEvent e)
    {
        if (e.state != Transition.TransitionState.Closing) return;
        AudioManager.Instance?.OnLoadingFromMenu(true);
        StopListening();
    }
}
