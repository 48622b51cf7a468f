using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;
using Vantok.TamsuFablet;
using static Fablet.App.Tests.Story.StoryMenu;
using SaveStore = Vantok.Fablet.Workshop.Save;

namespace Fablet.App.Tests.Story;

/// <summary>
/// The whole app on the real content: "The Little Seed" from its cover in the menu, played to its
/// end by a child who finds what to drag, tap or rub on the screen; then the way back, the played
/// mark and a restart in the same data folder.
/// </summary>
public sealed class SeedStoryRunTests(Xunit.Abstractions.ITestOutputHelper Output)
{
    private const string StoryScene = "Story_Seed";

    /// <summary>What a child has to finish an act in, in seconds of game time.</summary>
    private const float ActLimit = 60;

    private static string ActiveScene => MenuWait.ActiveScene;

    private static void StartToMenu(HeadlessHost host) => MenuWait.StartToMenu((c, n) => host.StepUntil(c, n), n => host.Step(n));

    private static void WaitForMenu(HeadlessHost host) => MenuWait.WaitForMenu((c, n) => host.StepUntil(c, n), n => host.Step(n));

    /// <summary>The child picks the stories with the category bar and swipes the strip until the seed's cover is well in view.</summary>
    private static StoryButtonSetup ShowTheStories(HeadlessHost host)
    {
        StoryMenu.ShowTheStories(host);
        var cover = EngineObject.FindObjectsOfType<StoryButtonSetup>(includeInactive: true).SingleOrDefault(b => b.Scene == StoryScene);
        Assert.True(cover is not null, "the menu has no cover for the seed");
        Assert.True(host.StepUntil(() => !Busy(), 60 * 10));
        host.Step(60);
        for (var i = 0; i < 12; i++)
        {
            var at = MenuState.ScreenCentre((RectTransform)(cover.background ?? (Component)cover.Transform).Transform);
            if (cover.IsVisible() && at.X > 300 && at.X < Screen.Width - 300) break;
            var y = Screen.Height / 2f;
            var dx = at.X > Screen.Width / 2f ? -600f : 600f;
            host.Drag(new System.Numerics.Vector2(Screen.Width / 2f, y), new System.Numerics.Vector2(Screen.Width / 2f + dx, y), 20);
            host.Step(90);
        }
        Assert.True(host.StepUntil(() => Cover(StoryScene) is not null && !Busy(), 60 * 10), "the seed's cover did not come into view");
        host.Step(30);
        return Cover(StoryScene)!;
    }

    private static GameScenes OpenTheStory(HeadlessHost host) => StoryMenu.OpenTheStory(host, ShowTheStories(host), StoryScene);

    /// <summary>By act: the objects that show the outcome of the child's play (the leaf on the beach, the raining clouds, the seed awake, the grown plant, the open flowers).</summary>
    private static readonly Dictionary<int, string[]> Outcome = new()
    {
        [1] = ["Leaf on the beach"],
        [2] = ["Wet", "seed"],
        [4] = ["sprout_big"],
        [5] = ["Open"],
    };

    private static List<GameObject> Named(GameObject act, string name)
    {
        var found = act.GetComponentsInChildren<Transform>(true).Where(t => t.Name == name).Select(t => t.GameObject).ToList();
        Assert.NotEmpty(found);
        return found;
    }

    [Fact]
    public void A_child_plays_the_little_seed_from_its_cover_to_the_end_and_after_a_restart_it_is_no_longer_new()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using (var host = new HeadlessHost())
        {
            using var log = Log.Capture();
            StartToMenu(host);
            Assert.True(ShowsNewMark(ShowTheStories(host)), "a story never played shows its new mark");
            var gamesBefore = Games();
            var story = OpenTheStory(host);
            var child = new StoryChild(host);
            Assert.InRange(story.acts.Count, 5, 8);
            for (var act = 0; act < story.acts.Count; act++)
            {
                Assert.Equal(act, story.currentAct);
                var name = story.acts[act].Name;
                var started = Time.GameTime;
                var before = child.Gestures;
                Assert.True(child.PlayAct(story), $"{name}: the child got stuck after {child.Gestures - before} gestures");
                var took = Time.GameTime - started;
                Output.WriteLine($"{name}: {child.Gestures - before} gestures, {took:0.0} s of game time");
                Assert.True(took <= ActLimit, $"{name} took {took:0.0} s of game time");
                // What the child did stays in the picture while the act lingers on it.
                foreach (var shown in Outcome.GetValueOrDefault(act, []))
                    Assert.All(Named(story.acts[act], shown), o => Assert.True(o.ActiveSelf, $"{name}: '{shown}' is not shown after the play"));
            }
            Assert.True(story.Ended);
            WaitForMenu(host);
            Assert.Equal(gamesBefore + 1, Games());
            Assert.True(SaveStore.GetEntry<bool>(StoryScene + "_PLAYED"));
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
            Assert.Empty(EngineObject.FindObjectsOfType<Interractable>(true));
            Assert.Empty(EngineObject.FindObjectsOfType<GameScenes>(true));
        }

        // A new run in the same data folder reads the mark back: the story is not new any more.
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using (var host = new HeadlessHost())
        {
            StartToMenu(host);
            Assert.True(SaveStore.GetEntry<bool>(StoryScene + "_PLAYED"));
            Assert.False(ShowsNewMark(ShowTheStories(host)), "the story still shows its new mark after a restart");
        }
    }

    [Fact]
    public void The_back_key_in_the_middle_of_the_little_seed_returns_to_a_menu_with_nothing_left_behind()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        StartToMenu(host);
        var gamesBefore = Games();
        var story = OpenTheStory(host);
        var child = new StoryChild(host);
        // Past the cinematic and the river, into the rain.
        Assert.True(child.PlayAct(story));
        Assert.True(child.PlayAct(story));
        Assert.Equal(2, story.currentAct);
        host.Step(20);

        // The first back press shows the home button, the second leaves.
        host.PressKey(Fablet.Engine.Input.Key.Escape);
        Assert.Equal(StoryScene, ActiveScene);
        host.PressKey(Fablet.Engine.Input.Key.Escape);
        WaitForMenu(host);

        Assert.Empty(EngineObject.FindObjectsOfType<Interractable>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<GameScenes>(true));
        Assert.Null(EngineObject.FindObjectOfType<HomeButton>(true));
        Assert.Equal(gamesBefore, Games());
        Assert.True(Time.TimeScale > 0);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // The menu answers again: the story opens a second time, at its start.
        Assert.Equal(0, OpenTheStory(host).currentAct);
    }
}
