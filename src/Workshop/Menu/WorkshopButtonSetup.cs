using Fablet.Engine.UI;
using Vantok.Tools;
using Transition = Vantok.Tools.Transition;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// A workshop button: a press loads the workshop scene and hands its player the workshops of
/// the button's block, starting with this one.
/// </summary>
public sealed class WorkshopButtonSetup : ButtonSetup
{
    public Image? icon;

    /// <summary>The workshop record class of this kind.</summary>
    [NonSerialized] public Type? type;

    [NonSerialized] public WorkshopItem? workshop;

    /// <summary>Optional: shows the workshop's title.</summary>
    public LocalizedText? title;

    [NonSerialized] private WorkshopItem[] _backUpPlaylist = [];
    [NonSerialized] private string _backUpSceneMenu = "";
    [NonSerialized] private int _transitionNumber;
    [NonSerialized] private Workshop_Player? player;

    public WorkshopItem? assetSettings => workshop;
    public IReadOnlyList<WorkshopItem> BackUpPlaylist => _backUpPlaylist;
    public string BackUpSceneMenu => _backUpSceneMenu;

    public void Setup(WorkshopItem asset, WorkshopInfo info, Sprite? iconSprite, EnumFlags itemTags, EButtonState state)
    {
        if (!background.IsAlive() || !icon.IsAlive())
        {
            Log.Error($"Menu: the workshop button of '{asset.name}' has no background or icon image");
            return;
        }
        Setup(info.backgroundColor, itemTags, state, asset.name);
        GameObject.SetActive(false);
        workshop = asset;
        type = info.type?.Type;
        iconSprite?.MakeInBackground(); // a scrolling menu brings many new pictures into view; none may stall a frame
        icon.Sprite = iconSprite;
        _transitionNumber = info.transitionNumber;
        EnterStartState();
        var c = icon.Color;
        icon.Color = new Color(c.R, c.G, c.B, 1f);
        if (title.IsAlive())
        {
            var hasTitle = !asset.title.IsNullOrEmpty;
            title.GameObject.SetActive(hasTitle);
            if (hasTitle)
            {
                title.Localization = asset.title;
                title.Reenable();
            }
        }
        AddClick();
    }

    /// <summary>Has the icon's picture drawn ahead of the frame that first shows it (the button is about to scroll in).</summary>
    internal void PrepareIcon()
    {
        if (icon.IsAlive()) icon.Sprite?.PrepareInBackground();
    }

    protected override int TransitionIndex => _transitionNumber;

    protected override void AfterPress()
    {
        _backUpPlaylist = MenuDisplay.Instance?.GetPlayListFrom(this) ?? (workshop is null ? [] : [workshop]);
        _backUpSceneMenu = SceneManager.GetActiveScene()?.Name ?? "";
        // The first workshop's files are read while the transition closes, not all in the frame that builds its scene.
        var scene = _loader is { sceneNameIsAnID: false, sceneToLoad.Length: > 0 } loader ? "scenes/" + loader.sceneToLoad : null;
        if (_backUpPlaylist.FirstOrDefault() is { assetPath.Length: > 0 } first) WorkshopPrefetch.Start(scene, [first.assetPath]);
    }

    public override void EventTransition(object? sender, TransitionEvent e)
    {
        switch (e.state)
        {
            case Transition.TransitionState.Closing:
                AudioManager.Instance?.OnLoadingFromMenu(false);
                break;
            case Transition.TransitionState.Loading:
                player = FindObjectsOfType<Workshop_Player>().FirstOrDefault();
                if (player is null)
                {
                    Log.Error("Menu: the loaded scene has no workshop player");
                    StopListening();
                    return;
                }
                player.autoLaunch = false;
                player.sceneMenu = _backUpSceneMenu;
                player.SetupGameManagerWithPlayList(_backUpPlaylist);
                break;
            case Transition.TransitionState.Open:
                if (player.IsAlive()) player.Play();
                StopListening();
                player = null;
                break;
        }
    }
}
