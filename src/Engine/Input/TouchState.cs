namespace Fablet.Engine.Input;

/// <summary>
/// The fingers on the screen, in the order they went down. A finger begins or ends at most
/// once per frame (a later change waits for the next frame); an ended finger stays listed for
/// the frame it ended in and is dropped at the start of the next one.
/// </summary>
internal sealed class TouchState
{
    private struct Record
    {
        public int FingerId;
        public TouchPhase Phase;
        public Vector2 Position;
        public Vector2 FrameStartPosition;
        public Vector2 PressPosition;
        public bool ChangedThisFrame;
    }

    private readonly List<Record> _touches = new(10);
    private readonly List<int> _ignored = new(4);

    /// <summary>When false a finger that goes down while another is down is ignored until it is lifted.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>The last position seen of finger 0, kept after it is lifted.</summary>
    public Vector2 LastFinger0Position { get; private set; }

    public int Count => _touches.Count;

    public Touch Get(int index)
    {
        var r = _touches[index];
        var delta = r.Phase == TouchPhase.Began ? Vector2.Zero : r.Position - r.FrameStartPosition;
        return new Touch(r.FingerId, r.Phase, r.Position, delta, r.PressPosition);
    }

    /// <summary>The index of the touch of <paramref name="fingerId"/> in this frame's list, or −1.</summary>
    public int IndexOf(int fingerId)
    {
        for (var i = 0; i < _touches.Count; i++)
            if (_touches[i].FingerId == fingerId) return i;
        return -1;
    }

    public void BeginFrame()
    {
        for (var i = _touches.Count - 1; i >= 0; i--)
        {
            var r = _touches[i];
            if (r.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                _touches.RemoveAt(i);
                continue;
            }
            r.Phase = TouchPhase.Stationary;
            r.FrameStartPosition = r.Position;
            r.ChangedThisFrame = false;
            _touches[i] = r;
        }
    }

    /// <summary>Marks fingers that moved this frame as moved.</summary>
    public void EndFrame()
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            var r = _touches[i];
            if (r.Phase == TouchPhase.Stationary && r.Position != r.FrameStartPosition)
            {
                r.Phase = TouchPhase.Moved;
                _touches[i] = r;
            }
        }
    }

    /// <summary>Applies one pointer event of a finger (id 0 and up). With <paramref name="force"/> the once-per-frame rule is skipped.</summary>
    public InputApplyResult Apply(RawInputKind kind, int fingerId, Vector2 position, bool force = false)
    {
        var index = IndexOf(fingerId);
        switch (kind)
        {
            case RawInputKind.PointerDown:
                return Press(index, fingerId, position, force);
            case RawInputKind.PointerMove:
                return Move(index, position);
            case RawInputKind.PointerUp:
            case RawInputKind.PointerCancel:
                return Lift(index, fingerId, position, kind == RawInputKind.PointerCancel ? TouchPhase.Canceled : TouchPhase.Ended, force);
            default:
                return InputApplyResult.Ignored;
        }
    }

    private InputApplyResult Press(int index, int fingerId, Vector2 position, bool force)
    {
        if (_ignored.Contains(fingerId)) return InputApplyResult.Ignored;
        if (index >= 0)
        {
            var r = _touches[index];
            if (r.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return Move(index, position); // already down
            if (r.ChangedThisFrame && !force) return InputApplyResult.Deferred; // lifted this frame: down again next frame
            _touches.RemoveAt(index);
        }
        if (!MultiTouchEnabled && AnyDown())
        {
            _ignored.Add(fingerId);
            return InputApplyResult.Ignored;
        }
        _touches.Add(new Record
        {
            FingerId = fingerId,
            Phase = TouchPhase.Began,
            Position = position,
            FrameStartPosition = position,
            PressPosition = position,
            ChangedThisFrame = true,
        });
        if (fingerId == 0) LastFinger0Position = position;
        return InputApplyResult.Applied;
    }

    private InputApplyResult Move(int index, Vector2 position)
    {
        if (index < 0) return InputApplyResult.Ignored;
        var r = _touches[index];
        if (r.Phase is TouchPhase.Ended or TouchPhase.Canceled) return InputApplyResult.Ignored;
        r.Position = position;
        _touches[index] = r;
        if (r.FingerId == 0) LastFinger0Position = position;
        return InputApplyResult.Applied;
    }

    private InputApplyResult Lift(int index, int fingerId, Vector2 position, TouchPhase phase, bool force)
    {
        if (index < 0)
        {
            _ignored.Remove(fingerId);
            return InputApplyResult.Ignored;
        }
        var r = _touches[index];
        if (r.Phase is TouchPhase.Ended or TouchPhase.Canceled) return InputApplyResult.Ignored;
        if (r.ChangedThisFrame && !force) return InputApplyResult.Deferred; // went down this frame: lift next frame
        r.Phase = phase;
        r.Position = position;
        r.ChangedThisFrame = true;
        _touches[index] = r;
        if (fingerId == 0) LastFinger0Position = position;
        return InputApplyResult.Applied;
    }

    private bool AnyDown()
    {
        for (var i = 0; i < _touches.Count; i++)
            if (_touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }
}
