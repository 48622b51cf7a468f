using System.Collections;
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;

/// <summary>
/// A story object that follows the finger; released over one of its zones it is won, otherwise
/// it slides back to where the drag began. It can wobble while idle and draw trails while dragged.
/// </summary>
public class DragScript : Interractable, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializePotentialDragHandler,
    ITriggerEnter2DHandler, ITriggerExit2DHandler
{
    /// <summary>The physics layer of dragged objects and zones.</summary>
    public const int DRAG_LAYER = 8;
    /// <summary>The sorting layer of dragged sprites.</summary>
    public const string DRAG_SORTING_LAYER = "Drag";

    /// <summary>Pointer that started the current drag.</summary>
    [NonSerialized] public int pointerId;
    /// <summary>Seconds of the slide back.</summary>
    public float lerpTime = 0.2f;
    /// <summary>Keep the sprites' sorting layer while dragging.</summary>
    public bool dontChangeLayer;
    /// <summary>Run-time: the slide back is in progress.</summary>
    [NonSerialized] public bool trans;
    /// <summary>Straighten the object while it is dragged.</summary>
    public bool initRot = true;
    /// <summary>Wobble while idle.</summary>
    public bool rotating;
    /// <summary>Run-time: the wobble runs.</summary>
    [NonSerialized] public bool rotState;
    /// <summary>Wobble parameters.</summary>
    public Rotate.RotateData data = new();
    /// <summary>Draw the trails.</summary>
    public bool isTrail;
    /// <summary>Trail definitions.</summary>
    public Line[] lines = [];
    /// <summary>The object's zones.</summary>
    public ColliderWin[] collWin = [];
    /// <summary>Run-time: zones currently overlapped.</summary>
    [NonSerialized] public List<Collider2D> contact = new(4);
    /// <summary>Played when a drag starts.</summary>
    public EventsObjects[] dragBegin = [];
    /// <summary>Played when a drag ends without a win.</summary>
    public EventsObjects[] dragFail = [];
    /// <summary>Played when the object is won.</summary>
    public EventsObjects[] dragWin = [];
    /// <summary>The sorting-layer switcher.</summary>
    [NonSerialized] public LayerSwitch? lswitch;
    /// <summary>The physics layer at rest.</summary>
    [NonSerialized] public int oldLayer;
    /// <summary>Run-time: a drag is in progress.</summary>
    [NonSerialized] public bool draging;
    /// <summary>The rest position.</summary>
    [NonSerialized] public Vector3 initPos;
    /// <summary>Local scale at rest.</summary>
    [NonSerialized] public Vector3 initScales;
    /// <summary>Local scale while dragged.</summary>
    public Vector3 pickScale = new(2, 2, 0);
    /// <summary>Local Euler angles at rest.</summary>
    [NonSerialized] public Vector3 initAngles;
    /// <summary>Run-time: the next press re-captures the rest position.</summary>
    [NonSerialized] public bool posReset;

    private Coroutine? _slide;

    /// <inheritdoc />
    protected override void Start()
    {
        var t = Transform;
        data.initScale = t.LocalEulerAngles;
        initAngles = t.LocalEulerAngles;
        initPos = t.Position;
        initScales = t.LocalScale;
        oldLayer = GameObject.Layer;
        lswitch = GetComponent<LayerSwitch>();
        rotState = rotating;
        posReset = true;
        foreach (var z in collWin)
        {
            if (z?.item is not { IsDestroyed: false } c) continue;
            c.GameObject.Layer = DRAG_LAYER;
            c.Enabled = true;
        }
        StartCoroutine(Rotating());
        if (!isTrail) return;
        var forwardZ = Camera.Main?.Transform.Forward.Z ?? 1f;
        for (var i = 0; i < lines.Length; i++)
        {
            var l = lines[i];
            var go = new GameObject("line " + i);
            go.Transform.SetParent(t, false);
            l.lr = go.AddComponent<LineRenderer>();
            l.lr.StartColor = l.color;
            l.lr.EndColor = l.color;
            l.lr.StartWidth = l.width;
            l.lr.EndWidth = l.width;
            if (l.mat is not null) l.lr.SharedMaterial = l.mat;
            l.lr.SortingLayerName = DRAG_SORTING_LAYER;
            l.lr.PositionCount = 2;
            l.lb = new Vector3(initPos.X + l.lineBase.X, initPos.Y + l.lineBase.Y, initPos.Z + l.lineBase.Z + forwardZ);
            l.lr.SetPosition(0, l.lb);
            l.lr.SetPosition(1, l.lineOffset);
            l.lr.Enabled = false;
        }
    }

    /// <summary>Routines end when the object is switched off; they are started again when it comes back.</summary>
    protected override void OnEnable()
    {
        if (!Started) return;
        StartCoroutine(Rotating());
        // A slide-back cut short by the switch-off leaves the object at rest where it was sent.
        if (trans)
        {
            Transform.LocalPosition = initPos;
            trans = false;
            posReset = true;
        }
    }

    /// <summary>The wobble, at the end of every frame for the object's life.</summary>
    public IEnumerator Rotating()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            if (rotState) Transform.LocalEulerAngles = Rotate.GetRotate(data);
            else data.time = 0;
        }
    }

    /// <summary>Idle trails follow the object.</summary>
    protected override void Update()
    {
        if (!isTrail || lines.Length == 0 || draging || trans) return;
        var p = Transform.Position;
        var forwardZ = Camera.Main?.Transform.Forward.Z ?? 1f;
        foreach (var l in lines)
        {
            if (l.lr is null) continue;
            l.lb = p + l.lineBase + new Vector3(0, 0, forwardZ);
            l.lr.SetPosition(0, l.lb);
            l.lr.SetPosition(1, p + l.lineOffset);
        }
    }

    /// <summary>A drag object follows the finger at once, without the drag threshold.</summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    /// <summary>Pick-up: scale, layers and the begin reactions.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!interractable || draging) return;
        if (posReset) initPos = Transform.LocalPosition;
        if (isTrail) ShowTrails(true);
        posReset = false;
        pointerId = eventData.PointerId;
        GameObject.Layer = DRAG_LAYER;
        if (!dontChangeLayer) lswitch?.SwitchToSortingLayer(DRAG_SORTING_LAYER);
        Transform.LocalScale = pickScale;
        if (initRot) Transform.LocalEulerAngles = Vector3.Zero;
        rotState = false;
        draging = true;
        PlayAnimation(dragBegin);
        PlaySoundType(TypeEvent.BeginDrag, false);
        PlayParticleType(TypeEvent.BeginDrag);
        if (target.IsAlive()) target!.BeginDrag(this);
    }

    /// <summary>Follows the pointer that picked the object up.</summary>
    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!interractable || eventData.PointerId != pointerId) return;
        PlaySoundType(TypeEvent.Draging, false);
        PlayParticleType(TypeEvent.Draging);
        SetTransformPosition(eventData);
        if (isTrail) UpdateMovingTrails();
        if (target.IsAlive()) target!.Draging(this);
    }

    /// <summary>Moves the object under the event's screen position, keeping its rest depth.</summary>
    public void SetTransformPosition(PointerEventData eventData)
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var w = cam.ScreenToWorldPoint(new Vector3(eventData.Position, 0));
        Transform.Position = new Vector3(w.X, w.Y, initPos.Z);
    }

    /// <summary>Release: the win condition looks at the zones; otherwise the fail reactions, and the slide back.</summary>
    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (!interractable || !draging || eventData.PointerId != pointerId) return;
        draging = false;
        rotState = rotating;
        Transform.LocalScale = initScales;
        Transform.LocalEulerAngles = initAngles;
        SetPitch(1);
        StartSlide(lerpTime);
        if (target.IsAlive()) target!.EndDrag(this);
        if (!win)
        {
            PlayAnimation(dragFail);
            PlaySoundType(TypeEvent.FailDrag, false);
            PlayParticleType(TypeEvent.FailDrag);
        }
        contact.Clear();
    }

    /// <summary>Starts the slide back; a slide already running is stopped first, so only one ever moves the object.</summary>
    protected void StartSlide(float seconds)
    {
        if (_slide is { IsDone: false }) StopCoroutine(_slide);
        _slide = StartCoroutine(GoToPosition(seconds));
    }

    /// <summary>
    /// Makes <paramref name="localPosition"/> the rest position and puts the object there at once,
    /// ending a slide back: an object handed to a new parent on its win stays where it was put.
    /// </summary>
    public void RestAt(Vector3 localPosition)
    {
        if (_slide is { IsDone: false }) StopCoroutine(_slide);
        trans = false;
        initPos = localPosition;
        Transform.LocalPosition = localPosition;
        posReset = true;
        if (!draging) RestoreLayers();
    }

    /// <summary>Glides back to the rest position over <paramref name="wait"/> seconds, unless a new drag starts.</summary>
    public IEnumerator GoToPosition(float wait)
    {
        var start = Transform.LocalPosition;
        var elapsed = 0f;
        trans = true;
        while (true)
        {
            elapsed += Time.DeltaTime;
            var t = wait <= 0 ? 1 : Math.Clamp(elapsed / wait, 0, 1);
            Transform.LocalPosition = start + (initPos - start) * t;
            if (isTrail) UpdateMovingTrails();
            if (elapsed >= wait) break;
            yield return null;
            if (draging) break;
        }
        if (elapsed >= wait)
        {
            Transform.LocalPosition = initPos;
            posReset = true;
        }
        if (!draging) RestoreLayers();
        trans = false;
    }

    /// <summary>Hides the trails and puts the physics and sorting layers back.</summary>
    protected void RestoreLayers()
    {
        if (isTrail) ShowTrails(false);
        GameObject.Layer = oldLayer;
        if (!dontChangeLayer && lswitch is { IsDestroyed: false })
        {
            lswitch.SetSortingLayer(GameObject, lswitch.rootLayer);
            lswitch.done = false;
        }
    }

    private void ShowTrails(bool on)
    {
        foreach (var l in lines)
            if (l.lr is { IsDestroyed: false }) l.lr.Enabled = on;
    }

    /// <summary>Point 1 of each trail follows the object.</summary>
    protected void UpdateMovingTrails()
    {
        var p = Transform.Position;
        foreach (var l in lines)
            l.lr?.SetPosition(1, new Vector3(p.X + l.lineOffset.X, p.Y + l.lineOffset.Y, l.lineBase.Z + l.lineOffset.Z));
    }

    /// <summary>Tracks the zones the object overlaps.</summary>
    public virtual void OnTriggerEnter2D(Collider2D other)
    {
        foreach (var z in collWin)
        {
            if (z?.item is null || !ReferenceEquals(z.item, other)) continue;
            if (!contact.Contains(other)) contact.Add(other);
            break;
        }
    }

    /// <summary>Forgets a zone the object left.</summary>
    public virtual void OnTriggerExit2D(Collider2D other) => contact.Remove(other);

    /// <inheritdoc />
    public override void WinCallback()
    {
        base.WinCallback();
        PlayAnimation(dragWin);
        rotating = false;
    }

    /// <summary>The zone entry of a collider, if it is one of this object's zones.</summary>
    protected ColliderWin? ZoneOf(Collider2D c)
    {
        foreach (var z in collWin)
            if (z?.item is not null && ReferenceEquals(z.item, c)) return z;
        return null;
    }
}
