/*
 * Checks the stack that decides who answers the back key. Handlers join it when they are enabled,
 * the latest on top, and one press goes to the top handler only; with an empty stack the press
 * asks the application to quit. A register leaves after answering, while a catcher stays and
 * absorbs presses until it is switched off. The tests read the result from objects being hidden, a
 * call counter, the stack count and the quit flag.
 */
using Fablet.Engine.Events;
using Fablet.Engine.Platform;
using Fablet.Toolkit.Tests.Core;
using Key = Fablet.Engine.Input.Key;

namespace Fablet.Toolkit.Tests.Input;

public class ExitTests
{
    /// <summary>
    /// Gives each handler an object of its own, so that one can be destroyed alone. The order of
    /// calls sets the order on the stack.
    /// </summary>
    private static T Handler<T>(string name) where T : IBackButtonRegister
    {
        var go = new GameObject(name);
        return go.AddComponent<T>();
    }

    [Fact]
    public void With_an_empty_stack_the_back_key_quits()
    {
        using var host = new HeadlessHost();
        Assert.NotNull(Exit.Instance);
        host.PressKey(Key.Escape);
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void The_most_recently_enabled_handler_answers_first_one_per_press()
    {
        using var host = new HeadlessHost();
        var first = new GameObject("first");
        var second = new GameObject("second");
        var a = Handler<BackButtonRegister>("a");
        a.toRegister = [first];
        var b = Handler<BackButtonRegister>("b");
        b.toRegister = [second];
        // b was added last, so it answers first and only its object is hidden.
        host.PressKey(Key.Escape);
        Assert.False(second.ActiveSelf);
        Assert.True(first.ActiveSelf);
        host.PressKey(Key.Escape);
        Assert.False(first.ActiveSelf);
        Assert.Equal(0, Exit.Instance!.toInterract.Count);
        Assert.False(Application.IsQuitRequested);
        // The stack is empty by now, so a second key bound to going back reaches the same quit.
        host.PressKey(Key.Backspace); // the "Cancel" button
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void A_catcher_on_top_swallows_every_press_until_it_is_switched_off()
    {
        using var host = new HeadlessHost();
        var hidden = new GameObject("panel");
        Handler<BackButtonRegister>("under").toRegister = [hidden];
        var catcher = Handler<BackButtonCatcher>("catcher");
        // Several presses are needed to show that the catcher does not leave after its first
        // answer, as a register would.
        for (var i = 0; i < 5; i++) host.PressKey(Key.Escape);
        Assert.True(hidden.ActiveSelf);
        Assert.False(Application.IsQuitRequested);
        // Unlike a register, a catcher leaves the stack when switched off, which uncovers the one
        // below.
        catcher.Enabled = false;
        host.PressKey(Key.Escape);
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void A_register_with_a_callback_calls_it_and_manual_resolve_takes_it_off_the_stack()
    {
        using var host = new HeadlessHost();
        var sink = new GameObject("sink").AddComponent<CallSink>();
        var r = Handler<BackButtonRegister>("r");
        // The method is found by its name on the target, and nameof keeps that name right when the
        // method is renamed.
        r.backCallback = new AuthoredEvent { calls = [new PersistentCall { target = sink, method = nameof(CallSink.Ping) }] };
        r.ManualResolve();
        Assert.Equal(1, sink.Count);
        Assert.Equal(0, Exit.Instance!.toInterract.Count);

        r.Enabled = false;
        r.Enabled = true;
        r.Enabled = false; // a register stays on the stack while switched off
        Assert.Equal(1, Exit.Instance.toInterract.Count);
        // Resolving this way does both halves: the counter goes from 1 to 2 and the entry leaves
        // the stack.
        Exit.Instance.ClickAutoResolve(r);
        Assert.Equal(2, sink.Count);
        Assert.Equal(0, Exit.Instance.toInterract.Count);
    }

    [Fact]
    public void A_destroyed_handler_never_swallows_a_press()
    {
        using var host = new HeadlessHost();
        var panel = new GameObject("panel");
        Handler<BackButtonRegister>("keep").toRegister = [panel];
        var gone = Handler<BackButtonRegister>("gone");
        // The destroyed handler was on top. Had its entry stayed and taken the press, the panel
        // would still be active.
        EngineObject.DestroyImmediate(gone.GameObject);
        host.PressKey(Key.Escape);
        Assert.False(panel.ActiveSelf);
    }
}
