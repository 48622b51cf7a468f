/*
 * Checks the order, target lookup, error handling and listener changes of UIEvent. An event holds
 * authored calls, which name a target and a member as data, and listeners added in code; Invoke
 * runs the calls first and then the listeners. The tests judge this by what the targets and lists
 * hold afterwards.
 */
using Fablet.Engine.Events;
using Fablet.Engine.UI;
using static Fablet.Engine.Tests.UI.UITestKit;

namespace Fablet.Engine.Tests.UI;

// Inside the namespace, so that it wins over the text engine's test namespace of the same name.
using Text = Fablet.Engine.UI.Text;

public class UIEventTests
{
    [Fact]
    public void Authored_calls_run_first_in_order_then_code_listeners()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var label = Rect(canvas, "Label", new Vector2(100, 50)).GameObject.AddComponent<Text>();
        var door = new GameObject("Door");
        var e = new UIEvent();
        var order = new List<string>();
        // Added before the calls, yet it must see their effects; the recorded text shows the state
        // at the moment the listener runs.
        e.AddListener(() => order.Add("listener sees " + label.Value + ", door " + (door.ActiveSelf ? "open" : "shut")));
        e.calls.Add(new UIEventCall { target = label, method = "Value", argument = UIEventArgument.String, stringArgument = "tapped" });
        e.calls.Add(new UIEventCall { target = door, method = "SetActive", argument = UIEventArgument.Bool, boolArgument = false });
        e.Invoke();
        Assert.Equal(["listener sees tapped, door shut"], order);
    }

    [Fact]
    public void A_call_on_an_object_reaches_the_first_component_with_the_method()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var go = Rect(canvas, "B", new Vector2(100, 50)).GameObject;
        // The image comes before the button, so the call has to look past it to find Interactable.
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var e = new UIEvent();
        e.calls.Add(new UIEventCall { target = go, method = "Interactable", argument = UIEventArgument.Bool, boolArgument = false });
        e.Invoke();
        Assert.False(button.Interactable);
    }

    [Fact]
    public void Broken_calls_and_listeners_are_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var ran = 0;
        var e = new UIEvent();
        e.calls.Add(new UIEventCall { target = new GameObject("X"), method = "NoSuchThing" });
        e.calls.Add(new UIEventCall { target = null, method = "SetActive" });
        e.AddListener(() => throw new InvalidOperationException("boom"));
        e.AddListener(() => ran++);
        // Two rounds tell the two kinds of error apart: the missing method is logged once in all,
        // the throwing listener each time. The last listener still runs in both.
        e.Invoke();
        e.Invoke();
        Assert.Equal(2, ran);
        Assert.Equal(1, log.Count(LogLevel.Error, "NoSuchThing"));
        Assert.Equal(2, log.Count(LogLevel.Error, "boom"));
    }

    [Fact]
    public void Listeners_can_be_removed_and_added_ones_wait_for_the_next_time()
    {
        var e = new UIEvent();
        var calls = new List<int>();
        // Kept in a variable because removal needs the same delegate; the second removal finds
        // nothing and returns false.
        Action one = () => calls.Add(1);
        e.AddListener(one);
        e.AddListener(() => { calls.Add(2); e.AddListener(() => calls.Add(3)); });
        e.Invoke();
        Assert.Equal([1, 2], calls);
        Assert.True(e.RemoveListener(one));
        Assert.False(e.RemoveListener(one));
        calls.Clear();
        // The 3 added in the first round runs now. This round adds another, which again has to
        // wait, so only one 3 appears.
        e.Invoke();
        Assert.Equal([2, 3], calls);
    }
}
