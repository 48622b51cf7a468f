/*
 * Checks that a tap on a link inside a text plays the interaction's selectors once and that a tap
 * next to the link plays nothing. The test lets TextReplacer_Interaction turn the {0} of the link
 * tag into an identifier, then searches the rendered line for a point on the link and one beside
 * it. Real taps at those two points drive a probe controller that counts plays.
 */
using Fablet.Engine.UI;
using Fablet.Toolkit.Tests.Support;
using static Vantok.Tools.Selector;
using Text = Fablet.Engine.UI.Text;

namespace Fablet.Toolkit.Tests.Localisation;

/// <summary>Uses the app's own fonts, so the link has real glyphs to be tapped on.</summary>
public class TextReplacerInteractionTests
{
    [Fact]
    public void Tapping_the_link_fires_the_selectors_once_and_a_tap_beside_it_fires_nothing()
    {
        using var host = new HeadlessHost();
        var canvasGo = new GameObject("Canvas", typeof(RectTransform));
        canvasGo.AddComponent<Canvas>();
        var go = new GameObject("rules", typeof(RectTransform));
        go.Transform.SetParent(canvasGo.Transform, false);
        var rt = (RectTransform)go.Transform;
        rt.SizeDelta = new Vector2(1200, 120);
        var text = go.AddComponent<Text>();
        text.FontSize = 60;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Value = "Read <link={0}>the rules</link> first, then play";
        var probe = ProbeController.Make(new ProbeContainer("a", 0));
        var replacer = go.AddComponent<TextReplacer_Interaction>();
        replacer.interactions = [new Selector { controller = probe, selectedValues = [new SelectionPlayType("a", PlayType.Play)] }];
        host.Step(2);
        Assert.True(replacer.isCanvasOverlay);
        Assert.StartsWith("Read <link=\"", text.Value, StringComparison.Ordinal);

        // ReplaceBy carries the quotation marks that go into the link tag, while LinkAt returns
        // the bare identifier, so they are trimmed before comparing.
        var id = replacer.ReplaceBy.Trim('"');
        Vector2? onLink = null, beside = null;
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        // The sweep covers the label's 1200 units around the screen centre. A step of 4 is fine
        // enough to land on the words without depending on exact glyph widths.
        for (var x = centre.X - 600; x < centre.X + 600; x += 4)
        {
            var p = new Vector2(x, centre.Y);
            var link = text.LinkAt(p, null);
            // onLink keeps the first point that hits the link. beside keeps moving until then, so
            // it ends as the last sampled point without a link to the left of it.
            if (link == id) onLink ??= p;
            else if (link is null && onLink is null) beside = p;
        }
        Assert.NotNull(onLink);
        Assert.NotNull(beside);

        host.Tap(beside.Value);
        Assert.Equal(0, probe.Plays(0));
        host.Tap(onLink.Value);
        Assert.Equal(1, probe.Plays(0));
        // Further frames without input must leave the count at 1, so one tap is not played again
        // later.
        host.Step(5);
        Assert.Equal(1, probe.Plays(0));
    }
}
