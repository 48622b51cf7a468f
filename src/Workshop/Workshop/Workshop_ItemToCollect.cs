using System.Collections;
using Fablet.Engine.Physics2D;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// A picture the child drags onto a collector. The item moves itself (press, drag, release,
/// glide home, wrong-move reaction, snapping into a collector); what a release means is decided
/// by the game through <see cref="callBackOnRealase"/>.
/// </summary>
public sealed class Workshop_ItemToCollect : Behaviour, ITouchableAndRelease
{
    /// <summary>Fraction of the remaining way a dragged item covers at each drag notification.</summary>
    public const float DRAG_FOLLOW = 0.3f;

    /// <summary>A glide with the drop reaction plays it once the item is this near home.</summary>
    public const float DROP_DISTANCE = 0.1f;

    /// <summary>Sorting layer while pressed and while returning after a wrong move.</summary>
    public SortingLayerEnum sortingLayerOnDrag = new();

    /// <summary>A matched item stays movable (it can be taken back out of its collector).</summary>
    public bool reoderable;

    /// <summary>Inside a collector, the picture's order is the collector's order plus the item's place index.</summary>
    public bool adjusteSortingOrder = true;

    public Selector? selector_ObjectPress;
    public Selector? selector_ObjectRelease;
    public Selector? selector_Wrong;

    /// <summary>Category: the item belongs in the collectors with the same id.</summary>
    public int id;

    /// <summary>Index of the item's home among the manager's home positions.</summary>
    public int positionIndex;

    /// <summary>The item's place index in its collector when places are chosen by id.</summary>
    public int localIndex;

    public DataEnum_AudioClipBank? audioOnTouch;
    public DataEnum_AudioClipBank? audioOnReleaseDefault;
    public DataEnum_AudioClipBank? audioOnReleaseOnCollector;

    /// <summary>The pitch of the collector drop sound follows the collector's fill.</summary>
    public bool pitchReleaseByProgress;

    public float audioOnReleaseOnCollectorPitchMin = 1f;
    public float audioOnReleaseOnCollectorPitchMax = 1f;

    [NonSerialized] public Workshop_GameManager? manager;

    /// <summary>The game's reactions to a press and a release.</summary>
    [NonSerialized] public Action<Workshop_ItemToCollect>? callBackOnTouch;
    [NonSerialized] public Action<Workshop_ItemToCollect>? callBackOnRealase;

    [NonSerialized] private Workshop_ItemCollector? _collector;
    [NonSerialized] private Transform? _root;
    [NonSerialized] private Coroutine? _swapCoroutine;
    [NonSerialized] private SpriteRenderer?[] _renderers = [];
    [NonSerialized] private SpriteMask? _mask;
    [NonSerialized] private BoxCollider2D? _collider;
    [NonSerialized] private bool _isMatch;
    [NonSerialized] private bool _isInTransition;
    [NonSerialized] private int _cachedSortingOrder;
    [NonSerialized] private Vector3 _restScale = Vector3.One;

    private TouchEventManager? _touchManager;
    private Action<PointerData>? _releaseHandler;
    private Action<PointerData>? _dragHandler;

    /// <summary>Held by a pointer.</summary>
    public bool isPressed { get; private set; }

    /// <summary>Pointer id of the holding touch.</summary>
    public int IdInterraction { get; set; }

    /// <summary>Placed for good.</summary>
    public bool IsMatch => _isMatch;

    /// <summary>A glide is running.</summary>
    public bool IsInTransition => _isInTransition;

    /// <summary>The collector the item sits in, or null.</summary>
    public Workshop_ItemCollector? Collector => _collector;

    public BoxCollider2D? Collider => _collider;
    public SpriteRenderer? PictureRenderer => _renderers.Length > 0 ? _renderers[0] : null;
    public SpriteRenderer? ShadowRenderer => _renderers.Length > 1 ? _renderers[1] : null;
    public SpriteRenderer? FrameRenderer => _renderers.Length > 2 ? _renderers[2] : null;
    public SpriteMask? Mask => _mask;

    /// <summary>Every renderer: picture, shadow and, when the item has one, frame.</summary>
    public IReadOnlyList<SpriteRenderer?> Renderers => _renderers;

    /// <summary>Touchable: shown, its game takes input, neither matched nor gliding. Setting it shows or hides the item.</summary>
    bool ITouchable.Enabled
    {
        get => Touchable;
        set => GameObject.SetActive(value);
    }

    /// <summary>What a press sees: shown, its game takes input, neither matched nor gliding.</summary>
    public bool Touchable => GameObject.ActiveInHierarchy && !(manager.IsAlive() && manager!.IsInputLocked) && !_isMatch && !_isInTransition;

    protected override void Awake()
    {
        _releaseHandler = OnRelease;
        _dragHandler = OnDrag;
        var picture = Transform.Find("Sprite")?.GetComponent<SpriteRenderer>();
        if (picture is null)
        {
            picture = Transform.Find("Mask/Sprite")?.GetComponent<SpriteRenderer>();
            _mask = Transform.Find("Mask")?.GetComponent<SpriteMask>();
        }
        var shadow = Transform.Find("Shadow")?.GetComponent<SpriteRenderer>();
        var frame = Transform.Find("Frame")?.GetComponent<SpriteRenderer>();
        _renderers = frame is null ? [picture, shadow] : [picture, shadow, frame];
        _collider = GetComponent<BoxCollider2D>();
        _root = Transform.Parent;
        _cachedSortingOrder = picture.IsAlive() ? picture!.SortingOrder : 0;
        _restScale = Transform.LocalScale;
    }

    protected override void OnDestroy() => Withdraw();

    // ---- set-up ----

    /// <summary>Sets the picture (and with includeShadow every renderer) to obj; with updateSize the collider takes the sprite's size.</summary>
    public void SetObject(Sprite? obj, bool includeShadow, bool updateSize, bool flipX)
    {
        for (var i = 0; i < _renderers.Length; i++)
        {
            if (i > 0 && !includeShadow) break;
            var r = _renderers[i];
            if (!r.IsAlive()) continue;
            r!.Sprite = obj;
            r.FlipX = flipX;
        }
        if (updateSize && obj is not null && _collider.IsAlive()) _collider!.Size = obj.Size;
    }

    /// <summary>Every renderer, and the mask with its range, go to the sorting layer.</summary>
    public void SetLayer(int sortingLayer)
    {
        foreach (var r in _renderers)
            if (r.IsAlive()) r!.SortingLayerID = sortingLayer;
        if (!_mask.IsAlive()) return;
        _mask!.SortingLayerID = sortingLayer;
        _mask.FrontSortingLayerID = sortingLayer;
        _mask.BackSortingLayerID = sortingLayer;
    }

    /// <summary>Orders the parts round one sorting order: shadow below, frame above, the mask's range round the picture.</summary>
    public void ForceSortingOrder(int sortingOrder)
    {
        if (FrameRenderer is { } frame && frame.IsAlive()) frame.SortingOrder = sortingOrder + 1;
        if (_mask.IsAlive())
        {
            _mask!.SortingOrder = sortingOrder;
            _mask.FrontSortingOrder = sortingOrder + 1;
            _mask.BackSortingOrder = sortingOrder - 1;
        }
        if (PictureRenderer is { } picture && picture.IsAlive()) picture.SortingOrder = sortingOrder;
        if (ShadowRenderer is { } shadow && shadow.IsAlive()) shadow.SortingOrder = sortingOrder - 1;
        _cachedSortingOrder = sortingOrder;
    }

    // ---- motion ----

    /// <summary>Starts the glide home without the layer reset; a glide already running goes on.</summary>
    public void UpdatePosition(float speed, bool playDrop)
    {
        if (_isInTransition && _swapCoroutine is { IsDone: false }) return;
        _swapCoroutine = StartCoroutine(MoveToPosition(speed, playDrop, false));
    }

    /// <summary>The wrong-move reaction: on the drag layer, the wrong animation, a glide home at twice the entry speed, then the default layer.</summary>
    public void GoBackToPositionWrong(bool playDrop)
    {
        SetLayer(sortingLayerOnDrag?.id ?? 0);
        Animation_Wrong();
        StopGlide();
        _swapCoroutine = StartCoroutine(MoveToPosition(2f * (manager?.RawData?.moveInSpeed ?? 1f), playDrop, true));
    }

    /// <summary>Places the item in the collector.</summary>
    public void MatchWithCollector(Workshop_ItemCollector collector, bool playAnimation)
    {
        ArgumentNullException.ThrowIfNull(collector);
        StopGlide();
        collector.ReceiveValidItem(this, playAnimation);
        Transform.SetParent(collector.FindFreeItemPosition(this), false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
        Transform.LocalScale = Vector3.One;
        if (PictureRenderer is { } picture && picture.IsAlive())
        {
            picture.SortingLayerID = collector.sortingLayerID;
            if (adjusteSortingOrder) picture.SortingOrder = collector.sortingOrder + collector.GetItemIndex(this);
        }
        ShowShadow(false);
        if (!reoderable) _isMatch = true;
        _collector = collector;
        if (playAnimation) Animation_ObjectRelease();
    }

    private void StopGlide()
    {
        if (_swapCoroutine is not null) StopCoroutine(_swapCoroutine);
        _swapCoroutine = null;
        _isInTransition = false;
    }

    private Vector3 Home()
    {
        if (manager.IsAlive() && positionIndex >= 0 && positionIndex < manager!.elementsCount) return manager.GetPosition(positionIndex);
        return Transform.Position;
    }

    private IEnumerator MoveToPosition(float speed, bool playDrop, bool setToLayerDefault)
    {
        _isInTransition = true;
        var from = Transform.Position;
        var elapsed = 0f;
        var dropPlayed = !playDrop;
        var first = true;
        if (speed <= 0) speed = 1f;
        while (true)
        {
            var home = Home();
            if (!first && !dropPlayed && Vector3.Distance(Transform.Position, home) <= DROP_DISTANCE)
            {
                dropPlayed = true;
                Animation_ObjectRelease();
            }
            if (!first) elapsed += Time.DeltaTime;
            first = false;
            if (Utils.GoToPosition(from, Transform, home, speed, elapsed)) break;
            yield return null;
        }
        _isInTransition = false;
        if (setToLayerDefault) SetLayer(0);
    }

    // ---- reactions ----

    public void Animation_ObjectPress()
    {
        if (audioOnTouch?.Item is not null)
            PooledAudioManager.PlaySound(audioOnTouch, null, Transform.Position, RandomSource.Range(0.9f, 1.1f));
        selector_ObjectPress?.Fire();
    }

    public void Animation_ObjectRelease()
    {
        var clip = _collector is null ? audioOnReleaseDefault : audioOnReleaseOnCollector;
        if (clip?.Item is not null)
            PooledAudioManager.PlaySound(clip, null, Transform.Position, ReleasePitch());
        selector_ObjectRelease?.Fire();
    }

    /// <summary>The drop pitch: by the collector's fill when asked and there is a collector, else a little random.</summary>
    public float ReleasePitch()
    {
        if (pitchReleaseByProgress && _collector.IsAlive())
            return audioOnReleaseOnCollectorPitchMin + (audioOnReleaseOnCollectorPitchMax - audioOnReleaseOnCollectorPitchMin) * Mathf.Clamp01(_collector!.CapacityInPercent());
        return RandomSource.Range(0.9f, 1.1f);
    }

    public void Animation_Wrong() => selector_Wrong?.Fire();

    // ---- touch ----

    public void OnPress(PointerData data)
    {
        _touchManager = TouchEventManager.Instance;
        if (isPressed)
        {
            // Another finger on an item already held: take back the subscription this press added.
            WithdrawRelease();
            return;
        }
        if ((manager.IsAlive() && manager!.IsInputLocked) || (_collector.IsAlive() && !_collector!.CanBeRelease(this, data)))
        {
            WithdrawRelease();
            return;
        }
        isPressed = true;
        IdInterraction = data.idPointer;
        callBackOnTouch?.Invoke(this);
        StopGlide();
        if (_collector.IsAlive())
        {
            _collector!.Release(this);
            _collector = null;
            Transform.SetParent(_root, true);
            Transform.LocalRotation = Quaternion.Identity;
            Transform.LocalScale = _restScale;
            ShowShadow(true);
            if (PictureRenderer is { } picture && picture.IsAlive()) picture.SortingOrder = _cachedSortingOrder;
        }
        SetLayer(sortingLayerOnDrag?.id ?? 0);
        Animation_ObjectPress();
        if (TouchManager() is { } tm) tm.OnDrag += _dragHandler;
    }

    public void OnDrag(PointerData data)
    {
        if (!isPressed || data.idPointer != IdInterraction) return;
        var cam = Camera.Main;
        if (cam is null) return;
        var target = cam.ScreenToWorldPoint(new Vector3(data.pointerPos, 0));
        target.Z = Transform.Position.Z;
        Utils.StickCloseToPosition(Transform, target, DRAG_FOLLOW);
    }

    public void OnRelease(PointerData data)
    {
        if (data.type == PointerData.TypeEvent.Cancel)
        {
            OnCancel(data);
            return;
        }
        if (!isPressed || data.idPointer != IdInterraction) return;
        Withdraw();
        isPressed = false;
        SetLayer(0);
        callBackOnRealase?.Invoke(this);
    }

    /// <summary>
    /// A cancelled touch (its own pointer, or the release-all record with pointer id −1) lets the
    /// item go: it glides home without the game's release reaction, so it is never left held.
    /// </summary>
    private void OnCancel(PointerData data)
    {
        if (!isPressed || (data.idPointer != IdInterraction && data.idPointer != -1)) return;
        Withdraw();
        isPressed = false;
        SetLayer(0);
        StopGlide();
        _swapCoroutine = StartCoroutine(MoveToPosition(manager?.RawData?.moveInSpeed ?? 1f, false, true));
    }

    private void ShowShadow(bool show)
    {
        if (ShadowRenderer is { } shadow && shadow.IsAlive()) shadow.GameObject.SetActive(show);
    }

    private TouchEventManager? TouchManager()
    {
        if (!_touchManager.IsAlive()) _touchManager = TouchEventManager.Instance;
        return _touchManager;
    }

    /// <summary>Subscribes this item's release handler (used when a collector hands a press over to it).</summary>
    public void SubscribeRelease()
    {
        if (TouchManager() is { } tm) tm.OnRelease += _releaseHandler;
    }

    private void WithdrawRelease()
    {
        if (TouchManager() is { } tm) tm.OnRelease -= _releaseHandler;
    }

    private void Withdraw()
    {
        if (!_touchManager.IsAlive()) return;
        _touchManager!.OnRelease -= _releaseHandler;
        _touchManager.OnDrag -= _dragHandler;
    }
}
