/*
 * Checks the manager that turns fingers and the mouse into press, drag, stay, release and cancel
 * events for touchables in the scene. A press is aimed through the camera at 2D or 3D colliders,
 * and a touchable that takes it is subscribed to the manager's drag and release events until it
 * lets go. Manager sets up the camera and options, Box and PadOf build targets that record what
 * they hear, and a stepped frame dispatches the input. The subscriber counts show whether anything
 * is still held, which matters for pausing, aborting and destroying the manager.
 */
using Fablet.Engine.EventSystems;
using Fablet.Toolkit.Tests.Support;
using static Fablet.Toolkit.Tests.Support.TouchScene;
using TypeEvent = Vantok.Tools.PointerData.TypeEvent;

namespace Fablet.Toolkit.Tests.Input;

/// <summary>Pretends a UI element covers the left half of the screen.</summary>
public sealed class LeftHalfUI : BaseRaycaster
{
    /// <summary>
    /// While this is null the raycaster reports no hit, so it must be set before the first tap.
    /// </summary>
    public GameObject? Element;
    public override Camera? EventCamera => null;
    public override bool IsUI => true;
    public override int SortOrderPriority => 100;

    public override void Raycast(PointerEventData eventData, List<RaycastResult> results)
    {
        // Only screen positions left of x = 960 are covered; the rest of the screen stays free for
        // scene objects.
        if (eventData.Position.X < 960 && Element is not null)
            results.Add(new RaycastResult { GameObject = Element, Module = this, ScreenPosition = eventData.Position });
    }
}

public class TouchEventManagerTests
{
    /// <summary>
    /// The options are applied before a frame has run, so the first dispatched input already
    /// follows them.
    /// </summary>
    private static TouchEventManager Manager(Action<TouchEventManager>? setup = null)
    {
        MakeCamera();
        var m = TouchEventManager.Instance!;
        setup?.Invoke(m);
        return m;
    }

    [Fact]
    public void A_tap_reaches_the_touchable_under_the_finger_with_its_hit_then_its_release()
    {
        using var host = new HeadlessHost();
        Manager();
        var pad = PadOf(Box("pad", 2, 1));
        Box("other", -3, 0);
        host.Press(Screen(2.2f, 1.1f), 3);
        host.Step();
        var press = Assert.Single(pad.Presses);
        Assert.Equal(TypeEvent.Press, press.Type);
        Assert.Equal(3, press.IdPointer);
        // The hit is the point under the finger, (2.2, 1.1), and not the centre of the box at (2,
        // 1).
        Assert.Equal(2.2f, press.HitPosition.X, 3);
        Assert.Equal(1.1f, press.HitPosition.Y, 3);
        Assert.Equal(0f, press.HitPosition.Z);
        // The ray points along positive Z, so of two overlapping objects the one with the smaller
        // Z is nearer.
        Assert.Equal(new Vector3(0, 0, 1), press.Ray.Direction);

        host.Release(Screen(2.2f, 1.1f), 3);
        host.Step();
        var release = Assert.Single(pad.Releases);
        Assert.Equal(TypeEvent.Release, release.Type);
        // The pad unsubscribed while handling its release; otherwise it would hear the next finger
        // too.
        Assert.Equal(0, TouchEventManager.Instance!.ReleaseSubscriberCount);
    }

    /// <summary>
    /// Without multipleTouch only the nearest touchable gets the press; with it each one under the
    /// finger does, in order of distance.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "near" })]
    [InlineData(true, new[] { "near", "far" })]
    public void Overlapping_touchables_get_the_press_nearest_first(bool multipleTouch, string[] expected)
    {
        using var host = new HeadlessHost();
        Manager(m => m.multipleTouch = multipleTouch);
        // The order list is static and outlives a test, so entries from an earlier one have to go
        // first.
        Pad.Order.Clear();
        // The far box is made first, so that an order by creation would give the opposite result.
        Box("far", 0, 0, 5);
        Box("near", 0, 0, -1);
        host.Tap(Screen(0, 0));
        Assert.Equal(expected, Pad.Order);
    }

    /// <summary>
    /// Bubbling lets a collider without a touchable stop the press, but only in the 2D range: of
    /// the four cases just Dimension_2 with bubbling leaves the object behind unpressed.
    /// </summary>
    [Theory]
    [InlineData(TouchEventManager.TouchRange.Dimension_2, false, true)]
    [InlineData(TouchEventManager.TouchRange.Dimension_2, true, false)]
    [InlineData(TouchEventManager.TouchRange.Dimension_3, false, true)]
    [InlineData(TouchEventManager.TouchRange.Dimension_3, true, true)]
    public void A_collider_without_touchables_in_front_passes_the_press_on_unless_it_bubbles_in_2D(TouchEventManager.TouchRange range, bool bubble, bool behindPressed)
    {
        using var host = new HeadlessHost();
        Manager(m =>
        {
            m.range = range;
            m.bubbleTouch = bubble;
        });
        // The colliders must be of the kind that the range looks for, or neither box would be hit
        // at all.
        var is3D = range == TouchEventManager.TouchRange.Dimension_3;
        Box("blocker", 0, 0, -2, withPad: false, solid3D: is3D);
        var behind = PadOf(Box("behind", 0, 0, 2, solid3D: is3D));
        host.Tap(Screen(0, 0));
        Assert.Equal(behindPressed ? 1 : 0, behind.Presses.Count);
    }

    [Fact]
    public void A_press_bubbles_up_to_a_parent_touchable()
    {
        using var host = new HeadlessHost();
        Manager(m => m.bubbleTouch = true);
        var parent = new GameObject("parent");
        // The parent has a touchable but no collider, and the child has the reverse. The press can
        // reach the pad only by climbing from the child that was hit.
        var pad = parent.AddComponent<Pad>();
        var child = Box("child", 1, 1, withPad: false);
        child.Transform.SetParent(parent.Transform);
        host.Tap(Screen(1, 1));
        Assert.Single(pad.Presses);
    }

    [Fact]
    public void Every_enabled_touchable_of_the_object_gets_the_press_and_a_switched_off_one_nothing()
    {
        using var host = new HeadlessHost();
        var m = Manager();
        var go = Box("two", 0, 0);
        var first = PadOf(go);
        var second = go.AddComponent<Pad>();
        var off = go.AddComponent<Pad>();
        // TouchOn and the component's Enabled are separate switches, and either one alone keeps
        // the press away.
        off.TouchOn = false;
        var disabled = go.AddComponent<Pad>();
        disabled.Enabled = false;
        host.Press(Screen(0, 0));
        host.Step();
        Assert.Single(first.Presses);
        Assert.Single(second.Presses);
        Assert.Empty(off.Presses);
        Assert.Empty(disabled.Presses);
        // The finger is still down, so the two pads that took the press hold one release and one
        // drag subscription each.
        Assert.Equal(2, m.ReleaseSubscriberCount);
        Assert.Equal(2, m.DragSubscriberCount);
    }

    [Fact]
    public void A_press_over_a_UI_element_does_not_reach_scene_objects()
    {
        using var host = new HeadlessHost();
        Manager();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("ui").AddComponent<LeftHalfUI>().Element = new GameObject("button");
        var underUi = PadOf(Box("left", -3, 0));
        var free = PadOf(Box("right", 3, 0));
        // World x = -3 falls in the covered left half of the screen and x = 3 in the free right
        // half, so the same tap differs only in the UI above it.
        host.Tap(Screen(-3, 0));
        host.Tap(Screen(3, 0));
        Assert.Empty(underUi.Presses);
        Assert.Single(free.Presses);
    }

    [Fact]
    public void Without_an_event_system_the_manager_adds_one_to_its_object()
    {
        using var host = new HeadlessHost();
        var m = Manager();
        var pad = PadOf(Box("pad", 0, 0));
        // No event system was created here, yet the tap has to work, so the manager must provide
        // one before it asks about UI.
        host.Tap(Screen(0, 0));
        Assert.Single(pad.Presses);
        Assert.NotNull(m.GetComponent<EventSystem>());
    }

    /// <summary>
    /// The limit belongs to the dead zone: 20 pixels still count as staying and 21 are a drag.
    /// </summary>
    [Theory]
    [InlineData(20, TypeEvent.Stay)]
    [InlineData(21, TypeEvent.Drag)]
    public void Moving_within_the_dead_zone_stays_and_beyond_it_drags(float pixels, TypeEvent expected)
    {
        using var host = new HeadlessHost();
        Manager();
        var pad = PadOf(Box("pad", 0, 0));
        var start = Screen(0, 0);
        host.Press(start);
        host.Step();
        host.Move(start + new Vector2(pixels, 0));
        host.Step();
        // Stay events come through the same drag subscription, so a subscriber has to look at Type
        // to tell whether the finger moved.
        Assert.Equal(expected, Assert.Single(pad.Drags).Type);
        host.Step();
        Assert.Equal(TypeEvent.Stay, pad.Drags[^1].Type); // a finger that did not move stays
    }

    [Fact]
    public void The_mouse_is_read_only_when_finger_0_is_not_down()
    {
        using var host = new HeadlessHost();
        var m = Manager();
        var seen = new List<int>();
        // Listens on the manager itself, so pointers are seen even when no touchable lies under
        // them.
        m.OnDrag += d => seen.Add(d.IdPointer);
        host.Press(Screen(-4, 0), -1); // the left mouse button, held
        host.Step();
        host.Press(Screen(4, 0), 0);
        host.Step(2);
        // The first entry is left out, because the mouse may be heard before finger 0 comes down.
        Assert.DoesNotContain(-1, seen.Skip(1));
        seen.Clear();
        host.Release(Screen(4, 0), 0);
        host.Step();
        // Finger 1 does not displace the mouse as finger 0 does, so both numbers must turn up.
        host.Press(Screen(4, 2), 1);
        host.Step(2);
        Assert.Contains(-1, seen);
        Assert.Contains(1, seen);
    }

    [Fact]
    public void Input_queries_report_the_last_dispatched_frame()
    {
        using var host = new HeadlessHost();
        var m = Manager();
        Box("pad", 0, 0);
        // Before any frame has been dispatched there are no counts, and the queries answer false.
        Assert.False(m.IsInputDown());
        Assert.False(m.IsInputUp());
        host.Press(Screen(0, 0));
        host.Step();
        Assert.True(m.IsInputDown());
        host.Step();
        // A press counts as down for one frame only; the same finger is reported as staying from
        // the next one on.
        Assert.False(m.IsInputDown());
        Assert.True(m.IsInputStay());
        Assert.True(m.IsInputDragOrStay());
        host.Release(Screen(0, 0));
        host.Step();
        Assert.True(m.IsInputUp());
        Assert.False(m.IsInputDrag());
        host.Step();
        Assert.False(m.IsInputUp());
    }

    [Fact]
    public void Pausing_during_a_drag_cancels_every_press_once_and_holds_events_until_resumed()
    {
        using var host = new HeadlessHost();
        var m = Manager();
        var pad = PadOf(Box("pad", 0, 0));
        host.Press(Screen(0, 0));
        host.Step();
        host.Move(Screen(1, 0));
        host.Step();
        Assert.Single(pad.Drags);

        // The cancel goes out inside this call, so the checks below run without a frame.
        m.Pause();
        Assert.False(m.IsRunning);
        var cancel = Assert.Single(pad.Releases);
        Assert.Equal(TypeEvent.Cancel, cancel.Type);
        // A cancel belongs to no single finger and carries -1, although finger 0 made the press.
        // Subscribers must not compare this number with their own finger.
        Assert.Equal(-1, cancel.IdPointer);
        Assert.False(m.IsInputDrag());
        // The finger moves far enough for a drag, so the unchanged counts show that events are
        // held back during the pause.
        host.Move(Screen(2, 0));
        host.Step(3);
        Assert.Single(pad.Drags);
        Assert.Single(pad.Releases);

        m.Resume();
        host.Release(Screen(2, 0));
        host.Step();
        Assert.Single(pad.Releases); // it let go at the cancel
        // A new touchable gets its press, which shows that Resume restored normal work after the
        // cancel.
        var other = PadOf(Box("other", 3, 3));
        host.Tap(Screen(3, 3));
        Assert.Single(other.Presses);
    }

    [Fact]
    public void A_throwing_release_subscriber_is_dropped_and_the_others_still_hear()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var m = Manager();
        var calls = 0;
        var heard = 0;
        // Counts before it throws, so calls tells how often it was invoked. After two taps 1 means
        // it was dropped after the first, while heard reaches 2.
        m.OnRelease += _ => { calls++; throw new InvalidOperationException("bad subscriber"); };
        m.OnRelease += _ => heard++;
        // There is nothing under this tap: the release event is raised whether or not a touchable
        // was pressed.
        host.Tap(Screen(0, 0));
        host.Tap(Screen(0, 0));
        Assert.Equal(1, calls);
        Assert.Equal(2, heard);
        Assert.Equal(1, log.Count(LogLevel.Error, "bad subscriber"));
    }

    [Fact]
    public void A_press_handler_that_pauses_lets_the_frame_finish_and_stops_gathering_from_the_next()
    {
        using var host = new HeadlessHost();
        var m = Manager(m2 => m2.multipleTouch = true);
        var a = PadOf(Box("a", 0, 0, -1));
        var b = PadOf(Box("b", 0, 0, 1));
        // This pad is the nearer one, so the pause comes while the other still waits for the same
        // press. The other must get it all the same.
        a.OnPressed = _ => m.Pause();
        // Pads that let go at the cancel would hear no drag anyway. Staying subscribed makes the
        // empty drag list below prove that the manager sends nothing.
        a.KeepSubscribed = b.KeepSubscribed = true;
        host.Press(Screen(0, 0));
        host.Step();
        Assert.Single(a.Presses);
        Assert.Single(b.Presses);
        Assert.True(m.IsInputDown()); // the counts of the paused frame were recorded
        host.Move(Screen(2, 0));
        host.Step(2);
        Assert.Empty(a.Drags);
    }

    /// <summary>
    /// Runs once for finger 0 and once for the left mouse button, which has pointer -1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_press_and_release_within_one_frame_give_a_press_then_a_release(int pointer)
    {
        using var host = new HeadlessHost();
        Manager();
        var pad = PadOf(Box("pad", 0, 0));
        host.Press(Screen(0, 0), pointer);
        host.Release(Screen(0, 0), pointer);
        // Both inputs were queued before a frame ran. Several frames are stepped so that the
        // release may come in a later frame than the press.
        host.Step(3);
        Assert.Single(pad.Presses);
        var release = Assert.Single(pad.Releases);
        Assert.Equal(TypeEvent.Release, release.Type);
        Assert.Equal(pointer, release.IdPointer);
    }

    [Fact]
    public void Aborting_while_paused_ends_the_routine_so_that_launching_starts_it_afresh()
    {
        using var host = new HeadlessHost();
        var m = Manager();
        var pad = PadOf(Box("pad", 0, 0));
        m.Pause();
        m.Abort();
        // These frames let the routine notice the abort and end. There is no Resume afterwards, so
        // Launch alone has to get the manager out of the pause.
        host.Step(2);
        m.Launch();
        host.Tap(Screen(0, 0));
        Assert.Single(pad.Presses);
    }

    [Fact]
    public void Presses_can_be_handed_over_directly_and_release_all_cancels_everyone()
    {
        using var host = new HeadlessHost();
        var m = Manager();
        var pad = new GameObject("direct").AddComponent<Pad>();
        pad.KeepSubscribed = true;
        // Hands the press to the pad without a ray or collider; the pad's object has no collider
        // that a finger could hit.
        m.RegisterTouch(pad, new PointerData(new Vector2(5, 5), TypeEvent.Press, 7));
        Assert.Equal(7, Assert.Single(pad.Presses).IdPointer);
        pad.TouchOn = false;
        // A touchable that is switched off is passed over even when named directly, and so is the
        // null in the next call: the pad keeps its single press.
        m.RegisterTouch(pad, new PointerData(Vector2.Zero, TypeEvent.Press, 8));
        m.RegisterTouch(null, default);
        Assert.Single(pad.Presses);
        m.ReleaseAll();
        Assert.Equal(TypeEvent.Cancel, Assert.Single(pad.Releases).Type);
        Assert.Equal(1, m.ReleaseSubscriberCount); // release-all only calls
    }

    /// <summary>A handle that lets go of its subscriptions on release with handlers it made once.</summary>
    private sealed class Handle : Behaviour, IDragable
    {
        /// <summary>
        /// Converting a method to a delegate allocates, so each handler is made once and kept.
        /// Removal still finds the manager's subscription, since delegates with the same target and
        /// method are equal.
        /// </summary>
        private Action<PointerData>? _release, _drag;
        public int Presses, Releases, Drags;
        /// <summary>
        /// Stays on whatever is assigned, so the handle takes every press that is offered.
        /// </summary>
        bool ITouchable.Enabled { get => true; set { } }
        public int IdInterraction => 0;
        public void OnPress(PointerData data) => Presses++;
        public void OnDrag(PointerData data) => Drags++;
        public void OnRelease(PointerData data)
        {
            Releases++;
            var m = TouchEventManager.Instance!;
            // The delegate is created at the first release and reused afterwards, which keeps
            // later rounds free of allocation.
            m.OnRelease -= _release ??= OnRelease;
            m.OnDrag -= _drag ??= OnDrag;
        }
    }

    [Fact]
    public void Pressing_dragging_and_releasing_again_and_again_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var m = Manager();
        var handle = Box("handle", 1, 1, withPad: false).AddComponent<Handle>();
        host.Step(2);
        var at = Screen(1, 1);
        var camera = Camera.Main!;
        // Built once outside the measured rounds, with the ray through the finger's position that
        // the hit test needs.
        var press = new PointerData(at, TypeEvent.Press, 0) { Ray = camera.ScreenPointToRay(new Vector3(at.X, at.Y, 0)) };
        var subscribed = 0;
        void Round()
        {
            m.RoutePress(press);
            // Counted here and asserted after the measurement, because an assert inside the loop
            // could allocate and spoil the result.
            if (m.ReleaseSubscriberCount == 1 && m.DragSubscriberCount == 1) subscribed++;
            m.ReleaseAll();
        }
        // Runs everything once beforehand, so that delegates made on first use and growing lists
        // are not measured.
        Round(); // first calls of each path
        // The counter covers this thread only, so work on other threads does not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // One round to warm up and 20 measured ones make 21, each with exactly one release and one
        // drag subscriber.
        Assert.Equal(21, subscribed);
        Assert.Equal((21, 21), (handle.Presses, handle.Releases));
        Assert.Equal((0, 0), (m.ReleaseSubscriberCount, m.DragSubscriberCount));

        // The handlers made once are the ones that hear: a drag after a press reaches it, a release lets go.
        host.Press(at);
        host.Step();
        // 200 pixels are well beyond the dead zone, so the move counts as a drag.
        host.Move(at + new Vector2(200, 0));
        host.Step();
        host.Release(at + new Vector2(200, 0));
        host.Step();
        Assert.Equal((22, 22), (handle.Presses, handle.Releases));
        Assert.True(handle.Drags >= 1);
        Assert.Equal((0, 0), (m.ReleaseSubscriberCount, m.DragSubscriberCount));
    }

    [Fact]
    public void Both_ranges_run_the_2D_pass_then_the_3D_pass()
    {
        using var host = new HeadlessHost();
        Manager(m => m.range = TouchEventManager.TouchRange.Both);
        Pad.Order.Clear();
        // The solid box is nearer, at z = -5 against 0, and still comes second: the passes run one
        // after the other, and distance only orders the hits within a pass.
        Box("box3d", 0, 0, -5, solid3D: true);
        Box("flat", 0, 0, 0);
        host.Tap(Screen(0, 0));
        Assert.Equal(["flat", "box3d"], Pad.Order);
    }

    [Fact]
    public void Input_positions_come_from_the_touch_of_that_finger_else_the_mouse()
    {
        using var host = new HeadlessHost();
        var m = Manager();
        host.Press(new Vector2(100, 200), 2);
        host.Step(2);
        Assert.Equal(new Vector3(100, 200, 0), TouchEventManager.GetInputPosition(2));
        // Despite its name this holds the finger's screen position, with 0 as Z.
        Assert.Equal(new Vector3(100, 200, 0), m.lastInputOnWorld);
        // Moves the mouse, not finger 2. No finger 5 is down, so the query below falls back to the
        // mouse position.
        host.Move(new Vector2(300, 400), -1);
        host.Step();
        Assert.Equal(new Vector3(300, 400, 0), TouchEventManager.GetInputPosition(5));
    }

    [Fact]
    public void Destroying_the_manager_lets_every_press_go()
    {
        using var host = new HeadlessHost();
        var m = Manager();
        var pad = PadOf(Box("pad", 0, 0));
        host.Press(Screen(0, 0));
        host.Step();
        // The pad must be told during the destruction itself, since no later frame of the manager
        // could do it.
        EngineObject.DestroyImmediate(m.GameObject);
        Assert.Equal(TypeEvent.Cancel, Assert.Single(pad.Releases).Type);
        // The finger is still down; running on shows that nothing left behind fails without the
        // manager.
        host.Step(3);
    }

    [Fact]
    public void A_touchable_that_throws_on_press_is_logged_and_the_manager_goes_on()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        Manager();
        var faulty = PadOf(Box("faulty", -3, 0));
        // Throws from inside the dispatch of a press, where an exception that got through would
        // end the manager's routine and the second tap would go unheard.
        faulty.OnPressed = _ => throw new InvalidOperationException("broken pad");
        var fine = PadOf(Box("fine", 3, 0));
        host.Tap(Screen(-3, 0));
        host.Tap(Screen(3, 0));
        Assert.Single(fine.Presses);
        Assert.True(log.Contains(LogLevel.Error, "broken pad"));
    }
}
