using Fablet.App.Startup;
using Fablet.App.Tests.Support;
using Fablet.Engine.Core;
using Fablet.Engine.Hosts;
using Fablet.Engine.Physics2D;
using Fablet.Engine.Rendering;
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
    private const string StoryScene = "Story_Bear";
    private const float MaxSecondsPerAct = 60;

    private static void StartToMenu(HeadlessHost host) => MenuWait.StartToMenu(host.StepUntil, host.Step);

    /// <summary>The child picks the stories with the category bar and finds Bear's cover in the strip.</summary>
    private static StoryButtonSetup FindTheCover(HeadlessHost host)
    {
        var button = StoryMenu.FindTheCover(host, StoryScene, "Bear's");
        Assert.Equal("story_cover_bear", button.RefIcon?.GetComponent<Image>()?.Sprite?.Name);
        return button;
    }

    private static GameScenes OpenTheStory(HeadlessHost host, StoryButtonSetup button) => StoryMenu.OpenTheStory(host, button, StoryScene);

    [Fact]
    public void A_child_plays_Bear_from_its_cover_to_the_end_and_after_a_restart_the_cover_is_no_longer_new()
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using (var host = new HeadlessHost())
        {
            using var log = Log.Capture();
            StartToMenu(host);
            var gamesBefore = Games();
            var cover = FindTheCover(host);
            Assert.True(ShowsNewMark(cover), "a story never played shows its new mark");
            var story = OpenTheStory(host, cover);
            Assert.Equal(8, story.acts.Count);
            var child = new StoryChild(host);
            for (var act = 0; act < story.acts.Count; act++)
            {
                Assert.Equal(act, story.currentAct);
                var name = story.acts[act].Name;
                var started = Time.GameTime;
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
            Assert.Empty(EngineObject.FindObjectsOfType<Interractable>(true));
            Assert.Empty(EngineObject.FindObjectsOfType<IceCreamInfo>(true));
        }

        // A new run in the same data folder: the cover shows no "new" mark any more.
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder });
        using (var host = new HeadlessHost())
        {
            StartToMenu(host);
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
        Assert.Equal(2, story.currentAct);
        host.Step(20);

        // The first back press shows the home button, the second leaves.
        host.PressKey(Fablet.Engine.Input.Key.Escape);
        Assert.Equal(StoryScene, MenuWait.ActiveScene);
        host.PressKey(Fablet.Engine.Input.Key.Escape);
        MenuWait.WaitForMenu(host.StepUntil, host.Step);

        Assert.Empty(EngineObject.FindObjectsOfType<Interractable>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<GameScenes>(true));
        Assert.Empty(EngineObject.FindObjectsOfType<WinScript>(true));
        Assert.Null(EngineObject.FindObjectOfType<HomeButton>(true));
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<LocalizedText>(true), t => t.Localization.Entry?.id?.StartsWith("bear-", StringComparison.Ordinal) == true);
        Assert.Equal(gamesBefore, Games());
        Assert.True(Time.TimeScale > 0);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // The menu answers again: the story opens a second time, at its first act.
        Assert.Equal(0, OpenTheStory(host, FindTheCover(host)).currentAct);
    }

    /// <summary>Bear's thought bubble, the first thing the opening cinematic shows (one second in).</summary>
    private static bool BubbleShown() =>
        EngineObject.FindObjectsOfType<SpriteRenderer>().Any(r => r.Sprite?.Name == "wish_cake" && r.IsActiveAndEnabled);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_opening_cinematic_plays_from_its_start_once_the_screen_is_uncovered(bool fromTheMenu)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true });
        using var host = new HeadlessHost();
        float? uncovered = null;
        var coveredBubble = false;
        void Watch(object? sender, TransitionEvent e)
        {
            if (e.state == Vantok.Tools.Transition.TransitionState.Open && MenuWait.ActiveScene == StoryScene) uncovered ??= Time.GameTime;
        }
        var transition = Vantok.Tools.Transition.Instance!;
        if (fromTheMenu)
        {
            StartToMenu(host);
            var cover = FindTheCover(host);
            transition.transitionEvent += Watch;
            TapOn(host, cover.background ?? (Component)cover.Transform);
        }
        else
        {
            // Opened straight, with no transition over it: the cinematic starts with the scene.
            SceneManager.LoadScene(StoryScene);
            Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<GameScenes>() is { Started: true }, 60 * 5));
            uncovered = Time.GameTime;
        }
        try
        {
            Assert.True(host.StepUntil(BubbleShown, 60 * 20), "Bear's thought bubble never showed");
            coveredBubble = uncovered is null;
        }
        finally
        {
            transition.transitionEvent -= Watch;
        }
        Assert.False(coveredBubble, "the cinematic played on under the transition's cover");
        // The bubble comes one second into the cinematic: the child sees that second, not the cover.
        Assert.InRange(Time.GameTime - uncovered!.Value, 0.9f, 1.15f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Once_a_friend_is_served_the_ice_cream_not_chosen_is_put_away(bool liked)
    {
        using var data = new Sandbox();
        AppBoot.Prepare(new AppOptions { DataDirectory = data.DataFolder, Mute = true });
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        SceneManager.LoadScene(StoryScene);
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<GameScenes>() is { Started: true }, 60 * 5));
        var story = EngineObject.FindObjectOfType<GameScenes>()!;
        while (story.currentAct < story.acts.Count - 1) story.NextState();
        host.Step(30);
        var customers = story.acts[^1].GetComponentsInChildren<IceCreamSelector>();
        var rabbit = customers.Single(c => c.Name.StartsWith("rabbit", StringComparison.Ordinal));
        var cat = customers.Single(c => c.Name.StartsWith("cat", StringComparison.Ordinal));
        List<DragScript> Offered(IceCreamSelector to) =>
            EngineObject.FindObjectsOfType<DragScript>().Where(d => d.target == to && d.interractable && d.GameObject.ActiveInHierarchy).ToList();
        var offers = Offered(rabbit);
        Assert.Equal(2, offers.Count);
        var given = offers.Single(d => (d.GetComponentInChildren<IceCreamInfo>()!.info.flav == rabbit.likedIce.flav) == liked);
        var other = offers.Single(d => d != given);

        var camera = Camera.Main!;
        System.Numerics.Vector2 Screen(System.Numerics.Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return new System.Numerics.Vector2(p.X, p.Y);
        }
        var from = Screen(given.GetComponent<Collider2D>()!.Bounds.Center);
        var to = Screen(given.collWin[0].item!.Bounds.Center);
        host.Press(from);
        host.Step();
        for (var i = 1; i <= 20; i++)
        {
            host.Move(System.Numerics.Vector2.Lerp(from, to, i / 20f));
            host.Step();
        }
        host.Release(to);
        host.Step(40);

        Assert.Equal(liked, rabbit.LastChoiceGood);
        // The served ice cream is in the rabbit's hand, shown.
        Assert.True(given.Transform.IsChildOf(rabbit.iceCreamDestination!) && given.GameObject.ActiveInHierarchy);
        Assert.Contains(given.GetComponentsInChildren<SpriteRenderer>(), r => r.IsActiveAndEnabled);
        // Nothing of the other one is left on the table to be picked up.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<SpriteRenderer>(), r => r.IsActiveAndEnabled && r.Transform.IsChildOf(other.Transform));
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Collider2D>(), c => c.IsActiveAndEnabled && c.Transform.IsChildOf(other.Transform));
        // The cat's two ice creams still wait for it.
        Assert.Equal(2, Offered(cat).Count);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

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
        Assert.True(host.StepUntil(() => EngineObject.FindObjectOfType<GameScenes>() is { Started: true }, 60 * 5));
        var story = EngineObject.FindObjectOfType<GameScenes>()!;
        var screen = new Rect(0, 0, width, height);
        for (var act = 0; act < story.acts.Count; act++)
        {
            host.Step(30);
            var shown = EngineObject.FindObjectsOfType<LocalizedText>().Where(t => t.IsActiveAndEnabled).ToList();
            var caption = Assert.Single(shown);
            Assert.Equal($"bear-act{act + 1}", caption.Localization.Entry?.id);
            var text = caption.GetComponent<Text>()!;
            Assert.False(string.IsNullOrWhiteSpace(text.Value));
            Assert.False(text.IsTruncated, $"act {act + 1} ({language}, {width}×{height}): the caption \"{text.Value}\" does not fit its band");
            Assert.Equal(language == "ar" ? TextDirection.RightToLeft : TextDirection.Auto, text.Direction);
            var band = ScreenRect((RectTransform)caption.Transform.Parent!);
            Assert.True(Inside(band, screen), $"act {act + 1}: the caption band {band} leaves the screen");
            foreach (var thing in StoryChild.Playable(story).Concat(story.acts[act].GetComponentsInChildren<Interractable>().Where(i => i.interractable)))
            {
                var target = ScreenRect(thing.GetComponent<Collider2D>()!.Bounds);
                Assert.True(Inside(target, screen), $"act {act + 1}: {thing.Name} ({target}) is not wholly on a {width}×{height} screen");
                Assert.False(band.Overlaps(target), $"act {act + 1}: the caption covers {thing.Name}");
            }
            story.NextState();
        }
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
