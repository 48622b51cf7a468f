using Fablet.Engine.Desktop.Native;
using Fablet.Engine.Input;
using Raylib_cs;

namespace Fablet.Engine.Desktop.Input;

/// <summary>
/// Turns the window's input into raw events once per frame: mouse buttons as pointers −1
/// (left, which also reports hovering), −2 (right) and −3 (middle), from the window's button
/// events one by one (see <see cref="MouseButtonEvents"/>), the wheel as scroll events, touch
/// points as pointers 0 and up, keys as <see cref="Key"/> values. Positions become pixels from the
/// bottom-left. A button or touch held when the window loses focus is cancelled, so no pointer
/// stays stuck down.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    private const int MaxTouches = 10;
    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Right, MouseButton.Middle];

    private readonly MouseButtonEvents _buttons = new();
    private readonly X11ButtonScan _scan;
    private readonly bool[] _pressed = new bool[3];
    private readonly bool[] _held = new bool[3];
    private readonly int[] _touchIds = new int[MaxTouches];
    private readonly Vector2[] _touchPositions = new Vector2[MaxTouches];
    private readonly int[] _seenIds = new int[MaxTouches];
    private int _touchCount;
    private bool _wasFocused = true;

    public DesktopInput() => _scan = new X11ButtonScan(_buttons);

    /// <summary>
    /// Lets the window library read the window's events (raylib's poll), having first noted the
    /// button events among them one by one. Every poll of the window's events goes through here.
    /// </summary>
    public void PollWindowEvents(int screenHeight)
    {
        _scan.Scan(screenHeight);
        Raylib.PollInputEvents();
    }

    public void Poll(InputQueue queue, int screenHeight)
    {
        var focused = Raylib.IsWindowFocused();
        var lostFocus = _wasFocused && !focused;
        _wasFocused = focused;
        var raw = Raylib.GetMousePosition();
        var mouse = new Vector2(raw.X, screenHeight - raw.Y);

        for (var b = 0; b < Buttons.Length; b++)
        {
            _pressed[b] = Raylib.IsMouseButtonPressed(Buttons[b]);
            _held[b] = Raylib.IsMouseButtonDown(Buttons[b]);
        }
        _buttons.Poll(queue, mouse, _pressed, _held, lostFocus);

        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero && float.IsFinite(wheel.X) && float.IsFinite(wheel.Y)) queue.Add(new RawInputEvent(RawInputKind.Scroll, -1, wheel));

        PollTouches(queue, screenHeight, lostFocus, mouse);

        var keys = KeyMap.Keys;
        for (var i = 0; i < keys.Length; i++)
        {
            if (Raylib.IsKeyPressed(keys[i].Raylib)) queue.Add(new RawInputEvent(RawInputKind.KeyDown, 0, default, keys[i].Key));
            if (Raylib.IsKeyReleased(keys[i].Raylib)) queue.Add(new RawInputEvent(RawInputKind.KeyUp, 0, default, keys[i].Key));
        }
    }

    /// <summary>
    /// Real touch points. On the desktop backend raylib also reports the left mouse button as
    /// touch point 0 at the mouse position; that one is already a pointer and is left out.
    /// </summary>
    private void PollTouches(InputQueue queue, int screenHeight, bool lostFocus, Vector2 mouse)
    {
        var count = lostFocus ? 0 : Math.Min(Raylib.GetTouchPointCount(), MaxTouches);
        if (count == 1 && _buttons.IsDown(0))
        {
            var p = Raylib.GetTouchPosition(0);
            if (Vector2.DistanceSquared(new Vector2(p.X, screenHeight - p.Y), mouse) < 1f) count = 0;
        }
        var seen = 0;
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            if (id < 0) continue;
            var raw = Raylib.GetTouchPosition(i);
            var pos = new Vector2(raw.X, screenHeight - raw.Y);
            _seenIds[seen++] = id;
            var known = IndexOfTouch(id);
            if (known < 0)
            {
                if (_touchCount == MaxTouches) continue;
                _touchIds[_touchCount] = id;
                _touchPositions[_touchCount++] = pos;
                queue.Add(new RawInputEvent(RawInputKind.PointerDown, id, pos));
            }
            else if (_touchPositions[known] != pos)
            {
                _touchPositions[known] = pos;
                queue.Add(new RawInputEvent(RawInputKind.PointerMove, id, pos));
            }
        }
        for (var k = _touchCount - 1; k >= 0; k--)
        {
            var still = false;
            for (var s = 0; s < seen; s++) still |= _seenIds[s] == _touchIds[k];
            if (still) continue;
            queue.Add(new RawInputEvent(lostFocus ? RawInputKind.PointerCancel : RawInputKind.PointerUp, _touchIds[k], _touchPositions[k]));
            _touchIds[k] = _touchIds[_touchCount - 1];
            _touchPositions[k] = _touchPositions[_touchCount - 1];
            _touchCount--;
        }
    }

    private int IndexOfTouch(int id)
    {
        for (var i = 0; i < _touchCount; i++)
            if (_touchIds[i] == id) return i;
        return -1;
    }

    /// <summary>True when this frame pressed <paramref name="key"/> (for the host's own window keys).</summary>
    public static bool Pressed(KeyboardKey key) => Raylib.IsKeyPressed(key);

    public static bool Held(KeyboardKey key) => Raylib.IsKeyDown(key);

    public void Dispose() => _scan.Dispose();
}
