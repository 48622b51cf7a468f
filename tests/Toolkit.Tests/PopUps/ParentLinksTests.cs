/*
 * Drives the buttons of the parent area in a headless host and checks what gets past the parental
 * gate. The usual path is a click, one host step so that the gate shows, a year typed by PassGate,
 * then a look at the recording link opener, the memory clipboard or the menu. The sandbox owns the
 * host, the settings and the log of a test. The recorders have to be installed before the click
 * whose result they catch. Two theories check the mail text escaping and the address rule alone,
 * with no host.
 */
using System.Globalization;
using Fablet.Engine.Platform;
using Fablet.Engine.UI;

namespace Fablet.Toolkit.Tests.PopUps;

/// <summary>The info menu, mail, share and link buttons of the parent area.</summary>
public class ParentLinksTests
{
    /// <summary>
    /// Answers a gate that is already open, so callers step the host after their click. The year
    /// typed is the current one minus 35 for a pass or minus 8 for a refusal; in 2024 that is 1989,
    /// entered as 1, 9, 8, 9. The second that follows covers the check and the closing. A refused
    /// year leaves the gate open, so it is then closed by hand to end the check.
    /// </summary>
    private static void PassGate(HeadlessHost host, bool pass = true)
    {
        var gate = ParentalCheckManager.Instance!;
        Assert.True(gate.IsDisplayed, "the gate did not ask");
        foreach (var c in (gate.CurrentYear - (pass ? 35 : 8)).ToString("D4", CultureInfo.InvariantCulture)) gate.AddAnswer(c - '0');
        host.Advance(1f);
        if (!pass)
        {
            gate.ManualHide();
            host.Advance(1f);
        }
    }

    /// <summary>
    /// The escapes are those of the UTF-8 bytes: é gives two, C3 A9, and 中 gives three, E4 B8 AD. A
    /// plus sign must become %2B and a space %20, while hyphen, dot, underscore and tilde stay as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData("Bug Android", "Bug%20Android")]
    [InlineData("1+1 = 2", "1%2B1%20%3D%202")]
    [InlineData("é中", "%C3%A9%E4%B8%AD")]
    [InlineData("a-b.c_d~e", "a-b.c_d~e")]
    [InlineData("line\nnext&x=y", "line%0Anext%26x%3Dy")]
    public void Mail_texts_are_escaped_byte_by_byte_with_spaces_as_percent_20(string text, string escaped) =>
        Assert.Equal(escaped, MailLink.Escape(text));

    /// <summary>
    /// A question mark or an ampersand in the address would add fields such as cc or body to the
    /// mailto link, so both make it not plain. Exactly one at sign is needed: none, two or an empty
    /// text are refused.
    /// </summary>
    [Theory]
    [InlineData("support@fablet.org", true)]
    [InlineData("a@b.c?cc=x@y.z", false)]
    [InlineData("a@b.c&body=x", false)]
    [InlineData("no-at-sign", false)]
    [InlineData("a@b@c", false)]
    [InlineData("", false)]
    public void Only_a_plain_address_is_mailed_to(string email, bool plain) => Assert.Equal(plain, MailLink.IsPlainAddress(email));

    [Fact]
    public void A_mail_button_passes_the_gate_then_opens_the_mail_with_a_generic_device_line()
    {
        using var sandbox = new Sandbox(host: true);
        var opener = RecordingLinkOpener.Install();
        var go = new GameObject("Mail", typeof(RectTransform));
        // The button goes on before the mail component, which logs an error when it is added to an
        // object without one.
        go.AddComponent<Button>();
        var mail = go.AddComponent<Vantok.Tools.SendMail>();
        mail.subject = "Bug";
        mail.platform = "Android";
        mail.BuildBody();
        Assert.Contains("Device = " + AppSettings.Get(Vantok.Tools.SendMail.DeviceSetting), mail.infos, StringComparison.Ordinal);
        Assert.Contains("\nOS = ", mail.infos, StringComparison.Ordinal);
        // The body opens with the writing message, a line break, a rule of 74 hyphens and another
        // line break; the device and OS lines come after that.
        Assert.StartsWith(mail.writingMessage + "\n" + new string('-', 74) + "\n", mail.infos, StringComparison.Ordinal);
        go.GetComponent<Button>()!.Click();
        sandbox.Host.Step();
        // The refusal must open nothing and must also leave the button usable, since the same
        // button is clicked again for the pass.
        PassGate(sandbox.Host, pass: false);
        Assert.Empty(opener.Opened);
        go.GetComponent<Button>()!.Click();
        sandbox.Host.Step();
        PassGate(sandbox.Host);
        var link = Assert.Single(opener.Opened);
        // Subject and platform are joined with a space before escaping, so "Bug" and "Android"
        // become Bug%20Android.
        Assert.StartsWith("mailto:" + AppSettings.Get(Vantok.Tools.SendMail.EmailSetting) + "?subject=Bug%20Android&body=", link, StringComparison.Ordinal);
    }

    [Fact]
    public void A_mail_button_without_a_button_says_so_and_an_address_that_is_not_plain_opens_nothing()
    {
        using var sandbox = new Sandbox(host: true);
        var opener = RecordingLinkOpener.Install();
        new GameObject("No Button").AddComponent<global::SendMail>();
        // No host step comes before this check, so the error has to be logged while the component
        // is being added.
        Assert.Contains(sandbox.Log.Entries, e => e.Level == LogLevel.Error && e.Message == "No Button Component to send.");
        sandbox.Setting(Vantok.Tools.SendMail.EmailSetting, "a@b.c?bcc=someone@else.org");
        var go = new GameObject("Mail");
        var button = go.AddComponent<Button>();
        go.AddComponent<global::SendMail>();
        button.Click();
        sandbox.Host.Step();
        // PassGate asserts that the gate asked, so the empty list below comes from the address and
        // not from a click that did nothing.
        PassGate(sandbox.Host);
        Assert.Empty(opener.Opened);
    }

    [Fact]
    public void Sharing_passes_the_gate_copies_the_apps_page_and_says_so()
    {
        using var sandbox = new Sandbox(host: true);
        var clipboard = MemoryClipboard.Install();
        var go = new GameObject("Share");
        var share = go.AddComponent<ShareAppLink>();
        var copied = new GameObject("Copied").AddComponent<NoteToast>();
        // The note starts switched off, so finding it active later can only mean that the share
        // showed it.
        copied.GameObject.SetActive(false);
        share.copiedNote = copied;
        // The test adds no Button itself; the click relies on ShareAppLink bringing one to its
        // object.
        go.GetComponent<Button>()!.Click();
        sandbox.Host.Step();
        // The gate is open but unanswered here, and nothing may be copied before the pass.
        Assert.Null(clipboard.Text);
        PassGate(sandbox.Host);
        Assert.Equal(AppSettings.Get(RateMe_Linker.DesktopLinkSetting), clipboard.Text);
        Assert.True(copied.GameObject.ActiveSelf);
        // Half a second more than the note's own display time, after which it must have hidden
        // itself.
        sandbox.Host.Advance(copied.seconds + 0.5f);
        Assert.False(copied.GameObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_clipboard_the_share_says_it_failed_and_an_empty_link_falls_back_to_the_web_address()
    {
        using var sandbox = new Sandbox(host: true);
        sandbox.Setting(RateMe_Linker.DesktopLinkSetting, "");
        var go = new GameObject("Share");
        var share = go.AddComponent<ShareAppLink>();
        // With the parental control off the click shares directly, so no PassGate call is needed.
        share.useParentalControl = false;
        var failed = new GameObject("Failed").AddComponent<NoteToast>();
        failed.GameObject.SetActive(false);
        share.failedNote = failed;
        go.GetComponent<Button>()!.Click();
        sandbox.Host.Step(2);
        Assert.True(failed.GameObject.ActiveSelf);

        // The clipboard is installed only now because the first half needs a host without one.
        var clipboard = MemoryClipboard.Install();
        new SocialShare().Share("");
        sandbox.Host.Step();
        Assert.Equal(AppSettings.Get(SocialShare.WebsiteSetting), clipboard.Text);
    }

    [Fact]
    public void A_link_button_is_not_offered_unless_asked_and_then_opens_behind_the_gate()
    {
        using var sandbox = new Sandbox(host: true);
        var opener = RecordingLinkOpener.Install();
        // A link is not offered by default, and such a link destroys its object within one step.
        var removed = new GameObject("Link").AddComponent<LaunchLink>();
        sandbox.Host.Step();
        Assert.True(removed.GameObject.IsDestroyed);

        var go = new GameObject("Offered");
        // The object stays switched off until the link is marked as offered, so that it does not
        // remove itself like the one above.
        go.SetActive(false);
        var link = go.AddComponent<LaunchLink>();
        link.offered = true;
        link.OnInit(new DialogBoxEventData.DialogBox_StringData { text = "https://fablet.org" });
        go.AddComponent<Button>();
        go.SetActive(true);
        link.OnClick(null);
        sandbox.Host.Step();
        PassGate(sandbox.Host);
        // The opened link ends in a slash that the given text lacks: the address is opened in its
        // normalised form.
        Assert.Equal(["https://fablet.org/"], opener.Opened);
    }

    [Fact]
    public void The_info_menu_opens_only_after_a_pass_on_its_default_tab_one_frame_later_with_every_page_at_its_top()
    {
        using var sandbox = new Sandbox(host: true);
        var info = InfoMenu.Instance!;
        // Single throws unless the menu has exactly one scrolling page, so the check of the tops
        // below covers all of them.
        var credits = info._scrollRects.Single();
        info.Display();
        sandbox.Host.Step();
        PassGate(sandbox.Host, pass: false);
        Assert.False(info.IsDisplayed);

        var pressed = 0;
        info.DefautlTab!.OnClick.AddListener(() => pressed++);
        info.Display();
        sandbox.Host.Step();
        var gate = ParentalCheckManager.Instance!;
        // The year is typed here rather than through PassGate, whose one-second advance would run
        // past the very frame that the next lines examine.
        foreach (var c in (gate.CurrentYear - 35).ToString("D4", CultureInfo.InvariantCulture)) gate.AddAnswer(c - '0');
        Assert.Equal(0, pressed);
        // The tab is pressed at the end of the frame in which the menu was displayed.
        Assert.True(sandbox.Host.StepUntil(() => info.IsDisplayed, 120));
        Assert.Equal(1, pressed);
        // One more frame shows that the default tab is pressed once per opening and not again on
        // later frames.
        sandbox.Host.Step();
        Assert.Equal(1, pressed);
        // A normalised position of 1 is the top of the page and 0 its bottom.
        Assert.Equal(1f, credits.VerticalNormalizedPosition, 3);
        Assert.Equal(5, info._tabs.Length); // four pages and the other apps
        // Ten below the gate's order of 32767, so the gate is drawn over the menu.
        Assert.Equal(32757, info.GetComponent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void Pressing_a_tab_scrolls_every_page_back_to_its_top()
    {
        using var sandbox = new Sandbox(host: true);
        var info = InfoMenu.Instance!;
        var credits = info._scrollRects.Single();
        info.Display();
        sandbox.Host.Step();
        PassGate(sandbox.Host);
        info._tabs[3].OnClick.Invoke(); // the credits page shows
        sandbox.Host.Step(2);
        credits.VerticalNormalizedPosition = 0;
        sandbox.Host.Step();
        Assert.Equal(0f, credits.VerticalNormalizedPosition, 3); // the licences make the page longer than its view
        // The position is read straight after the press with no host step between, so the tab has
        // to scroll the pages within its own click.
        info._tabs[0].OnClick.Invoke();
        Assert.Equal(1f, credits.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void The_parents_button_is_offered_only_when_progress_can_be_reset(string setting, bool offered)
    {
        using var sandbox = new Sandbox(host: true);
        // The setting is written before the component exists, because the button decides by it
        // within its first frame whether to destroy its object.
        sandbox.Setting("saveDeletion", setting);
        var go = new GameObject("Parents");
        go.AddComponent<Button>();
        go.AddComponent<InfoCaller>();
        sandbox.Host.Step();
        Assert.Equal(offered, !go.IsDestroyed);
    }
}
