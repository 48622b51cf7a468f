namespace Fablet.Engine.Input;

/// <summary>
/// Makes one input snapshot per frame, at the start of the frame, from the host's raw event
/// queue. Each key, mouse button and finger changes state at most once per frame: an event
/// that would change it again (the release of a tap that began this frame, the second press of
/// a key) and every later event of that source wait for the next frame, in order. So nothing
/// that goes down inside one frame can be missed or stay down.
/// </summary>
internal sealed class InputSystem : IWorldService
{
    // A host that floods one key faster than frames come cannot make the backlog grow for ever.
    private const int MaxBacklog = 512;


    private readonly bool[] _blockedKeys = new bool[Enum.GetValues<Key>().Max(k => (int)k) + 1];
    private readonly List<int> _blockedPointers = new(4);
    private List<RawInputEvent> _backlog = new(16);
    private List<RawInputEvent> _nextBacklog = new(16);
    private bool _backlogWarned;

    public readonly KeyboardState Keys = new();
    public readonly TouchState Touches = new();
    public readonly MouseState Mouse = new();

    /// <summary>Button names already reported as unknown in this run.</summary>
    public readonly HashSet<string> ReportedButtons = new(StringComparer.Ordinal);

    /// <summary>The raw events of the host that runs this world; none when no host is connected.</summary>
    public InputQueue? Source { get; set; }

    /// <summary>Finger 0 also counts as mouse button 0 and moves the mouse position.</summary>
    public bool SimulateMouseWithTouches { get; set; } = true;

    /// <summary>True when the last pointer event of the mouse or finger 0 came from finger 0.</summary>
    public bool PointerLastMovedByTouch { get; private set; }

    /// <summary>The input of the current world (made on first use).</summary>
    public static InputSystem Current => World.Current.Service<InputSystem>();

    /// <summary>Makes <paramref name="queue"/> the source of the current world's input (hosts call this once).</summary>
    public static void Connect(InputQueue queue) => Current.Source = queue;

    public void Attach(WorldHooks hooks) => hooks.Add(FrameStage.Input, 0, Poll);

    /// <summary>Builds this frame's snapshot: the backlog of earlier frames first, then the new events.</summary>
    internal void Poll()
    {
        Keys.BeginFrame();
        Touches.BeginFrame();
        Mouse.BeginFrame();
        Array.Clear(_blockedKeys);
        _blockedPointers.Clear();

        var backlog = _backlog;
        _backlog = _nextBacklog;
        _backlog.Clear();
        _nextBacklog = backlog;

        var force = backlog.Count > MaxBacklog;
        if (force && !_backlogWarned)
        {
            _backlogWarned = true;
            Log.Warning($"Input: {backlog.Count} events waited for later frames; applying them at once");
        }
        for (var i = 0; i < backlog.Count; i++) Dispatch(backlog[i], force);
        backlog.Clear();

        if (Source is not null)
        {
            var events = Source.Drain();
            for (var i = 0; i < events.Count; i++) Dispatch(events[i], false);
        }
        Touches.EndFrame();
    }

    private void Dispatch(in RawInputEvent e, bool force)
    {
        switch (e.Kind)
        {
            case RawInputKind.KeyDown:
            case RawInputKind.KeyUp:
                DispatchKey(e, force);
                break;
            case RawInputKind.Scroll:
                if (Mathf.IsFinite(e.Position)) Mouse.AddScroll(e.Position);
                break;
            default:
                DispatchPointer(e, force);
                break;
        }
    }

    private void DispatchKey(in RawInputEvent e, bool force)
    {
        var k = (int)e.Key;
        if ((uint)k >= (uint)_blockedKeys.Length) return;
        var pressed = e.Kind == RawInputKind.KeyDown;
        if (force)
        {
            Keys.ApplyNow(e.Key, pressed);
            return;
        }
        if (_blockedKeys[k] || !Keys.Apply(e.Key, pressed))
        {
            _blockedKeys[k] = true;
            _backlog.Add(e);
        }
    }

    private void DispatchPointer(in RawInputEvent e, bool force)
    {
        var id = e.PointerId;
        if (!force && _blockedPointers.Contains(id))
        {
            _backlog.Add(e);
            return;
        }
        var position = Mathf.IsFinite(e.Position) ? e.Position : LastPosition(id);
        var result = id >= 0 ? Touches.Apply(e.Kind, id, position, force) : Mouse.Apply(e.Kind, id, position, force);
        switch (result)
        {
            case InputApplyResult.Deferred:
                _blockedPointers.Add(id);
                _backlog.Add(e);
                break;
            case InputApplyResult.Applied:
                if (id == 0) PointerLastMovedByTouch = true;
                else if (id < 0) PointerLastMovedByTouch = false;
                break;
        }
    }

    private Vector2 LastPosition(int pointerId)
    {
        if (pointerId < 0) return Mouse.Position;
        var index = Touches.IndexOf(pointerId);
        return index >= 0 ? Touches.Get(index).Position : Vector2.Zero;
    }
}
