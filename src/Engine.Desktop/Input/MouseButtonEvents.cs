using Fablet.Engine.Input;

namespace Fablet.Engine.Desktop.Input;

/// <summary>
/// Mouse buttons as the pointers −1 (left, which also carries hovering), −2 (right) and −3
/// (middle), from the window's button events one by one where they are known: a press and a
/// release that came between two frames give a pointer down then up (one click), not nothing.
/// What the window library reports as each button's state at the frame settles the rest — a
/// change whose event was not seen is still followed, at the mouse's position — so no button stays
/// stuck either way. A button held when the window loses focus is cancelled. Nothing is allocated
/// once made.
/// </summary>
internal sealed class MouseButtonEvents
{
    /// <summary>Events kept between two frames at most; later ones are left to the state check.</summary>
    public const int Capacity = 64;

    private readonly (int Button, bool Down, Vector2 At)[] _pending = new (int, bool, Vector2)[Capacity];
    private readonly bool[] _down = new bool[3];
    private int _count;
    private Vector2 _last = new(float.NaN);

    /// <summary>True while the app sees <paramref name="button"/> (0 left, 1 right, 2 middle) held.</summary>
    public bool IsDown(int button) => _down[button];

    /// <summary>Records that <paramref name="button"/> went down or up at <paramref name="at"/> (pixels from the bottom-left).</summary>
    public void Add(int button, bool down, Vector2 at)
    {
        if ((uint)button >= 3 || _count == Capacity || !float.IsFinite(at.X) || !float.IsFinite(at.Y)) return;
        _pending[_count++] = (button, down, at);
    }

    /// <summary>
    /// Queues this frame's pointer events: the recorded events in order, then a move to
    /// <paramref name="mouse"/>, then what the library's view says that the events did not: a
    /// press it saw since the last frame (<paramref name="pressed"/>), a release (a button not
    /// <paramref name="held"/> any more). A button the library still holds after a cancel is not
    /// pressed again until it is really pressed again.
    /// </summary>
    public void Poll(InputQueue queue, Vector2 mouse, ReadOnlySpan<bool> pressed, ReadOnlySpan<bool> held, bool lostFocus)
    {
        if (lostFocus)
        {
            _count = 0;
            for (var b = 0; b < _down.Length; b++)
            {
                if (!_down[b]) continue;
                // The release may never reach us now: the press is called off instead.
                queue.Add(new RawInputEvent(RawInputKind.PointerCancel, Id(b), mouse));
                _down[b] = false;
            }
            _last = mouse;
            return;
        }
        for (var i = 0; i < _count; i++)
        {
            var (b, down, at) = _pending[i];
            if (down == _down[b]) continue; // a repeat of what is known
            MoveTo(queue, at);
            queue.Add(new RawInputEvent(down ? RawInputKind.PointerDown : RawInputKind.PointerUp, Id(b), at));
            _down[b] = down;
        }
        _count = 0;
        MoveTo(queue, mouse);
        for (var b = 0; b < _down.Length && b < pressed.Length && b < held.Length; b++)
        {
            var down = _down[b] ? held[b] : pressed[b] && held[b];
            if (down == _down[b]) continue;
            queue.Add(new RawInputEvent(down ? RawInputKind.PointerDown : RawInputKind.PointerUp, Id(b), mouse));
            _down[b] = down;
        }
    }

    /// <summary>Moves the left pointer (which hovers) and every held button's pointer to <paramref name="at"/>, when it is somewhere new.</summary>
    private void MoveTo(InputQueue queue, Vector2 at)
    {
        if (at == _last) return;
        _last = at;
        for (var b = 0; b < _down.Length; b++)
            if (b == 0 || _down[b]) queue.Add(new RawInputEvent(RawInputKind.PointerMove, Id(b), at));
    }

    private static int Id(int button) => -1 - button;
}
