using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;
using Vantok.Tools;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// The home menu read right to left: in Arabic the strip starts at the right with the first
/// story, a block's first column is its right one, a card's "new" badge is in its top left corner
/// and the parents' button stands in the bottom left corner, and the way out offers "keep playing"
/// first; in the other languages all of it stays as authored.
/// </summary>
public sealed class MenuReadingDirectionTests
{
    private static float CentreX(Transform t) => MenuState.ScreenCentre((RectTransform)t).X;

    /// <summary>The strip's pieces in the order the menu placed them.</summary>
    private static List<Transform> Strip() =>
        MenuDisplay.Instance!.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();

    [Theory]
    [InlineData("en", 1920, 1080)]
    [InlineData("zh", 1024, 768)]
    [InlineData("ar", 1920, 1080)]
    [InlineData("ar", 1024, 768)]
    [InlineData("ar", 2560, 1080)]
    public void The_strip_blocks_and_corner_button_follow_the_reading_direction(string language, int width, int height)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Language = language });
        using var host = new HeadlessHost(width, height);
        MenuWait.StartToMenu(host.StepUntil, host.Step);
        var rightToLeft = language == "ar";

        var strip = Strip();
        Assert.True(strip.Count >= 3, $"{strip.Count} pieces on the strip");
        Assert.NotNull(strip[0].GameObject.GetComponent<StoryButtonSetup>());
        // Each piece follows the one before it in the reading direction.
        for (var i = 1; i < strip.Count; i++)
            Assert.True(rightToLeft ? CentreX(strip[i]) < CentreX(strip[i - 1]) : CentreX(strip[i]) > CentreX(strip[i - 1]),
                $"{strip[i].GameObject.Name} is on the wrong side of {strip[i - 1].GameObject.Name}");
        // The first story is on screen when the menu opens, near the side where reading starts.
        var first = RectTransformUtility.ScreenRect((RectTransform)strip[0], Fablet.Engine.Rendering.Camera.Main);
        Assert.True(first.X >= 0 && first.XMax <= width, $"the first story is off screen at {first}");
        Assert.Equal(rightToLeft, first.Center.X > width / 2f);

        var block = strip.First(t => t.GameObject.Name.Contains(MenuDisplay.CONTAINER_NAME, StringComparison.Ordinal));
        var buttons = block.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        Assert.True(buttons.Count >= 3, "the first block has one column only");
        // Two rows filled column by column: the third button opens the second column.
        Assert.Equal(rightToLeft, CentreX(buttons[2]) < CentreX(buttons[0]));

        // A card's "new" badge sits in the corner where reading the card starts.
        var badge = strip[0].GetComponentsInChildren<RectTransform>(includeInactive: true).Single(t => t.GameObject.Name == "NewMark");
        Assert.True(badge.GameObject.ActiveInHierarchy, "a story never played shows no new badge");
        Assert.Equal(rightToLeft, CentreX(badge) < CentreX(strip[0]));

        var parents = EngineObject.FindObjectOfType<InfoCaller>()!.Transform;
        Assert.Equal(rightToLeft, CentreX(parents) < width / 2f);
        // Pictures keep their side: nothing on the menu is turned over.
        Assert.All(MenuDisplay.Instance!.GameObject.GetComponentsInChildren<RectTransform>(), t => Assert.True(t.LocalScale.X >= 0, $"{t.GameObject.Name} is turned"));
    }

    [Theory]
    [InlineData("en", false)]
    [InlineData("ar", true)]
    public void The_way_out_offers_keep_playing_first_in_the_reading_direction(string language, bool rightToLeft)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Language = language });
        using var host = new HeadlessHost();
        MenuWait.StartToMenu(host.StepUntil, host.Step);

        host.PressKey(Fablet.Engine.Input.Key.Escape);
        host.Step(30);
        var exit = EngineObject.FindObjectOfType<PopUpExit>()!;
        Assert.True(exit.IsDisplayed);
        RectTransform Named(string name) => exit.GetComponentsInChildren<RectTransform>().Single(t => t.GameObject.Name == name);
        var (stay, leave) = (Named("Stay"), Named("Leave"));
        Assert.Equal(rightToLeft, CentreX(stay) > CentreX(leave));
        Assert.InRange(CentreX(Named("Stay Label")) - CentreX(stay), -2, 2);
        Assert.InRange(CentreX(Named("Leave Label")) - CentreX(leave), -2, 2);
        // The arrow of the way out points back along the reading direction; "keep playing" is never turned.
        var corners = leave.GetWorldCorners();
        Assert.Equal(rightToLeft, corners[0].X > corners[2].X);
        corners = stay.GetWorldCorners();
        Assert.True(corners[0].X < corners[2].X);

        host.Tap(MenuState.ScreenCentre(stay));
        host.Step(40);
        Assert.False(exit.IsDisplayed);
        Assert.Equal("MainMenu", MenuWait.ActiveScene);
    }

    [Fact]
    public void A_filter_chosen_in_arabic_starts_its_strip_again_at_the_right()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Language = "ar" });
        using var host = new HeadlessHost(1024, 768);
        MenuWait.StartToMenu(host.StepUntil, host.Step);

        // Scroll the strip away from its start, then choose the stories (three of them: wider than the window).
        var y = MenuState.ScreenCentre((RectTransform)Strip()[0]).Y;
        host.Drag(new System.Numerics.Vector2(200, y), new System.Numerics.Vector2(900, y), steps: 12);
        host.Step(60);
        var stories = EngineObject.FindObjectsOfType<FilterButton>().First(f => !f.filterWorkshop && !f.IsEverything);
        host.Tap(MenuState.ScreenCentre((RectTransform)stories.Transform));
        Assert.True(host.StepUntil(MenuState.StandsStill, 600), "the menu never settled");
        host.Step(30);

        var strip = Strip();
        Assert.True(strip.Count >= 3 && strip.All(t => t.GameObject.GetComponent<StoryButtonSetup>() is not null || t.GameObject.Name.Contains("SEPARATOR", StringComparison.Ordinal)),
            "the strip does not show the stories only");
        var first = RectTransformUtility.ScreenRect((RectTransform)strip[0], Fablet.Engine.Rendering.Camera.Main);
        Assert.True(first.XMax <= 1024 && first.Center.X > 512, $"the filtered strip does not start at the right: {first}");
    }
}
