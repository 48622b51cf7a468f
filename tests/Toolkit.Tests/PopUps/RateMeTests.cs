/*
 * Runs the rate-me prompts in a headless host and checks what reaches the link opener, the
 * prompt's State and PlayerPrefs. A test raises a prompt directly or through a counter
 * (RateMeManager, RateMeLauncher, RequestRateMeBySessionCount), answers the parental gate with
 * PassGate, then looks at what was opened or stored. Tests about counts seed PlayerPrefs first,
 * because a counter picks its values up when its host or component starts. Time moves through
 * Host.Step and Host.Advance, so an effect that needs a frame is checked after one of them.
 */
using System.Globalization;
using Fablet.Engine.Platform;
using Fablet.Engine.UI;

namespace Fablet.Toolkit.Tests.PopUps;

/// <summary>The rate-me prompts of the real content and the counters that request them.</summary>
public class RateMeTests
{
    /// <summary>
    /// Day 140 of 2026, so its stored stamp is 2026140. At 10:00 UTC the local date is the same
    /// from UTC-10 up to just below UTC+14, which keeps local and UTC day numbers equal on nearly
    /// every machine.
    /// </summary>
    private static readonly DateTime Day = new(2026, 5, 20, 10, 0, 0, DateTimeKind.Utc);

    private static void Today() => Time.DateProvider = () => Day.ToLocalTime();

    /// <summary>
    /// Types a birth year into the open gate digit by digit, then lets a second pass for the answer
    /// to take effect. With pass false the gate is also hidden by hand, so the caller goes on with
    /// it closed.
    /// </summary>
    private static void PassGate(HeadlessHost host, bool pass = true)
    {
        var gate = ParentalCheckManager.Instance!;
        Assert.True(gate.IsDisplayed, "the gate did not ask");
        // Counted from the gate's own year: if that is 2026, passing types 1, 9, 8, 6 and failing
        // types 2, 0, 1, 9.
        var year = gate.CurrentYear - (pass ? 40 : 7);
        foreach (var c in year.ToString("D4", CultureInfo.InvariantCulture)) gate.AddAnswer(c - '0');
        host.Advance(1f);
        if (!pass)
        {
            gate.ManualHide();
            host.Advance(1f);
        }
    }

    /// <summary>
    /// Raises the content's star prompt and runs one frame. IsType demands exactly RateMeStore, so
    /// a test stops here if another prompt holds Instance.
    /// </summary>
    private static RateMeStore Stars(HeadlessHost host)
    {
        var prompt = Assert.IsType<RateMeStore>(RateMeBase.Instance);
        prompt.AskRateMe_NoControl();
        host.Step();
        return prompt;
    }

    [Fact]
    public void Enough_stars_open_the_app_page_only_after_the_gate_and_then_the_prompt_never_asks_again()
    {
        using var sandbox = new Sandbox(host: true);
        Today();
        var opener = RecordingLinkOpener.Install();
        var prompt = Stars(sandbox.Host);
        // Star numbers start at zero: 3 lights four stars and 4 lights all five.
        prompt.SelectStar(3);
        prompt.Validate();
        sandbox.Host.Advance(1f);
        // Validate has led to the gate, and nothing may open while it waits for an answer.
        Assert.Empty(opener.Opened);
        PassGate(sandbox.Host, pass: false);
        Assert.Empty(opener.Opened);
        // A refused gate leaves the status at FIRST, which is why the same prompt can be raised
        // again below.
        Assert.Equal(RateMeBase.WaitPopUp.FIRST, prompt.State);

        prompt = Stars(sandbox.Host);
        prompt.SelectStar(4);
        prompt.Validate();
        sandbox.Host.Advance(1f);
        PassGate(sandbox.Host);
        Assert.Equal([AppSettings.Get(RateMe_Linker.DesktopLinkSetting)], opener.Opened);
        Assert.Equal(RateMeBase.WaitPopUp.NEVER, prompt.State);
        Assert.Equal(1, PlayerPrefs.GetInt("it_0_printed"));
        // Year times 1000 plus day of year, here 2026140, written to the first impression slot.
        Assert.Equal(Day.Year * 1000 + Day.DayOfYear, PlayerPrefs.GetInt("it_0_date"));
    }

    [Fact]
    public void Few_stars_lead_to_the_mail_panel()
    {
        using var sandbox = new Sandbox(host: true);
        var prompt = Stars(sandbox.Host);
        prompt.SelectStar(1);
        // Index 1 fills the stars up to and including itself, so two of five show their "Full"
        // child.
        Assert.Equal([true, true, false, false, false], prompt.stars.Select(s => s!.Transform.Find("Full")!.GameObject.ActiveSelf));
        prompt.Validate();
        Assert.True(prompt.mailPanel!.ActiveSelf);
        Assert.False(prompt.rateMePanel!.ActiveSelf);
        Assert.True(prompt.IsDisplayed);
    }

    [Theory]
    [InlineData("", false)] // no link for this platform
    [InlineData("https://fablet.org/app", true)]
    public void An_attempt_without_a_page_ends_as_a_failure_and_keeps_the_status(string link, bool opens)
    {
        using var sandbox = new Sandbox(host: true);
        sandbox.Setting(RateMe_Linker.DesktopLinkSetting, link);
        Today();
        var opener = RecordingLinkOpener.Install();
        var prompt = Assert.IsType<RateMeStore>(RateMeBase.Instance);
        var ends = new List<(bool, string, RateMeBase.RateOrigin)>();
        // Subscribed before StorePage because the end is reported during that call: the list is
        // checked right after it, with no frame in between.
        prompt.OnRequestRateMeEnd += (s, m, o) => ends.Add((s, m, o));
        prompt.StorePage();
        Assert.Single(ends);
        Assert.Equal(opens, ends[0].Item1);
        // Without a link the attempt ends as a failure and the status stays FIRST, so the prompt
        // may ask again; an opened page moves it to NEVER.
        Assert.Equal(opens ? RateMeBase.WaitPopUp.NEVER : RateMeBase.WaitPopUp.FIRST, prompt.State);
        Assert.Equal(opens ? 1 : 0, opener.Opened.Count);
    }

    [Fact]
    public void An_opener_that_fails_is_a_failure_too()
    {
        using var sandbox = new Sandbox(host: true);
        var opener = RecordingLinkOpener.Install();
        // Here a page is requested but opening it fails, which must count like having no link:
        // NEVER is reserved for a page that did open.
        opener.Succeeds = false;
        var prompt = RateMeBase.Instance!;
        prompt.StorePage();
        Assert.Equal(RateMeBase.WaitPopUp.FIRST, prompt.State);
    }

    [Fact]
    public void With_every_impression_slot_used_this_year_nothing_more_is_recorded_and_a_year_old_slot_is_free_again()
    {
        using var sandbox = new Sandbox(host: true);
        Today();
        // Ten days before Day, as 2026130. Subtracting from the packed number works because day
        // 140 is more than ten days into the year; a borrow would spoil the year part.
        var stamp = Day.Year * 1000 + Day.DayOfYear - 10;
        for (var i = 0; i < 3; i++)
        {
            PlayerPrefs.SetInt($"it_{i}_printed", 1);
            PlayerPrefs.SetInt($"it_{i}_date", stamp);
        }
        var prompt = Assert.IsType<RateMeStore>(RateMeBase.Instance);
        // -1 means that no slot is free: all three hold an impression from ten days ago.
        Assert.Equal(-1, prompt.FreeSlot());
        // With no free slot this must change nothing, so each slot still shows day 130 rather than
        // 140.
        prompt.RecordImpression();
        Assert.All(prompt.prints, p => Assert.Equal(stamp % 1000, p.dayOfYear));
        Assert.Equal("it_0 -> Printed : " + (stamp % 1000) + "/" + Day.Year, prompt.prints[0].ToString());
        // Moves the middle slot to day 139 of 2025, a year and a day back, which is old enough to
        // be used again.
        prompt.prints[1].year = Day.Year - 1;
        prompt.prints[1].dayOfYear = Day.DayOfYear - 1;
        Assert.Equal(1, prompt.FreeSlot());
        // Finding the slot also clears its stored printed flag, so FreeSlot is more than a query.
        Assert.Equal(0, PlayerPrefs.GetInt("it_1_printed"));
    }

    /// <summary>A session of the app: a fresh host with the counting manager of the content.</summary>
    private static RateMeManager Session(Sandbox sandbox, DateTime day)
    {
        sandbox.StartHost();
        Time.DateProvider = () => day.ToLocalTime();
        var manager = Assert.IsType<RateMeManager>(RateMe_Linker.Instance);
        // Low limits make one game enough to ask, and a reminder wait three sessions. They are set
        // before the first Step, so the manager's first frame already runs with them.
        manager._rateMeData = new RateMeManager.RateMeData { gamesPlayed = 1, sessionsPlayed = 1, minutesPlayed = 0, remindMeAtSessions = 3 };
        sandbox.Host.Step();
        return manager;
    }

    [Fact]
    public void Remind_me_later_waits_its_sessions_after_the_choice()
    {
        using var sandbox = new Sandbox();
        // Ten sessions already: the lifetime count alone would ask again at once.
        PlayerPrefs.SetInt(RateMe_Linker.SESSIONS, 10_000);
        PlayerPrefs.Save();
        var manager = Session(sandbox, Day);
        manager.AddGame();
        var prompt = RateMeBase.Instance!;
        Assert.True(prompt.IsDisplayed);
        prompt.RemindMeLater();
        sandbox.Host.Advance(1f);
        Assert.Equal(RateMeBase.WaitPopUp.DELAYED, prompt.State);
        // The ten stored sessions plus the running one. The wait counts from here, so sessions 12
        // and 13 stay quiet and session 14, the third later one, asks.
        Assert.Equal(11, PlayerPrefs.GetInt(RateMeBase.DELAY_SESSION));
        for (var later = 1; later <= 3; later++)
        {
            manager = Session(sandbox, Day.AddDays(later));
            manager.AddGame();
            Assert.Equal(later == 3, RateMeBase.Instance!.IsDisplayed);
        }
    }

    [Fact]
    public void The_launcher_reads_its_packed_counts_asks_through_the_gate_and_starts_again()
    {
        using var sandbox = new Sandbox();
        // Two decimal digits per field: 2 * 10000 for days, 3 * 100 for sessions, and 5 games.
        PlayerPrefs.SetInt(RateMeLauncher.COUNT_STATE, 20305);
        // The last counted day is today, so starting the launcher adds a session but no day.
        PlayerPrefs.SetInt(RateMeLauncher.LAST_DAY_LOCAL, Day.ToLocalTime().DayOfYear);
        PlayerPrefs.SetInt(RateMe_Linker.LAST_DAY, 7);
        PlayerPrefs.Save();
        sandbox.StartHost();
        Time.DateProvider = () => Day.ToLocalTime();
        var launcher = new GameObject("launcher").AddComponent<RateMeLauncher>();
        sandbox.Host.Step();
        // 2 days, 3 + 1 sessions, 5 games: due, so the gate asks and the counts restart.
        Assert.True(ParentalCheckManager.Instance!.IsDisplayed);
        Assert.Equal((0, 0, 0), (launcher.countDays, launcher.countSession, launcher.countGame));
        Assert.Equal(0, PlayerPrefs.GetInt(RateMeLauncher.COUNT_STATE));
        // The linker's UTC day is another counter's: the launcher leaves it alone.
        Assert.Equal(7, PlayerPrefs.GetInt(RateMe_Linker.LAST_DAY));
        // For the launcher the gate stands before the prompt itself, not just before the store
        // page.
        PassGate(sandbox.Host);
        Assert.True(RateMeBase.Instance!.IsDisplayed);
    }

    [Fact]
    public void The_launchers_counts_stop_at_99_instead_of_spilling_into_the_next_field()
    {
        using var sandbox = new Sandbox();
        PlayerPrefs.SetInt(RateMeLauncher.COUNT_STATE, 199); // 1 session, 99 games
        PlayerPrefs.SetInt(RateMeLauncher.LAST_DAY_LOCAL, Day.ToLocalTime().DayOfYear);
        PlayerPrefs.SetInt(RateMeBase.RATE_ME_STATUS, (int)RateMeBase.WaitPopUp.DELAYED);
        PlayerPrefs.Save();
        sandbox.StartHost();
        Time.DateProvider = () => Day.ToLocalTime();
        var launcher = new GameObject("launcher").AddComponent<RateMeLauncher>();
        // Holds the delayed request back. A request would reset the counts to zero and hide what
        // this test looks at.
        launcher.delayedDaysPassed = 10;
        sandbox.Host.Step();
        launcher.AddGame();
        // The start makes it 2 sessions and the extra game leaves 99: 2 * 100 + 99. Without the
        // limit 100 games would give 300, read back as 3 sessions and no games.
        Assert.Equal(299, PlayerPrefs.GetInt(RateMeLauncher.COUNT_STATE));
        Assert.Equal(2, launcher.countSession);
    }

    [Fact]
    public void The_session_count_request_starts_counting_again_and_stays_quiet_once_the_page_was_opened()
    {
        using var sandbox = new Sandbox(host: true);
        PlayerPrefs.SetInt(RequestRateMeBySessionCount.KEY, 3);
        new GameObject("request").AddComponent<RequestRateMeBySessionCount>();
        sandbox.Host.Step();
        Assert.True(ParentalCheckManager.Instance!.IsDisplayed);
        Assert.Equal(0, PlayerPrefs.GetInt(RequestRateMeBySessionCount.KEY));

        PlayerPrefs.SetInt(RequestRateMeBySessionCount.KEY, 3);
        // Same count as before, so the status alone decides. The count must then stay at 3:
        // neither raised nor reset.
        PlayerPrefs.SetInt(RateMeBase.RATE_ME_STATUS, (int)RateMeBase.WaitPopUp.NEVER);
        PlayerPrefs.Save();
        sandbox.StartHost();
        new GameObject("request").AddComponent<RequestRateMeBySessionCount>();
        sandbox.Host.Step();
        Assert.False(ParentalCheckManager.Instance!.IsDisplayed);
        Assert.Equal(3, PlayerPrefs.GetInt(RequestRateMeBySessionCount.KEY));
    }

    [Fact]
    public void The_simple_prompts_rate_now_passes_the_gate_before_the_page()
    {
        using var sandbox = new Sandbox(host: true);
        var opener = RecordingLinkOpener.Install();
        var root = new GameObject("RateMe", typeof(RectTransform));
        root.AddComponent<Canvas>();
        var panel = new GameObject("Panel", typeof(RectTransform));
        panel.Transform.SetParent(root.Transform, false);
        var now = Input.UIScene.MakeButton<Button>(panel.Transform, "Now", Vector2.Zero, new Vector2(100, 100));
        var prompt = root.AddComponent<RateMe>();
        prompt.panel = panel;
        prompt._rateMeNow = now;
        // The content's star prompt held Instance until now; the component added last takes it
        // over.
        Assert.Same(prompt, RateMeBase.Instance);
        prompt.RequestRateMe_NoControl();
        Assert.True(prompt.IsDisplayed);
        now.Click();
        sandbox.Host.Advance(1f);
        // The click has led to the gate, so no link is opened until PassGate answers it.
        Assert.Empty(opener.Opened);
        PassGate(sandbox.Host);
        Assert.Single(opener.Opened);
        Assert.Equal(RateMeBase.WaitPopUp.NEVER, prompt.State);
        Assert.Contains(sandbox.Log.Entries, e => e.Message == "RateMe Ended: Success=True, Message=Success, Origin=PAGE");
    }
}
