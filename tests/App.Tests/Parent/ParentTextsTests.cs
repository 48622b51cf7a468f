/*
 * Walks through the parent area as a parent would and compares its words with the chosen language.
 * Start prepares the app with that language and brings it to the menu; taps then lead through the
 * gate, which PassGate answers, to the info menu or the rate-me prompt. A RecordingLinkOpener
 * collects the links, so mails and the store page are judged by their addresses. What the prompt
 * remembers is read from its State and, in one test, from PlayerPrefs too.
 */
using System.Numerics;
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Platform;
using Fablet.Engine.UI;
using Vantok.Tools;

namespace Fablet.App.Tests.Parent;

/// <summary>What the parent area says reads in the family's language: mail subjects, the version line, and the rate-me prompt's "don't ask again", thanks and failure notes.</summary>
public sealed class ParentTextsTests
{
    private static Vector2 ScreenCentre(RectTransform rt) => MenuState.ScreenCentre(rt);

    private static void TapOn(HeadlessHost host, GameObject go) => host.Tap(ScreenCentre((RectTransform)go.Transform));

    /// <summary>
    /// Takes the first match, hidden objects included, and throws if there is none. Names such as
    /// "Mail" are therefore looked up inside their own page, and being found does not mean being
    /// shown.
    /// </summary>
    private static GameObject Named(GameObject root, string name) =>
        root.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name).GameObject;

    /// <summary>
    /// The gate must already be open. It wants a birth year, typed key by key: if the current year
    /// is 2025, forty years back gives 1, 9, 8, 5. The second that follows lets the gate close and
    /// the guarded action run.
    /// </summary>
    private static void PassGate(HeadlessHost host)
    {
        var gate = ParentalCheckManager.Instance!;
        Assert.True(gate.IsDisplayed);
        foreach (var c in (gate.CurrentYear - 40).ToString("D4", System.Globalization.CultureInfo.InvariantCulture))
            TapOn(host, gate.rootButtons!.Transform.Find(c.ToString())!.GameObject);
        host.Advance(1f);
    }

    /// <summary>
    /// The options have to be prepared before the host is made. The caller owns the host and
    /// disposes it.
    /// </summary>
    private static HeadlessHost Start(Sandbox data, string language)
    {
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Language = language });
        var host = new HeadlessHost();
        MenuWait.StartToMenu(host.StepUntil, n => host.Step(n));
        return host;
    }

    /// <summary>
    /// The subjects stand as they appear in a link, percent-encoded: in the French one %C2%A0 is
    /// the no-break space before the colon and %3A the colon itself.
    /// </summary>
    public static TheoryData<string, string, string, string> Languages => new()
    {
        { "en", "Fablet%20support", "Fablet%3A%20my%20suggestions", "Version" },
        { "fr", "Assistance%20Fablet", "Fablet%C2%A0%3A%20mes%20suggestions", "Version" },
        { "zh", Uri.EscapeDataString("Fablet 帮助"), Uri.EscapeDataString("关于 Fablet 的建议"), "版本" },
    };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_mails_and_the_version_line_are_in_the_familys_language(string language, string support, string suggestions, string versionWord)
    {
        using var data = new Sandbox();
        using var host = Start(data, language);
        // In place before the first tap that opens a link, so the support mail is entry 0 and the
        // suggestions mail entry 1.
        var opener = RecordingLinkOpener.Install();

        TapOn(host, EngineObject.FindObjectOfType<InfoCaller>()!.GameObject);
        PassGate(host);
        var info = InfoMenu.Instance!;
        Assert.True(info.IsDisplayed);
        host.Step(2);
        var version = Named(Named(info.GameObject, "Page about"), "Version").GetComponent<Text>()!;
        // The two invisible characters isolate the number from the text around it, so its
        // direction cannot disturb the order of the digits and dots.
        Assert.Equal(versionWord + " \u20681.0.0\u2069", version.Value);

        TapOn(host, Named(info.GameObject, "Tab support"));
        TapOn(host, Named(Named(info.GameObject, "Page support"), "Mail"));
        Assert.Single(opener.Opened);
        // The comparison stops where the body begins, as the body names the operating system and
        // so varies between machines.
        Assert.StartsWith("mailto:support@fablet.org?subject=" + support + "%20Desktop&body=", opener.Opened[0]);

        // The rate-me prompt's mail, after few stars.
        info.buttonsQuit[0]!.Click();
        host.Advance(1f);
        var prompt = (RateMeStore)RateMeBase.Instance!;
        // Opens the prompt directly, with no games counted first.
        prompt.AskRateMe_NoControl();
        host.Step(2);
        // One star leads to the mail panel; the fifth star, used in the store page test, leads to
        // the gate and the page.
        TapOn(host, prompt.stars[0]!);
        TapOn(host, prompt.validate!.GameObject);
        Assert.True(prompt.mailPanel!.ActiveInHierarchy);
        TapOn(host, prompt.sendMail!.GameObject);
        // Writing a mail passes the gate as well: PassGate fails if it is not open.
        PassGate(host);
        Assert.Equal(2, opener.Opened.Count);
        Assert.StartsWith("mailto:support@fablet.org?subject=" + suggestions + "%20Desktop&body=", opener.Opened[1]);
    }

    [Fact]
    public void Dont_ask_again_closes_the_prompt_for_good()
    {
        using var data = new Sandbox();
        using var host = Start(data, "fr");
        var prompt = (RateMeStore)RateMeBase.Instance!;
        prompt.AskRateMe_NoControl();
        host.Step(2);
        var never = Named(prompt.rateMePanel!, "Never");
        Assert.Equal("Ne plus demander", never.GetComponentInChildren<Text>()!.Value);

        TapOn(host, never);
        host.Advance(1f);

        Assert.False(prompt.IsDisplayed);
        Assert.Equal(RateMeBase.WaitPopUp.NEVER, prompt.State);
        // The stored value is checked beside the one in memory, since only the stored one can
        // outlast this run.
        Assert.Equal((int)RateMeBase.WaitPopUp.NEVER, PlayerPrefs.GetInt(RateMeBase.RATE_ME_STATUS));
        // The counters no longer bring it back.
        var counter = RateMe_Manager.Instance!;
        for (var i = 0; i < 5; i++) counter.AddGame();
        host.Step();
        Assert.False(prompt.IsDisplayed);
    }

    [Theory]
    [InlineData(true, "Thanks", "Merci\u00A0!")]
    [InlineData(false, "Page Failed", "La page n'a pas pu s'ouvrir. Réessayez plus tard.")]
    public void After_the_store_page_a_note_thanks_the_parent_or_says_it_could_not_be_opened(bool opens, string note, string says)
    {
        using var data = new Sandbox();
        using var host = Start(data, "fr");
        var opener = RecordingLinkOpener.Install();
        // Sets whether opening is reported as a success. The link is recorded either way, which is
        // why one entry is expected in both cases.
        opener.Succeeds = opens;
        var prompt = (RateMeStore)RateMeBase.Instance!;
        prompt.AskRateMe_NoControl();
        host.Step(2);

        TapOn(host, prompt.stars[4]!);
        TapOn(host, prompt.validate!.GameObject);
        host.Advance(1f);
        PassGate(host);

        Assert.Single(opener.Opened);
        var shown = Named(prompt.GameObject, note);
        Assert.True(shown.ActiveInHierarchy, $"the '{note}' note is not shown");
        Assert.Equal(says, Named(shown, "Label").GetComponent<Text>()!.Value);
        // Both notes exist all the time, so the other one must be checked to be hidden.
        Assert.False(Named(prompt.GameObject, opens ? "Page Failed" : "Thanks").ActiveInHierarchy);
        // An opened page ends the asking for good; after a failed one the state must be anything
        // but NEVER.
        Assert.Equal(opens, prompt.State == RateMeBase.WaitPopUp.NEVER);
    }
}
