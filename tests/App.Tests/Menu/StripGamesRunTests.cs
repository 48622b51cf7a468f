/*
 * Drives the app without a window from the menu into a category, through its games and back, and
 * judges the result by the screen, the save data and the log. The tests share one shape: prepare a
 * sandbox, start the host, capture the log, tap a category and a tile, then let a simulated child
 * play. LineChild drags pieces in the theory, and MixChild taps arrows in the other test. Only the
 * first game is opened by a tap; the loop expects the next to follow inside the workshop scene. A
 * game counts once its name plus _PLAYED is true in the save.
 */
using System.Numerics;
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;
using SaveStore = Vantok.Fablet.Workshop.Save;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// The whole app on the real content, played as a child would: in the menu, a tap on a
/// category of the picture-strip games, a tap on a workshop's tile, each game of the category
/// played to its win by dragging pieces along their line or by tapping the rows' arrows, and the
/// way back to the menu.
/// </summary>
public sealed class StripGamesRunTests(Xunit.Abstractions.ITestOutputHelper Output)
{
    private static string ActiveScene => MenuWait.ActiveScene;

    private static bool Busy() => MenuWait.Busy();

    /// <summary>
    /// Handing over the two stepping methods lets MenuWait drive the start without knowing which
    /// kind of host it works with.
    /// </summary>
    private static void StartToMenu(HeadlessHost host) => MenuWait.StartToMenu(host.StepUntil, host.Step);

    private static void WaitForMenu(HeadlessHost host) => MenuWait.WaitForMenu(host.StepUntil, host.Step);

    private static Vector2 ScreenCentre(RectTransform rt) => MenuState.ScreenCentre(rt);

    /// <summary>Taps the visible image that shows the picture (a category icon or a tile's picture).</summary>
    private static void TapPicture(HeadlessHost host, string picture)
    {
        // Finds the image by its sprite's name among active ones and takes the first match, so a
        // name shown twice taps whichever is found first.
        var image = EngineObject.FindObjectsOfType<Image>().FirstOrDefault(i => i.IsActiveAndEnabled && i.Sprite?.Name == picture);
        Assert.True(image is not null, $"no '{picture}' can be seen");
        host.Tap(ScreenCentre((RectTransform)image.Transform));
    }

    /// <summary>The pictures on the workshop tiles that can be seen.</summary>
    private static string[] Tiles() =>
        EngineObject.FindObjectsOfType<WorkshopButtonSetup>()
            .Where(t => t.IsVisible() && t.icon is { IsActiveAndEnabled: true, Sprite: not null })
            .Select(t => t.icon!.Sprite!.Name).Order().ToArray();

    /// <summary>
    /// In each row the tile is the picture tapped to enter, and the workshops are listed in the
    /// order they are played. The subjects go to the child all together, in each game.
    /// </summary>
    [Theory]
    [InlineData("cat_tidying", "icon_farm", new[] { "Tidying_Farm", "Tidying_Sea" }, new[] { "farm", "sea" })]
    [InlineData("cat_ordering", "plant_4", new[] { "Ordering_Plant", "Ordering_Snowman" }, new[] { "plant", "snowman" })]
    public void A_child_picks_a_category_plays_its_workshops_by_dragging_along_the_line_and_comes_back_to_the_menu(
        string category, string tile, string[] workshops, string[] subjects)
    {
        // Disposal runs in reverse order, so the log capture and the host end before the sandbox
        // with their data folder goes.
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        StartToMenu(host);
        TapPicture(host, category);
        host.Step(60);
        Assert.Contains(tile, Tiles());
        // With the check above, this ties the visible tiles to the row: the wanted one is there
        // and there are as many as workshops.
        Assert.Equal(workshops.Length, Tiles().Length);
        TapPicture(host, tile);
        Assert.True(host.StepUntil(() => ActiveScene == "Workshop" && !Busy(), 60 * 15), "the workshop scene did not open");

        var child = new LineChild(host);
        for (var game = 0; game < workshops.Length; game++)
        {
            // Drags runs on from game to game because one child plays them all, so the count for
            // one game is the difference: 5 before and 12 after means 7.
            var before = child.Drags;
            Assert.True(child.PlayToTheEnd(subjects), $"{workshops[game]} was not finished after {child.Drags - before} drags");
            Assert.True(child.Drags > before, $"{workshops[game]} was won without a drag");
            Output.WriteLine($"{workshops[game]}: {child.Drags - before} drags, at {Time.GameTime:0.0} s");
            // The child can see the win before the entry is saved, so up to 600 more steps are
            // allowed for it.
            Assert.True(host.StepUntil(() => SaveStore.GetEntry<bool>(workshops[game] + "_PLAYED"), 60 * 10), workshops[game] + " is not marked played");
        }
        WaitForMenu(host);
        Assert.All(workshops, w => Assert.True(SaveStore.GetEntry<bool>(w + "_PLAYED")));
        // The capture began before the walk to the menu, so an error logged at any point from
        // there on fails the test.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_child_picks_the_mix_ups_flips_the_rows_with_their_arrows_and_comes_back_to_the_menu()
    {
        string[] workshops = ["Mixing_Animals", "Mixing_Robots"];
        // Runs parallel to workshops: the first set belongs to Mixing_Animals, the second to
        // Mixing_Robots. MixChild only sees bands whose sprite name is in the set it is given.
        string[][] characters = [["bear", "frog", "pig"], ["robot_red", "robot_blue", "robot_yellow"]];
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        StartToMenu(host);
        TapPicture(host, "cat_mixing");
        host.Step(60);
        // Tiles sorts the names, so this compares the exact set of pictures and not their places
        // on screen.
        Assert.Equal(["bear", "robot_red"], Tiles());
        TapPicture(host, "bear");
        Assert.True(host.StepUntil(() => ActiveScene == "Workshop" && !Busy(), 60 * 15), "the workshop scene did not open");
        var child = new MixChild(host);
        for (var game = 0; game < workshops.Length; game++)
        {
            var before = child.Taps;
            // MixChild never resets Taps, so its default limit of 40 spans both games: if the
            // first takes 9, the second has 31 left.
            Assert.True(child.PlayToTheEnd(characters[game]), $"{workshops[game]} was not finished after {child.Taps - before} taps");
            // PlayToTheEnd also returns true when the rows already match and then vanish, so a
            // game won with no tap has to be caught here.
            Assert.True(child.Taps > before, $"{workshops[game]} was won without a tap");
            Output.WriteLine($"{workshops[game]}: {child.Taps - before} taps, at {Time.GameTime:0.0} s");
            Assert.True(host.StepUntil(() => SaveStore.GetEntry<bool>(workshops[game] + "_PLAYED"), 60 * 10), workshops[game] + " is not marked played");
        }
        WaitForMenu(host);
        Assert.All(workshops, w => Assert.True(SaveStore.GetEntry<bool>(w + "_PLAYED")));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
