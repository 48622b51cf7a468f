/*
 * Drives the app without a window through whole visits to the drag workshops, starting and ending
 * at the menu. PlayFromTheMenu holds the full run, and the tests only supply two workshop names
 * and a way to play them. It opens the first workshop from its tile, then lets one DragChild play
 * that game and the one that follows it, so the second is reached without another menu tap. The
 * sandbox folder outlives both hosts, which lets the second start read back the marks that the
 * first one saved.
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
/// The whole app on the real content: from the menu a child plays the two workshops of each drag
/// game by dragging pictures to where they belong, drops one in a wrong place on the way (it
/// goes back), wins both and comes back to the menu with the played marks saved.
/// </summary>
public sealed class DragWorkshopRunTests(Xunit.Abstractions.ITestOutputHelper Output)
{
    private static string ActiveScene => MenuWait.ActiveScene;

    private static bool Busy() => MenuWait.Busy();

    private static void StartToMenu(HeadlessHost host) => MenuWait.StartToMenu(host.StepUntil, host.Step);

    private static Vector2 ScreenCentre(RectTransform rt) => MenuState.ScreenCentre(rt);

    /// <summary>Scrolls the menu strip until the workshop's tile is on screen, then taps it.</summary>
    private static void OpenFromMenu(HeadlessHost host, string workshop)
    {
        // Null when no tile carries that workshop name, so the caller can fail with a readable
        // message.
        WorkshopButtonSetup? Tile() => EngineObject.FindObjectsOfType<WorkshopButtonSetup>().FirstOrDefault(t => t.workshop?.name == workshop);
        var tile = Tile();
        Assert.True(tile is not null, $"the menu has no tile for {workshop}");
        // Twelve swipes at most. If the tile is still off to one side after them, the tap below
        // misses and the wait for the scene reports the failure.
        for (var i = 0; i < 12; i++)
        {
            // Measured again on each pass because the tile moves with the strip. The 200 pixel
            // margin keeps the tap clear of the screen edges.
            var at = ScreenCentre((RectTransform)tile!.background!.Transform);
            if (at.X > 200 && at.X < Screen.Width - 200) break;
            // Swipe the strip towards the tile.
            var y = Screen.Height / 2f;
            // The strip follows the finger, so a tile to the right needs a swipe to the left. On a
            // screen 1920 wide, a tile at 2300 gives -700 and the finger goes from 960 to 260.
            var dx = at.X > Screen.Width / 2f ? -700f : 700f;
            host.Drag(new Vector2(Screen.Width / 2f, y), new Vector2(Screen.Width / 2f + dx, y), 20);
            host.Step(90);
        }
        host.Tap(ScreenCentre((RectTransform)tile!.background!.Transform));
        Assert.True(host.StepUntil(() => ActiveScene == "Workshop" && !Busy(), 60 * 15), $"{workshop} did not open");
    }

    private static Workshop_GameManager? Game() => EngineObject.FindObjectOfType<Workshop_GameManager>();

    /// <summary>
    /// Swaps the prefix by length, so "outline_x" gives "silhouette_x". PlayBoard looks for a
    /// visible sprite of exactly that name, and takes its wrong target from names sharing the part
    /// before the first underscore.
    /// </summary>
    private static string PuzzleTarget(Workshop_ItemToCollect piece) => "silhouette_" + piece.FrameRenderer!.Sprite!.Name["outline_".Length..];

    /// <summary>
    /// Same swap for the shape boards, read from the picture instead of the frame: "shape_x" gives
    /// "hole_x".
    /// </summary>
    private static string ShapeTarget(Workshop_ItemToCollect shape) => "hole_" + shape.PictureRenderer!.Sprite!.Name["shape_".Length..];

    /// <summary>
    /// The wrong first drop is required here, because the run later expects one wrong drop per
    /// workshop.
    /// </summary>
    private void PlayBoardsFromTheMenu(string[] workshops, Func<Workshop_ItemToCollect, string> target) =>
        PlayFromTheMenu(workshops, c => c.PlayBoard(target, wrongFirst: true));

    /// <summary>
    /// The workshops must be listed in the order the app plays them, since only the first is opened
    /// by hand. The play function is called once per workshop and returns false when it gave up.
    /// </summary>
    private void PlayFromTheMenu(string[] workshops, Func<DragChild, bool> play)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using (var host = new HeadlessHost())
        {
            using var log = Log.Capture();
            StartToMenu(host);
            // The sandbox starts with no marks, so the marks found later must come from this run.
            Assert.All(workshops, w => Assert.False(SaveStore.GetEntry<bool>(w + "_PLAYED")));
            OpenFromMenu(host, workshops[0]);
            // One child for both games, so its counts add up. The drag limit inside each play
            // method is compared with that running total, not with the drags of one game.
            var child = new DragChild(host);
            foreach (var w in workshops)
            {
                // Waiting for the name, and not just for any game manager, keeps the child from
                // playing on in the previous game while it is still around.
                Assert.True(host.StepUntil(() => Game() is { } g && g.GetType().Name != "" && player(g) == w, 60 * 20), $"{w} never started");
                // Kept from before play, so the handover can be recognised below: either this
                // manager is gone or the search finds another one.
                var game = Game()!;
                Assert.True(play(child), $"{w} was not finished after {child.Drags} drags");
                Output.WriteLine($"{w}: {child.Drags} drags so far, {child.WrongDrops} wrong, at {Time.GameTime:0.0} s");
                Assert.True(SaveStore.GetEntry<bool>(w + "_PLAYED"));
                Assert.True(host.StepUntil(() => !game.IsAlive() || Game() != game, 60 * 20), $"{w} did not hand over after its win");
            }
            // Each play call makes exactly one wrong drop, so two workshops give two.
            Assert.Equal(workshops.Length, child.WrongDrops);
            // The group goes on with the next kind of game; the child goes home instead.
            if (ActiveScene == "Workshop" && GameObject.Find("Home/Home Button") is { } home)
                host.Tap(ScreenCentre((RectTransform)home.Transform));
            // Holds for both ways back: the home button when the workshop scene is still active,
            // or the app's own return when it is not.
            Assert.True(host.StepUntil(() => ActiveScene == "MainMenu" && !Busy(), 60 * 20), "the app did not come back to the menu");
            Assert.All(workshops, w => Assert.True(SaveStore.GetEntry<bool>(w + "_PLAYED"), w + " is not marked played"));
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        }
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using (var host = new HeadlessHost())
        {
            StartToMenu(host);
            Assert.All(workshops, w => Assert.True(SaveStore.GetEntry<bool>(w + "_PLAYED"), w + " lost its played mark over a restart"));
        }
    }

    /// <summary>The workshop a game plays, by its asset's name.</summary>
    private static string player(Workshop_GameManager g) => g.player?.toLoad?.Name ?? "";

    [Fact]
    public void A_child_drags_the_pieces_of_both_puzzles_into_their_slots_from_the_menu() =>
        PlayBoardsFromTheMenu(["Puzzle_Farm", "Puzzle_Sea"], PuzzleTarget);

    [Fact]
    public void A_child_fits_the_shapes_of_both_boards_into_their_holes_from_the_menu() =>
        PlayBoardsFromTheMenu(["Shapes_First", "Shapes_More"], ShapeTarget);

    [Fact]
    public void A_child_counts_pictures_into_the_baskets_and_bowls_from_the_menu() =>
        PlayFromTheMenu(["Counting_Apples", "Counting_Fish"], c => c.PlayCounting());

    /// <summary>
    /// Picture name to box name for sorting by kind. PlaySorting indexes this directly, so a
    /// picture without an entry here throws.
    /// </summary>
    private static readonly Dictionary<string, string> Things = new()
    {
        ["apple"] = "box_fruit",
        ["banana"] = "box_fruit",
        ["pear"] = "box_fruit",
        ["grapes"] = "box_fruit",
        ["dog"] = "box_animals",
        ["rabbit"] = "box_animals",
        ["owl"] = "box_animals",
        ["frog"] = "box_animals",
        ["car"] = "box_vehicles",
        ["bus"] = "box_vehicles",
        ["boat"] = "box_vehicles",
        ["plane"] = "box_vehicles",
        ["sock"] = "box_clothes",
        ["hat"] = "box_clothes",
        ["boot"] = "box_clothes",
        ["dress"] = "box_clothes",
        ["ball"] = "box_toys",
        ["blocks"] = "box_toys",
        ["kite"] = "box_toys",
        ["drum"] = "box_toys",
    };

    /// <summary>
    /// A separate table because the same picture can belong elsewhere when sorted by colour: the
    /// apple goes to "box_fruit" above and to "box_red" here.
    /// </summary>
    private static readonly Dictionary<string, string> Colours = new()
    {
        ["apple"] = "box_red",
        ["strawberry"] = "box_red",
        ["car"] = "box_red",
        ["banana"] = "box_yellow",
        ["duck"] = "box_yellow",
        ["bus"] = "box_yellow",
        ["pear"] = "box_green",
        ["frog"] = "box_green",
        ["tractor"] = "box_green",
        ["fish"] = "box_blue",
        ["train"] = "box_blue",
        ["ball_blue"] = "box_blue",
        ["orange"] = "box_orange",
        ["cat"] = "box_orange",
        ["plane"] = "box_orange",
    };

    /// <summary>
    /// The lambda runs once per workshop, after the wait has confirmed which game is on, so it can
    /// pick the table from the running game. Any name other than "Sorting_Things" gets the colours.
    /// </summary>
    [Fact]
    public void A_child_sorts_the_pictures_into_their_boxes_from_the_menu() =>
        PlayFromTheMenu(["Sorting_Things", "Sorting_Colours"], c => c.PlaySorting(
            EngineObject.FindObjectOfType<Workshop_GameManager>()?.player?.toLoad?.Name == "Sorting_Things" ? Things : Colours));
}
