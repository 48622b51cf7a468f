using Fablet.Engine.UI;
using Vantok.Tools;
using Transition = Vantok.Tools.Transition;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// Builds the home menu on the content of a horizontal scroll view: each story button followed
/// by a block of its workshop buttons in two rows, story groups divided by separators, buttons
/// popping in one after another while they are on screen. The buttons, separators and blocks
/// are made in strip order over the first frames (those coming on screen first), once per app
/// run, and reused; while another scene is shown they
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

    /// <summary>Share of the on-screen area's width beyond its right edge within which buttons are made before they scroll in.</summary>
    public const float MAKE_AHEAD = 0.5f;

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

    /// <summary>
    /// Milliseconds a frame may spend making buttons ahead of need (at least one is made each
    /// frame, and those coming on screen are made whatever it costs).
    /// </summary>
    public float buildBudgetMs = 2f;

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
    private readonly List<StripUnit> _units = new();
    private readonly System.Diagnostics.Stopwatch _clock = new();
    private readonly List<MenuObject> _sequence = new();
    private readonly List<Type> _existingTypes = new();
    private readonly Vector3[] _corners = new Vector3[4];
    private ScrollRect? _scrollRect;
    private EnumFlags _existingTags;
    private EnumFlags _lastTags;
    private Type? _lastType;
    private float width;
    private int _made;
    private int _shown;
    private int _prepared;
    private bool _laidOut;
    private bool _allAtOnce;
    private float _storyWidth = -1;
    private float _separatorWidth = -1;
    private float _blockHeight = -1;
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

    /// <summary>
    /// Lays the strip out again for a tag mask (0: everything) and an optional workshop kind.
    /// Only the plan is made here (what goes where, and how wide the strip is): buttons are made
    /// in strip order over the next frames, a few each frame and always those coming on screen.
    /// </summary>
    public void TagChanged(EnumFlags newTags, Type? workshopType)
    {
        var world = MenuWorld.Current;
        world.Display = this;
        foreach (var block in world.ContainerPool ?? []) block.Reset();
        foreach (var placed in _displayedInstances)
            if (placed.SceneObject is { } go) go.SetActive(false);
        _displayedInstances.Clear();
        _units.Clear();
        _made = _shown = _prepared = 0;
        _allAtOnce = false;
        // A right-to-left reader starts at the right: the strip fills from its right end.
        _rightToLeft = TranslationAsset.LoadDefault() is { } table && table.IsRtlLang;
        ShowStart();

        var mask = newTags.raw;
        // No filter at all shows everything that is not hidden, untagged items included.
        var everything = mask == 0 && workshopType is null;
        if (mask == 0) mask = workshopType is null ? ulong.MaxValue : 0;
        _lastTags = newTags;
        _lastType = workshopType;

        _sequence.Clear();
        var separators = world.SeparatorPool ?? [];
        var blocks = world.ContainerPool ?? [];
        int s = 0, k = 0, shared = -1;
        foreach (var story in Stories)
        {
            var shown = (everything || (story.tags.raw & mask) != 0) && workshopType is null && Shows(story.storyItem);
            if (shown && story.CanMake())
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
                if (!qualifies || !workshop.CanMake()) continue;
                if (shown)
                {
                    if (k < blocks.Length) blocks[k].Plan(workshop);
                }
                else
                {
                    if (shared < 0 && k < blocks.Length) shared = k++;
                    if (shared >= 0) blocks[shared].Plan(workshop);
                }
            }
            if (k < blocks.Length && blocks[k].Members.Count > 0)
            {
                _sequence.Add(blocks[k]);
                k++;
            }
        }
        if (shared >= 0 && blocks[shared].Members.Count > 0) _sequence.Add(blocks[shared]);

        width = padding;
        foreach (var obj in _sequence) Plan(obj);
        _sequence.Clear();
        width += padding;
        if (Transform is RectTransform rt) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        ShowStart();

        _time = appearDelay;
        _laidOut = true;
        if (!_launched && _units.Count > 0)
        {
            _launched = true;
            CoroutineHolder.HoldPoolable(_delayPlay ??= DelayPlay);
        }
    }

    private void ShowStart()
    {
        if (_scrollRect.IsAlive()) _scrollRect.HorizontalNormalizedPosition = _rightToLeft ? 1 : 0;
    }

    /// <summary>
    /// Gives one piece its place at the end of the strip (its left end in a right-to-left language),
    /// and its buttons (for a block) their turns after it.
    /// </summary>
    private void Plan(MenuObject obj)
    {
        var w = WidthOf(obj);
        if (w < 0) return;
        if (_displayedInstances.Count > 0) width += spacing;
        var piece = _displayedInstances.Count;
        _displayedInstances.Add(obj);
        _units.Add(new StripUnit(obj, null, piece, width, w));
        if (obj is ContainerObject block)
        {
            // Two rows of square cells half the block's height, filled column by column.
            var cell = _blockHeight * 0.5f;
            for (var i = 0; i < block.Members.Count; i++)
                _units.Add(new StripUnit(block.Members[i], block, piece, width + i / 2 * cell, cell));
            if (block.SceneObject is not null) block.Resize();
        }
        width += w;
    }

    /// <summary>
    /// A piece's width in the strip; -1 when it cannot be made. Every piece of a kind is a copy of
    /// one template, so the first one made gives the width of all (blocks: the height).
    /// </summary>
    private float WidthOf(MenuObject obj)
    {
        switch (obj)
        {
            case ContainerObject block:
                if (_blockHeight < 0)
                {
                    if (block.Container is null) return -1;
                    _blockHeight = block.Height;
                }
                return ContainerObject.WidthFor(_blockHeight, block.Members.Count);
            case StoryObject:
                return _storyWidth >= 0 ? _storyWidth : _storyWidth = MeasuredWidth(obj);
            default:
                return _separatorWidth >= 0 ? _separatorWidth : _separatorWidth = MeasuredWidth(obj);
        }
    }

    private static float MeasuredWidth(MenuObject obj)
    {
        var go = obj.Build();
        if (!go.IsAlive()) return -1;
        return go.Transform is RectTransform rt ? rt.Rect.Width : 0;
    }

    /// <summary>Makes (or takes again) the object of one unit and puts it in its place, switched off.</summary>
    private void Make(in StripUnit unit)
    {
        if (unit.Block is { } block)
        {
            if (((WorkshopObject)unit.Item).Workshop is { } button) block.Set(button.GameObject);
            return;
        }
        var go = unit.Item.Build();
        if (!go.IsAlive()) return;
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalScale = Vector3.One;
        go.SetActive(false);
        if (go.Transform is RectTransform rt)
        {
            (unit.Item as ContainerObject)?.Resize();
            // Places along the strip are counted from where reading starts: its right edge in a right-to-left language.
            var edge = _rightToLeft ? 1f : 0f;
            rt.AnchorMin = new Vector2(edge, 0.5f);
            rt.AnchorMax = new Vector2(edge, 0.5f);
            var along = unit.Left + unit.Width * 0.5f;
            rt.AnchoredPosition = new Vector2(_rightToLeft ? -along : along, 0);
        }
        go.Transform.SiblingIndex = unit.Piece;
    }

    /// <summary>
    /// One step of the appear routine, once per frame: makes the next units (at least one, more
    /// while the frame's budget lasts, and every one on screen or coming on it whatever it costs), then
    /// shows them one after another while they are on screen, and all at once after the first
    /// one that is not. It ends when every unit is shown, and also as soon as this menu display
    /// is gone or switched off: what it would still show belongs to a menu that is no longer on screen.
    /// </summary>
    private bool DelayPlay()
    {
        if (!IsActiveAndEnabled)
        {
            _units.Clear();
            _made = _shown = _prepared = 0;
            _launched = false;
            return false;
        }
        _clock.Restart();
        MakeAhead();
        if (!_allAtOnce)
        {
            if (_time < appearDelay) _time += Time.DeltaTime;
            else if (_shown < _units.Count) AppearNext();
        }
        if (_allAtOnce) ShowMade();
        _launched = _shown < _units.Count;
        return _launched;
    }

    private void MakeAhead()
    {
        // The frame that laid the strip out has done enough: it makes only what is on screen, for
        // which it needs the canvas fitted and laid out (done by the frame only after the routines).
        if (_laidOut) WorldServices.Find<CanvasRegistry>()?.Settle();
        var reach = ScreenReach(_laidOut ? 0 : MAKE_AHEAD);
        var budget = _laidOut ? 0 : buildBudgetMs;
        _laidOut = false;
        var made = 0;
        while (_made < _units.Count && (made == 0 || _clock.Elapsed.TotalMilliseconds < budget || _units[_made].Left < reach))
        {
            Make(_units[_made++]);
            made++;
        }
        PrepareAhead(reach);
    }

    /// <summary>Icons about to scroll in are drawn by a worker now, so that they are ready when they show.</summary>
    private void PrepareAhead(float reach)
    {
        while (_prepared < _made && _units[_prepared].Left < reach)
            if (_units[_prepared++].Item is WorkshopObject { SceneObject: not null } w) w.Workshop?.PrepareIcon();
    }

    /// <summary>Once everything is made, the child scrolling on still has icons drawn ahead.</summary>
    protected override void Update()
    {
        if (_launched || _prepared >= _made) return;
        PrepareAhead(ScreenReach(MAKE_AHEAD));
    }

    private void AppearNext()
    {
        if (_shown >= _made) Make(_units[_made++]);
        var go = _units[_shown++].Item.SceneObject;
        if (!go.IsAlive() || !IsMine(go)) return;
        go.SetActive(true);
        if (go.GetComponent<InteractionController>() is not { } controller) return;
        // Where it is on screen needs the canvas fitted and laid out, which the frame
        // otherwise does only after the routines (not at all yet in the menu's first frame).
        WorldServices.Find<CanvasRegistry>()?.Settle();
        if (OnScreen(go)) controller.Play(onAppear?.value ?? "");
        else _allAtOnce = true;
        _time = 0;
    }

    private void ShowMade()
    {
        while (_shown < _made)
        {
            var go = _units[_shown++].Item.SceneObject;
            if (go.IsAlive() && IsMine(go)) go.SetActive(true);
        }
    }

    /// <summary>
    /// How far along the strip (in its own units from where reading starts: its left edge, its right
    /// edge in a right-to-left language) things are needed now: the far edge of the on-screen area
    /// and <paramref name="ahead"/> of its width again, so that what scrolls in was made a little before.
    /// </summary>
    private float ScreenReach(float ahead)
    {
        var camera = Camera.Main;
        if (Transform is not RectTransform rt || !camera.IsAlive()) return float.PositiveInfinity;
        rt.GetWorldCorners(_corners);
        var left = camera.WorldToScreenPoint(_corners[0]).X;
        var right = camera.WorldToScreenPoint(_corners[2]).X;
        if (!(right - left > 1e-3f)) return float.PositiveInfinity;
        var view = CameraPixelRect;
        if (_rightToLeft)
        {
            var near = view.X - view.Width * ahead;
            return (right - near) / (right - left) * rt.Rect.Width;
        }
        var edge = view.X + view.Width * (1 + ahead);
        return (edge - left) / (right - left) * rt.Rect.Width;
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
        // The block's plan, whether or not the buttons after this one are made yet.
        foreach (var block in MenuWorld.Current.ContainerPool ?? [])
        {
            if (!ReferenceEquals(block.SceneObject?.Transform, parent)) continue;
            var members = block.Members;
            var from = -1;
            for (var i = 0; i < members.Count && from < 0; i++)
                if (ReferenceEquals(members[i].workshopItem, start.workshop)) from = i;
            if (from < 0) break;
            var planned = new WorkshopItem[members.Count];
            for (var i = 0; i < members.Count; i++) planned[i] = members[(from + i) % members.Count].workshopItem;
            return planned;
        }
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
        _units.Clear();
        _made = _shown = _prepared = 0;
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
        _units.Clear();
        _made = _shown = _prepared = 0;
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
