/*
 * Drives the event system with simulated pointers and checks which objects hear which events, and
 * in what order. A test opens a HeadlessHost, builds a PointerScene and adds targets; Press, Move
 * and Release queue input for the next host.Step, while Tap and Drag play a whole gesture.
 * Handlers write to the shared PointerLog.Calls, and PointerLog.Drain returns and empties it, so a
 * check covers what came since the last drain. Ids from 0 up are fingers, −1 is the mouse, −2 and
 * −3 its other buttons. One world unit is 108 pixels.
 */
using Fablet.Engine.EventSystems;
using Fablet.Engine.Physics2D;

namespace Fablet.Engine.Tests.EventSystems;

public class EventSystemTests
{
    [Theory]
    // A finger enters what it touches as it goes down and leaves it as it goes up.
    [InlineData(0, "button:enter button:down button:up button:click button:exit")]
    [InlineData(4, "button:enter button:down button:up button:click button:exit")]
    // The mouse hovers: it enters once it is over the object and stays after the click.
    [InlineData(-1, "button:down button:enter button:up button:click")]
    public void A_tap_gives_down_up_and_click_to_the_object_under_it(int pointerId, string expected)
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        PointerScene.Target("button", Vector3.Zero, new Vector2(2, 2));
        PointerScene.Target("other", new Vector3(5, 0, 0), new Vector2(2, 2));
        // The point (0.5, 0.5) lies in the button, which spans −1 to 1; the other target starts at
        // x = 4 and must stay silent.
        host.Tap(scene.Screen(0.5f, 0.5f), pointerId);
        Assert.Equal(expected.Split(' '), PointerLog.Drain());
        // Drain empties only the call list, so Last still holds the data of the final event.
        Assert.Equal(pointerId, PointerLog.Last!.PointerId);
        Assert.Equal(1, PointerLog.Last.ClickCount);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_still_gives_down_then_up_and_click()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        PointerScene.Target("button", Vector3.Zero, new Vector2(2, 2));
        host.Press(scene.Screen(0, 0), 0);
        host.Release(scene.Screen(0, 0), 0);
        // Both inputs are already queued, yet this step delivers only the press; the release waits
        // for the next step, so a handler gets a frame in which the object is held.
        host.Step();
        Assert.Equal(["button:enter", "button:down"], PointerLog.Drain());
        host.Step();
        Assert.Equal(["button:up", "button:click", "button:exit"], PointerLog.Drain());
        host.Step();
        Assert.Empty(PointerLog.Drain());
    }

    [Fact]
    public void Releasing_elsewhere_sends_up_to_the_pressed_object_but_no_click()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        PointerScene.Target("a", Vector3.Zero, new Vector2(2, 2));
        PointerScene.Target("b", new Vector3(4, 0, 0), new Vector2(2, 2));
        var drag = new GameObject("drag");
        host.Press(scene.Screen(0, 0), 0);
        host.Step();
        // Target b spans x = 3 to 5, so the finger is now over b while a remains the pressed
        // object.
        host.Move(scene.Screen(4, 0), 0);
        host.Step();
        host.Release(scene.Screen(4, 0), 0);
        host.Step();
        // The up goes to a, where the press began. A click needs press and release on the same
        // object, so neither gets one, and b hears only that the finger came and went.
        Assert.Equal(["a:enter", "a:down", "a:exit", "b:enter", "a:up", "b:exit"], PointerLog.Drain());
        Assert.NotNull(drag);
    }

    [Fact]
    public void The_mouse_enters_and_exits_as_it_hovers_and_parents_get_enter_once()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        var panel = PointerScene.Target("panel", Vector3.Zero, new Vector2(10, 4));
        panel.GetComponent<BoxCollider2D>()!.Enabled = false; // the panel only groups its children here
        PointerScene.Target("left", new Vector3(-2, 0, 0), new Vector2(2, 2), panel.Transform);
        PointerScene.Target("right", new Vector3(2, 0, 0), new Vector2(2, 2), panel.Transform);
        host.Move(scene.Screen(-2, 0), -1);
        host.Step();
        // The child hears first, then its parent, although the parent cannot be hit itself:
        // entering a child counts as entering its ancestors.
        Assert.Equal(["left:enter", "panel:enter"], PointerLog.Drain());
        host.Move(scene.Screen(2, 0), -1);
        host.Step();
        // Both children share the panel, so the pointer never left it and the panel hears neither
        // an exit nor a second enter.
        Assert.Equal(["left:exit", "right:enter"], PointerLog.Drain());
        // At y = 8 the pointer is clear of both children, whose tops are at y = 1, so the whole
        // chain is left, child first.
        host.Move(scene.Screen(0, 8), -1);
        host.Step();
        Assert.Equal(["right:exit", "panel:exit"], PointerLog.Drain());
    }

    [Fact]
    public void A_drag_begins_only_past_the_threshold_and_handlers_are_found_up_the_parent_chain()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        var piece = new GameObject("piece");
        piece.AddComponent<DragLog>();
        // The handle has the collider but no log, and piece has the drag handler but no collider;
        // events reach piece only through the parent chain.
        PointerScene.Target("handle", Vector3.Zero, new Vector2(2, 2), piece.Transform, log: false);
        var start = scene.Screen(0, 0);

        host.Press(start, 0);
        host.Step();
        Assert.Equal(["piece:init-drag"], PointerLog.Drain());
        host.Move(start + new Vector2(6, 0), 0);
        host.Step();
        host.Move(start + new Vector2(9, 0), 0);
        host.Step();
        Assert.Empty(PointerLog.Drain()); // 9 px: still inside the threshold of 10

        // The distance counts from the press point, not from the last frame: this move adds just 3
        // px, but 12 px in all exceeds 10. Begin and the first drag then arrive in the same frame.
        host.Move(start + new Vector2(12, 0), 0);
        host.Step();
        Assert.Equal(["piece:begin-drag", "piece:drag"], PointerLog.Drain());
        host.Step();
        Assert.Empty(PointerLog.Drain()); // no move, no drag event
        host.Move(start + new Vector2(40, 5), 0);
        host.Step();
        Assert.Equal(["piece:drag"], PointerLog.Drain());
        Assert.Equal(start + new Vector2(40, 5), piece.GetComponent<DragLog>()!.Positions[^1]);
        host.Release(start + new Vector2(40, 5), 0);
        host.Step();
        Assert.Equal(["piece:end-drag"], PointerLog.Drain());
    }

    [Fact]
    public void The_threshold_can_be_turned_off_when_a_drag_may_begin_and_it_grows_with_pixel_density()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        var target = PointerScene.Target("slider", Vector3.Zero, new Vector2(2, 2), log: false);
        // The flag must be set before the press, since DragLog applies it while handling
        // init-drag.
        target.AddComponent<DragLog>().NoThreshold = true;
        host.Press(scene.Screen(0, 0), 0);
        host.Step();
        // A single pixel would be far below the usual threshold of 10, so a drag beginning here
        // shows that the handler's choice was respected.
        host.Move(scene.Screen(0, 0) + new Vector2(1, 0), 0);
        host.Step();
        Assert.Equal(["slider:init-drag", "slider:begin-drag", "slider:drag"], PointerLog.Drain());

        Assert.Equal(10, scene.EventSystem.ScaledDragThreshold);
        // The threshold scales with density: 10 × 192 / 96 = 20.
        Screen.Dpi = 192;
        try
        {
            Assert.Equal(20, scene.EventSystem.ScaledDragThreshold);
        }
        finally
        {
            // Screen.Dpi is static, so it is put back even when the assertion throws; otherwise
            // the doubled density could reach other tests.
            Screen.Dpi = 96;
        }
    }

    [Fact]
    public void A_drag_taken_by_a_parent_ends_the_childs_press_without_a_click()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        var list = new GameObject("list");
        list.AddComponent<DragLog>();
        PointerScene.Target("item", Vector3.Zero, new Vector2(2, 2), list.Transform);
        // The drag covers 0.5 units, or 54 px, well past the threshold, and ends inside the item,
        // so the missing click comes from the drag and not from leaving the item.
        host.Drag(scene.Screen(0, 0), scene.Screen(0.5f, 0), steps: 2);
        // The item gets its up as soon as the list begins to drag, before the first drag event,
        // because the pressed object and the dragging object differ. The exit comes only when the
        // finger lifts.
        Assert.Equal(
            ["item:enter", "item:down", "list:init-drag", "list:begin-drag", "item:up", "list:drag", "list:drag", "list:end-drag", "item:exit"],
            PointerLog.Drain());
    }

    [Fact]
    public void The_object_drawn_on_top_is_picked_before_a_nearer_one_and_depth_decides_among_equals()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        PointerScene.Target("near", new Vector3(0, 0, -1), new Vector2(2, 2));
        var top = PointerScene.Target("behind-but-on-top", new Vector3(0, 0, 2), new Vector2(2, 2));
        var sorting = top.AddComponent<Sorting>();
        // By distance the target at z = −1 would win, as the camera looks from z = −10; the higher
        // order overrules that.
        sorting.Order = 5;
        host.Tap(scene.Screen(0, 0), 0);
        Assert.Contains("behind-but-on-top:click", PointerLog.Drain());

        sorting.Enabled = false; // a switched-off renderer does not count
        host.Tap(scene.Screen(0, 0), 0);
        Assert.Contains("near:click", PointerLog.Drain());

        sorting.Enabled = true;
        // With the order back at 0, the layer alone has to lift the farther object above the
        // nearer one.
        sorting.Order = 0;
        sorting.Layer = 1;
        host.Tap(scene.Screen(0, 0), 0);
        Assert.Contains("behind-but-on-top:click", PointerLog.Drain());
    }

    /// <summary>
    /// Supplies a layer and an order that the test can change between taps; being a Behaviour, it
    /// can also be switched off.
    /// </summary>
    private sealed class Sorting : Behaviour, ISortingKey
    {
        public int Layer;
        public int Order;
        public int SortingLayerValue => Layer;
        public int SortingOrder => Order;
    }

    [Fact]
    public void The_raycast_result_carries_the_world_point_the_normal_and_the_distance()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        PointerScene.Target("t", new Vector3(1, 1, 3), new Vector2(2, 2));
        // The target spans 0 to 2 on X and Y. The screen point is computed at z = 0, but under an
        // orthographic camera the same pixel meets x = 1.5, y = 0.5 at z = 3 too.
        host.Press(scene.Screen(1.5f, 0.5f), 0);
        host.Step();
        Assert.True(scene.EventSystem.TryGetPointerData(0, out var data));
        var r = data.PointerCurrentRaycast;
        Assert.Equal("t", r.GameObject!.Name);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0.5f, 3), r.WorldPosition) < 1e-3f, r.WorldPosition.ToString());
        // The normal points back towards the camera, against the view direction.
        Assert.Equal(new Vector3(0, 0, -1), r.WorldNormal);
        // The target's plane is at z = 3, and 3 − (−1010) = 1013.
        Assert.Equal(1013, r.Distance, 2); // from the camera's near plane at z = −1010
        Assert.Same(scene.Camera, data.PressEventCamera);
    }

    [Fact]
    public void Right_and_middle_buttons_are_pointers_minus_two_and_minus_three()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        PointerScene.Target("t", Vector3.Zero, new Vector2(2, 2));
        // The button follows from the pointer id alone: −2 reports Right, and −3 below reports
        // Middle.
        host.Tap(scene.Screen(0, 0), -2);
        var calls = PointerLog.Drain();
        Assert.Contains("t:click", calls);
        Assert.Equal(-2, PointerLog.Last!.PointerId);
        Assert.Equal(PointerButton.Right, PointerLog.Last.Button);
        host.Tap(scene.Screen(0, 0), -3);
        Assert.Equal(PointerButton.Middle, PointerLog.Last.Button);
    }

    [Fact]
    public void Quick_second_taps_on_the_same_object_count_up()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        PointerScene.Target("t", Vector3.Zero, new Vector2(2, 2));
        host.Tap(scene.Screen(0, 0), -1);
        host.Tap(scene.Screen(0, 0), -1);
        Assert.Equal(2, PointerLog.Last!.ClickCount);
        // The pause breaks the series, so the next tap counts as a first click again.
        host.Advance(0.5f);
        host.Tap(scene.Screen(0, 0), -1);
        Assert.Equal(1, PointerLog.Last!.ClickCount);
    }

    [Fact]
    public void Two_fingers_press_two_objects_at_once()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        PointerScene.Target("a", new Vector3(-3, 0, 0), new Vector2(2, 2));
        PointerScene.Target("b", new Vector3(3, 0, 0), new Vector2(2, 2));
        host.Press(scene.Screen(-3, 0), 0);
        host.Press(scene.Screen(3, 0), 1);
        // One step handles both presses, each finger keeping its own enter and down, in the order
        // they were queued.
        host.Step();
        Assert.Equal(["a:enter", "a:down", "b:enter", "b:down"], PointerLog.Drain());
        host.Release(scene.Screen(3, 0), 1);
        host.Step();
        // Lifting finger 1 completes a click on b only; finger 0 still holds a, which hears
        // nothing.
        Assert.Equal(["b:up", "b:click", "b:exit"], PointerLog.Drain());
    }

    [Fact]
    public void A_disabled_event_system_sends_nothing_and_lets_go_of_a_drag_in_progress()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        var target = PointerScene.Target("piece", Vector3.Zero, new Vector2(2, 2));
        target.AddComponent<DragLog>();
        host.Press(scene.Screen(0, 0), 0);
        host.Step();
        // One unit is 108 px, enough to start the drag that the switch-off below has to cancel.
        host.Move(scene.Screen(1, 0), 0);
        host.Step();
        Assert.Contains("piece:begin-drag", PointerLog.Drain());

        scene.EventSystem.Enabled = false;
        // No step runs in between: switching off sends the closing events at once. The press ends
        // with an up but no click, so handlers can reset without acting.
        Assert.Equal(["piece:up", "piece:end-drag", "piece:exit"], PointerLog.Drain());
        Assert.Null(EventSystem.Current);
        // Input goes on while the system is off, including the release of the old finger and a
        // full tap; none of it may reach a handler.
        host.Move(scene.Screen(1.5f, 0), 0);
        host.Step();
        host.Release(scene.Screen(1.5f, 0), 0);
        host.Step();
        host.Tap(scene.Screen(0, 0), 0);
        Assert.Empty(PointerLog.Drain());
        Assert.False(scene.EventSystem.IsPointerOverGameObject(0));

        // Switching it on makes it current again, and finger 0 can press afresh although its drag
        // was cut short.
        scene.EventSystem.Enabled = true;
        Assert.Same(scene.EventSystem, EventSystem.Current);
        host.Tap(scene.Screen(0, 0), 0);
        Assert.Contains("piece:click", PointerLog.Drain());
    }

    [Fact]
    public void Only_the_current_event_system_processes_and_a_new_current_takes_over_cleanly()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        PointerScene.Target("t", Vector3.Zero, new Vector2(2, 2));
        var second = new GameObject("events 2").AddComponent<EventSystem>();
        // Adding a second system does not displace the one that is already current.
        Assert.Same(scene.EventSystem, EventSystem.Current);
        host.Press(scene.Screen(0, 0), 0);
        host.Step();
        Assert.Equal(["t:enter", "t:down"], PointerLog.Drain());

        EventSystem.Current = second;
        host.Step();
        // The first one let go; the second one sees a finger that was already down: no press of its own.
        Assert.Equal(["t:up", "t:exit", "t:enter"], PointerLog.Drain());
        host.Release(scene.Screen(0, 0), 0);
        host.Step();
        // The second system never sent a down, so the release gives neither up nor click, only the
        // exit that matches its enter.
        Assert.Equal(["t:exit"], PointerLog.Drain());
    }

    [Fact]
    public void A_UI_element_above_the_scene_takes_the_press_and_counts_as_over_UI()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        PointerScene.Target("scene object", Vector3.Zero, new Vector2(4, 4));
        var button = new GameObject("ui button");
        button.AddComponent<PointerLog>();
        var centre = scene.Screen(0, 0);
        // A square of 40 px centred on the pointer. The button has no collider, so it can be hit
        // only through this raycaster, while the scene object lies behind it at the same pixel.
        var ui = new ScreenRectRaycaster(button, new Rect(centre.X - 20, centre.Y - 20, 40, 40));
        EventSystem.RegisterRaycaster(ui);

        host.Press(centre, 0);
        host.Step();
        Assert.True(scene.EventSystem.IsPointerOverGameObject(0));
        Assert.Equal(["ui button:enter", "ui button:down"], PointerLog.Drain());
        host.Release(centre, 0);
        host.Step();
        // Still answered during the frame the finger went up.
        Assert.True(scene.EventSystem.IsPointerOverGameObject(0));
        Assert.Equal(["ui button:up", "ui button:click", "ui button:exit"], PointerLog.Drain());
        host.Step();
        Assert.False(scene.EventSystem.IsPointerOverGameObject(0));

        // Beside the UI element the scene object is under the pointer, and that is not UI.
        host.Move(centre + new Vector2(100, 0), -1);
        host.Step();
        // Something is under the mouse, yet the answer is false, because only hits from a UI
        // raycaster count.
        Assert.False(scene.EventSystem.IsPointerOverGameObject());
        Assert.Equal(["scene object:enter"], PointerLog.Drain());
        host.Move(centre, -1);
        host.Step();
        Assert.True(scene.EventSystem.IsPointerOverGameObject(-1));
        Assert.True(scene.EventSystem.IsPointerOverGameObject(-2)); // the mouse buttons share a place

        // The mouse does not move here; the next step must notice by itself that the raycaster no
        // longer takes part.
        ui.Active = false;
        host.Step();
        Assert.False(scene.EventSystem.IsPointerOverGameObject());
        // Registration goes through a static call and is undone here, so the raycaster does not
        // stay listed.
        EventSystem.UnregisterRaycaster(ui);
    }

    [Fact]
    public void Objects_switched_off_or_destroyed_while_pressed_leave_nothing_stuck()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        var a = PointerScene.Target("a", Vector3.Zero, new Vector2(2, 2));
        a.AddComponent<DragLog>();
        host.Press(scene.Screen(0, 0), 0);
        host.Step();
        host.Move(scene.Screen(1, 0), 0);
        host.Step();
        // Discards the press and drag events, so the empty list below speaks only for what follows
        // the destruction.
        PointerLog.Drain();
        // The object is pressed and being dragged at this moment; the later move and release must
        // cope with a target that is gone.
        EngineObject.DestroyImmediate(a);
        host.Move(scene.Screen(1.2f, 0), 0);
        host.Step();
        host.Release(scene.Screen(1.2f, 0), 0);
        host.Step();
        Assert.Empty(PointerLog.Drain());

        var b = PointerScene.Target("b", Vector3.Zero, new Vector2(2, 2));
        // The same finger id is used again: a leftover press or drag from the destroyed object
        // would spoil this click.
        host.Tap(scene.Screen(0, 0), 0);
        Assert.Contains("b:click", PointerLog.Drain());
        Assert.NotNull(b);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_others_still_hear()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        var t = PointerScene.Target("t", Vector3.Zero, new Vector2(2, 2), log: false);
        // Added before PointerLog, so a dispatch in component order meets the exception first and
        // must still carry on to the log.
        t.AddComponent<ThrowingDown>();
        t.AddComponent<PointerLog>();
        using var log = Log.Capture();
        host.Tap(scene.Screen(0, 0), 0);
        Assert.Contains("t:down", PointerLog.Drain());
        Assert.True(log.Contains(LogLevel.Error, "nope"));
    }

    private sealed class ThrowingDown : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("nope");
    }

    [Fact]
    public void Scrolling_goes_to_the_scroll_handler_under_the_mouse()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        var t = PointerScene.Target("t", Vector3.Zero, new Vector2(2, 2), log: false);
        var s = t.AddComponent<ScrollLog>();
        // The move is queued ahead of the scroll, so the mouse is over the target when the scroll
        // is handled.
        host.Move(scene.Screen(0, 0), -1);
        host.Input.Add(new Fablet.Engine.Input.RawInputEvent(Fablet.Engine.Input.RawInputKind.Scroll, 0, new Vector2(0, -3)));
        host.Step();
        Assert.Equal([new Vector2(0, -3)], s.Deltas);
        // A scroll lasts one frame: with no new input the old delta must not be delivered again.
        host.Step();
        Assert.Single(s.Deltas);
    }

    private sealed class ScrollLog : Behaviour, IScrollHandler
    {
        public readonly List<Vector2> Deltas = new();
        public void OnScroll(PointerEventData eventData) => Deltas.Add(eventData.ScrollDelta);
    }

    [Fact]
    public void Pointers_outside_the_cameras_rectangle_pick_nothing()
    {
        using var host = new HeadlessHost();
        var scene = new PointerScene();
        // The camera now fills the left half of the 1920 px wide screen, x from 0 to 960.
        scene.Camera.Rect = new Rect(0, 0, 0.5f, 1);
        // Far larger than the view, so a miss at x = 1500 can only come from the camera's
        // rectangle, and x = 500 is sure to hit.
        PointerScene.Target("t", new Vector3(0, 0, 0), new Vector2(200, 200));
        host.Tap(new Vector2(1500, 500), 0);
        Assert.Empty(PointerLog.Drain());
        host.Tap(new Vector2(500, 500), 0);
        Assert.Contains("t:click", PointerLog.Drain());
    }
}
