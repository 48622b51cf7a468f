namespace Fablet.Engine.Input;

/// <summary>
/// This frame's input: touches, the mouse, keys, the back key and the "Cancel" button. The
/// snapshot is made once at the start of every frame, so every reader in a frame sees the
/// same thing. Screen positions are pixels from the bottom-left corner.
/// </summary>
/// <remarks>
/// A press and a release that both arrive within one frame give a press in that frame and the
/// release in the next. Finger 0 also drives mouse button 0 and the mouse position (as touch
/// screens do) unless <see cref="SimulateMouseWithTouches"/> is off; mouse buttons are also
/// reachable as pointer ids −1, −2, −3 by the pointer systems.
/// </remarks>
public static class Input
{
    private static InputSystem System => InputSystem.Current;

    // ---- touches ----

    /// <summary>Fingers in this frame's snapshot, including those that ended this frame.</summary>
    public static int TouchCount => System.Touches.Count;

    /// <summary>The touch at <paramref name="index"/> (0 .. <see cref="TouchCount"/> − 1), in the order the fingers went down.</summary>
    public static Touch GetTouch(int index)
    {
        var touches = System.Touches;
        if ((uint)index >= (uint)touches.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {touches.Count} touches this frame");
        return touches.Get(index);
    }

    /// <summary>The touch of a finger id in this frame's snapshot, if it is there.</summary>
    public static bool TryGetTouchById(int fingerId, out Touch touch)
    {
        var touches = System.Touches;
        var index = touches.IndexOf(fingerId);
        touch = index >= 0 ? touches.Get(index) : default;
        return index >= 0;
    }

    public static bool TouchSupported => true;

    /// <summary>When false, a finger that goes down while another is down is ignored until it is lifted.</summary>
    public static bool MultiTouchEnabled
    {
        get => System.Touches.MultiTouchEnabled;
        set => System.Touches.MultiTouchEnabled = value;
    }

    /// <summary>Finger 0 drives mouse button 0 and the mouse position (on by default).</summary>
    public static bool SimulateMouseWithTouches
    {
        get => System.SimulateMouseWithTouches;
        set => System.SimulateMouseWithTouches = value;
    }

    // ---- mouse ----

    /// <summary>True once the host reported a mouse event.</summary>
    public static bool MousePresent => System.Mouse.Present;

    /// <summary>The pointer position (z is 0): the mouse, or finger 0 when it moved last.</summary>
    public static Vector3 MousePosition
    {
        get
        {
            var s = System;
            var p = s.SimulateMouseWithTouches && s.PointerLastMovedByTouch ? s.Touches.LastFinger0Position : s.Mouse.Position;
            return new Vector3(p.X, p.Y, 0);
        }
    }

    /// <summary>This frame's scroll of the wheel or trackpad.</summary>
    public static Vector2 MouseScrollDelta => System.Mouse.ScrollDelta;

    /// <summary>True while mouse button 0 (left), 1 (right) or 2 (middle) is held.</summary>
    public static bool GetMouseButton(int button)
    {
        CheckButton(button);
        var s = System;
        return s.Mouse.Held(button) || (button == 0 && Finger0(s) is { IsDown: true });
    }

    /// <summary>True in the frame the button went down.</summary>
    public static bool GetMouseButtonDown(int button)
    {
        CheckButton(button);
        var s = System;
        return s.Mouse.Down(button) || (button == 0 && Finger0(s) is { Phase: TouchPhase.Began });
    }

    /// <summary>True in the frame the button was released.</summary>
    public static bool GetMouseButtonUp(int button)
    {
        CheckButton(button);
        var s = System;
        return s.Mouse.Up(button) || (button == 0 && Finger0(s) is { Phase: TouchPhase.Ended or TouchPhase.Canceled });
    }

    // ---- keys ----

    public static bool GetKey(Key key) => System.Keys.Held(key);
    public static bool GetKeyDown(Key key) => System.Keys.Down(key);
    public static bool GetKeyUp(Key key) => System.Keys.Up(key);

    public static bool AnyKey => System.Keys.AnyHeld;
    public static bool AnyKeyDown => System.Keys.AnyDown;

    /// <summary>True in the frame the back key (Escape, or Backspace) went down.</summary>
    public static bool BackKeyDown => GetKeyDown(Key.Escape) || GetKeyDown(Key.Backspace);

    // ---- named buttons ----

    /// <summary>True while a key of the named button is held ("Cancel": Escape or Backspace).</summary>
    public static bool GetButton(string buttonName)
    {
        foreach (var k in VirtualButtons.KeysOf(buttonName))
            if (GetKey(k)) return true;
        return false;
    }

    /// <summary>True in the frame a key of the named button went down.</summary>
    public static bool GetButtonDown(string buttonName)
    {
        foreach (var k in VirtualButtons.KeysOf(buttonName))
            if (GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>True in the frame a key of the named button was released.</summary>
    public static bool GetButtonUp(string buttonName)
    {
        foreach (var k in VirtualButtons.KeysOf(buttonName))
            if (GetKeyUp(k)) return true;
        return false;
    }

    private static Touch? Finger0(InputSystem s)
    {
        if (!s.SimulateMouseWithTouches) return null;
        var index = s.Touches.IndexOf(0);
        return index >= 0 ? s.Touches.Get(index) : null;
    }

    private static void CheckButton(int button)
    {
        if ((uint)button >= MouseState.ButtonCount)
            throw new ArgumentOutOfRangeException(nameof(button), button, "mouse buttons are 0 (left), 1 (right) and 2 (middle)");
    }
}
