/*
 * Checks that a back key press reaches a UI button through a handler component, either as a click
 * or as pointer events. Each test starts a headless host, puts a button on a canvas and adds a
 * handler on an object of its own. Adding the component is enough to join the stack in
 * Exit.Instance.toInterract, so buttonExit is assigned afterwards but before the first key press.
 * Listeners on the button count or log what arrives, and the stack count shows whether the handler
 * has left.
 */
using Fablet.Engine.UI;
using static Fablet.Toolkit.Tests.Input.UIScene;
using Key = Fablet.Engine.Input.Key;

namespace Fablet.Toolkit.Tests.Input;

public class BackButtonThroughUITests
{
    [Fact]
    public void The_back_key_clicks_the_button_once_and_the_handler_is_gone()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var close = MakeButton<Button>(canvas.Transform, "Close", Vector2.Zero, new Vector2(120, 120));
        var clicks = 0;
        close.OnClick.AddListener(() => clicks++);
        var handler = new GameObject("panel").AddComponent<BackButtonThroughUI>();
        handler.buttonExit = close;
        // Nothing here registers the handler by hand; AddComponent alone has put it on the stack.
        Assert.Equal(1, Exit.Instance!.toInterract.Count);

        host.PressKey(Key.Escape);
        Assert.Equal(1, clicks);
        Assert.Equal(0, Exit.Instance.toInterract.Count);
        // The back key asks to quit when the stack is empty, so this shows that the handler used
        // up the press although it also emptied the stack.
        Assert.False(Fablet.Engine.Platform.Application.IsQuitRequested);
    }

    [Fact]
    public void Switched_off_it_leaves_the_stack_and_switched_on_it_comes_back_on_top()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var close = MakeButton<Button>(canvas.Transform, "Close", Vector2.Zero, new Vector2(120, 120));
        var clicks = 0;
        close.OnClick.AddListener(() => clicks++);
        var hidden = new GameObject("hidden");
        // Added before the panel, so it lies lower in the stack. Its effect is visible because
        // hidden starts active and is switched off when this register answers.
        new GameObject("under").AddComponent<BackButtonRegister>().toRegister = [hidden];
        var panel = new GameObject("panel");
        panel.AddComponent<BackButtonThroughUI>().buttonExit = close;

        panel.SetActive(false);
        // Of the two handlers only the lower register is left.
        Assert.Equal(1, Exit.Instance!.toInterract.Count);
        panel.SetActive(true);
        // Switching on has put the panel above the register again, so this press clicks and hidden
        // stays active. The next press finds the panel gone and reaches the register.
        host.PressKey(Key.Escape);
        Assert.Equal(1, clicks);
        Assert.True(hidden.ActiveSelf);
        host.PressKey(Key.Escape);
        Assert.False(hidden.ActiveSelf);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Manual_resolve_clicks_and_takes_the_handler_off_even_from_under_another()
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var close = MakeButton<Button>(canvas.Transform, "Close", Vector2.Zero, new Vector2(120, 120));
        var clicks = 0;
        close.OnClick.AddListener(() => clicks++);
        var handler = new GameObject("panel").AddComponent<BackButtonThroughUI>();
        handler.buttonExit = close;
        // The catcher is enabled later and so covers the handler; taking off only the top entry
        // would remove the wrong one.
        new GameObject("catcher").AddComponent<BackButtonCatcher>();
        handler.ManualResolve();
        Assert.Equal(1, clicks);
        Assert.DoesNotContain(handler, Exit.Instance!.toInterract);
    }

    [Theory]
    [InlineData(true, true, true, "down,up,exit")]
    [InlineData(true, false, false, "down")]
    [InlineData(false, true, true, "up,exit")]
    [InlineData(false, false, false, "")]
    public void The_repeatable_kind_raises_the_flagged_events_in_order(bool down, bool up, bool exit, string expected)
    {
        using var host = new HeadlessHost();
        var canvas = MakeCanvas();
        var back = MakeButton<ButtonRepeatable>(canvas.Transform, "Back", Vector2.Zero, new Vector2(120, 120));
        var log = new List<string>();
        back.onPointerDown.AddListener(() => log.Add("down"));
        back.onPointerUp.AddListener(() => log.Add("up"));
        back.onPointerExit.AddListener(() => log.Add("exit"));
        // No expected string holds "click", so a click raised beside the pointer events would fail
        // each case.
        back.OnClick.AddListener(() => log.Add("click"));
        var handler = new GameObject("home").AddComponent<BackButtonThroughUI_ButtonRepeatable>();
        handler.buttonExit = back;
        handler.callOnPointerDown = down;
        handler.callOnPointerUp = up;
        handler.callOnPointerExit = exit;

        host.PressKey(Key.Escape);
        Assert.Equal(expected, string.Join(",", log));
        Assert.Equal(0, Exit.Instance!.toInterract.Count);
        // The toggling ends switched off, so the count of 0 shows that switching off removes
        // whatever switching on may have added.
        handler.Enabled = false;
        handler.Enabled = true;
        handler.Enabled = false;
        Assert.Equal(0, Exit.Instance.toInterract.Count);
    }

    [Fact]
    public void A_handler_whose_button_is_gone_swallows_the_press_without_failing()
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var canvas = MakeCanvas();
        var close = MakeButton<Button>(canvas.Transform, "Close", Vector2.Zero, new Vector2(120, 120));
        var handler = new GameObject("panel").AddComponent<BackButtonThroughUI>();
        handler.buttonExit = close;
        // Only the button dies. The handler lives on another object and keeps its place on the
        // stack with a reference to a destroyed button.
        EngineObject.DestroyImmediate(close.GameObject);
        host.PressKey(Key.Escape);
        Assert.False(Fablet.Engine.Platform.Application.IsQuitRequested);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
