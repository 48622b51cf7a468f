namespace Fablet.Engine.Input;

/// <summary>
/// The mouse: position, the left, right and middle buttons (pointer ids −1, −2, −3) and this
/// frame's scroll. Like keys, a button changes state at most once per frame.
/// </summary>
internal sealed class MouseState
{
    public const int ButtonCount = 3;

    private readonly bool[] _held = new bool[ButtonCount];
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly bool[] _up = new bool[ButtonCount];
    private readonly bool[] _changed = new bool[ButtonCount];

    public Vector2 Position { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

    /// <summary>True once any mouse event arrived.</summary>
    public bool Present { get; private set; }

    /// <summary>The button of a pointer id: −1 is 0 (left), −2 is 1 (right), −3 is 2 (middle); −1 for other ids.</summary>
    public static int ButtonOf(int pointerId) => pointerId is <= -1 and >= -ButtonCount ? -pointerId - 1 : -1;

    public static int PointerIdOf(int button) => -button - 1;

    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_changed);
        ScrollDelta = Vector2.Zero;
    }

    public void AddScroll(Vector2 amount)
    {
        Present = true;
        ScrollDelta += amount;
    }

    /// <summary>Applies one pointer event of a mouse id. With <paramref name="force"/> the once-per-frame rule is skipped.</summary>
    public InputApplyResult Apply(RawInputKind kind, int pointerId, Vector2 position, bool force = false)
    {
        var button = ButtonOf(pointerId);
        if (button < 0) return InputApplyResult.Ignored;
        bool pressed;
        switch (kind)
        {
            case RawInputKind.PointerMove:
                Present = true;
                Position = position;
                return InputApplyResult.Applied;
            case RawInputKind.PointerDown:
                pressed = true;
                break;
            case RawInputKind.PointerUp:
            case RawInputKind.PointerCancel:
                pressed = false;
                break;
            default:
                return InputApplyResult.Ignored;
        }
        if (_held[button] == pressed)
        {
            Present = true;
            Position = position;
            return InputApplyResult.Ignored;
        }
        if (_changed[button] && !force) return InputApplyResult.Deferred;
        Present = true;
        Position = position;
        _changed[button] = true;
        _held[button] = pressed;
        if (pressed) _down[button] = true;
        else _up[button] = true;
        return InputApplyResult.Applied;
    }

    public bool Held(int button) => (uint)button < ButtonCount && _held[button];
    public bool Down(int button) => (uint)button < ButtonCount && _down[button];
    public bool Up(int button) => (uint)button < ButtonCount && _up[button];
}
