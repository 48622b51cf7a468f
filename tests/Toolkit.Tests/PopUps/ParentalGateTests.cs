/*
 * Checks the parental gate by pressing the keys of its pad and recording what it answers. A test
 * gets the gate from Gate, opens it with NewControl and a callback, enters a year with Type, then
 * advances the host through the check delay and the closing. Answers are collected in lists, so
 * that a missing or doubled answer shows as well as a wrong one. A refused year gives no answer
 * and keeps the gate open, whereas closing the gate answers false.
 */
using System.Globalization;
using Fablet.Engine.UI;
using EngineKey = Fablet.Engine.Input.Key;

namespace Fablet.Toolkit.Tests.PopUps;

/// <summary>The parental gate of the real content: its pad, its check and its one answer.</summary>
public class ParentalGateTests
{
    private static ParentalCheckManager Gate(HeadlessHost host)
    {
        var gate = ParentalCheckManager.Instance!;
        host.Step();
        return gate;
    }

    /// <summary>
    /// The keys are children of the button root named by their digit, "0" to "9". A missing or
    /// renamed key makes the lookup fail with a null reference.
    /// </summary>
    private static Button Key(ParentalCheckManager gate, int digit) =>
        gate.rootButtons!.Transform.Find(digit.ToString(CultureInfo.InvariantCulture))!.GameObject.GetComponent<Button>()!;

    /// <summary>
    /// Clicks the real keys, so the wiring of the pad is tested too. The fourth digit completes the
    /// year and starts the check; the single step does not wait for its result, so callers advance
    /// the host themselves.
    /// </summary>
    private static void Type(HeadlessHost host, ParentalCheckManager gate, int year)
    {
        foreach (var c in year.ToString("D4", CultureInfo.InvariantCulture)) Key(gate, c - '0').Click();
        host.Step();
    }

    [Fact]
    public void The_pad_has_ten_labelled_keys_and_four_empty_slots_and_the_gate_lies_above_every_pop_up()
    {
        using var sandbox = new Sandbox(host: true);
        var gate = Gate(sandbox.Host);
        // The largest signed 16-bit value; the pop-ups of the neighbouring tests use 32757 and
        // 32759.
        Assert.Equal(32767, gate.GetComponent<Canvas>()!.SortingOrder);
        for (var d = 0; d < 10; d++)
        {
            var key = gate.rootButtons!.Transform.Find(d.ToString(CultureInfo.InvariantCulture))!;
            Assert.Equal(d.ToString(CultureInfo.InvariantCulture), key.GameObject.GetComponentInChildren<Text>(includeInactive: true)!.Value);
        }
        // Together with the ten lookups above, this count proves that the pad has no other
        // children.
        Assert.Equal(10, gate.rootButtons!.Transform.ChildCount);
        Assert.Equal(4, gate.rootAnswers!.Transform.ChildCount);
        Assert.DoesNotContain(sandbox.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Both ends of the range are included. In 2024 the years 2006 (18) and 1925 (99) pass, while
    /// 2007 (17) and 1924 (100) are refused. Only years are compared, so a birthday later in the
    /// year makes no difference.
    /// </summary>
    [Theory]
    [InlineData(18, true)]
    [InlineData(99, true)]
    [InlineData(17, false)]
    [InlineData(100, false)]
    [InlineData(5, false)]
    public void An_adult_year_passes_and_a_child_year_does_not(int age, bool passes)
    {
        using var sandbox = new Sandbox(host: true);
        var gate = Gate(sandbox.Host);
        var answers = new List<bool>();
        gate.NewControl(answers.Add);
        Type(sandbox.Host, gate, gate.CurrentYear - age);
        sandbox.Host.Advance(1f);
        if (passes)
        {
            Assert.Equal([true], answers);
            Assert.False(gate.IsDisplayed);
        }
        else
        {
            // The gate stays open for a new try with empty slots.
            Assert.Empty(answers);
            Assert.True(gate.IsDisplayed);
            Assert.Equal(0, gate.AnswersIndex);
            // The type is still set because the same check goes on: the caller is still waiting
            // for its answer.
            Assert.Equal(ParentalCheckManager.TypeCheck.Simple, gate.Type);
        }
    }

    [Fact]
    public void Keys_pressed_while_the_year_is_being_checked_change_nothing()
    {
        using var sandbox = new Sandbox(host: true);
        var gate = Gate(sandbox.Host);
        var answers = new List<bool>();
        gate.NewControl(answers.Add);
        var year = gate.CurrentYear - 40;
        // No host step follows the fourth click, so the check delay is still running when the next
        // calls arrive.
        foreach (var c in year.ToString("D4", CultureInfo.InvariantCulture)) Key(gate, c - '0').Click();
        // During the short delay: erase and a child's digit must not change the year checked.
        gate.EraseAnswer();
        gate.AddAnswer(9);
        Assert.Equal(year, gate.EnteredYear());
        sandbox.Host.Advance(1f);
        Assert.Equal([true], answers);
    }

    [Fact]
    public void Erasing_with_no_digit_leaves_the_slots_empty()
    {
        using var sandbox = new Sandbox(host: true);
        var gate = Gate(sandbox.Host);
        gate.NewControl(_ => { });
        // Erasing at index 0 must not move the index below zero, or the next digit would miss the
        // first slot.
        gate.EraseAnswer();
        Assert.Equal(0, gate.AnswersIndex);
        gate.AddAnswer(1);
        gate.AddAnswer(9);
        gate.EraseAnswer();
        Assert.Equal(1, gate.AnswersIndex);
        // Empty slots count as zeros: after 1, 9 and one erase only the 1 is left, which reads as
        // 1000.
        Assert.Equal(1000, gate.EnteredYear());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Closing_the_gate_answers_false_once(bool byBackKey)
    {
        using var sandbox = new Sandbox(host: true);
        var gate = Gate(sandbox.Host);
        var answers = new List<bool>();
        gate.NewControl(answers.Add);
        // The gate gets a frame on display before the key or the quit button is used.
        sandbox.Host.Step();
        if (byBackKey) sandbox.Host.PressKey(EngineKey.Escape);
        else gate.buttonsQuit[0]!.Click();
        sandbox.Host.Advance(1f);
        Assert.Equal([false], answers);
        Assert.Equal(ParentalCheckManager.TypeCheck.None, gate.Type);
        // The back key is used up by the gate and must not also count as a request to leave the
        // app.
        Assert.False(Fablet.Engine.Platform.Application.IsQuitRequested);
    }

    [Fact]
    public void A_second_check_while_one_runs_is_dropped_and_a_caller_may_start_a_new_check_from_its_answer()
    {
        using var sandbox = new Sandbox(host: true);
        var gate = Gate(sandbox.Host);
        var answers = new List<string>();
        gate.NewControl(pass =>
        {
            answers.Add("first " + pass);
            // The gate is ready again when it answers.
            gate.NewControl((p, d) => answers.Add($"second {p} {d[0]}"), ["data"]);
        });
        // The first check is still open, so this one is ignored and its callback is not kept for
        // later: "dropped" never shows up in the list.
        gate.NewControl(_ => answers.Add("dropped"));
        gate.buttonsQuit[0]!.Click();
        sandbox.Host.Advance(1f);
        Assert.Equal(["first False"], answers);
        Assert.True(gate.IsDisplayed);
        Type(sandbox.Host, gate, gate.CurrentYear - 30);
        sandbox.Host.Advance(1f);
        Assert.Equal(["first False", "second True data"], answers);
    }

    [Fact]
    public void A_pass_answers_after_the_gate_left_the_display_set_and_touches_resumed()
    {
        using var sandbox = new Sandbox(host: true);
        var gate = Gate(sandbox.Host);
        // Null means that no answer has come yet, which a plain bool could not tell from false.
        bool? displayedAtAnswer = null, touchesAtAnswer = null;
        gate.NewControl(_ =>
        {
            displayedAtAnswer = PopUpBase.AnyDisplayed;
            touchesAtAnswer = TouchEventManager.Instance!.IsRunning;
        });
        Type(sandbox.Host, gate, gate.CurrentYear - 30);
        sandbox.Host.Advance(0.2f);
        Assert.Null(displayedAtAnswer); // still closing
        sandbox.Host.Advance(1f);
        // A null value fails this assertion too, so it also proves that the answer came.
        Assert.False(displayedAtAnswer);
        Assert.True(touchesAtAnswer);
    }
}
