using System.Collections;
using System.Runtime.CompilerServices;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Input;
using Fablet.Engine.Physics2D;
using EngineInput = Fablet.Engine.Input.Input;

namespace Vantok.Tools;

/// <summary>
/// Turns touches and mouse buttons into pointer events for scene objects. Once per frame it
/// reads every pointer and classifies it; at the end of the frame a press goes, by a ray from
/// the main camera, to the touchables of the object hit (2D colliders, then 3D ones, by
/// <see cref="range"/>), and drags, stays, releases and cancels go to the subscribers of
/// <see cref="OnDrag"/> and <see cref="OnRelease"/>.
/// </summary>
public sealed class TouchEventManager : MonoSingleton<TouchEventManager>
{
    private const int HitBufferSize = 32;
    private const int TypeCount = 6;

    private readonly PointerEvent _onRelease = new();
    private readonly PointerEvent _onDrag = new();

    /// <summary>Every release and cancel.</summary>
    public event Action<PointerData> OnRelease
    {
        add => _onRelease.Add(value);
        remove => _onRelease.Remove(value);
    }

    /// <summary>Every drag and stay.</summary>
    public event Action<PointerData> OnDrag
    {
        add => _onDrag.Add(value);
        remove => _onDrag.Remove(value);
    }

    /// <summary>Layers the 2D press ray tests.</summary>
    public int _layerMask = Physics2D.AllLayers;

    /// <summary>Trigger colliders may receive presses.</summary>
    public bool triggerTouchable;

    /// <summary>One press may reach the touchables of several hits instead of the nearest accepting one.</summary>
    public bool multipleTouch;

    public TouchRange range = TouchRange.Dimension_2;

    /// <summary>Pixels a pointer that is down may move between frames and still count as staying.</summary>
    public float deadZone = 20;

    /// <summary>A hit whose object has no accepting touchable passes the press up to its parents.</summary>
    public bool bubbleTouch;

    /// <summary>3D rays hit back faces (kept for authored scenes; the box colliders of this engine have no back faces).</summary>
    public bool backFace;

    /// <summary>Logs each press ray and its hits (a development aid).</summary>
    public bool showRayCastAsGizmo;

    [Flags]
    public enum TouchRange
    {
        Dimension_2 = 1,
        Dimension_3 = 16,
        Both = Dimension_2 | Dimension_3,
    }

    private readonly Dictionary<int, Vector3> backupInput = new();
    private RaycastHit2DSort? _sortRaycastHit2D;
    private RaycastHitSort? _sortRaycastHit;
    private bool _started;
    private bool _paused;
    private bool _abort;

    // Counts of the last dispatched frame, by event type; -1 while never recorded.
    private readonly int[] numInput = [-1, -1, -1, -1, -1, -1];

    // One queue per event type, created when the type first occurs; dispatched in creation order.
    private readonly List<PointerData>?[] _queues = new List<PointerData>?[TypeCount];
    private readonly List<PointerData.TypeEvent> _queueOrder = new(TypeCount);

    private readonly RaycastHit[] hitinfos = new RaycastHit[HitBufferSize];
    private readonly RaycastHit2D[] hit2Dinfos = new RaycastHit2D[HitBufferSize];
    private readonly List<ITouchable> _touchables = new(4);

    // Each touchable's release and drag handlers, made on its first press and kept as long as it
    // lives, so that a press subscribes them without making new delegates.
    private readonly ConditionalWeakTable<ITouchable, Handlers> _handlers = new();
    private readonly ConditionalWeakTable<ITouchable, Handlers>.CreateValueCallback _makeHandlers = t => new Handlers(t);

    private sealed class Handlers(ITouchable touchable)
    {
        public readonly Action<PointerData>? Release = touchable is ITouchableAndRelease r ? r.OnRelease : null;
        public readonly Action<PointerData>? Drag = touchable is IDragable d ? d.OnDrag : null;
    }
    private readonly PointerData _releaseAllData = new(Vector2.Zero, PointerData.TypeEvent.Cancel, -1);

    /// <summary>True while not paused.</summary>
    public bool IsRunning => !_paused;

    protected override void OnEnable()
    {
        _sortRaycastHit2D = new RaycastHit2DSort();
        _sortRaycastHit = new RaycastHitSort();
        Launch();
    }

    protected override void Deinit()
    {
        ResetAll();
        _abort = true;
        if (!IsDestroyRequested && !IsDestroyed) Destroy(this);
    }

    /// <summary>Starts the manager's routine on the routine holder unless it runs already.</summary>
    public void Launch()
    {
        if (_started) return;
        CoroutineHolder.HoldCoroutine(RunTouchManager());
    }

    /// <summary>Lets every pressed object go, then stops gathering and dispatching until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        ResetAll();
        _paused = true;
    }

    public void Resume() => _paused = false;

    /// <summary>Lets every pressed object go and ends the routine; a later <see cref="Launch"/> starts afresh.</summary>
    public void Abort()
    {
        ResetAll();
        _abort = true;
    }

    /// <summary>Sends every release subscriber one cancel record with pointer id −1.</summary>
    public void ReleaseAll() => _onRelease.Invoke(_releaseAllData);

    private void ResetAll()
    {
        ReleaseAll();
        for (var i = 0; i < numInput.Length; i++)
            if (numInput[i] >= 0) numInput[i] = 0;
    }

    /// <summary>Hands a press to one touchable directly (its component enabled flag is not checked).</summary>
    public void RegisterTouch(ITouchable? touchable, PointerData data)
    {
        if (touchable is null || (touchable is EngineObject eo && !eo.IsAlive()) || !touchable.Enabled) return;
        Deliver(touchable, data);
    }

    /// <summary>True when the pointer is over a UI element; a scene without an event system gets one on this object first.</summary>
    public bool IsPointerOverUI(int pointerId)
    {
        var system = EventSystem.Current;
        if (system is null)
        {
            system = GetComponent<EventSystem>() ?? GameObject.AddComponent<EventSystem>();
            if (EventSystem.Current is null) EventSystem.Current = system;
        }
        return system.IsPointerOverGameObject(pointerId);
    }

    /// <summary>The screen position of the finger <paramref name="pointerID"/>, or the mouse position.</summary>
    public static Vector3 GetInputPosition(int pointerID)
    {
        if (EngineInput.TryGetTouchById(pointerID, out var touch)) return new Vector3(touch.Position, 0);
        return EngineInput.MousePosition;
    }

    /// <summary>The remembered screen position of the last touch, else the position of finger 0 (pixels, z = 0).</summary>
    public Vector3 lastInputOnWorld
    {
        get
        {
            var n = EngineInput.TouchCount;
            if (n > 0 && backupInput.TryGetValue(EngineInput.GetTouch(n - 1).FingerId, out var p)) return p;
            return GetInputPosition(0);
        }
    }

    public bool IsInputDown() => Count(PointerData.TypeEvent.Press) > 0;

    public bool IsInputDrag() => Count(PointerData.TypeEvent.Drag) > 0;

    public bool IsInputStay() => Count(PointerData.TypeEvent.Stay) > 0;

    public bool IsInputDragOrStay() => IsInputDrag() || IsInputStay();

    public bool IsInputUp() => numInput[(int)PointerData.TypeEvent.Release] >= 0
        ? Count(PointerData.TypeEvent.Release) > 0
        : Count(PointerData.TypeEvent.Cancel) > 0;

    private int Count(PointerData.TypeEvent type) => Math.Max(0, numInput[(int)type]);

    private IEnumerator RunTouchManager()
    {
        if (_started) yield break;
        _started = true;
        UpdateLastInputPosition();
        // Gathering reads a frame's input during that frame's routine stage.
        yield return null;
        while (true)
        {
            if (_abort)
            {
                _abort = false;
                _started = false;
                _paused = false;
                yield break;
            }
            if (_paused)
            {
                yield return null;
                continue;
            }
            UpdateInputsData();
            yield return WaitForEndOfFrame.Instance;
            if (!_paused && !_abort)
            {
                Dispatch();
                UpdateLastInputPosition();
            }
            yield return null;
        }
    }

    private void UpdateInputsData()
    {
        var type = PointerData.TypeEvent.Cancel;
        var touchCount = EngineInput.TouchCount;
        var finger0 = false;
        for (var i = 0; i < touchCount; i++)
        {
            var touch = EngineInput.GetTouch(i);
            if (touch.FingerId == 0) finger0 = true;
            var position = GetInputPosition(touch.FingerId);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    type = PointerData.TypeEvent.Press;
                    break;
                case TouchPhase.Moved:
                    if (backupInput.TryGetValue(touch.FingerId, out var last))
                        type = Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(last.X, last.Y)) <= deadZone
                            ? PointerData.TypeEvent.Stay
                            : PointerData.TypeEvent.Drag;
                    break;
                case TouchPhase.Stationary:
                    type = PointerData.TypeEvent.Stay;
                    break;
                case TouchPhase.Ended:
                    type = PointerData.TypeEvent.Release;
                    break;
                case TouchPhase.Canceled:
                    type = PointerData.TypeEvent.Cancel;
                    break;
            }
            Enqueue(type, position, touch.FingerId);
        }
        // The platform mirrors finger 0 as the left button: reading both would double the finger.
        if (touchCount > 0 && finger0) return;
        var mouse = EngineInput.MousePosition;
        for (var button = 0; button < 3; button++)
        {
            var id = -button - 1;
            var down = EngineInput.GetMouseButtonDown(button);
            var up = EngineInput.GetMouseButtonUp(button);
            if (down)
            {
                Enqueue(PointerData.TypeEvent.Press, mouse, id);
                // A press and a release within one frame still let go of what was pressed.
                if (up) Enqueue(PointerData.TypeEvent.Release, mouse, id);
            }
            else if (up)
            {
                Enqueue(PointerData.TypeEvent.Release, mouse, id);
            }
            else if (EngineInput.GetMouseButton(button))
            {
                var moved = !backupInput.TryGetValue(id, out var last) || Vector3.Distance(mouse, last) > deadZone;
                Enqueue(moved ? PointerData.TypeEvent.Drag : PointerData.TypeEvent.Stay, mouse, id);
            }
        }
    }

    private void Enqueue(PointerData.TypeEvent type, Vector3 position, int pointerId)
    {
        var queue = _queues[(int)type];
        if (queue is null)
        {
            _queues[(int)type] = queue = new List<PointerData>(4);
            _queueOrder.Add(type);
        }
        var data = new PointerData(new Vector2(position.X, position.Y), type, pointerId);
        var camera = Camera.Main;
        if (camera is not null) data.Ray = camera.ScreenPointToRay(new Vector3(position.X, position.Y, 0));
        queue.Add(data);
    }

    private void Dispatch()
    {
        for (var q = 0; q < _queueOrder.Count; q++)
        {
            var type = _queueOrder[q];
            var queue = _queues[(int)type]!;
            for (var i = 0; i < queue.Count; i++)
            {
                var record = queue[i];
                switch (record.type)
                {
                    case PointerData.TypeEvent.Drag or PointerData.TypeEvent.Stay:
                        _onDrag.Dispatch(record);
                        break;
                    case PointerData.TypeEvent.Press:
                        PointerDown(record);
                        break;
                    case PointerData.TypeEvent.Release or PointerData.TypeEvent.Cancel:
                        _onRelease.Dispatch(record);
                        break;
                }
            }
            numInput[(int)type] = queue.Count;
            queue.Clear();
        }
    }

    /// <summary>The press hand-over of one record (what dispatch does with a press).</summary>
    internal void RoutePress(PointerData record) => PointerDown(record);

    private void PointerDown(PointerData record)
    {
        if (IsPointerOverUI(record.idPointer)) return;
        if ((range & TouchRange.Dimension_2) != 0) Pass2D(ref record);
        if ((range & TouchRange.Dimension_3) != 0) Pass3D(ref record);
    }

    private void Pass2D(ref PointerData record)
    {
        var n = Physics2D.GetRayIntersectionNonAlloc(record.Ray, hit2Dinfos, float.PositiveInfinity, _layerMask);
        if (n > 1) Array.Sort(hit2Dinfos, 0, n, _sortRaycastHit2D ??= new RaycastHit2DSort());
        if (showRayCastAsGizmo) Log.Info($"Touch ray {record.Ray}: {n} 2D hit(s)");
        for (var i = 0; i < n; i++)
        {
            var hit = hit2Dinfos[i];
            var collider = hit.Collider;
            if (!collider.IsAlive() || (collider.IsTrigger && !triggerTouchable)) continue;
            record.HitPosition = new Vector3(hit.Point.X, hit.Point.Y, 0);
            record.HitNormal = new Vector3(hit.Normal.X, hit.Normal.Y, 0);
            var accepted = ProcessTouches(collider.GameObject, record);
            if (!accepted)
            {
                if (!bubbleTouch) continue;
                // Up the parents; reaching the root counts as accepted.
                for (var t = collider.Transform.Parent; t is not null && !accepted; t = t.Parent)
                    accepted = ProcessTouches(t.GameObject, record);
            }
            if (!multipleTouch) break;
        }
        Array.Clear(hit2Dinfos, 0, n);
    }

    private void Pass3D(ref PointerData record)
    {
        var n = Physics.RaycastNonAlloc(record.Ray, hitinfos, float.PositiveInfinity, Physics.DefaultRaycastLayers);
        if (n > 1) Array.Sort(hitinfos, 0, n, _sortRaycastHit ??= new RaycastHitSort());
        if (showRayCastAsGizmo) Log.Info($"Touch ray {record.Ray}: {n} 3D hit(s)");
        var ended = false;
        for (var i = 0; i < n && !ended; i++)
        {
            var hit = hitinfos[i];
            var collider = hit.Collider;
            if (!collider.IsAlive() || !collider.Enabled || (collider.IsTrigger && !triggerTouchable)) continue;
            record.HitPosition = hit.Point;
            record.HitNormal = hit.Normal;
            var accepted = ProcessTouches(collider.GameObject, record);
            for (var t = collider.Transform.Parent; !accepted && bubbleTouch && t is not null; t = t.Parent)
                accepted = ProcessTouches(t.GameObject, record);
            if (accepted && !multipleTouch) ended = true;
        }
        Array.Clear(hitinfos, 0, n);
    }

    /// <summary>Offers the press to every enabled touchable of <paramref name="go"/>; true when at least one took it.</summary>
    private bool ProcessTouches(GameObject? go, PointerData record)
    {
        if (go is null) return true;
        _touchables.Clear();
        go.GetComponents(_touchables);
        var accepted = false;
        for (var i = 0; i < _touchables.Count; i++)
        {
            var t = _touchables[i];
            if (!t.Enabled || (t is Behaviour b && !b.Enabled)) continue;
            Deliver(t, record);
            accepted = true;
        }
        _touchables.Clear();
        return accepted;
    }

    private void Deliver(ITouchable touchable, PointerData record)
    {
        if (touchable is ITouchableAndRelease)
        {
            var handlers = _handlers.GetValue(touchable, _makeHandlers);
            _onRelease.Add(handlers.Release);
            _onDrag.Add(handlers.Drag);
        }
        try
        {
            touchable.OnPress(record);
        }
        catch (Exception ex)
        {
            // One faulty touchable must not end the manager's routine for the rest of the run.
            Log.Exception(ex, $"{touchable.GetType().Name} failed on press: ");
        }
    }

    private void UpdateLastInputPosition()
    {
        var n = EngineInput.TouchCount;
        for (var i = 0; i < n; i++)
        {
            var touch = EngineInput.GetTouch(i);
            backupInput[touch.FingerId] = new Vector3(touch.Position, 0);
        }
        var mouse = EngineInput.MousePosition;
        backupInput[-1] = mouse;
        backupInput[-2] = mouse;
        backupInput[-3] = mouse;
    }

    /// <summary>Removes every subscription of <paramref name="handler"/> to <see cref="OnRelease"/>; how many there were.</summary>
    public int RemoveAllRelease(Action<PointerData> handler) => _onRelease.RemoveAll(handler);

    /// <summary>Removes every subscription of <paramref name="handler"/> to <see cref="OnDrag"/>; how many there were.</summary>
    public int RemoveAllDrag(Action<PointerData> handler) => _onDrag.RemoveAll(handler);

    public int ReleaseSubscriberCount => _onRelease.Count;

    public int DragSubscriberCount => _onDrag.Count;
}
