/*
 * Boots the app headless on a throwaway data folder, walks from the menu into the harbour story,
 * and lets a StoryChild find and work what each act offers. The tests share one order:
 * AppBoot.Prepare, then a HeadlessHost, then the menu, then the story. PlayAct moves the story on
 * from one act to the next, and between those calls the tests read the scene through engine-wide
 * lookups such as EngineObject, Time and Camera.Main. Two tests follow the story out to the menu
 * again, by its end and by the back key, and look for leftovers; the third measures the captions
 * act by act.
 */
using System.Numerics;
using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Audio;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Rendering;
using Fablet.Engine.UI;
using Vantok.Fablet.Workshop;
using Vantok.TamsuFablet;
using Vantok.Tools;
using static Fablet.App.Tests.Story.StoryMenu;
using SaveStore = Vantok.Fablet.Workshop.Save;

namespace Fablet.App.Tests.Story;

/// <summary>
/// The whole app on the real content: "Night at the Harbour" from its cover in the menu, played
/// through by a child, its captions read in every language and screen shape, and left by the back key.
/// </summary>
public sealed class HarbourStoryRunTests(Xunit.Abstractions.ITestOutputHelper Output)
{
    /// <summary>
    /// Serves both as the scene name and as the start of the save key that ends in "_PLAYED", so
    /// changing it moves both checks.
    /// </summary>
    private const string StoryScene = "Story_Harbour";

    private static string ActiveScene => MenuWait.ActiveScene;

    private static void StartToMenu(HeadlessHost host) => MenuWait.StartToMenu(host.StepUntil, host.Step);

    /// <summary>The child picks the stories in the category bar and finds the harbour's cover.</summary>
    private static StoryButtonSetup FindTheCover(HeadlessHost host) => StoryMenu.FindTheCover(host, StoryScene, "the harbour's");

    private static GameScenes OpenTheStory(HeadlessHost host) => StoryMenu.OpenTheStory(host, FindTheCover(host), StoryScene);

    /// <summary>
    /// Walks the path one level at a time among direct children: "lamp_1/On" finds lamp_1 under the
    /// act, then On under lamp_1. The first child with a matching name wins, and a missing step
    /// throws with the whole path in the message.
    /// </summary>
    private static GameObject Part(GameObject act, string path)
    {
        var t = act.Transform;
        foreach (var name in path.Split('/'))
            t = Enumerable.Range(0, t.ChildCount).Select(t.GetChild).FirstOrDefault(c => c.GameObject.Name == name)
                ?? throw new InvalidOperationException($"{act.Name} has no '{path}'");
        return t.GameObject;
    }

    /// <summary>
    /// Looks through the sources of the whole engine, inactive ones included, rather than under the
    /// story, so the same check still works once the menu is back. A source without a clip compares
    /// as null and does not match.
    /// </summary>
    private static bool WavesPlaying() =>
        EngineObject.FindObjectsOfType<AudioSource>(true).Any(s => s.IsPlaying && s.Clip?.Name == "waves_loop");

    /// <summary>What the child should see once each act is done (the act is switched off by then, its objects keep their state).</summary>
    private static void AssertActOutcome(int act, GameObject root)
    {
        // The pulse over the thing to drag goes at the first drag.
        if (act is >= 2 and <= 4) Assert.False(Part(root, "Hint").ActiveSelf, $"{root.Name}: the hint is still shown");
        // The checks read ActiveSelf because an act that is switched off makes ActiveInHierarchy
        // false for all its children. Act 5, the last of the six, matches no case and passes with
        // nothing checked.
        switch (act)
        {
            case 0:
                Assert.False(Part(root, "cat_head").ActiveSelf, "Captain Cat did not stop smiling");
                // The search has to include inactive children, as the act's root is already off
                // here.
                Assert.Contains(root.GetComponentsInChildren<SpriteRenderer>(true), r => r.GameObject.ActiveSelf && r.Sprite?.Name == "cat_head_yawn");
                break;
            case 1:
                foreach (var lamp in new[] { "lamp_1", "lamp_2", "lamp_3" })
                {
                    // Both halves are checked, since a lamp could turn its On object on and still
                    // leave Off showing.
                    Assert.True(Part(root, lamp + "/On").ActiveSelf, lamp + " is not lit");
                    Assert.False(Part(root, lamp + "/Off").ActiveSelf, lamp + " still shows dark");
                }
                break;
            case 2:
                foreach (var boat in new[] { "boat_red", "boat_yellow", "boat_teal" })
                    Assert.True(Part(root, boat + "/Lit").ActiveSelf, boat + " was not found by the beam");
                break;
            case 3:
                foreach (var c in new[] { "red", "yellow", "teal" })
                {
                    // For "red" this reads bollard_red/Tied and, directly under the act, "Rope red
                    // tied".
                    Assert.True(Part(root, $"bollard_{c}/Tied").ActiveSelf, $"the {c} rope is not on its post");
                    Assert.True(Part(root, $"Rope {c} tied").ActiveSelf, $"the {c} boat is not tied to its post");
                }
                break;
            case 4:
                foreach (var seal in new[] { "seal_1", "seal_2", "seal_3" })
                    Assert.True(Part(root, seal + "/Happy").ActiveSelf, seal + " is still hungry");
                break;
        }
    }

    /// <summary>
    /// Runs two hosts one after the other on one data folder. The first is disposed at the end of
    /// its block, so what the second reads about the played story has come through the saved data.
    /// </summary>
    [Fact]
    public void A_child_plays_the_harbour_from_its_cover_to_the_end_and_after_a_restart_it_is_no_longer_new()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using (var host = new HeadlessHost())
        {
            using var log = Log.Capture();
            StartToMenu(host);
            Assert.True(ShowsNewMark(FindTheCover(host)), "a story never played should show its new mark");
            // Taken before the story opens, so the later check is for exactly one more game,
            // whatever the count was.
            var gamesBefore = Games();
            var story = OpenTheStory(host);
            Assert.Equal(6, story.acts.Count);
            Assert.True(host.StepUntil(WavesPlaying, 60), "the sea is silent");
            var child = new StoryChild(host);
            for (var act = 0; act < story.acts.Count; act++)
            {
                // PlayAct returns as soon as currentAct changes, so a story that jumped over an
                // act would be caught here.
                Assert.Equal(act, story.currentAct);
                // Kept before playing, because currentAct has moved on by the time the outcome is
                // checked.
                var root = story.acts[act];
                var started = Time.GameTime;
                // Gestures adds up over the child's whole life, so the act's own count is the
                // difference from this value.
                var gestures = child.Gestures;
                // The limit is 3600 frames, tested between gestures, so a gesture already begun
                // runs to its end. Game time is limited separately below.
                Assert.True(child.PlayAct(story, maxFrames: 60 * 60), $"{root.Name}: the child got stuck after {child.Gestures - gestures} gestures");
                var seconds = Time.GameTime - started;
                Output.WriteLine($"{root.Name}: {child.Gestures - gestures} gestures, {seconds:0.0} s of game time");
                Assert.True(seconds <= 60, $"{root.Name} took {seconds:0.0} s");
                AssertActOutcome(act, root);
            }
            Assert.True(story.Ended);
            MenuWait.WaitForMenu(host.StepUntil, host.Step);
            Assert.Equal(gamesBefore + 1, Games());
            Assert.True(SaveStore.GetEntry<bool>(StoryScene + "_PLAYED"));
            Assert.Empty(EngineObject.FindObjectsOfType<Interractable>(true));
            Assert.False(WavesPlaying(), "the harbour's waves go on in the menu");
            Assert.False(ShowsNewMark(FindTheCover(host)), "the story still shows new right after it was played");
            // Dump sits behind the level test, so it prints just the errors, and its true result
            // then fails the assertion.
            Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && Dump(e));
        }

        // A new run on the same data folder reads the mark back.
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using (var host = new HeadlessHost())
        {
            StartToMenu(host);
            Assert.True(SaveStore.GetEntry<bool>(StoryScene + "_PLAYED"));
            Assert.False(ShowsNewMark(FindTheCover(host)), "after a restart the story still shows new");
        }
    }

    [Fact]
    public void The_back_key_in_the_lighthouse_act_returns_to_a_menu_with_nothing_of_the_harbour_left()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        StartToMenu(host);
        var gamesBefore = Games();
        var story = OpenTheStory(host);
        var child = new StoryChild(host);
        // Two acts played, indexes 0 and 1, leave the story at index 2.
        Assert.True(child.PlayAct(story));
        Assert.True(child.PlayAct(story));
        Assert.Equal(2, story.currentAct);
        // The child has the beam in hand when it presses back.
        Assert.True(host.StepUntil(() => StoryChild.Playable(story).Count > 0, 60 * 2), "the beam never answered a finger");
        var beam = Assert.Single(StoryChild.Playable(story));
        // The finger goes down two world units to the right of the beam's own position, turned
        // into screen coordinates.
        var at = Camera.Main!.WorldToScreenPoint(beam.Transform.Position + new Vector3(2, 0, 0));
        host.Press(new Vector2(at.X, at.Y));
        host.Step(5);

        // The first back press shows the home button, the second leaves.
        host.PressKey(Fablet.Engine.Input.Key.Escape);
        Assert.Equal(StoryScene, ActiveScene);
        host.PressKey(Fablet.Engine.Input.Key.Escape);
        // The finger lifts after the second back press, so the story is left in the middle of a
        // drag.
        host.Release(new Vector2(at.X, at.Y));
        MenuWait.WaitForMenu(host.StepUntil, host.Step);

        Assert.Empty(EngineObject.FindObjectsOfType<Interractable>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<GameScenes>(true));
        Assert.Null(EngineObject.FindObjectOfType<HomeButton>(true));
        Assert.False(WavesPlaying(), "the harbour's waves go on in the menu");
        // A story left halfway must not count as a game played.
        Assert.Equal(gamesBefore, Games());
        // A time scale left at zero would keep game time standing still in the menu.
        Assert.True(Time.TimeScale > 0);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // The menu answers again: the story opens a second time, from its first act.
        Assert.Equal(0, OpenTheStory(host).currentAct);
    }

    /// <summary>
    /// Language, width and height of each run. The language must be one of the codes listed in the
    /// test, or its column lookup gives -1.
    /// </summary>
    public static TheoryData<string, int, int> Shapes => new()
    {
        { "en", 1920, 1080 },
        { "fr", 1024, 768 },
        { "ar", 2560, 1080 },
        { "zh", 1280, 960 },
        { "fr", 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_act_has_its_caption_whole_and_clear_of_the_things_to_do(string language, int width, int height)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Language = language });
        using var host = new HeadlessHost(width, height);
        using var log = Log.Capture();
        StartToMenu(host);
        var story = OpenTheStory(host);
        var child = new StoryChild(host);
        var translations = TranslationAsset.LoadDefault()!;
        // The position in this list is the column asked of the translations, so "ar" reads column
        // 2. The order must stay that of the table.
        var column = Array.IndexOf(["en", "fr", "ar", "zh"], language);
        // Found even while inactive, so the caption is kept clear of its place before the button
        // is shown.
        var home = (RectTransform)EngineObject.FindObjectOfType<HomeButton>(true)!.Transform;
        var screen = new Rect(0, 0, width, height);
        for (var act = 0; act < story.acts.Count; act++)
        {
            host.Step(2);
            var root = story.acts[act];
            var texts = root.GetComponentsInChildren<Text>().Where(t => t.IsActiveAndEnabled).ToList();
            var text = Assert.Single(texts);
            // Captions are numbered from one: act 0 reads "harbour-act1".
            var expected = translations.GetText(new GUID { id = "stories" }, new GUID { id = $"harbour-act{act + 1}" }, column);
            // Without this, a blank translation would match a blank caption and pass.
            Assert.False(string.IsNullOrWhiteSpace(expected));
            Assert.Equal(expected, text.Value);
            Assert.Equal(language == "ar" ? Fablet.Engine.Text.TextDirection.RightToLeft : Fablet.Engine.Text.TextDirection.Auto, text.Direction);
            var box = ((RectTransform)text.Transform).Rect;
            Assert.True(text.PreferredHeight <= box.Height, $"{root.Name} ({language}): the caption needs {text.PreferredHeight:0} of {box.Height:0}");
            Assert.False(text.IsTruncated, $"{root.Name} ({language}): the caption is cut");
            // The text's parent is measured, as that is the area that must stay on screen and
            // cover nothing.
            var band = ScreenRect((RectTransform)text.Transform.Parent!);
            Assert.True(Inside(band, screen), $"{root.Name} ({language}, {width}×{height}): the caption at {band} leaves the screen");
            Assert.False(band.Overlaps(ScreenRect(home)), $"{root.Name}: the caption covers the home button");
            foreach (var thing in StoryChild.Playable(story))
            {
                // Gathers the thing itself and, for a drag, its drop zones, because a child needs
                // to see both ends.
                var rects = new List<(string, Rect)> { (thing.Name, ScreenRect(thing.GetComponent<Fablet.Engine.Physics2D.Collider2D>()!.Bounds)) };
                if (thing is DragScript d)
                    rects.AddRange(d.collWin.Where(z => z.item is not null).Select(z => (z.item!.GameObject.Name, ScreenRect(z.item!.Bounds))));
                foreach (var (name, r) in rects)
                {
                    Assert.False(band.Overlaps(r), $"{root.Name} ({language}, {width}×{height}): the caption covers {name}");
                    // The beam reaches past the screen's edge by design; everything else is seen whole.
                    if (thing is not DragTimed || name != thing.Name) Assert.True(Inside(r, screen), $"{root.Name} ({width}×{height}): {name} at {r} is not wholly on screen");
                }
            }
            // The last act is checked but not played, as no caption follows it.
            if (act < story.acts.Count - 1) Assert.True(child.PlayAct(story, maxFrames: 60 * 60), $"{root.Name}: the child got stuck");
        }
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning && e.Message.StartsWith("Text:", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error && Dump(e));
    }

    /// <summary>
    /// Writes the message to the test output and returns true, so it can stand inside an
    /// assertion's condition.
    /// </summary>
    private bool Dump(LogEntry e)
    {
        Output.WriteLine(e.Message);
        return true;
    }
}
