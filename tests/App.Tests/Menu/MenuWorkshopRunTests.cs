/*
 * Runs the app without a window on a fresh data folder per test and checks the menu, the memory
 * games and the way between them. Most tests share one path: start to the menu, tap the cat tile,
 * wait for cards, let a PairsChild play or stop halfway, then return and inspect the tiles and
 * saved marks. The others stay on the menu to check resizing and the exit pop-up, or count file
 * reads while a workshop opens. Progress is made only by stepping the host, so each wait has a
 * frame limit and an assertion that fails when it runs out.
 */
using System.Numerics;
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Content;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;
using Vantok.Tools;
using SaveStore = Vantok.Fablet.Workshop.Save;

namespace Fablet.App.Tests.Menu;

/// <summary>
/// The whole app on the real content, played as a child would: the menu after the splash, a
/// tap on a memory workshop, every pair of the three memory workshops found by looking at the
/// cards, and the way back to the menu; then a restart in the same data folder.
/// </summary>
public sealed class MenuWorkshopRunTests(Xunit.Abstractions.ITestOutputHelper Output)
{
    /// <summary>
    /// In playing order: the index is shared with the expected card counts, and the playlist moves
    /// from one to the next.
    /// </summary>
    private static readonly string[] Memory = ["Memory_Animals", "Memory_Fruits", "Memory_Vehicles"];

    private static string ActiveScene => MenuWait.ActiveScene;

    private static void StartToMenu(HeadlessHost host) => MenuWait.StartToMenu(host.StepUntil, host.Step);

    private static bool Busy() => MenuWait.Busy();

    /// <summary>The memory tiles a child sees in the menu, by the picture on them.</summary>
    private static Dictionary<string, WorkshopButtonSetup> TilesByPicture() =>
        EngineObject.FindObjectsOfType<WorkshopButtonSetup>()
            .Where(t => t.workshop?.name.StartsWith("Memory_", StringComparison.Ordinal) == true)
            .Where(t => t.IsVisible() && t.icon is { IsActiveAndEnabled: true, Sprite: not null })
            .ToDictionary(t => t.icon!.Sprite!.Name);

    /// <summary>
    /// Looks for an enabled image with the mark's sprite, so a mark that is present but switched
    /// off counts as not shown.
    /// </summary>
    private static bool ShowsNewMark(WorkshopButtonSetup tile) =>
        tile.GetComponentsInChildren<Image>().Any(i => i.Sprite?.Name == "new_mark" && i.IsActiveAndEnabled);

    private static Vector2 ScreenCentre(RectTransform rt) => MenuState.ScreenCentre(rt);

    /// <summary>
    /// Needs a component on a RectTransform; the cast throws for anything else.
    /// </summary>
    private static void TapOn(HeadlessHost host, Component c) => host.Tap(ScreenCentre((RectTransform)c.Transform));

    /// <summary>Taps the tile with the cat and waits until the first game's cards can be seen.</summary>
    private static void OpenAnimalsFromTheMenu(HeadlessHost host)
    {
        // Keyed by the sprite on the tile, so two visible tiles with the same picture would throw
        // here.
        var tiles = TilesByPicture();
        // The whole set is compared after sorting, so the expected names must stay in alphabetical
        // order.
        Assert.Equal(["apple", "car", "cat"], tiles.Keys.Order());
        TapOn(host, tiles["cat"].background!);
        // Two waits in turn: first the scene has to be open with no transition running, then the
        // cards have to appear.
        Assert.True(host.StepUntil(() => ActiveScene == "Workshop" && !Busy(), 60 * 15), "the workshop scene did not open");
        // One visible card is enough here. Callers that need the complete deal wait for its exact
        // count themselves.
        Assert.True(host.StepUntil(() => PairsChild.FaceDownCards().Count > 0, 60 * 15), "no card came on screen");
    }

    [Fact]
    public void A_child_plays_the_three_memory_workshops_from_the_menu_and_the_played_marks_survive_a_restart()
    {
        // Declared for the whole method, so the folder is still there for the second host after
        // the first is disposed.
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using (var host = new HeadlessHost())
        {
            using var log = Log.Capture();
            StartToMenu(host);
            // Taken before any game, to show that the marks are present first and their later
            // absence means something.
            var tiles = TilesByPicture();
            Assert.All(tiles.Values, t => Assert.True(ShowsNewMark(t), t.workshop!.name + " should show its new mark"));
            Assert.All(Memory, m => Assert.False(SaveStore.GetEntry<bool>(m + "_PLAYED")));

            OpenAnimalsFromTheMenu(host);
            var child = new PairsChild(host);
            // Three, six and eight pairs, matched by index with the memory workshops.
            var expectedCards = new[] { 6, 12, 16 };
            for (var game = 0; game < Memory.Length; game++)
            {
                // The exact number shows both that the deal is complete and that the right game is
                // on: 12 cards cannot be the animals' 6.
                Assert.True(host.StepUntil(() => PairsChild.FaceDownCards().Count == expectedCards[game], 60 * 20), $"game {game + 1}: its {expectedCards[game]} cards never lay face down");
                // The child's tap count runs on through all three games, so each game is measured
                // by difference. For 6 cards the range allowed below is 6 to 18 taps, for 16 cards
                // it is 16 to 48.
                var tapsBefore = child.Taps;
                Assert.True(child.PlayToTheEnd(), $"game {game + 1} ({Memory[game]}) was not finished after {child.Taps} taps");
                // Every card was turned by a tap (a pair needs two).
                Assert.InRange(child.Taps - tapsBefore, expectedCards[game], expectedCards[game] * 3);
                Output.WriteLine($"{Memory[game]}: {expectedCards[game]} cards, {child.Taps - tapsBefore} taps, at {Time.GameTime:0.0} s");
                Assert.True(SaveStore.GetEntry<bool>(Memory[game] + "_PLAYED"));
            }

            // The story's block holds the three memory games: after the third win the player goes back to the menu.
            Assert.True(host.StepUntil(() => ActiveScene == "MainMenu" && !Busy(), 60 * 20), "the app did not come back to the menu");
            // The pattern also fails while there is no menu object, so this waits for the menu to
            // exist and then to finish appearing.
            Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false }, 60 * 10));
            host.Step(30);
            // Looked up afresh instead of reusing the tiles found before the games.
            Assert.Equal(["apple", "car", "cat"], TilesByPicture().Keys.Order());
            Assert.All(Memory, m => Assert.True(SaveStore.GetEntry<bool>(m + "_PLAYED"), m + " is not marked played"));
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        }

        // A new run in the same data folder reads the marks back: nothing is new any more.
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        // The first host is disposed by now, so the marks have to come from the data folder.
        using (var host = new HeadlessHost())
        {
            StartToMenu(host);
            Assert.All(Memory, m => Assert.True(SaveStore.GetEntry<bool>(m + "_PLAYED")));
            var tiles = TilesByPicture();
            // Needed before the check below, which would pass on an empty set of tiles.
            Assert.Equal(3, tiles.Count);
            Assert.All(tiles.Values, t => Assert.False(ShowsNewMark(t), t.workshop!.name + " still shows its new mark"));
        }
    }

    /// <summary>
    /// Only the animals are opened by a tap; the fruits are entered through the playlist and left
    /// unplayed. Their mark must be gone all the same.
    /// </summary>
    [Fact]
    public void A_workshop_reached_by_the_playlist_loses_its_new_mark_when_the_menu_shows_again()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        StartToMenu(host);
        OpenAnimalsFromTheMenu(host);
        var child = new PairsChild(host);
        Assert.True(host.StepUntil(() => PairsChild.FaceDownCards().Count == 6, 60 * 20));
        Assert.True(child.PlayToTheEnd(), "the first game was not finished");
        // The playlist goes on to the fruits; home from there.
        Assert.True(host.StepUntil(() => PairsChild.FaceDownCards().Count == 12, 60 * 20), "the playlist did not go on to the next game");
        // True before a single fruit card is turned, so the mark does not depend on winning the
        // game.
        Assert.True(SaveStore.GetEntry<bool>("Memory_Fruits_PLAYED"));
        TapOn(host, GameObject.Find("Home/Home Button")!.Transform);
        Assert.True(host.StepUntil(() => ActiveScene == "MainMenu" && !Busy(), 60 * 15), "home did not lead back to the menu");
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false }, 60 * 10));
        host.Step(30);

        // The car is the control: it shows that the marks still work and were not simply all
        // removed.
        var tiles = TilesByPicture();
        Assert.False(ShowsNewMark(tiles["cat"]), "the animals still show new");
        Assert.False(ShowsNewMark(tiles["apple"]), "the fruits, played through the playlist, still show new");
        Assert.True(ShowsNewMark(tiles["car"]), "the vehicles were never played");
    }

    /// <summary>
    /// Covers growing and shrinking, all at 16:9. Each row gives the starting size, then the size
    /// the window is changed to.
    /// </summary>
    [Theory]
    [InlineData(800, 450, 1920, 1080)]
    [InlineData(800, 450, 3840, 2160)]
    [InlineData(1920, 1080, 800, 450)]
    public void Every_tile_stays_on_screen_after_the_window_changes_size(int width, int height, int newWidth, int newHeight)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost(width, height);
        StartToMenu(host);

        host.SetScreenSize(newWidth, newHeight);
        // Gives the menu time to lay itself out again and update which tiles are shown before they
        // are compared.
        host.Step(60);
        // What counts as on screen follows the new size: a tile is shown exactly when a corner of it
        // lies in the camera's area of the new window (grown by the menu's 2.5 % margin).
        var camera = Camera.Main!;
        var r = camera.PixelRect;
        // Confirms that the camera has taken the new width, since the expected area is computed
        // from its rectangle. The last argument is the number of decimals compared.
        Assert.Equal(newWidth, r.Width, 1);
        // With a camera rectangle of 1920 by 1080 starting at zero, this spans -48 to 1968 across
        // and -27 to 1107 up.
        var area = new Rect(r.X - r.Width * 0.025f, r.Y - r.Height * 0.025f, r.Width * 1.05f, r.Height * 1.05f);
        // The lower bounds belong to the area and the upper ones do not.
        bool Inside(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return p.X >= area.X && p.X < area.X + area.Width && p.Y >= area.Y && p.Y < area.Y + area.Height;
        }
        // Workshop tiles and story covers alike.
        var tiles = EngineObject.FindObjectsOfType<WorkshopButtonSetup>().Cast<ButtonSetup>().Concat(EngineObject.FindObjectsOfType<StoryButtonSetup>());
        var shown = 0;
        foreach (var t in tiles)
        {
            // Corners 0 and 2 are diagonally opposite; the tile is expected to show if either one
            // is inside.
            var corners = ((RectTransform)t.Transform).GetWorldCorners();
            var expected = Inside(corners[0]) || Inside(corners[2]);
            // Checked both ways: a tile hidden while on screen fails, and so does one shown while
            // outside.
            Assert.True(expected == t.IsVisible(), $"{t.GameObject.Name}: on screen {expected}, shown {t.IsVisible()} at {newWidth}×{newHeight}");
            if (expected) shown++;
        }
        // Without this, a menu with everything off screen and hidden would pass the loop.
        Assert.True(shown >= 4, $"only {shown} tiles and covers on screen at {newWidth}×{newHeight}");
    }

    /// <summary>
    /// The title only has to occur within a text of the pop-up, while the stay label must match a
    /// whole text exactly.
    /// </summary>
    [Theory]
    [InlineData("en", "Leave Fablet", "Keep playing")]
    [InlineData("fr", "Quitter Fablet", "Continuer à jouer")]
    [InlineData("zh", "要离开 Fablet", "继续玩")]
    public void The_back_key_on_the_menu_opens_the_exit_pop_up_in_the_child_s_language_and_again_closes_it(string language, string title, string stay)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Language = language });
        using var host = new HeadlessHost();
        StartToMenu(host);
        // The panel is inactive at first. Holding on to this one object lets the test watch it
        // open and close.
        var panel = PopUpExit.Instance?.Transform.Find("Panel")?.GameObject;
        Assert.NotNull(panel);
        Assert.False(panel.ActiveInHierarchy);

        host.PressKey(Fablet.Engine.Input.Key.Escape);
        Assert.True(host.StepUntil(() => panel.ActiveInHierarchy, 60), "Escape on the menu did not open the exit pop-up");
        host.Step(30);
        var texts = panel.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains(texts, t => t.Contains(title, StringComparison.Ordinal));
        Assert.Contains(stay, texts);

        host.PressKey(Fablet.Engine.Input.Key.Escape);
        Assert.True(host.StepUntil(() => !panel.ActiveInHierarchy, 120), "the second Escape did not close the pop-up");
        // The second Escape must only dismiss the pop-up: the app keeps running and the menu
        // remains the active scene.
        Assert.False(Fablet.Engine.Platform.Application.IsQuitRequested);
        Assert.Equal("MainMenu", ActiveScene);
    }

    /// <summary>
    /// Leaves a game at an awkward moment, checks that nothing of it remains on the menu, then
    /// plays another workshop to its end as proof that the menu still works.
    /// </summary>
    [Fact]
    public void The_home_button_in_the_middle_of_a_game_returns_to_a_menu_that_works()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        StartToMenu(host);
        OpenAnimalsFromTheMenu(host);

        // Half a game: one card turned, then home.
        var child = new PairsChild(host);
        Assert.True(host.StepUntil(() => PairsChild.FaceDownCards().Count == 6, 60 * 20));
        // Lets the full deal rest before the tap. Only ten steps follow the tap, so home is
        // pressed soon after the card was touched.
        host.Step(60);
        host.Tap(PairsChild.FaceDownCards()[0]);
        host.Step(10);
        var home = GameObject.Find("Home/Home Button");
        Assert.NotNull(home);
        TapOn(host, home.Transform);
        Assert.True(host.StepUntil(() => ActiveScene == "MainMenu" && !Busy(), 60 * 15), "home did not lead back to the menu");
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false }, 60 * 10));
        host.Step(30);

        // Nothing is stuck: no game left behind, nothing parked shows, every tile answers.
        Assert.Empty(EngineObject.FindObjectsOfType<Workshop_GameManager>());
        Assert.Empty(EngineObject.FindObjectsOfType<Workshop_Player>());
        var tiles = TilesByPicture();
        Assert.Equal(["apple", "car", "cat"], tiles.Keys.Order());
        // A tile still waiting for a transition would mean that the interrupted visit had not been
        // wound up.
        Assert.All(tiles.Values, t => Assert.False(t.IsWaitingForTransition));
        // The abandoned game counts as played, while the fruits, which were not reached, do not.
        Assert.True(SaveStore.GetEntry<bool>("Memory_Animals_PLAYED"));
        Assert.False(SaveStore.GetEntry<bool>("Memory_Fruits_PLAYED"));
        // At a time scale of zero, game time would stand still after coming back.
        Assert.True(Time.TimeScale > 0);

        // And the menu plays again: the fruits this time, from their own tile.
        TapOn(host, tiles["apple"].background!);
        Assert.True(host.StepUntil(() => ActiveScene == "Workshop" && !Busy(), 60 * 15), "the second visit did not open the workshop");
        Assert.True(host.StepUntil(() => PairsChild.FaceDownCards().Count == 12, 60 * 20), "the fruits game did not start with its 12 cards");
        // A new child starts its counts from zero, so the card turned before going home is not
        // included.
        Assert.True(new PairsChild(host).PlayToTheEnd(), "the fruits game could not be finished after coming back");
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Steps frame by frame from the tap until the workshop becomes active, and measures how many
    /// files each frame reads. The frame in which the scene changes may read at most two.
    /// </summary>
    [Fact]
    public void The_frame_that_builds_the_workshop_finds_its_files_already_read_during_the_transition()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        StartToMenu(host);
        TapOn(host, TilesByPicture()["cat"].background!);
        var most = 0L;
        // Starts at -1, which lies outside the accepted range, so a building frame that was not
        // seen cannot pass as zero reads.
        var whileBuilding = -1L;
        for (var frame = 0; frame < 60 * 15 && ActiveScene != "Workshop"; frame++)
        {
            // The counter runs on, so one frame's reads are the difference around a single step:
            // 40 before and 43 after means 3.
            var before = Resources.FilesRead;
            host.Step();
            var read = Resources.FilesRead - before;
            most = Math.Max(most, read);
            // The loop condition ends the run right after this, so the value stays that of the
            // first frame with the workshop active.
            if (ActiveScene == "Workshop") whileBuilding = read;
        }
        // Separates a transition that ran out of its 900 frames from one that read too many files.
        Assert.Equal("Workshop", ActiveScene);
        // The pictures, sounds, templates and records of the animals' game come a few at a time; the build reads next to nothing.
        Assert.InRange(whileBuilding, 0, 2);
        // The highest count is only reported, to help when reading a failure; no limit is set on
        // it.
        Output.WriteLine($"files read in the building frame: {whileBuilding}; most in one frame before it: {most}");
    }
}
