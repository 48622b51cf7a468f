using Fablet.Engine.Input;

namespace Fablet.Engine.EventSystems;

/// <summary>
/// Turns this frame's touches and mouse buttons into pointer events for one event system:
/// raycast each pointer, then press and release (down, up, click), enter and exit, and drags
/// (a drag begins once the pointer has moved the threshold away from where it went down).
/// A finger's record outlives its release by one frame, so "is this pointer over UI" still
/// answers during the frame it went up.
/// </summary>
internal sealed class PointerProcessor
{
    private const float DoubleClickSeconds = 0.3f;

    private readonly EventSystem _owner;
    private readonly Dictionary<int, PointerEventData> _pointers = new(8);
    private readonly Stack<PointerEventData> _spare = new(8);
    private readonly List<int> _finished = new(8);
    private readonly List<int> _ids = new(8);
    private readonly List<RaycastResult> _results = new(16);

    public PointerProcessor(EventSystem owner)
    {
        _owner = owner;
    }

    public bool TryGet(int pointerId, out PointerEventData data) => _pointers.TryGetValue(pointerId, out data!);

    /// <summary>True when the pointer's topmost object this frame came from a UI raycaster.</summary>
    public bool IsOverUI(int pointerId) =>
        _pointers.TryGetValue(pointerId, out var data)
        && data.PointerCurrentRaycast is { Module.IsUI: true } r
        && r.GameObject.IsAlive();

    public void Process()
    {
        for (var i = 0; i < _finished.Count; i++) Forget(_finished[i]);
        _finished.Clear();

        var input = InputSystem.Current;
        ProcessTouches(input.Touches);
        if (input.Mouse.Present) ProcessMouse(input.Mouse);
    }

    // ---- touches ----

    private void ProcessTouches(TouchState touches)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches.Get(i);
            var data = Get(touch.FingerId, out var created);
            data.Button = PointerButton.Left;
            var pressed = touch.Phase == TouchPhase.Began;
            var released = touch.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            if (created || pressed)
            {
                data.Position = touch.Position;
                data.Delta = Vector2.Zero;
            }
            else
            {
                data.Delta = touch.Position - data.Position;
                data.Position = touch.Position;
            }
            data.ScrollDelta = Vector2.Zero;
            data.PointerCurrentRaycast = Raycast(data);
            if (pressed) Press(data, isTouch: true);
            if (released)
            {
                Release(data, isTouch: true, canceled: touch.Phase == TouchPhase.Canceled);
                _finished.Add(touch.FingerId);
            }
            else
            {
                HandleEnterAndExit(data, data.PointerCurrentRaycast.GameObject);
                Drag(data);
            }
        }

        // A finger we track that is no longer listed (never seen ending) is let go, so nothing stays pressed.
        _ids.Clear();
        foreach (var id in _pointers.Keys)
            if (id >= 0 && touches.IndexOf(id) < 0 && !_finished.Contains(id)) _ids.Add(id);
        for (var i = 0; i < _ids.Count; i++)
        {
            LetGo(_pointers[_ids[i]]);
            Forget(_ids[i]);
        }
    }

    // ---- the mouse ----

    private void ProcessMouse(MouseState mouse)
    {
        var left = Get(-1, out var created);
        left.Button = PointerButton.Left;
        left.Delta = created ? Vector2.Zero : mouse.Position - left.Position;
        left.Position = mouse.Position;
        left.ScrollDelta = mouse.ScrollDelta;
        left.PointerCurrentRaycast = Raycast(left);

        // The right and middle buttons share the left one's place and what lies under it.
        for (var button = 1; button < MouseState.ButtonCount; button++)
        {
            var other = Get(MouseState.PointerIdOf(button), out _);
            other.Button = (PointerButton)button;
            other.Position = left.Position;
            other.Delta = left.Delta;
            other.ScrollDelta = Vector2.Zero;
            other.PointerCurrentRaycast = left.PointerCurrentRaycast;
        }

        if (mouse.Down(0)) Press(left, isTouch: false);
        if (mouse.Up(0)) Release(left, isTouch: false, canceled: false);
        HandleEnterAndExit(left, left.PointerCurrentRaycast.GameObject);
        Drag(left);

        for (var button = 1; button < MouseState.ButtonCount; button++)
        {
            var other = _pointers[MouseState.PointerIdOf(button)];
            if (mouse.Down(button)) Press(other, isTouch: false);
            if (mouse.Up(button)) Release(other, isTouch: false, canceled: false);
            Drag(other);
        }

        if (left.IsScrolling())
            ExecuteEvents.ExecuteHierarchy(left.PointerCurrentRaycast.GameObject, left, ExecuteEvents.ScrollHandler);
    }

    // ---- the steps ----

    private RaycastResult Raycast(PointerEventData data)
    {
        _owner.RaycastAll(data, _results);
        RaycastResult first = default;
        for (var i = 0; i < _results.Count; i++)
        {
            if (!_results[i].IsValid) continue;
            first = _results[i];
            break;
        }
        _results.Clear();
        return first;
    }

    private static void Press(PointerEventData data, bool isTouch)
    {
        var current = data.PointerCurrentRaycast.GameObject;
        data.Reset();
        data.EligibleForClick = true;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;

        // A finger has no hover: it enters what it touches as it goes down.
        if (isTouch) HandleEnterAndExit(data, current);

        var pressed = ExecuteEvents.ExecuteHierarchy(current, data, ExecuteEvents.PointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);

        var now = Time.UnscaledTime;
        if (pressed is not null && pressed == data.LastPress && now - data.ClickTime < DoubleClickSeconds) data.ClickCount++;
        else data.ClickCount = 1;
        data.ClickTime = now;

        data.PointerPress = pressed;
        data.RawPointerPress = current;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(current);
        if (data.PointerDrag is not null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
    }

    private static void Release(PointerEventData data, bool isTouch, bool canceled)
    {
        var current = data.PointerCurrentRaycast.GameObject;
        var pressed = data.PointerPress;
        ExecuteEvents.Execute(pressed, data, ExecuteEvents.PointerUpHandler);

        // A cancelled touch was not the child's doing: it goes up but does not click.
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(current);
        if (!canceled && data.EligibleForClick && pressed is not null && pressed == clickTarget)
            ExecuteEvents.Execute(pressed, data, ExecuteEvents.PointerClickHandler);

        data.EligibleForClick = false;
        if (pressed is not null) data.LastPress = pressed;
        data.PointerPress = null;
        data.RawPointerPress = null;

        if (data.Dragging && data.PointerDrag is not null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.Dragging = false;
        data.PointerDrag = null;

        if (isTouch) HandleEnterAndExit(data, null);
        else if (current != data.PointerEnter)
        {
            // The mouse stays: re-enter whatever is under it now.
            HandleEnterAndExit(data, null);
            HandleEnterAndExit(data, current);
        }
    }

    private void Drag(PointerEventData data)
    {
        if (!data.PointerDrag.IsAlive())
        {
            data.PointerDrag = null;
            data.Dragging = false;
            return;
        }
        if (!data.IsPointerMoving()) return;

        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.BeginDragHandler);
            data.Dragging = true;
        }
        if (!data.Dragging) return;

        // The drag target is not the pressed object (a button in a scrolling list): the press ends here.
        if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
        {
            ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
            data.EligibleForClick = false;
            data.LastPress = data.PointerPress;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.DragHandler);
    }

    private bool ShouldStartDrag(PointerEventData data)
    {
        if (!data.UseDragThreshold) return true;
        var threshold = _owner.ScaledDragThreshold;
        return Vector2.DistanceSquared(data.PressPosition, data.Position) >= threshold * threshold;
    }

    /// <summary>
    /// Sends exits to what the pointer leaves and enters to what it comes into: every object
    /// from the old (new) target up to, not including, the parent both share.
    /// </summary>
    private static void HandleEnterAndExit(PointerEventData data, GameObject? target)
    {
        if (!target.IsAlive()) target = null;

        if (target is null || !data.PointerEnter.IsAlive())
        {
            ExitAll(data);
            if (target is null) return;
        }
        if (data.PointerEnter == target) return;

        var common = CommonRoot(data.PointerEnter, target);
        if (data.PointerEnter is not null)
        {
            for (var t = data.PointerEnter.Transform; t is not null && !t.IsDestroyed; t = t.Parent)
            {
                if (common is not null && t.GameObject == common) break;
                ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerExitHandler);
                data.Hovered.Remove(t.GameObject);
            }
        }
        data.PointerEnter = target;
        for (var t = target.Transform; t is not null && !t.IsDestroyed; t = t.Parent)
        {
            if (t.GameObject == common) break;
            ExecuteEvents.Execute(t.GameObject, data, ExecuteEvents.PointerEnterHandler);
            if (!data.Hovered.Contains(t.GameObject)) data.Hovered.Add(t.GameObject);
        }
    }

    private static void ExitAll(PointerEventData data)
    {
        if (data.Hovered.Count > 0)
        {
            // Copy first: an exit handler may switch the event system off, which lets go of every pointer.
            var scratch = ExitLists.Count > 0 ? ExitLists.Pop() : new List<GameObject>(8);
            // Innermost first: the entered object, then its parents, then anything left over.
            for (var t = data.PointerEnter.IsAlive() ? data.PointerEnter.Transform : null; t is not null; t = t.Parent)
                if (data.Hovered.Contains(t.GameObject)) scratch.Add(t.GameObject);
            for (var i = 0; i < data.Hovered.Count; i++)
                if (!scratch.Contains(data.Hovered[i])) scratch.Add(data.Hovered[i]);
            data.Hovered.Clear();
            for (var i = 0; i < scratch.Count; i++) ExecuteEvents.Execute(scratch[i], data, ExecuteEvents.PointerExitHandler);
            scratch.Clear();
            ExitLists.Push(scratch);
        }
        data.PointerEnter = null;
    }

    // Scratch lists, one pool per thread: they never outlive a call, so they hold no run state.
    [ThreadStatic] private static Stack<List<GameObject>>? _exitLists;

    private static Stack<List<GameObject>> ExitLists => _exitLists ??= new();

    private static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a is null || b is null) return null;
        for (var ta = a.Transform; ta is not null; ta = ta.Parent)
            for (var tb = b.Transform; tb is not null; tb = tb.Parent)
                if (ta == tb) return ta.GameObject;
        return null;
    }

    // ---- letting go ----

    /// <summary>Ends every press, drag and hover without clicks (the event system was switched off).</summary>
    public void ReleaseAll()
    {
        _ids.Clear();
        foreach (var id in _pointers.Keys) _ids.Add(id);
        for (var i = 0; i < _ids.Count; i++)
        {
            LetGo(_pointers[_ids[i]]);
            Forget(_ids[i]);
        }
        _finished.Clear();
    }

    private static void LetGo(PointerEventData data)
    {
        if (data.PointerPress is not null) ExecuteEvents.Execute(data.PointerPress, data, ExecuteEvents.PointerUpHandler);
        data.PointerPress = null;
        data.EligibleForClick = false;
        if (data.Dragging && data.PointerDrag is not null) ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.Dragging = false;
        data.PointerDrag = null;
        HandleEnterAndExit(data, null);
    }

    // ---- records ----

    private PointerEventData Get(int pointerId, out bool created)
    {
        if (_pointers.TryGetValue(pointerId, out var data))
        {
            created = false;
            return data;
        }
        data = _spare.Count > 0 ? _spare.Pop() : new PointerEventData(_owner);
        data.Clear(pointerId);
        data.EventSystem = _owner;
        _pointers[pointerId] = data;
        created = true;
        return data;
    }

    private void Forget(int pointerId)
    {
        if (!_pointers.Remove(pointerId, out var data)) return;
        data.Clear(pointerId);
        _spare.Push(data);
    }
}
