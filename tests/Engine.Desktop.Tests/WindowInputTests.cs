/*
 * Starts the app as a child process on an X display, injects pointer and key events there through
 * FakeX11, and judges the app by the lines it prints. The child's output goes into a shared queue;
 * WaitUntil takes lines off it one at a time and keeps them in a list that the asserts and timeout
 * messages read. A test waits for "ready" before it sends input, and for the app's answers before
 * it moves on. It then ends the child by a "stop" on standard input or by taking its window away,
 * and Finish gathers what was still printed.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Fablet.Engine.Desktop.Tests;

/// <summary>Drives the real window from outside with X test events and reads what the app received.</summary>
[Collection(WindowPrograms.Name)]
public sealed class WindowInputTests : IDisposable
{
    private const ulong XkEscape = 0xff1b;
    private const ulong XkF11 = 0xffc8;
    private const ulong XkF12 = 0xffc9;
    /// <summary>
    /// xUnit makes a new instance for each test, so the random suffix gives each test a folder of
    /// its own. The content copy and the child's XDG_DATA_HOME both lie in it, which keeps
    /// screenshots out of the user's data.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "fablet-input-" + Guid.NewGuid().ToString("N"));
    private string? _content;

    // The shipped content with the demo scenes, which are test fixtures.
    private string Content => _content ??= FixtureScenes.Make(Fablet.Engine.Content.ContentPaths.Root, Path.Combine(_folder, "content"));
    /// <summary>
    /// Taking a line consumes it, so one printed line can end only one wait. That is what lets a
    /// test wait for the same text twelve times in a row.
    /// </summary>
    private readonly BlockingCollection<string> _lines = new();
    /// <summary>
    /// Lines in the order they were taken, including those a wait skipped over. The list only
    /// grows, so a count noted earlier marks where later output begins.
    /// </summary>
    private readonly List<string> _seen = new();

    public WindowInputTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file still in use must not fail a test that has otherwise passed, so an IOException
        // only leaves the folder behind.
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Numbers are written in the invariant culture, since a decimal comma from the machine's
    /// locale would change the argument. The first call also builds the content, through the lazy
    /// Content property. The caller disposes the process.
    /// </summary>
    private Process StartProbe(string display, double seconds, int width = 1280, int height = 720) =>
        ChildRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = display, ["XDG_DATA_HOME"] = Path.Combine(_folder, "data"), ["FABLET_CONTENT"] = Content },
            _lines, "--scene", "DemoRender", "--probe-input", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--width", width.ToString(System.Globalization.CultureInfo.InvariantCulture), "--height", height.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Generous, so that only an answer that never comes runs into it on a loaded machine.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Matches only the start of the line, whereas Answer wants the whole line to be equal.
    /// </summary>
    private void WaitFor(string prefix, TimeSpan timeout) => WaitUntil(l => l.StartsWith(prefix, StringComparison.Ordinal), $"starting '{prefix}'", timeout);

    /// <summary>Waits for the app's answer to what was just sent, before sending more: no fixed pause to outlast a slow frame.</summary>
    private void Answer(string line) => WaitUntil(l => l == line, $"'{line}'", Patience);

    /// <summary>
    /// Waits for answers that come in either order: the window's new size may arrive before or
    /// after the release of the key that changed it.
    /// </summary>
    private void AnswerInAnyOrder(string what, params Func<string, bool>[] matches)
    {
        // A copy that can shrink: a matcher leaves the list once a line has met it.
        var open = new List<Func<string, bool>>(matches);
        WaitUntil(l =>
        {
            // Each line is tried on every matcher still open. If the size line comes first, one
            // matcher remains and the wait goes on; "key up F11" then empties the list and ends
            // it.
            open.RemoveAll(m => m(l));
            return open.Count == 0;
        }, what, Patience);
    }

    /// <summary>
    /// The base of the other waits. Lines that do not match are kept in the seen list but not put
    /// back in the queue, so waiting for a line that an earlier wait has passed over ends in the
    /// timeout. Waits must therefore follow the order in which the app prints.
    /// </summary>
    private void WaitUntil(Func<string, bool> match, string what, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            // Blocks for at most 100 ms at a time, so that the timeout is still checked while the
            // app prints nothing.
            if (_lines.TryTake(out var line, 100))
            {
                _seen.Add(line);
                if (match(line)) return;
            }
        }
        // The message carries all output so far, which shows how far the app got before it fell
        // silent.
        throw new TimeoutException($"no line {what}; seen:\n" + string.Join("\n", _seen));
    }

    /// <summary>
    /// Only asks the child to end; Finish has to follow to wait for the exit and collect the last
    /// lines.
    /// </summary>
    private static void Stop(Process probe) => probe.StandardInput.WriteLine("stop");

    /// <summary>
    /// Returns the same list that the waits fill, so the result holds the output from the start of
    /// the test and not just its tail.
    /// </summary>
    private List<string> Finish(Process process, TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            // Takes the child's own children along, so that none of them keeps the display or the
            // folder in use after the failure.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the window program did not end; seen:\n" + string.Join("\n", _seen));
        }
        // The overload with a timeout can return before asynchronous output handlers have
        // finished. This one also waits for the end of redirected output, so the loop below does
        // not miss the last lines.
        process.WaitForExit();
        while (_lines.TryTake(out var line)) _seen.Add(line);
        return _seen;
    }

    [DisplayFact(NeedsInputInjection = true)]
    public void Escape_reaches_the_app_as_the_back_key_and_mouse_buttons_and_wheel_as_pointers_and_the_window_stays_open()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException(reason);
        using var process = StartProbe(display.Name, 600);
        WaitFor("ready", Patience);

        using (var x = new FakeX11(display.Name))
        {
            // The window is as large as the display, so x stays 100, and y becomes 720 - 200 =
            // 520.
            x.MoveTo(100, 200);
            Answer("mouse at 100 520");
            x.Button(1, true);
            Answer("mouse down 0 100 520");
            // With the button down, the same kind of move is answered by "mouse held" instead of
            // "mouse at"; y is 720 - 220 = 500.
            x.MoveTo(150, 220);
            Answer("mouse held 0 150 500");
            x.Button(1, false);
            Answer("mouse up 0 150 500");
            // X counts the right button as 3, and the app reports it as 1.
            x.Button(3, true);
            Answer("mouse down 1 150 500");
            x.Button(3, false);
            Answer("mouse up 1 150 500");
            x.Key(XkEscape, true);
            Answer("key down Escape");
            x.Key(XkEscape, false);
            Answer("key up Escape");
            x.Button(4, true); // the wheel, one notch up
            x.Button(4, false);
            // X has no wheel event of its own: a notch is a press and release of button 4, which
            // must come out as a scroll.
            Answer("scroll 0 1");
        }
        Stop(process);

        var lines = Finish(process, TimeSpan.FromSeconds(60));
        // Positions come from the top-left on X and reach the app from the bottom-left (720 - y).
        Assert.Contains("mouse down 0 100 520", lines);
        Assert.Contains("mouse held 0 150 500", lines);
        Assert.Contains("mouse up 0 150 500", lines);
        Assert.Contains("mouse down 1 150 500", lines);
        Assert.Contains("mouse up 1 150 500", lines);
        Assert.Contains("key down Escape", lines);
        Assert.Contains("key up Escape", lines);
        Assert.Contains("scroll 0 1", lines);
        // The Contains checks above rule out an index of -1, which would otherwise pass as the
        // smaller one.
        Assert.True(lines.IndexOf("mouse down 0 100 520") < lines.IndexOf("mouse up 0 150 500"));
        // Shows that Escape did not close the window: the run ended by the command.
        Assert.Contains("stopped: told to stop, window still open", lines);
        Assert.Equal(0, process.ExitCode);
    }

    [DisplayFact(NeedsInputInjection = true)]
    public void A_press_made_between_two_frames_is_read_by_the_very_next_frame_and_ends_the_wait_between_them()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException(reason);
        using var process = ChildRun.Start(new Dictionary<string, string?> { ["DISPLAY"] = display.Name, ["XDG_DATA_HOME"] = Path.Combine(_folder, "data"), ["FABLET_CONTENT"] = Content },
            _lines, "--scene", "DemoRender", "--step-input");
        // In this mode the test sets the pace: "step" is answered by "stepped", and "wait" by
        // "slept out" or "woke early".
        WaitFor("ready", Patience);
        using (var x = new FakeX11(display.Name))
        {
            x.MoveTo(100, 200);
            // The move travels through the X server and the command through standard input, two
            // channels with no order between them, so Sync stands between the two.
            x.Sync();
            process.StandardInput.WriteLine("step");
            Answer("stepped");
            // Moving the pointer does not cut the wait short; a press does, and the next frame has it.
            process.StandardInput.WriteLine("wait 0.2");
            Answer("slept out");
            x.Button(1, true);
            x.Sync();
            // The press is already pending when the wait begins, and must end it long before its
            // 60 seconds are over.
            process.StandardInput.WriteLine("wait 60");
            Answer("woke early");
            // Noted before the step, so that only lines printed from here on can satisfy the check
            // below.
            var from = _seen.Count;
            process.StandardInput.WriteLine("step");
            Answer("stepped");
            // Answer stopped reading at "stepped", so the press must have been printed before this
            // one step ended; a frame later would fail.
            Assert.Contains("mouse down 0 100 520", _seen.Skip(from));
            x.Button(1, false);
            x.Sync();
            from = _seen.Count;
            process.StandardInput.WriteLine("step");
            Answer("stepped");
            Assert.Contains("mouse up 0 100 520", _seen.Skip(from));
        }
        process.StandardInput.WriteLine("stop");
        Finish(process, TimeSpan.FromSeconds(60));
        Assert.Equal(0, process.ExitCode);
    }

    [DisplayFact(NeedsInputInjection = true)]
    public void Quick_clicks_whose_press_and_release_come_between_two_frames_each_reach_the_app_as_a_press_then_a_release()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException(reason);
        using var process = StartProbe(display.Name, 600);
        WaitFor("ready", Patience);

        const int Clicks = 12;
        using (var x = new FakeX11(display.Name))
        {
            x.MoveTo(400, 300);
            Answer("mouse at 400 420");
            for (var i = 0; i < Clicks; i++)
            {
                // Sent back to back: both reach the window long before its next frame.
                x.Button(1, true);
                x.Button(1, false);
                // The order is checked too: a release printed before its press would be consumed
                // by this wait, and the next one would time out.
                Answer("mouse down 0 400 420");
                Answer("mouse up 0 400 420");
            }
            // The right button too.
            x.Button(3, true);
            x.Button(3, false);
            Answer("mouse down 1 400 420");
            Answer("mouse up 1 400 420");
        }
        Stop(process);

        var lines = Finish(process, TimeSpan.FromSeconds(60));
        // Exact counts show that no click was lost, merged or doubled. The right button prints
        // "mouse down 1" and does not count here.
        Assert.Equal(Clicks, lines.Count(l => l == "mouse down 0 400 420"));
        Assert.Equal(Clicks, lines.Count(l => l == "mouse up 0 400 420"));
        Assert.Equal(0, process.ExitCode);
    }

    [DisplayFact(NeedsInputInjection = true)]
    public void F11_toggles_full_screen_and_F12_writes_a_screenshot_into_the_data_folder()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException(reason);
        using var process = StartProbe(display.Name, 600, 900, 500);
        WaitFor("ready", Patience);

        using (var x = new FakeX11(display.Name))
        {
            x.MoveTo(300, 300);
            // The margins are (1280 - 900) / 2 = 190 and (720 - 500) / 2 = 110. So x is 300 - 190
            // = 110, and y is 190 from the window's top, which is 500 - 190 = 310 from its bottom.
            Answer("mouse at 110 310"); // the 900 × 500 window sits in the middle of the 1280 × 720 display
            x.Key(XkF11, true);
            Answer("key down F11");
            x.Key(XkF11, false);
            AnswerInAnyOrder("'key up F11' and the full screen size",
                l => l == "key up F11",
                l => l.StartsWith("size ", StringComparison.Ordinal) && l.EndsWith("full screen True", StringComparison.Ordinal));
            // Sent only after the full screen size has been reported, so the screenshot does not
            // fall into the change of size.
            x.Key(XkF12, true);
            Answer("key down F12");
            WaitUntil(l => l.Contains("Screenshot written: ", StringComparison.Ordinal), "saying the screenshot was written", Patience); // at the end of that frame
            x.Key(XkF12, false);
            Answer("key up F12");
            x.Key(XkF11, true);
            Answer("key down F11");
            x.Key(XkF11, false);
            AnswerInAnyOrder("'key up F11' and 'size 900x500 full screen False'",
                l => l == "key up F11",
                l => l == "size 900x500 full screen False");
        }
        Stop(process);

        var lines = Finish(process, TimeSpan.FromSeconds(60));
        var sizes = lines.Where(l => l.StartsWith("size ", StringComparison.Ordinal)).ToList();
        // The first size line must be the starting size and the last one the size after the second
        // F11, so leaving full screen has to restore 900 × 500.
        Assert.Equal("size 900x500 full screen False", sizes[0]);
        Assert.Contains(sizes, l => l.EndsWith("full screen True", StringComparison.Ordinal) && !l.StartsWith("size 900x500", StringComparison.Ordinal));
        Assert.Equal("size 900x500 full screen False", sizes[^1]);
        // Follows from the XDG_DATA_HOME given to the child. One press of F12 must leave exactly
        // one picture, and its path must be the one in the log.
        var shots = Directory.GetFiles(Path.Combine(_folder, "data", "fablet", "screenshots"), "*.png");
        Assert.Single(shots);
        Assert.Contains(lines, l => l.Contains("Screenshot written: " + shots[0], StringComparison.Ordinal));
        Assert.Contains("key down F12", lines);
    }

    [DisplayFact(NeedsInputInjection = true)]
    public void Closing_the_window_quits_through_the_normal_path()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException(reason);
        using var process = StartProbe(display.Name, 60);
        WaitFor("ready", TimeSpan.FromSeconds(60));
        // Started before the window is closed, so the limit below covers the whole way from the
        // close to the exit.
        var clock = Stopwatch.StartNew();

        using (var x = new FakeX11(display.Name)) Assert.True(x.Close("Fablet"), "the window was not found");

        // No "stop" is sent in this test: closing the window alone has to end the process.
        var lines = Finish(process, TimeSpan.FromSeconds(30));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30));
        Assert.Contains("stopped: the app quit", lines);
        Assert.Contains("quit handler ran", lines);
        Assert.Contains("window closed", lines);
        Assert.Equal(0, process.ExitCode);
    }

    [DisplayFact(NeedsInputInjection = true)]
    public void A_window_destroyed_from_outside_quits_through_the_normal_path_with_exit_code_0()
    {
        using var display = VirtualDisplay.Open(out var reason) ?? throw new InvalidOperationException(reason);
        using var process = StartProbe(display.Name, 60);
        WaitFor("ready", TimeSpan.FromSeconds(60));

        // Here the window is gone at once instead of being asked to close, yet the quit handler
        // must still run and the exit code stay 0.
        using (var x = new FakeX11(display.Name)) Assert.True(x.Destroy("Fablet"), "the window was not found");

        var lines = Finish(process, TimeSpan.FromSeconds(30));
        Assert.Contains("quit handler ran", lines);
        Assert.Contains("window closed", lines);
        Assert.Contains(lines, l => l.Contains("the window is lost", StringComparison.Ordinal));
        Assert.Equal(0, process.ExitCode);
    }
}
