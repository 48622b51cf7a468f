namespace Fablet.Engine.Input;

/// <summary>
/// Held keys and this frame's presses and releases. A key changes state at most once per
/// frame: a second change waits for the next frame, so a quick press and release still shows
/// as a press and then a release.
/// </summary>
internal sealed class KeyboardState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];
    private readonly bool[] _changed = new bool[KeyCount];

    public void BeginFrame()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_changed);
    }

    /// <summary>True when this frame already saw a change of <paramref name="key"/>.</summary>
    public bool ChangedThisFrame(Key key) => IsValid(key) && _changed[(int)key];

    /// <summary>
    /// Applies a key event. False when it must wait for the next frame (the key already changed
    /// this frame and this event would change it again).
    /// </summary>
    public bool Apply(Key key, bool pressed)
    {
        if (!IsValid(key) || key == Key.None) return true;
        var k = (int)key;
        if (_held[k] == pressed) return true; // auto-repeat or a release of a key never seen down
        if (_changed[k]) return false;
        _changed[k] = true;
        _held[k] = pressed;
        if (pressed) _down[k] = true;
        else _up[k] = true;
        return true;
    }

    /// <summary>Applies without the once-per-frame rule (used to drain an overlong backlog).</summary>
    public void ApplyNow(Key key, bool pressed)
    {
        if (!IsValid(key) || key == Key.None) return;
        var k = (int)key;
        if (_held[k] == pressed) return;
        _held[k] = pressed;
        if (pressed) _down[k] = true;
        else _up[k] = true;
    }

    public bool Held(Key key) => IsValid(key) && _held[(int)key];
    public bool Down(Key key) => IsValid(key) && _down[(int)key];
    public bool Up(Key key) => IsValid(key) && _up[(int)key];

    public bool AnyHeld
    {
        get
        {
            for (var i = 1; i < _held.Length; i++)
                if (_held[i]) return true;
            return false;
        }
    }

    public bool AnyDown
    {
        get
        {
            for (var i = 1; i < _down.Length; i++)
                if (_down[i]) return true;
            return false;
        }
    }

    private static bool IsValid(Key key) => (uint)key < (uint)KeyCount;
}
