using Fablet.Engine.UI;
using Vantok.Tools;
using Transition = Vantok.Tools.Transition;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// Builds the home menu on the content of a horizontal scroll view: each story button followed
/// by a block of its workshop buttons in two rows, story groups divided by separators, buttons
/// popping in one after another while they are on screen. The buttons, separators and blocks
/// are made once per app run from the playlists and reused; while another scene is shown they
/// wait under "[Stash]".
/// </summary>
public sealed partial class MenuDisplay : MonoSingleton<MenuDisplay>
{
    public const string SEPARATOR_NAME = "[SEPARATOR]";
    public const string CONTAINER_NAME = "[CONTAINER]";
    public const string STASH_NAME = "[Stash]";
    public const string WORKSHOP_PREFIX = "BT_Workshop ";

    /// <summary>Share of the camera's width (and height) added on each side of the on-screen test area.</summary>
    public const float SCREEN_MARGIN = 0.025f;

    public PlaylistOrderer? display;
    public float spacing = 20f;
    public float padding = 40f;

    /// <summary>Template of a workshop block: a grid layout whose own height is authored.</summary>
    public GridLayoutGroup? gridContainer;

    public GameObject? defaultWorkshop;
    public GameObject? defaultStory;
    public GameObject? separator;

    /// <summary>The interaction played on a button when it appears.</summary>
    public GUIDSelect onAppear = new();

    public float appearDelay = 0.05f;

    /// <summary>Also show items whose state is Hidden.</summary>
    public bool showHiddenContent;

    /// <summary>
    /// The camera's pixel rectangle grown by 2.5 % on each side: what counts as on screen.
    /// Measured again whenever the camera's rectangle changes (the window was resized or went full screen).
    /// </summary>
    public static Rect CameraPixelRect
    {
        get
        {
            var world = MenuWorld.Current;
            var camera = Camera.Main;
            var raw = camera.IsAlive() ? camera.PixelRect : new Rect(0, 0, Screen.Width, Screen.Height);
            if (raw != world.MeasuredFrom)
            {
                world.MeasuredFrom = raw;
                world.CameraPixelRect = Grow(raw);
            }
            return world.CameraPixelRect;
        }
    }

    private readonly List<MenuObject> _displayedInstances = new();
    private readonly Queue<GameObject> _toPlay = new();
    private readonly List<MenuObject> _sequence = new();
    private readonly List<Type> _existingTypes = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private ScrollRect? _scrollRect;
    private EnumFlags _existingTags;
    private EnumFlags _lastTags;
    private Type? _lastType;
    private float width;
    private bool _rightToLeft;
    private bool _launched;
    private float _time;
    private bool _subscribed;
    private CoroutineHolder.Poolable? _delayPlay;
    private EventHandler<TransitionEvent>? _transitions;

    public bool IsAppearing => _launched;
    public IReadOnlyList<MenuObject> DisplayedInstances => _displayedInstances;
    public EnumFlags ExistingTags => _existingTags;
    public IReadOnlyList<Type> ExistingTypes => _existingTypes;
    public EnumFlags LastTags => _lastTags;
    public Type? LastType => _lastType;

    internal static IReadOnlyList<StoryObject> Stories => MenuWorld.Current.Stories;
    internal static IReadOnlyList<WorkshopObject> Workshops => MenuWorld.Current.Workshops;

    protected override void Awake()
    {
        var world = MenuWorld.Current;
        world.Display = this;
        AudioManager.Instance?.OnReturnMenu();
        if (Transition.Instance is { } transition)
        {
            _transitions ??= Transitions;
            transition.transitionEvent += _transitions;
            _subscribed = true;
        }
        _ = CameraPixelRect;
        _scrollRect = GetComponentInParent<ScrollRect>(includeInactive: true);
        var count = display.IsAlive() ? display.playlists.Length : 0;
        if (world.SeparatorPool is null || world.ContainerPool is null)
        {
            world.SeparatorPool = new SeparatorObject[Math.Max(0, count - 1)];
            for (var i = 0; i < world.SeparatorPool.Length; i++) world.SeparatorPool[i] = new SeparatorObject();
            world.ContainerPool = new ContainerObject[count];
            for (var i = 0; i < count; i++) world.ContainerPool[i] = new ContainerObject();
        }
        BuildLists();
        CheckPresence();
    }

    private static Rect Grow(Rect r)
    {
        var dx = r.Width * SCREEN_MARGIN;
        var dy = r.Height * SCREEN_MARGIN;
        return new Rect(r.X - dx, r.Y - dy, r.Width + 2 * dx, r.Height + 2 * dy);
    }

    /// <summary>Once per app run: the story and workshop objects, from the last playlist to the first.</summary>
    private void BuildLists()
    {
        var world = MenuWorld.Current;
        if (world.Init) return;
        world.Init = true;
        if (!display.IsAlive()) return;
        var playlists = display.playlists ?? [];
        for (var p = playlists.Length - 1; p >= 0; p--)
        {
            var playlist = playlists[p];
            if (!playlist.IsAlive()) continue;
            var n = world.Workshops.Count;
            var c = 0;
            foreach (var item in playlist.items ?? [])
            {
                switch (item)
                {
                    case StoryItem story:
                        world.Stories.Add(new StoryObject(story, story.tags | playlist.globalTags));
                        break;
                    case WorkshopItem workshop:
                        world.Workshops.Add(new WorkshopObject(workshop, workshop.tags | playlist.globalTags));
                        c++;
                        break;
                }
            }
            if (world.Stories.Count == 0)
            {
                // Workshops of a playlist walked before any story have no story to belong to.
                if (c > 0) Log.Error($"Menu: the playlist '{playlist.Name}' has workshops but no story before it; they are not shown");
                world.Workshops.RemoveRange(n, c);
                continue;
            }
            var last = world.Stories[^1];
            if (last.HasWorkshops && last.Start + last.Count == n) last.SetRange(last.Start, last.Count + c);
            else last.SetRange(n, c);
        }
    }

    private bool Shows(PlaylistItem item) => showHiddenContent || item.defaultState != EButtonState.Hidden;

    /// <summary>The tags and kinds of everything that can be shown, for the category bar.</summary>
    private void CheckPresence()
    {
        _existingTypes.Clear();
        foreach (var story in Stories)
            if (Shows(story.storyItem)) _existingTags |= story.tags;
        foreach (var workshop in Workshops)
        {
            if (!Shows(workshop.workshopItem)) continue;
            _existingTags |= workshop.tags;
            var type = workshop.DataType;
            if (type is not null && !_existingTypes.Contains(type)) _existingTypes.Add(type);
        }
        CategoryManager.Instance?.ContentChanged(_existingTags, _existingTypes);
    }

    /// <summary>Rebuilds the strip for a tag mask (0: everything) and an optional workshop kind.</summary>
    public void TagChanged(EnumFlags newTags, Type? workshopType)
    {
        var world = MenuWorld.Current;
        world.Display = this;
        foreach (var block in world.ContainerPool ?? []) block.Reset();
        foreach (var placed in _displayedInstances)
            if (placed.SceneObject is { } go) go.SetActive(false);
        _displayedInstances.Clear();
        _toPlay.Clear();
        // A right-to-left reader starts at the right: the strip fills from its right end.
        _rightToLeft = TranslationAsset.LoadDefault() is { } table && table.IsRtlLang;
        ShowStart();

        var mask = newTags.raw;
        // No filter at all shows everything that is not hidden, untagged items included.
        var everything = mask == 0 && workshopType is null;
        if (mask == 0) mask = workshopType is null ? ulong.MaxValue : 0;
        width = 0;
        _lastTags = newTags;
        _lastType = workshopType;

        _sequence.Clear();
        var separators = world.SeparatorPool ?? [];
        var blocks = world.ContainerPool ?? [];
        int s = 0, k = 0, shared = -1;
        foreach (var story in Stories)
        {
            var shown = (everything || (story.tags.raw & mask) != 0) && workshopType is null && Shows(story.storyItem);
            if (shown && story.Story is not null)
            {
                if (_sequence.Count > 0 && s < separators.Length) _sequence.Add(separators[s++]);
                _sequence.Add(story);
            }
            else shown = false;
            if (!story.HasWorkshops) continue;
            for (var i = story.Start; i < story.Start + story.Count; i++)
            {
                var workshop = Workshops[i];
                var qualifies = (everything || (workshop.tags.raw & mask) != 0 || (workshopType is not null && workshop.DataType == workshopType))
                    && Shows(workshop.workshopItem);
                if (!qualifies || workshop.Workshop is not { } button) continue;
                if (shown)
                {
                    if (k < blocks.Length) blocks[k].Set(button.GameObject);
                }
                else
                {
                    if (shared < 0 && k < blocks.Length) shared = k++;
                    if (shared >= 0) blocks[shared].Set(button.GameObject);
                }
            }
            if (k < blocks.Length && blocks[k].ChildCount > 0)
            {
                blocks[k].Resize();
                _sequence.Add(blocks[k]);
                k++;
            }
        }
        if (shared >= 0 && blocks[shared].ChildCount > 0)
        {
            blocks[shared].Resize();
            _sequence.Add(blocks[shared]);
        }

        width += padding;
        foreach (var obj in _sequence) SetToDisplayed(obj);
        _sequence.Clear();
        width += padding;
        if (Transform is RectTransform rt) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        ShowStart();

        _time = appearDelay;
        if (!_launched && _toPlay.Count > 0)
        {
            _launched = true;
            CoroutineHolder.HoldPoolable(_delayPlay ??= DelayPlay);
        }
    }

    private void ShowStart()
    {
        if (_scrollRect.IsAlive()) _scrollRect.HorizontalNormalizedPosition = _rightToLeft ? 1 : 0;
    }

    /// <summary>Places one object at the end of the strip (its left end in a right-to-left language) and queues it (and a block's buttons) to appear.</summary>
    private void SetToDisplayed(MenuObject obj)
    {
        var go = obj.Build();
        if (!go.IsAlive()) return;
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(false);
        if (_displayedInstances.Count > 0) width += spacing;
        if (go.Transform is RectTransform rt)
        {
            var edge = _rightToLeft ? 1f : 0f;
            rt.AnchorMin = new Vector2(edge, 0.5f);
            rt.AnchorMax = new Vector2(edge, 0.5f);
            var w = rt.Rect.Width;
            var along = width + w * 0.5f;
            rt.AnchoredPosition = new Vector2(_rightToLeft ? -along : along, 0);
            width += w;
        }
        _toPlay.Enqueue(go);
        _displayedInstances.Add(obj);
        if (go.Name.Contains(CONTAINER_NAME, StringComparison.Ordinal))
            foreach (var child in go.Transform.Children) _toPlay.Enqueue(child.GameObject);
        go.Transform.SiblingIndex = _displayedInstances.Count - 1;
    }

    /// <summary>
    /// One step of the appear routine, once per frame. It ends with the queue, and also as soon
    /// as this menu display is gone or switched off: what it would still show belongs to a menu
    /// that is no longer on screen.
    /// </summary>
    private bool DelayPlay()
    {
        if (!IsActiveAndEnabled)
        {
            _toPlay.Clear();
            _launched = false;
            return false;
        }
        if (_time < appearDelay) _time += Time.DeltaTime;
        else if (_toPlay.Count > 0)
        {
            var go = _toPlay.Dequeue();
            if (go.IsAlive() && IsMine(go))
            {
                go.SetActive(true);
                if (go.GetComponent<InteractionController>() is { } controller)
                {
                    // Where it is on screen needs the canvas fitted and laid out, which the frame
                    // otherwise does only after the routines (not at all yet in the menu's first frame).
                    WorldServices.Find<CanvasRegistry>()?.Settle();
                    if (OnScreen(go))
                    {
                        controller.Play(onAppear?.value ?? "");
                        _time = 0;
                    }
                    else
                    {
                        while (_toPlay.Count > 0)
                        {
                            var rest = _toPlay.Dequeue();
                            if (rest.IsAlive() && IsMine(rest)) rest.SetActive(true);
                        }
                        _time = 0;
                    }
                }
            }
        }
        _launched = _toPlay.Count > 0;
        return _launched;
    }

    /// <summary>The object is still part of this strip (not parked, not moved elsewhere).</summary>
    private bool IsMine(GameObject go)
    {
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
            if (ReferenceEquals(t, Transform)) return true;
        return false;
    }

    private bool OnScreen(GameObject go)
    {
        if (go.Transform is not RectTransform rt) return true;
        rt.GetWorldCorners(_corners);
        return IsOnScreen(_corners[0]) || IsOnScreen(_corners[2]);
    }

    /// <summary>A world point projects (main camera) into <see cref="CameraPixelRect"/>: left and bottom edges in, right and top out.</summary>
    public static bool IsOnScreen(Vector3 world)
    {
        var camera = Camera.Main;
        if (!camera.IsAlive()) return true;
        var p = camera.WorldToScreenPoint(world);
        var r = CameraPixelRect;
        return p.X >= r.X && p.X < r.X + r.Width && p.Y >= r.Y && p.Y < r.Y + r.Height;
    }

    /// <summary>The workshops a tap on <paramref name="start"/> plays: its block from it to the end, then the ones before it.</summary>
    public WorkshopItem[] GetPlayListFrom(WorkshopButtonSetup start)
    {
        var parent = start.Transform.Parent;
        if (parent is null) return start.workshop is { } alone ? [alone] : [];
        var siblings = new List<WorkshopButtonSetup>();
        foreach (var child in parent.Children)
            if (child.GameObject.GetComponent<WorkshopButtonSetup>() is { workshop: not null } b) siblings.Add(b);
        var at = siblings.IndexOf(start);
        if (at < 0) return start.workshop is { } only ? [only] : [];
        var list = new WorkshopItem[siblings.Count];
        for (var i = 0; i < siblings.Count; i++) list[i] = siblings[(at + i) % siblings.Count].workshop!;
        return list;
    }

    /// <summary>Leaving the menu: once the screen is covered, park every object under "[Stash]".</summary>
    private void Transitions(object? sender, TransitionEvent e)
    {
        if (e.state != Transition.TransitionState.Closed) return;
        StashAll();
        Unsubscribe();
    }

    private void StashAll()
    {
        _toPlay.Clear();
        var world = MenuWorld.Current;
        foreach (var block in world.ContainerPool ?? []) block.StashObject();
        foreach (var sep in world.SeparatorPool ?? []) sep.StashObject();
        foreach (var story in world.Stories) story.StashObject();
        foreach (var workshop in world.Workshops) workshop.StashObject();
        _displayedInstances.Clear();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        _subscribed = false;
        if (Transition.Instance is { } transition && _transitions is not null) transition.transitionEvent -= _transitions;
    }

    protected override void OnDisable()
    {
        _toPlay.Clear();
        if (_launched && _delayPlay is not null) CoroutineHolder.ReleasePoolable(_delayPlay);
        _launched = false;
    }

    protected override void Deinit()
    {
        Unsubscribe();
        var world = MenuWorld.Current;
        if (ReferenceEquals(world.Display, this)) world.Display = null;
    }
}
