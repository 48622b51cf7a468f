using Fablet.Engine.Core;
using Fablet.Engine.Scenes;
using Vantok.Fablet.Workshop;

namespace Fablet.App.Notices;

/// <summary>
/// Keeps a notice on the home menu, where a grown-up looks, until OK is pressed: it is hidden
/// while a story or a game is played and shown again back at the menu.
/// </summary>
public sealed class MenuNotice : Behaviour
{
    [NonSerialized] private AppNotice? _notice;
    [NonSerialized] private bool _dirty = true;

    /// <summary>The notice kept, or null when none could be made.</summary>
    public AppNotice? Notice => _notice;

    /// <summary>Puts a notice with these texts on the menu for the rest of the run.</summary>
    public static MenuNotice Attach(string titleEntry, string bodyEntry, string folder)
    {
        var go = new GameObject("Menu notice");
        DontDestroyOnLoad(go);
        var keeper = go.AddComponent<MenuNotice>();
        keeper._notice = AppNotice.Open(titleEntry, bodyEntry, folder, whole: false);
        keeper._notice?.SetShown(false);
        return keeper;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        SceneManager.SceneLoaded += Loaded;
        SceneManager.SceneUnloaded += Unloaded;
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        SceneManager.SceneLoaded -= Loaded;
        SceneManager.SceneUnloaded -= Unloaded;
    }

    private void Loaded(Scene scene, LoadSceneMode mode) => _dirty = true;

    private void Unloaded(Scene scene) => _dirty = true;

    /// <summary>Shows the notice on the menu only; looked at once after scenes change, not every frame.</summary>
    protected override void Update()
    {
        if (!_dirty || !_notice.IsAlive()) return;
        _dirty = false;
        _notice.SetShown(FindObjectOfType<MenuDisplay>() is not null);
    }
}
