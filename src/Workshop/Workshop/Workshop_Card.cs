using Fablet.Engine.Content;
using Fablet.Engine.Physics2D;
using Vantok.Tools;

namespace Vantok.Fablet.Workshop;

/// <summary>
/// The touchable card of the card games: a picture on a coloured face, a back side, tap and
/// drag reactions, and a glide back to its slot. Its slots are the home positions of its
/// manager; its reactions are authored selectors.
/// </summary>
public sealed class Workshop_Card : Behaviour, ITouchableAndRelease
{
    /// <summary>Fraction of the remaining way a dragged card covers at each drag notification.</summary>
    public const float DRAG_FOLLOW = 0.3f;

    /// <summary>A release glide lasts at most 1 ÷ this many seconds.</summary>
    public const float RELEASE_SPEED_PER_DISTANCE = 4f;

    /// <summary>Local offset of the visual root while dragged (a lift).</summary>
    public Vector2 offsetWhenDrag = new(0.1f, 0.1f);

    /// <summary>Sorting layer of the card's renderers while pressed.</summary>
    public SortingLayerEnum sortingLayerOnDrag = new();

    public EOrientationLock lockOnAxies = EOrientationLock.free;

    /// <summary>Swap distance as a fraction of the card's length along the layout.</summary>
    public float distanceToSwapCoefSize = 0.3f;

    /// <summary>A release nearer than this to the slot plays the snap reaction.</summary>
    public float distanceMinToTrigger_CardGo2Snap = 0.15f;

    public Selector? selector_CardTouch;
    public Selector? selector_CardRelease;
    public Selector? selector_CardGo2Snap;
    public Selector? selector_CardSwap;

    /// <summary>The "right" sound, whose pitch the game sets.</summary>
    public AudioController? controller_CardRight;

    public Selector? selector_CardRight;
    public Selector? selector_CardWrong;
    public Selector? selector_CardActivityWin;
    public Selector? selector_CardIdle;
    public Selector? selector_Recto2Verso;
    public Selector? selector_Verso2Recto;

    /// <summary>Content id given by the game: equal ids mean equal pictures.</summary>
    [NonSerialized] public int id;

    /// <summary>The slot the card belongs to (its entry in the manager's cards).</summary>
    [NonSerialized] public int positionIndex;

    [NonSerialized] public WorkshopCard_GameManager? manager;

    /// <summary>Length along the layout axis.</summary>
    [NonSerialized] private float _size;

    /// <summary>The game's reactions to a press and a release.</summary>
    [NonSerialized] public Action<Workshop_Card>? callBackOnTouch;
    [NonSerialized] public Action<Workshop_Card>? callBackOnRelease;

    /// <summary>Tap-only: presses are reported, but the card is never held, dragged or released.</summary>
    [NonSerialized] public bool noRelease;

    [SerializeField] private Transform? _rendererRoot;

    /// <summary>Entry 0 on the face side (recto), entry 1 on the back side (verso).</summary>
    [SerializeField] private SpriteRenderer?[] _backgroundRenderer = [];
    [SerializeField] private SpriteRenderer?[] _foregroundRenderer = [];

    /// <summary>Drop shadow, shown only while pressed.</summary>
    [SerializeField] private SpriteRenderer? _shadowRenderer;

    /// <summary>The card's picture.</summary>
    [SerializeField] private SpriteRenderer? _objectRenderer;

    [SerializeField] private GameObject? _recto;
    [SerializeField] private GameObject? _verso;

    // The glide under way: where from and where to, how fast, for how long already, and from
    // which frame it moves (the frame it starts in places the card once, as a routine would).
    // Driven from Update rather than a routine each, so that cards swapping while a finger
    // drags allocate nothing.
    private GlideKind _glide;
    private Vector3 _glideFrom;
    private Vector3 _glideTo;
    private float _glideSpeed;
    private float _glideElapsed;
    private int _glideFrame;

    private enum GlideKind : byte
    {
        None,

        /// <summary>To the slot's position, eased, then the idle reaction.</summary>
        Home,

        /// <summary>To a given place, eased by the fraction of its duration.</summary>
        Specific,
    }
    private bool _pressed;
    private Vector3 positionElementBellow;
    private Vector3 positionElementAbove;

    private TouchEventManager? _touchManager;
    private Action<PointerData>? _releaseHandler;
    private Action<PointerData>? _dragHandler;

    public int Id
    {
        get => id;
        set => id = value;
    }

    public int PositionIndex
    {
        get => positionIndex;
        set => positionIndex = value;
    }

    public WorkshopCard_GameManager? Manager
    {
        get => manager;
        set => manager = value;
    }

    /// <summary>Pointer id of the touch holding the card.</summary>
    public int IdInterraction { get; set; }

    /// <summary>Touchable while its object is shown and its game takes input; setting it shows or hides the object.</summary>
    bool ITouchable.Enabled
    {
        get => GameObject.ActiveInHierarchy && !(manager.IsAlive() && manager!.IsInputLocked);
        set => GameObject.SetActive(value);
    }

    /// <summary>True while a pointer holds the card.</summary>
    public bool IsPressed => _pressed;

    /// <summary>True while the card glides.</summary>
    public bool IsGliding => _glide != GlideKind.None;

    /// <summary>True when the face side shows.</summary>
    public bool IsRecto => _recto.IsAlive() && _recto!.ActiveSelf;

    private float _distanceToSwap => distanceToSwapCoefSize * _size;

    public SpriteRenderer? ObjectRenderer => _objectRenderer;

    public Transform RendererRoot => _rendererRoot ?? Transform;

    protected override void Awake()
    {
        _releaseHandler = OnRelease;
        _dragHandler = OnDrag;
    }

    protected override void OnDestroy() => Withdraw();

    // A glide ends with its object, as a routine ends when its object is switched off.
    protected override void OnDisable() => _glide = GlideKind.None;

    protected override void Update()
    {
        if (_glide == GlideKind.None || Time.FrameCount <= _glideFrame) return;
        if (_glide == GlideKind.Home) StepHome();
        else StepSpecific();
    }

    // ---- set-up ----

    public void SetObject(Sprite? obj)
    {
        if (_objectRenderer.IsAlive()) _objectRenderer!.Sprite = obj;
    }

    public void SetBackgroundColor(Color color) => Colour(_backgroundRenderer, 0, color);

    public void SetBackgroundColor(Color colorRecto, Color colorVerso)
    {
        Colour(_backgroundRenderer, 0, colorRecto);
        Colour(_backgroundRenderer, 1, colorVerso);
    }

    public void SetForegroundColor(Color color) => Colour(_foregroundRenderer, 0, color);

    public void SetForegroundColor(Color colorRecto, Color colorVerso)
    {
        Colour(_foregroundRenderer, 0, colorRecto);
        Colour(_foregroundRenderer, 1, colorVerso);
    }

    private static void Colour(SpriteRenderer?[] renderers, int index, Color color)
    {
        if (index < renderers.Length && renderers[index].IsAlive()) renderers[index]!.Color = color;
    }

    /// <summary>Draws the card's sides and shadow at the size, sizes the touch area, and sets the length along the layout.</summary>
    public void SetSize(Vector2 size, float sizeAlongAxis)
    {
        foreach (var r in _backgroundRenderer) SizeOf(r, size);
        foreach (var r in _foregroundRenderer) SizeOf(r, size);
        SizeOf(_shadowRenderer, size);
        if (GetComponent<BoxCollider2D>() is { } box) box.Size = size;
        _size = sizeAlongAxis;
    }

    private static void SizeOf(SpriteRenderer? r, Vector2 size)
    {
        if (r.IsAlive()) r!.Size = size;
    }

    public void SetLock(EOrientationLock lockOrientation) => lockOnAxies = lockOrientation;

    /// <summary>Puts every renderer of the card on the sorting layer.</summary>
    public void SetLayer(int sortingLayer)
    {
        foreach (var r in _backgroundRenderer) LayerOf(r, sortingLayer);
        foreach (var r in _foregroundRenderer) LayerOf(r, sortingLayer);
        LayerOf(_objectRenderer, sortingLayer);
        LayerOf(_shadowRenderer, sortingLayer);
    }

    private static void LayerOf(SpriteRenderer? r, int layer)
    {
        if (r.IsAlive()) r!.SortingLayerID = layer;
    }

    /// <summary>Turns the card to its back at once (half a turn about the vertical axis).</summary>
    public void ForceVersoSide()
    {
        Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        _verso?.SetActive(true);
        _recto?.SetActive(false);
    }

    /// <summary>Turns the card to its face at once.</summary>
    public void ForceRectoSide()
    {
        Transform.LocalEulerAngles = Vector3.Zero;
        _recto?.SetActive(true);
        _verso?.SetActive(false);
    }

    /// <summary>Whether the card's touch area takes presses (switched off while it shows its face in the pairs game).</summary>
    public void SetTouchable(bool touchable)
    {
        if (GetComponent<BoxCollider2D>() is { } box) box.Enabled = touchable;
    }

    // ---- motion ----

    /// <summary>Glides home to the slot's position.</summary>
    public void UpdatePosition(float speed)
    {
        StopGlide();
        StartHome(speed);
    }

    /// <summary>Glides to a given place (off-screen, typically).</summary>
    public void UpdateToSpecificPosition(Vector3 position, float speed)
    {
        StopGlide();
        if (!GameObject.ActiveInHierarchy) return;
        _glide = GlideKind.Specific;
        _glideFrom = Transform.Position;
        _glideTo = position;
        _glideSpeed = speed;
        _glideElapsed = 0f;
        _glideFrame = Time.FrameCount;
        StepSpecific();
    }

    private void StopGlide() => _glide = GlideKind.None;

    /// <summary>Starts the glide home; its first placement is made now.</summary>
    private void StartHome(float speed)
    {
        if (!GameObject.ActiveInHierarchy) return;
        _glide = GlideKind.Home;
        _glideFrom = Transform.Position;
        _glideTo = HomePosition();
        _glideSpeed = speed;
        _glideElapsed = 0f;
        _glideFrame = Time.FrameCount;
        if (Utils.GoToPosition(_glideFrom, Transform, _glideTo, speed, 0f)) ArriveHome();
    }

    private void StepHome()
    {
        if (_rendererRoot.IsAlive()) _rendererRoot!.LocalPosition = Vector3.Zero;
        _glideElapsed += Time.DeltaTime;
        if (Utils.GoToPosition(_glideFrom, Transform, _glideTo, _glideSpeed, _glideElapsed)) ArriveHome();
    }

    private void ArriveHome()
    {
        _glide = GlideKind.None;
        selector_CardIdle?.Fire();
    }

    /// <summary>One frame of the glide to a given place: eased by the fraction of its duration, exact at the end.</summary>
    private void StepSpecific()
    {
        var time = Vector3.Distance(_glideFrom, _glideTo) is var d && d > 0f && _glideSpeed > 0f && float.IsFinite(_glideSpeed) ? d / _glideSpeed : 0f;
        if (_glideElapsed > 1f)
        {
            Transform.Position = _glideTo;
            _glide = GlideKind.None;
            return;
        }
        _glideElapsed = time > 0f ? _glideElapsed + Time.DeltaTime / time : float.PositiveInfinity;
        Transform.Position = _glideFrom + (_glideTo - _glideFrom) * Mathf.Clamp01(Vantok.Utils.Tween.EasyOut(_glideElapsed));
    }

    private Vector3 HomePosition() =>
        manager.IsAlive() && positionIndex >= 0 && positionIndex < manager!.elementsCount ? manager.GetPosition(positionIndex) : Transform.Position;

    // ---- reactions ----

    public void Animation_Touch() => selector_CardTouch?.Fire();
    public void Animation_Release() => selector_CardRelease?.Fire();
    public void Animation_CardGo2Snap() => selector_CardGo2Snap?.Fire();
    public void Animation_Wrong() => selector_CardWrong?.Fire();
    public void Animation_Idle() => selector_CardIdle?.Fire();
    public void Animation_ActivityWin() => selector_CardActivityWin?.Fire();
    public void Animation_Recto2Verso() => selector_Recto2Verso?.Fire();
    public void Animation_Verso2Recto() => selector_Verso2Recto?.Fire();

    /// <summary>Plays the "right" reaction with its sound at the pitch.</summary>
    public void Animation_Right(float pitch)
    {
        if (controller_CardRight.IsAlive())
            foreach (var container in controller_CardRight!.resources)
                if (container is not null) container.Pitch = pitch;
        selector_CardRight?.Fire();
    }

    /// <summary>The card was displaced by a dragged one: it glides to its new slot (a held card stays).</summary>
    public void Animation_CardSwaped()
    {
        if (_pressed) return;
        UpdatePosition(manager?.RawData?.moveInSpeed ?? 1f);
        selector_CardSwap?.Fire();
    }

    // ---- touch ----

    public void OnPress(PointerData data)
    {
        _touchManager = TouchEventManager.Instance;
        if (manager.IsAlive() && manager!.IsInputLocked)
        {
            WithdrawRelease();
            _pressed = false;
            return;
        }
        if (_pressed) return; // a second finger is ignored
        _pressed = !noRelease;
        IdInterraction = data.idPointer;
        callBackOnTouch?.Invoke(this);
        StopGlide();
        if (lockOnAxies == EOrientationLock.nonMoveable) return;
        ShowShadow(true);
        SetLayer(sortingLayerOnDrag?.id ?? 0);
        CacheNeighbours();
        if (TouchManager() is { } tm) tm.OnDrag += _dragHandler;
    }

    public void OnDrag(PointerData data)
    {
        if (data.idPointer != IdInterraction || !_pressed) return;
        if (_rendererRoot.IsAlive())
        {
            _rendererRoot!.LocalScale = Vector3.One;
            _rendererRoot.LocalPosition = new Vector3(offsetWhenDrag.X, offsetWhenDrag.Y, 0);
        }
        var cam = Camera.Main;
        if (cam is null) return;
        var current = Transform.Position;
        var target = cam.ScreenToWorldPoint(new Vector3(data.pointerPos, 0));
        if (lockOnAxies == EOrientationLock.lockVerical) target.X = current.X;
        else if (lockOnAxies == EOrientationLock.lockHorizontal) target.Y = current.Y;
        target.Z = current.Z;
        Utils.StickCloseToPosition(Transform, target, DRAG_FOLLOW);
        if (!manager.IsAlive()) return;
        var old = positionIndex;
        var position = Transform.Position;
        if (old > 0 && Vector3.Distance(position, positionElementBellow) < _distanceToSwap)
        {
            manager!.Swap(old, old - 1);
            manager.CardSwaped(old);
            CacheNeighbours();
            return;
        }
        if (old + 1 < manager!.elementsCount && Vector3.Distance(position, positionElementAbove) < _distanceToSwap)
            manager.Swap(old, old + 1);
        if (positionIndex != old)
        {
            manager.CardSwaped(old);
            CacheNeighbours();
        }
    }

    public void OnRelease(PointerData data)
    {
        if (data.type == PointerData.TypeEvent.Cancel)
        {
            OnCancel(data);
            return;
        }
        if (noRelease)
        {
            // Never held: only the subscription the press added is taken back.
            WithdrawRelease();
            return;
        }
        if (data.idPointer != IdInterraction || !_pressed) return;
        _pressed = false;
        Withdraw();
        callBackOnRelease?.Invoke(this);
        selector_CardRelease?.Fire();
        SetLayer(0);
        var distance = Vector3.Distance(Transform.Position, HomePosition());
        if (distance < distanceMinToTrigger_CardGo2Snap) selector_CardGo2Snap?.Fire();
        StopGlide();
        StartHome(MathF.Max(manager?.RawData?.moveInSpeed ?? 0f, RELEASE_SPEED_PER_DISTANCE * distance));
        ShowShadow(false);
        if (manager.IsAlive()) manager!.Check_Win();
    }

    /// <summary>
    /// A cancelled touch (its own pointer, or the release-all record with pointer id −1) ends
    /// the hold: the card lets go and returns to its slot without a release reaction, so that it
    /// can be pressed again.
    /// </summary>
    private void OnCancel(PointerData data)
    {
        if (noRelease)
        {
            WithdrawRelease();
            return;
        }
        if (!_pressed || (data.idPointer != IdInterraction && data.idPointer != -1)) return;
        _pressed = false;
        Withdraw();
        SetLayer(0);
        ShowShadow(false);
        var distance = Vector3.Distance(Transform.Position, HomePosition());
        StopGlide();
        StartHome(MathF.Max(manager?.RawData?.moveInSpeed ?? 0f, RELEASE_SPEED_PER_DISTANCE * distance));
        if (manager.IsAlive()) manager!.Check_Win();
    }

    private void ShowShadow(bool show)
    {
        if (_shadowRenderer.IsAlive()) _shadowRenderer!.GameObject.SetActive(show);
    }

    private void CacheNeighbours()
    {
        if (!manager.IsAlive()) return;
        if (positionIndex > 0) positionElementBellow = manager!.GetPosition(positionIndex - 1);
        if (positionIndex + 1 < manager!.elementsCount) positionElementAbove = manager.GetPosition(positionIndex + 1);
    }

    /// <summary>
    /// The touch manager that delivered the last press. Handlers are withdrawn from it, so that
    /// a card torn down with its scene never makes a new manager just to unsubscribe.
    /// </summary>
    private TouchEventManager? TouchManager()
    {
        if (!_touchManager.IsAlive()) _touchManager = TouchEventManager.Instance;
        return _touchManager;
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
