/*
 * Each test builds a Run, which boots the app over a fresh data folder on a headless host, then
 * drives it through Hands: a menu filter, one tile tap, and a scripted child that reads the
 * visible sprites. Only the first game of a pair is opened from its tile; the second must follow
 * by itself, and the menu must return after it. Success is judged both by what the child reports
 * and by the saved "_PLAYED" entries. Limits such as 60 * 20 count stepped frames, so a game that
 * stalls fails the test instead of hanging it.
 */
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using SaveStore = Vantok.Fablet.Workshop.Save;

namespace Fablet.App.Tests.Tap;

/// <summary>
/// The whole app on the real content: from the menu a scripted child plays the tap-and-trace
/// games of the fox's playlist, one after another, to their wins, and comes back to the menu;
/// the played marks are saved.
/// </summary>
public sealed class TapGamesRunTests(Xunit.Abstractions.ITestOutputHelper Output)
{
    private static readonly string[] Colouring = ["Colouring_House", "Colouring_Fish"];
    private static readonly string[] Differences = ["Differences_Park", "Differences_Beach"];
    /// <summary>Fixes which crayon order, differences and starting dot the games draw.</summary>
    private const int Seed = 20261226;

    /// <summary>
    /// Order matters: index 0 is tapped dot by dot and index 1 is drawn in one stroke, and the dot
    /// counts 10 and 11 in the test belong to them in that order.
    /// </summary>
    private static readonly string[] Dots = ["Dots_Star", "Dots_Boat"];

    /// <summary>A fresh data folder, the app started on a headless host with the games' draws fixed, and the menu standing still.</summary>
    private sealed class Run : IDisposable
    {
        private readonly Sandbox _data = new();
        private readonly HeadlessHost _headless;

        public Run()
        {
            AppBoot.Prepare(new AppOptions { DataDirectory = _data.DataFolder });
            _headless = new HeadlessHost();
            Hands = Hands.Of(_headless);
            Log = Fablet.Engine.Core.Log.Capture();
            // Seeded before StartToMenu steps the app, so the draws made during play follow from
            // the same starting point in each run.
            RandomSource.Seed(Seed);
            MenuVisit.StartToMenu(Hands);
        }

        public Hands Hands { get; }

        public LogCapture Log { get; }

        /// <summary>
        /// Goes in reverse order of construction, so the host has let go before the data folder
        /// under it is disposed.
        /// </summary>
        public void Dispose()
        {
            Log.Dispose();
            _headless.Dispose();
            _data.Dispose();
        }
    }

    [Fact]
    public void A_child_colours_both_pictures_from_the_menu_with_a_wrong_crayon_first_and_they_are_marked_played()
    {
        using var run = new Run();
        var host = run.Hands;
        // Shows that the folder starts without marks, so the marks found at the end come from this
        // play.
        Assert.All(Colouring, m => Assert.False(SaveStore.GetEntry<bool>(m + "_PLAYED")));

        MenuVisit.Filter(host, "Colouring");
        // The array is in play order, House before Fish, which is reverse alphabetical; hence the
        // sorted tile names are reversed before comparing.
        Assert.Equal(Colouring, MenuVisit.Tiles().Keys.Order().Reverse());
        MenuVisit.Open(host, Colouring[0]);
        foreach (var (picture, areas) in new[] { (Colouring[0], 9), (Colouring[1], 10) })
        {
            var child = new ColouringChild(host);
            // A finished picture has no symbols left, so a count of 10 in the second round can
            // only mean that the fish has arrived.
            Assert.True(host.StepUntil(() => ColouringChild.AreaSymbols().Count == areas, 60 * 20), $"{picture}: its {areas} symbols never showed");
            // When each tap lands, 9 areas cost 2 taps for the wrong try and at most 2 per area,
            // 20 in all, well below the child's limit of 80.
            Assert.True(child.PlayToTheEnd(), $"{picture} was not finished after {child.Taps} taps; symbols left: {ColouringChild.AreaSymbols().Count}");
            Assert.Equal(1, child.WrongPaints);
            Output.WriteLine($"{picture}: {child.Taps} taps at {Time.GameTime:0.0} s");
            Assert.True(host.StepUntil(() => SaveStore.GetEntry<bool>(picture + "_PLAYED"), 60 * 10), picture + " is not marked played");
        }
        MenuVisit.WaitForMenu(host);
        Assert.All(Colouring, m => Assert.True(SaveStore.GetEntry<bool>(m + "_PLAYED"), m + " is not marked played"));
        Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_child_spots_every_difference_of_both_scenes_on_either_copy_with_misses_between_and_they_are_marked_played()
    {
        using var run = new Run();
        var host = run.Hands;
        MenuVisit.Filter(host, "Differences");
        Assert.Equal(Differences.Order(), MenuVisit.Tiles().Keys.Order());
        MenuVisit.Open(host, Differences[0]);
        foreach (var scene in Differences)
        {
            var child = new DifferencesChild(host);
            Assert.True(child.PlayToTheEnd(7), $"{scene}: not every difference was found after {child.Taps} taps; rings {DifferencesChild.Rings()}, stars {DifferencesChild.Stars()}");
            // With 7 differences the child uses the other copy for the 2nd, 4th and 6th, which
            // gives exactly 3. It tries a miss after each find but the last, so up to 6, fewer
            // when no free place is left.
            Assert.True(child.Misses >= 3 && child.OnTheOtherCopy >= 3, $"{scene}: {child.Misses} misses, {child.OnTheOtherCopy} on the other copy");
            Output.WriteLine($"{scene}: {child.Taps} taps ({child.Misses} misses) at {Time.GameTime:0.0} s");
            Assert.True(host.StepUntil(() => SaveStore.GetEntry<bool>(scene + "_PLAYED"), 60 * 10), scene + " is not marked played");
            // The next scene comes in once this one has gone.
            host.Advance(3f);
        }
        MenuVisit.WaitForMenu(host);
        Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_child_joins_the_star_dot_by_dot_and_the_boat_in_one_stroke_and_both_are_marked_played()
    {
        using var run = new Run();
        var host = run.Hands;
        MenuVisit.Filter(host, "Dots");
        Assert.Equal(Dots.Order(), MenuVisit.Tiles().Keys.Order());
        MenuVisit.Open(host, Dots[0]);

        var star = new DotsChild(host);
        Assert.True(host.StepUntil(() => DotsChild.Dots() == 10, 60 * 20), "the star's 10 dots never showed");
        Assert.True(star.TapEach(10), $"the star was not finished after {star.Taps} taps; {DotsChild.Done()} dots done");
        // TapEach also returns true if the picture shows early, so this exact count is what
        // demands one tap more than there are dots.
        Assert.Equal(11, star.Taps);
        Assert.True(host.StepUntil(() => SaveStore.GetEntry<bool>(Dots[0] + "_PLAYED"), 60 * 10));
        // SlideAll ends by waiting for a finished picture, and the star's, if still visible, would
        // satisfy that wait for the boat.
        Assert.True(host.StepUntil(() => !DotsChild.PictureShows(), 60 * 10), "the star did not leave");

        var boat = new DotsChild(host);
        Assert.True(host.StepUntil(() => DotsChild.Dots() == 11, 60 * 20), "the boat's 11 dots never showed");
        Assert.Equal(0, DotsChild.LinesDrawn());
        Assert.True(boat.SlideAll(11), $"the boat was not finished in one stroke; {DotsChild.Done()} dots done");
        // The stroke has 11 legs of 12 moves, 132 counted frames at most; the line must follow the
        // finger on more than 66 of them, over half.
        Assert.True(boat.FramesWithRubberBand > 11 * 6, $"the rubber band showed on {boat.FramesWithRubberBand} frames of the stroke");
        Assert.False(DotsChild.RubberBandShows());
        Output.WriteLine($"boat: rubber band on {boat.FramesWithRubberBand} frames, at {Time.GameTime:0.0} s");
        Assert.True(host.StepUntil(() => SaveStore.GetEntry<bool>(Dots[1] + "_PLAYED"), 60 * 10));
        MenuVisit.WaitForMenu(host);
        Assert.DoesNotContain(run.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
