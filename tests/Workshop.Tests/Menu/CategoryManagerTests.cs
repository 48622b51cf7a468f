/*
 * Exercises the menu's category filters through real taps: which buttons are offered, how a tap
 * rebuilds the strip, and how the camera background moves to the filter's colour. Every test makes
 * its own rig from the same two playlists, opens the menu and moves time forward by hand, so strip
 * and fade are compared at chosen moments. Appearing buttons and the fade are separate processes:
 * SettleAppear waits for the first, while the fade needs the host's clock advanced.
 */
using Fablet.Engine.UI;

namespace Fablet.Workshop.Tests.Menu;

public class CategoryManagerTests
{
    /// <summary>
    /// PlaylistTags values are bit positions, so they must be shifted into a mask before they can
    /// be compared with a raw tag set.
    /// </summary>
    private const ulong Fox = 1UL << (int)PlaylistTags.Renard;
    private const ulong StoryTag = 1UL << (int)PlaylistTags.Story;

    /// <summary>
    /// The story of the first playlist carries the story tag but not the fox tag, and f1 is the one
    /// item tagged as fox. That split decides which strip each filter gives below.
    /// </summary>
    private static MenuRig Rig() => new(
        new PlaylistSpec("FoxStory", [new("f1", Tags: Fox), new("f2", "other")], StoryTags: StoryTag),
        new PlaylistSpec("Plain", [new("p1"), new("p2")], StoryTags: StoryTag));

    private static Color ColorOf(CategoryManager.Filters f) => f.filter.GetComponent<Image>()!.Color;

    /// <summary>
    /// Alpha is left out of the comparison; the tolerance applies to each colour channel
    /// separately.
    /// </summary>
    private static void Near(Color expected, Color actual, float tolerance = 0.02f)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) <= tolerance && MathF.Abs(expected.G - actual.G) <= tolerance && MathF.Abs(expected.B - actual.B) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Only_filters_that_match_something_are_shown_and_everything_always_is()
    {
        using var rig = Rig();
        rig.OpenMenu();
        var shown = rig.Categories.Buttons.Where(f => f.filter.GameObject.ActiveSelf).Select(f => f.filter.GameObject.Name);
        Assert.Equal(["All", "Fox", "Stories", "Probes"], shown);
        Assert.Equal("All", rig.Categories.LastSelected!.filter.GameObject.Name);
    }

    [Fact]
    public void A_tapped_filter_rebuilds_the_strip_and_fades_the_camera_to_its_colour()
    {
        using var rig = Rig();
        rig.OpenMenu();
        rig.SettleAppear();
        var fox = rig.Filter("Fox");
        rig.TapOn(fox.filter);
        Assert.Same(fox, rig.Categories.LastSelected);
        Assert.Equal(Fox, rig.Display.LastTags.raw);
        rig.SettleAppear();
        // FoxStory itself lacks the fox tag, so f1 stands in a block with no story button before
        // it.
        Assert.Equal(["[CONTAINER]"], rig.Strip());
        rig.Host.Advance(0.6f);
        Near(ColorOf(fox), Camera.Main!.BackgroundColor);

        var probes = rig.Filter("Probes");
        rig.TapOn(probes.filter);
        Assert.Equal(typeof(ProbeGame_Data), rig.Display.LastType);
        rig.SettleAppear();
        // Playlists are laid out from the last one, so Plain's two workshops precede f1. f2 is
        // missing because it is of another kind.
        Assert.Equal(["p1", "p2", "f1"], rig.Display.DisplayedInstances[0].SceneObject!.Transform.Children.Select(c => c.GameObject.GetComponent<WorkshopButtonSetup>()!.workshop!.name));
    }

    [Fact]
    public void Tapping_the_selected_filter_again_neither_rebuilds_nor_fades()
    {
        using var rig = Rig();
        rig.OpenMenu();
        rig.SettleAppear();
        rig.Host.Advance(0.6f);
        var camera = Camera.Main!;
        // A colour set by hand makes an unwanted fade visible: with the camera still on the
        // filter's own colour, a second fade to it would change nothing.
        camera.BackgroundColor = new Color(0.2f, 0.3f, 0.4f, 1);
        var appeared = EngineObject.FindObjectsOfType<MenuProbe>(includeInactive: true).Sum(p => p.Appeared);
        rig.TapOn(rig.Filter("All").filter);
        rig.Host.Step(40);
        Assert.False(rig.Display.IsAppearing);
        Assert.False(rig.Categories.IsFading);
        Assert.Equal(appeared, EngineObject.FindObjectsOfType<MenuProbe>(includeInactive: true).Sum(p => p.Appeared));
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f, 1), camera.BackgroundColor);
    }

    [Fact]
    public void A_filter_chosen_during_a_fade_fades_on_from_the_colour_reached_for_the_full_time()
    {
        using var rig = Rig();
        rig.OpenMenu();
        rig.Host.Advance(0.6f);
        var camera = Camera.Main!;
        var start = camera.BackgroundColor;
        var fox = rig.Filter("Fox");
        var stories = rig.Filter("Stories");
        rig.TapOn(fox.filter);
        rig.Host.Advance(0.2f);
        var reached = camera.BackgroundColor;
        Assert.NotEqual(start, reached);
        Assert.NotEqual(ColorOf(fox), reached);
        rig.TapOn(stories.filter);
        var justAfter = camera.BackgroundColor;
        Near(reached, justAfter, 0.12f);
        // The second fade must still be under way 0.3 s after its tap and finished after 0.6 s.
        // Had it inherited the first fade's clock, 0.5 s would already have gone by here.
        rig.Host.Advance(0.3f);
        Assert.NotEqual(ColorOf(stories), camera.BackgroundColor); // a restarted fade, not the rest of the old one
        rig.Host.Advance(0.3f);
        Near(ColorOf(stories), camera.BackgroundColor);
        Assert.False(rig.Categories.IsFading);
    }
}
