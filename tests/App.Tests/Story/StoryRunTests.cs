/*
 * Drives the whole app in a headless host, from its first scene to the menu and into the test
 * story, which one test plays to its end and the other leaves by the back key. Each test prepares
 * the app on a fresh Sandbox folder before it creates the host, then calls StartToMenu and
 * OpenTheStory in that order. StoryMenu finds and taps the cover, and StoryChild makes the
 * gestures that finish an act. The games count is read before the story opens, so that the return
 * to the menu can be judged against it.
 */
using Fablet.App.Startup;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Fablet.Engine.Scenes;
using Vantok.Fablet.Workshop;
using Vantok.TamsuFablet;
using static Fablet.App.Tests.Story.StoryMenu;
using SaveStore = Vantok.Fablet.Workshop.Save;

namespace Fablet.App.Tests.Story;

/// <summary>The whole app on the real content: the test story from its menu button, played through by a child.</summary>
public sealed class StoryRunTests(Xunit.Abstractions.ITestOutputHelper Output)
{
    private const string StoryScene = "Story_Test";

    /// <summary>
    /// Gives an empty string while no scene is active, so the waits below compare unequal and go on
    /// stepping instead of throwing.
    /// </summary>
    private static string ActiveScene => SceneManager.GetActiveScene()?.Name ?? "";

    private static void StartToMenu(HeadlessHost host)
    {
        Assert.True(AppBoot.OpenFirstScene());
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<GameManager>() is { StartUpDone: true }, 60 * 10), "start-up did not finish");
        // The property pattern also fails on null, so the wait covers the time before a
        // MenuDisplay exists as well as its appearing animation.
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false } && !Busy(), 60 * 10), "the menu never settled");
        host.Step(30);
    }

    /// <summary>The child picks the stories with the category bar, then the story's cover.</summary>
    private static GameScenes OpenTheStory(HeadlessHost host) => StoryMenu.OpenTheStory(host, FindTheCover(host, StoryScene, "the story's"), StoryScene);

    [Fact]
    public void A_child_plays_the_test_story_from_its_menu_button_to_the_end_and_comes_back_to_the_menu()
    {
        using var data = new Sandbox(fixtureScenes: true);
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        // Capturing starts before the app does, so the check for errors at the end covers
        // start-up, story and return.
        using var log = Log.Capture();
        StartToMenu(host);
        var gamesBefore = Games();
        var story = OpenTheStory(host);
        var child = new StoryChild(host);
        Assert.Equal(13, story.acts.Count);
        // In the first act the child looks around: the view follows the finger, then springs back.
        var cam = Camera.Main!.Transform;
        host.Press(new System.Numerics.Vector2(1200, 500));
        host.Step();
        for (var i = 1; i <= 10; i++)
        {
            // Moves 40 pixels left per step: 1160 at the first, 800 at the tenth, which is where
            // the finger is then released, so the release adds no jump.
            host.Move(new System.Numerics.Vector2(1200 - i * 40, 500));
            host.Step();
        }
        // The picture follows the finger to the left: the camera looks further right.
        Assert.True(cam.Position.X > 0.5f, $"the view did not pan with the finger (camera at {cam.Position})");
        host.Release(new System.Numerics.Vector2(800, 500));
        host.Step(60);
        Assert.InRange(cam.Position.X, -0.05f, 0.05f);
        for (var act = 0; act < story.acts.Count; act++)
        {
            // PlayAct has to leave the story exactly one act further on; an act skipped or
            // repeated shows up here on the next pass. The last act has no next pass, which is why
            // Ended is checked after the loop.
            Assert.Equal(act, story.currentAct);
            var name = story.acts[act].Name;
            // Gestures runs on through the whole story, so the count for one act is the difference
            // from this value.
            var before = child.Gestures;
            var things = story.acts[act].GetComponentsInChildren<Interractable>(true);
            Assert.True(child.PlayAct(story), $"{name}: the child got stuck after {child.Gestures - before} gestures");
            Output.WriteLine($"{name}: {child.Gestures - before} gestures, story time {Time.GameTime:0.0} s; " + string.Join(", ", things.Select(t => $"{t.Name} {(t.win ? "won" : "not won")}")) + "; " + string.Join(", ", story.acts[act].GetComponentsInChildren<WinScript>(true).Select(w => $"{w.Name} {w.currentCounter}/{w.counter}")));
        }
        Assert.True(story.Ended);
        Assert.True(host.StepUntil(() => ActiveScene == "MainMenu" && !Busy(), 60 * 20), "the app did not come back to the menu");
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false }, 60 * 10));
        // A story played to its end adds one to the count; the back-key test expects an abandoned
        // one to add nothing.
        Assert.Equal(gamesBefore + 1, Games());
        Assert.True(SaveStore.GetEntry<bool>(StoryScene + "_PLAYED"));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Empty(EngineObject.FindObjectsOfType<Interractable>(true));
    }

    [Fact]
    public void The_back_key_in_the_middle_of_the_story_returns_to_a_menu_with_nothing_left_behind()
    {
        using var data = new Sandbox(fixtureScenes: true);
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        StartToMenu(host);
        var gamesBefore = Games();
        var story = OpenTheStory(host);
        var child = new StoryChild(host);
        Assert.True(child.PlayAct(story));
        // Act 0 is done and act 1 has begun, so the back key arrives in the middle of the story.
        Assert.Equal(1, story.currentAct);
        host.Step(20);

        // The first back press shows the home button, the second leaves.
        host.PressKey(Fablet.Engine.Input.Key.Escape);
        // Checked between the two presses, because a first press that already left the story would
        // otherwise go unnoticed.
        Assert.Equal(StoryScene, ActiveScene);
        host.PressKey(Fablet.Engine.Input.Key.Escape);
        Assert.True(host.StepUntil(() => ActiveScene == "MainMenu" && !Busy(), 60 * 20), "the back key did not lead to the menu");
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<MenuDisplay>() is { IsAppearing: false }, 60 * 10));
        host.Step(30);

        Assert.Empty(EngineObject.FindObjectsOfType<Interractable>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<GameScenes>(true));
        Assert.Null(EngineObject.FindObjectOfType<HomeButton>(true));
        Assert.Equal(gamesBefore, Games());
        // A time scale left at zero would keep scaled time standing still in the menu.
        Assert.True(Time.TimeScale > 0);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // The menu answers again: the story opens a second time.
        OpenTheStory(host);
    }
}
