/*
 * Drives the promotion links, the age gate, the stamps and the cache's extension rule in a
 * headless sandbox, where a link that would open only leaves a log entry. Tests build game
 * objects, call the handler that a press would trigger, and step the host where work needs frames.
 * Link makes the object under test, and Opened searches the sandbox log for the result. A test
 * either puts its own gate in place through PromotionGate.Connect or meets ParentalCheckManager.
 */
using Fablet.Engine.UI;
using Vantok.Ads;
using Vantok.TamsuPub;
using Key = Fablet.Engine.Input.Key;

namespace Fablet.Toolkit.Tests.CrossPromotion;

/// <summary>The stamp, the link buttons, the close handler and the components this build leaves out.</summary>
public sealed class PromotionComponentsTests : IDisposable
{
    private readonly Sandbox _box = new(host: true);

    public void Dispose() => _box.Dispose();

    private static AdsLink Link(string url)
    {
        var go = new GameObject("Link");
        go.AddComponent<Button>();
        var link = go.AddComponent<AdsLink>();
        link.url = url;
        return link;
    }

    /// <summary>
    /// Prefix and url must be in the same entry. The url may be only a part, such as the host name,
    /// which makes a negative check wider.
    /// </summary>
    private bool Opened(string url) => _box.Log.Entries.Any(e => e.Message.StartsWith("Link not opened while headless: ", StringComparison.Ordinal) && e.Message.Contains(url, StringComparison.Ordinal));

    [Fact]
    public void A_link_opens_only_after_the_gate_is_passed()
    {
        // Keeps the gate's callback, so the test decides when the answer comes and what it is.
        Action<bool>? pending = null;
        PromotionGate.Connect(answer => pending = answer);
        var link = Link("https://store.example/app1");
        link.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(Opened("https://store.example/app1"));
        pending!(false);
        Assert.False(Opened("https://store.example/app1"));
        // A refusal is not final: a second touch on the same link, answered with true, opens it.
        link.OnTouch();
        pending!(true);
        Assert.True(Opened("https://store.example/app1"));
    }

    [Fact]
    public void The_app_gate_opens_the_link_only_for_an_adult_year()
    {
        var link = Link("https://store.example/app2");
        link.OnTouch();
        var gate = ParentalCheckManager.Instance!;
        Assert.True(gate.IsDisplayed);
        // Closing the gate unanswered must count as a no; the second that follows gives a late
        // opening time to show.
        gate.ManualHide();
        _box.Host.Advance(1f);
        Assert.False(Opened("store.example"));

        link.OnTouch();
        // The year is typed digit by digit: with a CurrentYear of 2024 this sends 1, 9, 9, 4, as
        // subtracting '0' turns each character into its number.
        foreach (var digit in (gate.CurrentYear - 30).ToString(System.Globalization.CultureInfo.InvariantCulture)) gate.AddAnswer(digit - '0');
        _box.Host.Advance(1f);
        Assert.True(Opened("https://store.example/app2"));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("store.example/app1")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("")]
    public void A_link_outside_http_and_https_is_never_opened(string url)
    {
        // The gate says yes at once, so only the check of the url can stop the link.
        PromotionGate.Connect(answer => answer(true));
        Link(url).OnTouch();
        Assert.DoesNotContain(_box.Log.Entries, e => e.Message.StartsWith("Link not opened while headless", StringComparison.Ordinal));
        Assert.Contains(_box.Log.Entries, e => e.Message.StartsWith("Promotion link refused", StringComparison.Ordinal));
    }

    [Fact]
    public void The_stamp_and_the_package_panel_remove_themselves_in_this_build()
    {
        var stamp = new GameObject("Stamp");
        stamp.AddComponent<AdsStamp>();
        var panel = new GameObject("Panel");
        panel.AddComponent<AdsAssetsLoader>();
        _box.Host.Step();
        // The stamp takes its whole object with it, while the loader removes only its own
        // component and leaves the panel.
        Assert.True(stamp.IsDestroyed);
        Assert.False(panel.IsDestroyed);
        Assert.Null(panel.GetComponent<AdsAssetsLoader>());
    }

    [Fact]
    public void The_back_key_closes_the_promotion_root_in_the_same_frame()
    {
        var root = new GameObject("Promotion");
        var home = new GameObject("Home").AddComponent<ReturnHome>();
        home.root = root;
        _box.Host.Step();
        _box.Host.PressKey(Key.Escape);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void The_package_stamp_opens_its_panel_once_it_is_known()
    {
        var panel = new GameObject("Panel");
        panel.SetActive(false);
        var go = new GameObject("Stamp");
        var button = go.AddComponent<Button>();
        var stamp = go.AddComponent<StampAds>();
        // The panel is assigned only after three frames, so the stamp has to cope with one that
        // arrives late.
        _box.Host.Step(3);
        button.OnClick.Invoke();
        Assert.False(panel.ActiveSelf);
        stamp.mainFrame = panel;
        _box.Host.Step(2);
        button.OnClick.Invoke();
        Assert.True(panel.ActiveSelf);
    }

    /// <summary>
    /// Only the last path segment counts, without the query, and the result is in lower case:
    /// icon.JPEG?size=2 gives .jpeg. An escaped slash, a ten-letter ending, a bare dot or a path
    /// that ends in a slash gives an empty result, not an exception.
    /// </summary>
    [Theory]
    [InlineData("http://h/x/icon.png", ".png")]
    [InlineData("http://h/x/icon.JPEG?size=2", ".jpeg")]
    [InlineData("http://h/x/icon.webp", ".webp")]
    [InlineData("http://h/x/icon", "")]
    [InlineData("http://h/x/icon.png?name=a.exe", ".png")]
    [InlineData("http://h/x/icon.p%2Fng", "")]
    [InlineData("http://h/x/..%2F..%2Fevil", "")]
    [InlineData("http://h/x/a.toolongext", "")]
    [InlineData("http://h/x/a.", "")]
    [InlineData("http://h/x.png/", "")]
    [InlineData("not a url", "")]
    public void The_cache_takes_only_a_short_plain_extension_from_a_link(string url, string ext) => Assert.Equal(ext, CacheFiles.ExtensionOf(url));
}
