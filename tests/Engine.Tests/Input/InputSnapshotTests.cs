/*
 * Pins down how key and pointer events turn into the per-frame state that Input reports. A test
 * feeds events to a HeadlessHost, calls Step to run a frame, then reads the static Input class.
 * One key or pointer shows at most one change between down and up per frame, so a quick tap is
 * spread over later steps. Input is shared static state that a new host resets, which is why each
 * test makes its own host before anything else.
 */
using Fablet.Engine.Input;

namespace Fablet.Engine.Tests.Input;

using Input = Fablet.Engine.Input.Input;

/// <summary>
/// Inside this namespace the bare name Input would mean the namespace Fablet.Engine.Tests.Input.
/// The alias above has to stay within the namespace declaration, where it is found first.
/// </summary>
public class InputSnapshotTests
{
    private static readonly Vector2 P = new(100, 200);

    /// <summary>
    /// Press and release carry different positions: the first step shows only the press at P, the
    /// second the release 3 units to the right, and the third drops the touch. Handling both in one
    /// frame would hide the tap from code that polls once per frame.
    /// </summary>
    [Fact]
    public void A_touch_pressed_and_released_in_one_frame_begins_then_ends_then_is_gone()
    {
        using var host = new HeadlessHost();
        host.Press(P, 0);
        host.Release(P + new Vector2(3, 0), 0);
        host.Step();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
        Assert.Equal(P, Input.GetTouch(0).Position);
        Assert.True(Input.GetMouseButtonDown(0)); // finger 0 stands for the left button

        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.Equal(P + new Vector2(3, 0), Input.GetTouch(0).Position);
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.False(Input.GetMouseButton(0));

        host.Step();
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetMouseButton(0) || Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));
    }

    /// <summary>
    /// GetKey is true in the frame of the press although the host has already been told of the
    /// release, and false in the frame that reports the release.
    /// </summary>
    [Fact]
    public void A_key_pressed_and_released_in_one_frame_gives_a_press_then_a_release()
    {
        using var host = new HeadlessHost();
        host.KeyDown(Key.A);
        host.KeyUp(Key.A);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.A));
        Assert.True(Input.GetKey(Key.A));
        Assert.False(Input.GetKeyUp(Key.A));

        host.Step();
        Assert.False(Input.GetKeyDown(Key.A));
        Assert.True(Input.GetKeyUp(Key.A));
        Assert.False(Input.GetKey(Key.A));

        host.Step();
        Assert.False(Input.GetKey(Key.A) || Input.GetKeyDown(Key.A) || Input.GetKeyUp(Key.A));
    }

    [Fact]
    public void Two_presses_of_one_key_in_one_frame_come_out_over_four_frames()
    {
        using var host = new HeadlessHost();
        host.KeyDown(Key.Space);
        host.KeyUp(Key.Space);
        host.KeyDown(Key.Space);
        host.KeyUp(Key.Space);
        var seen = new List<string>();
        // Four changes need four steps; the fifth shows that nothing is left over. Each entry is
        // the edge seen, then "+" for held or "-" for not held, so a press reads "down+" and an
        // idle frame "-".
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            seen.Add((Input.GetKeyDown(Key.Space) ? "down" : "") + (Input.GetKeyUp(Key.Space) ? "up" : "") + (Input.GetKey(Key.Space) ? "+" : "-"));
        }
        Assert.Equal(["down+", "up-", "down+", "up-", "-"], seen);
    }

    /// <summary>
    /// The wait is kept per key: A's release is put off to the next frame, yet B's press, sent
    /// after it, still arrives in this one.
    /// </summary>
    [Fact]
    public void Other_keys_are_not_held_back_by_a_key_that_waits()
    {
        using var host = new HeadlessHost();
        host.KeyDown(Key.A);
        host.KeyUp(Key.A);
        host.KeyDown(Key.B);
        host.Step();
        Assert.True(Input.GetKeyDown(Key.A));
        Assert.True(Input.GetKeyDown(Key.B));
    }

    [Fact]
    public void Auto_repeat_of_a_held_key_is_not_a_new_press()
    {
        using var host = new HeadlessHost();
        host.KeyDown(Key.Left);
        host.Step();
        // A second KeyDown with no KeyUp between is what auto-repeat looks like to the host; the
        // key stays held but has no new edge.
        host.KeyDown(Key.Left);
        host.Step();
        Assert.False(Input.GetKeyDown(Key.Left));
        Assert.True(Input.GetKey(Key.Left));
    }

    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.Backspace, true)]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Space, false)]
    public void The_back_key_and_the_Cancel_button_are_Escape_and_Backspace(Key key, bool isBack)
    {
        using var host = new HeadlessHost();
        host.KeyDown(key);
        host.Step();
        Assert.Equal(isBack, Input.BackKeyDown);
        Assert.Equal(isBack, Input.GetButtonDown("Cancel"));
        Assert.Equal(isBack, Input.GetButton("Cancel"));
        host.KeyUp(key);
        host.Step();
        Assert.Equal(isBack, Input.GetButtonUp("Cancel"));
        Assert.False(Input.GetButton("Cancel"));
    }

    [Fact]
    public void An_unknown_button_name_is_logged_once_and_never_pressed()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        // Escape is down, so an unknown name that fell back to the Cancel button would show up as
        // pressed. Two different queries with the same bad name still give a single log entry.
        host.KeyDown(Key.Escape);
        host.Step();
        Assert.False(Input.GetButtonDown("Jump-not-here"));
        Assert.False(Input.GetButton("Jump-not-here"));
        Assert.Equal(1, log.Count(LogLevel.Error, "Jump-not-here"));
    }

    /// <summary>
    /// The button is -1 - id, so id -3 gives button 2. Ids from 0 up are fingers.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(-2, 1)]
    [InlineData(-3, 2)]
    public void Mouse_pointer_ids_are_the_three_buttons(int pointerId, int button)
    {
        using var host = new HeadlessHost();
        host.Press(P, pointerId);
        host.Step();
        for (var b = 0; b < 3; b++)
        {
            Assert.Equal(b == button, Input.GetMouseButtonDown(b));
            Assert.Equal(b == button, Input.GetMouseButton(b));
        }
        Assert.Equal(new Vector3(P, 0), Input.MousePosition);
        Assert.Equal(0, Input.TouchCount); // the mouse is not a touch
        host.Release(P, pointerId);
        host.Step();
        Assert.True(Input.GetMouseButtonUp(button));
        Assert.False(Input.GetMouseButton(button));
    }

    [Fact]
    public void A_mouse_button_pressed_and_released_in_one_frame_gives_down_then_up()
    {
        using var host = new HeadlessHost();
        host.Press(P, -1);
        host.Release(P, -1);
        host.Step();
        Assert.True(Input.GetMouseButtonDown(0));
        host.Step();
        Assert.True(Input.GetMouseButtonUp(0));
        host.Step();
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void Mouse_moves_without_buttons_move_the_mouse_position()
    {
        using var host = new HeadlessHost();
        // No mouse is reported until a mouse event has been handled; a move with id -1 is enough,
        // and it presses nothing.
        Assert.False(Input.MousePresent);
        host.Move(new Vector2(10, 20), -1);
        host.Step();
        Assert.True(Input.MousePresent);
        Assert.Equal(new Vector3(10, 20, 0), Input.MousePosition);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void Several_fingers_keep_their_ids_order_and_phases()
    {
        using var host = new HeadlessHost();
        // Finger 3 comes down before finger 0, so the index follows arrival and not the id. Its
        // move from (10, 10) to (14, 13) gives the delta (4, 3), while PressPosition stays where
        // it began.
        host.Press(new Vector2(10, 10), 3);
        host.Step();
        host.Press(new Vector2(50, 50), 0);
        host.Move(new Vector2(14, 13), 3);
        host.Step();
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal((3, TouchPhase.Moved), (Input.GetTouch(0).FingerId, Input.GetTouch(0).Phase));
        Assert.Equal(new Vector2(4, 3), Input.GetTouch(0).DeltaPosition);
        Assert.Equal(new Vector2(10, 10), Input.GetTouch(0).PressPosition);
        Assert.Equal((0, TouchPhase.Began), (Input.GetTouch(1).FingerId, Input.GetTouch(1).Phase));

        host.Release(new Vector2(14, 13), 3);
        host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(1).Phase);
        Assert.Equal(Vector2.Zero, Input.GetTouch(1).DeltaPosition);

        // The touch is dropped one step after its Ended frame, which shifts finger 0 from index 1
        // to index 0. Code that follows a finger over several frames therefore needs the id, not
        // the index.
        host.Step();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(0, Input.GetTouch(0).FingerId);
        Assert.True(Input.TryGetTouchById(0, out var t0) && t0.IsDown);
        Assert.False(Input.TryGetTouchById(3, out _));
    }

    [Fact]
    public void Without_multi_touch_a_second_finger_is_ignored_until_it_is_lifted()
    {
        using var host = new HeadlessHost();
        Input.MultiTouchEnabled = false;
        host.Press(new Vector2(10, 10), 0);
        host.Step();
        // Finger 1 comes down while finger 0 is held, so its press, move and release leave no
        // trace.
        host.Press(new Vector2(90, 90), 1);
        host.Step();
        Assert.Equal(1, Input.TouchCount);
        host.Move(new Vector2(95, 95), 1);
        host.Release(new Vector2(95, 95), 1);
        host.Step();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(0, Input.GetTouch(0).FingerId);

        host.Release(new Vector2(10, 10), 0);
        // The first step reports finger 0 as ended and the second drops it. With the list empty,
        // finger 1 can become the one touch.
        host.Step();
        host.Step();
        host.Press(new Vector2(30, 30), 1);
        host.Step();
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(1, Input.GetTouch(0).FingerId);
    }

    [Fact]
    public void A_cancelled_touch_ends_as_cancelled()
    {
        using var host = new HeadlessHost();
        host.Press(P, 2);
        host.Step();
        host.Cancel(P, 2);
        host.Step();
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, Input.TouchCount);
    }

    [Fact]
    public void Finger_zero_moves_the_mouse_position_unless_told_not_to()
    {
        using var host = new HeadlessHost();
        host.Move(new Vector2(5, 5), -1);
        host.Step();
        host.Press(P, 0);
        host.Step();
        Assert.Equal(new Vector3(P, 0), Input.MousePosition);

        // The setting acts on the next read, with no step between. The mouse's own position (5, 5)
        // was kept beside the finger's, and finger 0, still down, no longer counts as the left
        // button.
        Input.SimulateMouseWithTouches = false;
        Assert.Equal(new Vector3(5, 5, 0), Input.MousePosition);
        Assert.False(Input.GetMouseButton(0));
    }

    [Fact]
    public void Positions_that_are_not_numbers_keep_the_last_position()
    {
        using var host = new HeadlessHost();
        host.Press(P, 0);
        host.Step();
        // One NaN component rejects the whole position: the valid y of 4 is not taken either, and
        // the phase is Stationary because nothing moved.
        host.Move(new Vector2(float.NaN, 4), 0);
        host.Step();
        Assert.Equal(P, Input.GetTouch(0).Position);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
    }

    [Fact]
    public void Releases_and_moves_of_fingers_never_seen_down_change_nothing()
    {
        using var host = new HeadlessHost();
        // These events have no press before them, so they must not create a touch or a key
        // release.
        host.Release(P, 4);
        host.Move(P, 5);
        host.KeyUp(Key.A);
        host.Step();
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetKeyUp(Key.A));
    }

    [Fact]
    public void Asking_for_a_touch_that_is_not_there_is_a_clear_error()
    {
        using var host = new HeadlessHost();
        // Valid indexes run from 0 to TouchCount - 1, so with no touches even 0 is out of range,
        // and the message gives the count. Mouse buttons run from 0 to 2.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
        Assert.Contains("0 touches", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetMouseButton(3));
    }

    [Fact]
    public void A_new_host_starts_with_empty_input()
    {
        // The first host goes away with a key and a finger still down and a setting changed. The
        // block disposes it before the second host is made, so whatever leaked through the static
        // Input would show below.
        using (var first = new HeadlessHost())
        {
            first.KeyDown(Key.A);
            first.Press(P, 0);
            first.Step();
            Input.MultiTouchEnabled = false;
        }
        using var host = new HeadlessHost();
        host.Step();
        Assert.False(Input.GetKey(Key.A));
        Assert.Equal(0, Input.TouchCount);
        Assert.True(Input.MultiTouchEnabled);
    }
}
