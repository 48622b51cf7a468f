using System.Numerics;
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;
using Text = Fablet.Engine.UI.Text;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// The row of category filters on the real menu, at the window shapes and in the languages a
/// family uses: the "everything" button is on screen when the menu opens, every name fits its
/// button without running into the next one or being cut in the middle of a word, and when the
/// row is wider than the window a finger can scroll the last filter into view.
/// </summary>
public sealed class CategoryBarTests
{
    private static Camera? CameraOf(Component c) =>
        c.GameObject.GetComponentInParent<Canvas>()!.RootCanvas.RenderMode == RenderMode.ScreenSpaceOverlay ? null : Camera.Main;

    private static Rect OnScreen(Component c) => RectTransformUtility.ScreenRect((RectTransform)c.Transform, CameraOf(c));

    /// <summary>The filters in reading order: from the left, or from the right in a right-to-left language.</summary>
    private static List<FilterButton> Filters(bool rightToLeft = false) =>
        EngineObject.FindObjectsOfType<FilterButton>()
            .Where(f => f.IsActiveAndEnabled)
            .OrderBy(f => rightToLeft ? -OnScreen(f).X : OnScreen(f).X)
            .ToList();

    private static bool FullyOnScreen(Rect r, int width) => r.X >= -0.5f && r.XMax <= width + 0.5f;

    [Theory]
    [InlineData(1920, 1080, "en")]
    [InlineData(1920, 1080, "fr")]
    [InlineData(1024, 768, "fr")]
    [InlineData(1024, 768, "ar")]
    [InlineData(2560, 1080, "zh")]
    [InlineData(800, 450, "en")]
    public void Every_filter_name_fits_its_button_and_the_row_opens_at_its_start(int width, int height, string language)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Language = language });
        using var host = new HeadlessHost(width, height);
        MenuWait.StartToMenu(host.StepUntil, host.Step);

        var filters = Filters(rightToLeft: language == "ar");
        Assert.True(filters.Count >= 10, $"{filters.Count} filters on the menu");
        Assert.True(filters[0].IsEverything, "the row does not start with the everything button");
        Assert.True(FullyOnScreen(OnScreen(filters[0]), width), $"the everything button is off screen at {OnScreen(filters[0])}");

        Rect? previous = null;
        foreach (var filter in filters)
        {
            var label = filter.GetComponentInChildren<Text>()!;
            var box = OnScreen(label);
            var layout = label.Layout;
            Assert.True(layout.Lines.Count > 0, $"{filter.Name} has no name");
            // The layout is in the picture's pixels; the label's rectangle in canvas units.
            var drawnWidth = layout.Width * label.DrawnFontSize / layout.Settings.Size;
            var boxWidth = label.RectTransform.Rect.Width;
            Assert.True(drawnWidth <= boxWidth + 0.5f, $"{filter.Name}: \"{layout.Text}\" is {drawnWidth} wide in a {boxWidth} box");
            Assert.True(label.DrawnFontSize >= 18, $"{filter.Name}: drawn at {label.DrawnFontSize}");
            for (var i = 0; i + 1 < layout.Lines.Count; i++)
            {
                var end = layout.Lines[i].End;
                Assert.False(char.IsLetter(layout.Text[end - 1]) && char.IsLetter(layout.Text[end]) && layout.Text[end] < '\u2E80',
                    $"{filter.Name}: \"{layout.Text}\" is cut inside a word");
            }
            if (previous is { } p)
                Assert.True(language == "ar" ? box.XMax <= p.X + 0.5f : box.X >= p.XMax - 0.5f, $"{filter.Name}'s name runs into the one before it");
            previous = box;
        }
    }

    [Theory]
    [InlineData(1024, 768, "fr", false)]
    [InlineData(1920, 1080, "fr", true)]
    [InlineData(1024, 768, "ar", false)]
    public void A_row_wider_than_the_window_scrolls_under_the_finger_to_its_last_filter(int width, int height, string language, bool fits)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Language = language });
        using var host = new HeadlessHost(width, height);
        MenuWait.StartToMenu(host.StepUntil, host.Step);

        var rightToLeft = language == "ar";
        var last = Filters(rightToLeft)[^1];
        Assert.Equal(fits, FullyOnScreen(OnScreen(last), width));
        if (fits) return;

        var everything = Filters(rightToLeft)[0];
        var y = OnScreen(everything).Center.Y;
        // The finger pulls the row against the reading direction to bring its end in.
        var (from, to) = rightToLeft ? (0.2f, 0.8f) : (0.8f, 0.2f);
        for (var swipe = 0; swipe < 4 && !FullyOnScreen(OnScreen(last), width); swipe++)
        {
            host.Drag(new Vector2(width * from, y), new Vector2(width * to, y), steps: 12);
            host.Step(60);
        }
        Assert.True(FullyOnScreen(OnScreen(last), width), $"the last filter is still off screen at {OnScreen(last)}");
        Assert.True(everything.IsEverything && everything.IsActiveAndEnabled);
    }
}
