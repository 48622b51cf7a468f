/*
 * Plays Bear's story in the whole app on a headless host. The small helpers bind StoryMenu and
 * MenuWait to this story, StoryChild makes the gestures, and GameScenes tells which act is
 * current. One test plays from the cover to the end and then starts a second run on the same data,
 * another leaves in the middle with the back key, and a theory loads the story scene directly to
 * measure the captions. In each of them AppBoot.Prepare, given the Sandbox's data folder, comes
 * before the host is created.
 */
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Scenes;
using Fablet.Engine.Text;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;
using Vantok.TamsuFablet;
using Vantok.Tools;
using static Fablet.App.Tests.Story.StoryMenu;
using SaveStore = Vantok.Fablet.Workshop.Save;

namespace Fablet.App.Tests.Story;

/// <summary>The whole app on the real content: Bear's Birthday Cake from its menu button, played through by a child.</summary>
public sealed class BearStoryRunTests(Xunit.Abstractions.ITestOutputHelper Output)
{
    /// <summary>
    /// Also the stem of the save key: the played flag is stored as Story_Bear_PLAYED.
    /// </summary>
    private const string StoryScene = "Story_Bear";
    /// <summary>
    /// Measured on the game's clock, not on the wall clock.
    /// </summary>
    private const float MaxSecondsPerAct = 60;

    /// <summary>
    /// MenuWait takes the stepping functions instead of a host, so tests in a real window can pass
    /// their own.
    /// </summary>
    private static void StartToMenu(HeadlessHost host) => MenuWait.StartToMenu(host.StepUntil, host.Step);

    /// <summary>The child picks the stories with the category bar and finds Bear's cover in the strip.</summary>
    private static StoryButtonSetup FindTheCover(HeadlessHost host)
    {
        var button = StoryMenu.FindTheCover(host, StoryScene, "Bear's");
        // A missing icon, image or sprite gives null here and fails as a wrong name instead of
        // throwing.
        Assert.Equal("story_cover_bear", button.RefIcon?.GetComponent<Image>()?.Sprite?.Name);
        return button;
    }

    private static GameScenes OpenTheStory(HeadlessHost host, StoryButtonSetup button) => StoryMenu.OpenTheStory(host, button, StoryScene);

    [Fact]
    public void A_child_plays_Bear_from_its_cover_to_the_end_and_after_a_restart_the_cover_is_no_longer_new()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        // The host is closed at the end of this block, before the second run is prepared, while
        // the Sandbox and its saved data live on.
        using (var host = new HeadlessHost())
        {
            using var log = Log.Capture();
            StartToMenu(host);
            // Only the difference matters, so the count is read before the story opens.
            var gamesBefore = Games();
            var cover = FindTheCover(host);
            Assert.True(ShowsNewMark(cover), "a story never played shows its new mark");
            var story = OpenTheStory(host, cover);
            Assert.Equal(8, story.acts.Count);
            var child = new StoryChild(host);
            for (var act = 0; act < story.acts.Count; act++)
            {
                // Checked before each act, so an act that does not advance the story, or advances
                // it twice, fails at once with its number.
                Assert.Equal(act, story.currentAct);
                var name = story.acts[act].Name;
                var started = Time.GameTime;
                // Gestures and game time are running totals, so an act's share is a difference:
                // from 12.0 s to 47.5 s is 35.5 s, within the limit.
                var before = child.Gestures;
                Assert.True(child.PlayAct(story), $"{name}: the child got stuck after {child.Gestures - before} gestures");
                var seconds = Time.GameTime - started;
                Output.WriteLine($"{name}: {child.Gestures - before} gestures, {seconds:0.0} s of game time");
                Assert.True(seconds <= MaxSecondsPerAct, $"{name} took {seconds:0.0} s");
            }
            Assert.True(story.Ended);
            MenuWait.WaitForMenu(host.StepUntil, host.Step);
            Assert.Equal(gamesBefore + 1, Games());
            Assert.True(SaveStore.GetEntry<bool>(StoryScene + "_PLAYED"));
            Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
            // The true argument takes in inactive objects too, so something of the story that was
            // hidden but not destroyed is also found.
            Assert.Empty(EngineObject.FindObjectsOfType<Interractable>(true));
            Assert.Empty(EngineObject.FindObjectsOfType<IceCreamInfo>(true));
        }

        // A new run in the same data folder: the cover shows no "new" mark any more.
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using (var host = new HeadlessHost())
        {
            StartToMenu(host);
            // The first host is gone, so this shows that the flag was saved and not just
            // remembered by the running game.
            Assert.True(SaveStore.GetEntry<bool>(StoryScene + "_PLAYED"));
            Assert.False(ShowsNewMark(FindTheCover(host)), "Bear's cover still shows new after it was played");
        }
    }

    [Fact]
    public void The_back_key_in_the_middle_of_Bear_returns_to_a_menu_with_nothing_of_the_story_left()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        StartToMenu(host);
        var gamesBefore = Games();
        var story = OpenTheStory(host, FindTheCover(host));
        var child = new StoryChild(host);
        // The cinematic, then the ingredients; the child leaves while stirring the batter.
        Assert.True(child.PlayAct(story));
        Assert.True(child.PlayAct(story));
        // Acts count from 0, so two finished acts leave the story in its third.
        Assert.Equal(2, story.currentAct);
        host.Step(20);

        // The first back press shows the home button, the second leaves.
        host.PressKey(Fablet.Engine.Input.Key.Escape);
        // Still in the story after one press: a single touch of the back key must not throw the
        // child out.
        Assert.Equal(StoryScene, MenuWait.ActiveScene);
        host.PressKey(Fablet.Engine.Input.Key.Escape);
        MenuWait.WaitForMenu(host.StepUntil, host.Step);

        Assert.Empty(EngineObject.FindObjectsOfType<Interractable>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<GameScenes>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<WinScript>(true));
        Assert.Null(EngineObject.FindObjectOfType<HomeButton>(true));
        // The comparison with true turns a null, from a text with no entry or no id, into false,
        // so the menu's own texts pass.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<LocalizedText>(true), t => t.Localization.Entry?.id?.StartsWith("bear-", StringComparison.Ordinal) == true);
        // A story left half way adds nothing to the count, while one played to its end adds one.
        Assert.Equal(gamesBefore, Games());
        // A time scale left at zero would freeze whatever in the menu runs on scaled time.
        Assert.True(Time.TimeScale > 0);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // The menu answers again: the story opens a second time, at its first act.
        Assert.Equal(0, OpenTheStory(host, FindTheCover(host)).currentAct);
    }

    /// <summary>
    /// The four languages on 16:9, then two of them on a narrow 4:3 screen (1024 by 768) and two on
    /// a very wide one (2560 by 1080, about 2.37 to 1).
    /// </summary>
    public static TheoryData<string, int, int> Screens() => new()
    {
        { "en", 1920, 1080 }, { "fr", 1920, 1080 }, { "ar", 1920, 1080 }, { "zh", 1920, 1080 },
        { "fr", 1024, 768 }, { "ar", 1024, 768 }, { "en", 2560, 1080 }, { "zh", 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_act_shows_its_own_caption_whole_and_clear_of_the_things_to_do(string language, int width, int height)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Language = language, Mute = true });
        using var host = new HeadlessHost(width, height);
        using var log = Log.Capture();
        SceneManager.LoadScene(StoryScene);
        // The pattern is false both while there is no GameScenes and while it has not started, so
        // the wait covers both, for at most 300 steps.
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<GameScenes>() is { Started: true }, 60 * 5));
        var story = EngineObject.FindObjectOfType<GameScenes>()!;
        var screen = new Rect(0, 0, width, height);
        for (var act = 0; act < story.acts.Count; act++)
        {
            host.Step(30);
            var shown = EngineObject.FindObjectsOfType<LocalizedText>().Where(t => t.IsActiveAndEnabled).ToList();
            // Exactly one active text is allowed in the scene, so a caption left over from the act
            // before fails here.
            var caption = Assert.Single(shown);
            // Acts count from 0 and caption ids from 1: act 0 must show bear-act1.
            Assert.Equal($"bear-act{act + 1}", caption.Localization.Entry?.id);
            var text = caption.GetComponent<Text>()!;
            Assert.False(string.IsNullOrWhiteSpace(text.Value));
            Assert.False(text.IsTruncated, $"act {act + 1} ({language}, {width}×{height}): the caption \"{text.Value}\" does not fit its band");
            Assert.Equal(language == "ar" ? TextDirection.RightToLeft : TextDirection.Auto, text.Direction);
            // The band is the caption's parent, not the text itself. IsTruncated has shown that
            // the words fit, so keeping the band clear of things keeps the words clear too.
            var band = ScreenRect((RectTransform)caption.Transform.Parent!);
            Assert.True(Inside(band, screen), $"act {act + 1}: the caption band {band} leaves the screen");
            // Joins what the child can play now with the act's interactive objects that are
            // switched on; one found both ways is merely checked twice. An act with neither has
            // only its caption checked.
            foreach (var thing in StoryChild.Playable(story).Concat(story.acts[act].GetComponentsInChildren<Interractable>().Where(i => i.interractable)))
            {
                var target = ScreenRect(thing.GetComponent<Collider2D>()!.Bounds);
                Assert.True(Inside(target, screen), $"act {act + 1}: {thing.Name} ({target}) is not wholly on a {width}×{height} screen");
                Assert.False(band.Overlaps(target), $"act {act + 1}: the caption covers {thing.Name}");
            }
            // Moves on without playing, so each act is measured as it starts, not as a child would
            // leave it.
            story.NextState();
        }
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
