/*
 * Tests the home button's handling of the back key, its search for a scene loader and its call
 * home, plus a touchable that runs a callback when pressed. Rig builds a home object with two real
 * buttons, whose clicks end up in a Counter, so a key press can be followed through to the button
 * it chose.
 */
using Fablet.Engine.Input;
using Fablet.Engine.UI;
using Fablet.Workshop.Tests.Support;
using Vantok.Tools;

namespace Fablet.Workshop.Tests.Workshop;

public class HomeButtonTests
{
    private sealed class Counter : Behaviour
    {
        public int Back, Return;
        public void OnBack() => Back++;
        public void OnReturn() => Return++;
    }

    /// <summary>
    /// Both buttons start out showing and are assigned to BTN_Home by hand; a test hides the ones
    /// it wants out of play.
    /// </summary>
    private static (BTN_Home Home, Button Back, Button Return, Counter Counter) Rig()
    {
        var root = new GameObject("Home");
        var counter = root.AddComponent<Counter>();
        var home = root.AddComponent<BTN_Home>();
        var back = new GameObject("Back").AddComponent<Button>();
        back.Transform.SetParent(root.Transform);
        back.OnClick.AddListener(counter.OnBack);
        var ret = new GameObject("Return").AddComponent<Button>();
        ret.Transform.SetParent(root.Transform);
        ret.OnClick.AddListener(counter.OnReturn);
        home.onBack = back;
        home.onReturn = ret;
        return (home, back, ret, counter);
    }

    [Theory]
    [InlineData(Key.Backspace)]
    [InlineData(Key.Escape)]
    public void The_back_key_presses_the_return_button_when_it_shows_else_the_back_button(Key key)
    {
        using var host = new HeadlessHost();
        var (_, _, ret, counter) = Rig();
        host.Step();
        host.PressKey(key);
        // With both showing, only the return button is clicked.
        Assert.Equal((0, 1), (counter.Back, counter.Return));
        ret.GameObject.SetActive(false);
        host.PressKey(key);
        // The counts add up over the test: the second press adds one to Back and leaves Return at
        // 1.
        Assert.Equal((1, 1), (counter.Back, counter.Return));
    }

    [Fact]
    public void With_neither_button_showing_the_back_key_does_nothing()
    {
        using var host = new HeadlessHost();
        var (_, back, ret, counter) = Rig();
        back.GameObject.SetActive(false);
        ret.GameObject.SetActive(false);
        host.Step();
        host.PressKey(Key.Escape);
        Assert.Equal((0, 0), (counter.Back, counter.Return));
    }

    [Fact]
    public void The_loader_is_found_among_the_children_even_switched_off_and_calling_home_sets_its_style()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Home");
        // Kept inactive while it is put together, so BTN_Home first wakes at SetActive(true), when
        // the loader is already its child. The loader itself stays switched off, so the search has
        // to include inactive children.
        root.SetActive(false);
        var loader = new GameObject("Loader").AddComponent<LoadScene>();
        loader.Transform.SetParent(root.Transform);
        loader.GameObject.SetActive(false);
        var home = root.AddComponent<BTN_Home>();
        root.SetActive(true);
        Assert.Same(loader, home.ls);
        home.CallHome(5);
        Assert.Equal(5, loader.transitionSelect);
    }

    [Fact]
    public void Calling_home_without_a_loader_says_so()
    {
        using var host = new HeadlessHost();
        // Capturing starts before CallHome, so the error it logs is caught; the call must report
        // the missing loader without throwing.
        using var log = Log.Capture();
        var home = new GameObject("Home").AddComponent<BTN_Home>();
        home.CallHome(2);
        Assert.True(log.Contains(LogLevel.Error, "no scene loader"));
    }

    [Fact]
    public void A_callback_touchable_calls_back_on_press()
    {
        using var host = new HeadlessHost();
        // Screen2D.Of needs a main camera to turn world points into the screen points that Tap
        // takes.
        Screen2D.MakeCamera();
        var touch = TouchEventManager.Instance!;
        var go = new GameObject("pad");
        go.AddComponent<Fablet.Engine.Physics2D.BoxCollider2D>().Size = new Vector2(2, 2);
        var pad = go.AddComponent<CallbackTouchable>();
        var calls = 0;
        pad.callback = () => calls++;
        host.Step();
        // The pad is 2 by 2 units around the origin, so this tap falls in its middle.
        host.Tap(Screen2D.Of(Vector3.Zero));
        Assert.Equal(1, calls);
        ((ITouchable)pad).Enabled = false;
        // Same point as before, with only Enabled changed, so an unchanged count means the
        // disabled pad ignored the tap.
        host.Tap(Screen2D.Of(Vector3.Zero));
        Assert.Equal(1, calls);
    }
}
