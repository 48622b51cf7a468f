/*
 * Feeds button events and made-up button states to the translator and checks the pointer events it
 * puts in the engine's queue. Events are first collected one by one; a poll then turns them into
 * queue entries and settles them against the library's pressed and held arrays and the mouse
 * position. Most tests begin with a poll whose output is thrown away, since the first one also
 * places the hovering pointer. The last test carries a click on through a headless host to a UI
 * button.
 */
using System.Numerics;
using Fablet.Engine.Core;
using Fablet.Engine.Desktop.Input;
using Fablet.Engine.EventSystems;
using Fablet.Engine.Hosts;
using Fablet.Engine.Input;
using Fablet.Engine.UI;

namespace Fablet.Engine.Desktop.Tests.Input;

/// <summary>The window's mouse button events turned into the engine's pointer events, with no window: events one by one, settled by the library's own view.</summary>
public sealed class MouseButtonEventsTests
{
    private static readonly Vector2 A = new(100, 200), B = new(300, 400);
    /// <summary>
    /// Indexed by button: 0, 1 and 2 come out as pointers -1, -2 and -3.
    /// </summary>
    private static readonly bool[] None = [false, false, false];

    /// <summary>
    /// Empties the queue as it reads, so a call also discards what came before. The minus sign in
    /// "PointerDown-1@100,200" belongs to the pointer id and is not a separator.
    /// </summary>
    private static string Queued(InputQueue queue) =>
        string.Join(" ", queue.Drain().Select(e => $"{e.Kind}{e.PointerId}@{e.Position.X:0},{e.Position.Y:0}"));

    /// <summary>
    /// Each row holds the reason, the events added, the buttons the library says were pressed since
    /// the last poll, those it says are held now, and the expected queue. In the third row no event
    /// arrived, so the press is known only from the arrays and is placed at the mouse.
    /// </summary>
    public static TheoryData<string, (int, bool, Vector2)[], bool[], bool[], string> Cases => new()
    {
        {
            "a press and release between two frames is a down then an up",
            [(0, true, A), (0, false, A)], None, None,
            "PointerDown-1@100,200 PointerUp-1@100,200"
        },
        {
            "a release then a new press of a held button: the click ends and a new press begins",
            [(1, true, A), (1, false, A), (1, true, A)], None, [false, true, false],
            "PointerDown-2@100,200 PointerUp-2@100,200 PointerDown-2@100,200"
        },
        {
            "a press whose event came too late to be seen is still followed, at the mouse",
            [], [true, false, false], [true, false, false],
            "PointerDown-1@100,200"
        },
        {
            "a repeated press event is not a second press",
            [(2, true, A), (2, true, A)], None, [false, false, true],
            "PointerDown-3@100,200"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Button_events_become_pointer_events_in_order(string because, (int, bool, Vector2)[] events, bool[] pressed, bool[] held, string expected)
    {
        var queue = new InputQueue();
        var buttons = new MouseButtonEvents();
        buttons.Poll(queue, A, None, None, lostFocus: false);
        Queued(queue); // the first frame puts the hovering pointer at the mouse

        foreach (var (b, down, at) in events) buttons.Add(b, down, at);
        buttons.Poll(queue, A, pressed, held, lostFocus: false);

        // Compares inside a true-check so that a failure shows the row's reason.
        Assert.True(expected == Queued(queue), because);
    }

    [Fact]
    public void A_click_somewhere_else_moves_the_pointer_there_first_and_back_to_the_mouse_after()
    {
        var queue = new InputQueue();
        var buttons = new MouseButtonEvents();
        buttons.Poll(queue, A, None, None, lostFocus: false);
        Queued(queue);

        // Both events lie at B while the poll says the mouse is at A. The pointer has to go to B
        // before the press, or the click would land on whatever is under A.
        buttons.Add(0, true, B);
        buttons.Add(0, false, B);
        buttons.Poll(queue, A, None, None, lostFocus: false);

        Assert.Equal("PointerMove-1@300,400 PointerDown-1@300,400 PointerUp-1@300,400 PointerMove-1@100,200", Queued(queue));
    }

    [Fact]
    public void A_held_button_is_cancelled_when_focus_goes_and_not_pressed_again_while_the_library_still_holds_it()
    {
        var queue = new InputQueue();
        var buttons = new MouseButtonEvents();
        buttons.Add(0, true, A);
        buttons.Poll(queue, A, [true, false, false], [true, false, false], lostFocus: false);
        // No poll was thrown away here, so the queue may also hold the pointer's first placement;
        // only the press is looked for.
        Assert.Contains("PointerDown-1@100,200", Queued(queue));

        // Losing focus ends the press with a cancel, not an up, so it cannot count as a click.
        buttons.Poll(queue, A, None, [true, false, false], lostFocus: true);
        Assert.Equal("PointerCancel-1@100,200", Queued(queue));
        Assert.False(buttons.IsDown(0));

        // The release never came: the library still holds the button, the app does not.
        buttons.Poll(queue, A, None, [true, false, false], lostFocus: false);
        Assert.Equal("", Queued(queue));
        // A real release, then a real press, are followed again.
        buttons.Poll(queue, A, None, None, lostFocus: false);
        buttons.Add(0, true, A);
        buttons.Poll(queue, A, [true, false, false], [true, false, false], lostFocus: false);
        Assert.Equal("PointerDown-1@100,200", Queued(queue));
    }

    [Fact]
    public void Events_past_the_capacity_and_positions_that_are_not_numbers_are_left_to_the_library_state()
    {
        var queue = new InputQueue();
        var buttons = new MouseButtonEvents();
        buttons.Poll(queue, A, None, None, lostFocus: false);
        Queued(queue);
        // Neither of these may reach the queue: one has no usable position, and the other names a
        // button outside the three in the arrays.
        buttons.Add(0, true, new Vector2(float.NaN, 3));
        buttons.Add(5, true, A);
        // Presses and releases alternate because a repeated press would be ignored and not
        // counted. Ten more are added than fit.
        for (var i = 0; i < MouseButtonEvents.Capacity + 10; i++) buttons.Add(1, i % 2 == 0, A);

        buttons.Poll(queue, A, None, None, lostFocus: false);

        var kinds = queue.Drain();
        Assert.Equal(MouseButtonEvents.Capacity, kinds.Count);
        // Only button 1 may appear, as pointer -2; the NaN press would have shown up as -1.
        Assert.All(kinds, e => Assert.Equal(-2, e.PointerId));
        Assert.False(buttons.IsDown(1));
    }

    [Fact]
    public void A_quick_click_between_two_frames_clicks_a_button_once()
    {
        using var host = new HeadlessHost(800, 600);
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        var buttonObject = new GameObject("Play", typeof(RectTransform));
        buttonObject.Transform.SetParent(canvasObject.Transform, false);
        ((RectTransform)buttonObject.Transform).SizeDelta = new Vector2(200, 120);
        buttonObject.AddComponent<Image>();
        var clicks = 0;
        buttonObject.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        // The middle of the 800 by 600 screen, where the 200 by 120 button lies.
        var centre = new Vector2(400, 300);
        var buttons = new MouseButtonEvents();
        buttons.Poll(host.Input, centre, None, None, lostFocus: false);
        host.Step();

        // Both events come before a single poll, and the library's arrays show no button down, so
        // the click is known only from the events.
        buttons.Add(0, true, centre);
        buttons.Add(0, false, centre);
        buttons.Poll(host.Input, centre, None, None, lostFocus: false);
        // The first step handles the click. The later polls and steps would raise the count if the
        // events were kept and sent again.
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            buttons.Poll(host.Input, centre, None, None, lostFocus: false);
        }

        Assert.Equal(1, clicks);
    }
}
