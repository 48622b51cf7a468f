/*
 * Covers the intro: choosing a seasonal background, remembering it for the run, and playing
 * triggers by name. Backgrounds writes the candidate templates, and MakeIntro activates an intro
 * that picks one at once. The choice and the skip control's visit flag live in the GameManager's
 * run-time store, so a second intro made on the same host behaves as a later visit. Trigger
 * keywords that show or hide an object let most tests do without an animator.
 */
using Fablet.Engine.Animation;
using Fablet.Engine.UI;

namespace Fablet.Story.Tests.Shell;

public sealed class IntroTests
{
    private static Sandbox Backgrounds(params (string Name, string From)[] backgrounds)
    {
        var content = new Sandbox(ownContent: true).Setting("saveIdentityText", "story-tests");
        foreach (var (name, from) in backgrounds)
            content.Write($"BackGrounds/{name}.template.json",
                $$"""{ "root": { "name": "{{name}}", "components": [ { "$type": "BackgroundTime", "from": "{{from}}" } ] } }""");
        return content;
    }

    private static GameObject MakeIntro(Button? play = null)
    {
        var go = new GameObject("Intro");
        go.SetActive(false);
        // The title gives the intro a child beforehand. Finding the background at index 0
        // therefore proves that it was placed in front of existing children in the order, and so
        // drawn behind them.
        new GameObject("Title").Transform.SetParent(go.Transform, false);
        var select = go.AddComponent<SelectBackGround>();
        select.btPlay = play;
        // Selection happens during activation, so the play button has to be assigned before this
        // call.
        go.SetActive(true);
        return go;
    }

    /// <summary>
    /// Start days are 10, 100 and 300. Day 100 already counts as Spring, since the start day is
    /// included, while 99 still gives Winter. On day 5 nothing has started yet, so the choice wraps
    /// round to Autumn, the last of the year.
    /// </summary>
    [Theory]
    [InlineData(150, "Spring")]
    [InlineData(100, "Spring")]
    [InlineData(99, "Winter")]
    [InlineData(5, "Autumn")]
    [InlineData(365, "Autumn")]
    public void The_latest_background_that_has_started_wins_else_the_latest_of_the_year(int today, string expected)
    {
        using var content = Backgrounds(("Autumn", "2023-10-27"), ("Spring", "2023-04-10"), ("Winter", "2023-01-10")); // days 300, 100, 10
        using var host = new HeadlessHost();
        var templates = Fablet.Engine.Content.Resources.LoadAll<GameObject>(SelectBackGround.Folder);
        Assert.Equal(expected, SelectBackGround.Choose(templates, today)!.Name);
    }

    [Fact]
    public void Backgrounds_starting_the_same_day_are_drawn_at_random()
    {
        using var content = Backgrounds(("A", "2023-04-10"), ("B", "2023-04-10"));
        using var host = new HeadlessHost();
        var templates = Fablet.Engine.Content.Resources.LoadAll<GameObject>(SelectBackGround.Folder);
        var seen = new HashSet<string>();
        // The fixed seed makes the 40 draws the same on each run, so the test cannot fail by
        // chance.
        RandomSource.Seed(7);
        for (var i = 0; i < 40; i++) seen.Add(SelectBackGround.Choose(templates, 200)!.Name);
        Assert.Equal(["A", "B"], seen.Order());
    }

    [Fact]
    public void The_chosen_background_goes_behind_the_intro_and_a_second_visit_skips_at_once_without_choosing_again()
    {
        using var content = Backgrounds(("Spring", "04-10"));
        using var host = new HeadlessHost();
        var play = new GameObject("Play", typeof(RectTransform)).AddComponent<Button>();

        var intro = MakeIntro(play);
        Assert.StartsWith("Spring", intro.Transform.GetChild(0).Name);
        Assert.True(intro.GetComponent<SelectBackGround>()!.first);
        var stored = GameManager.Instance.GetData<BackgroundTime>(SelectBackGround.StoreKey);
        Assert.NotNull(stored);

        var again = MakeIntro();
        Assert.False(again.GetComponent<SelectBackGround>()!.first);
        // Finding the same stored object shows that the second intro reused the first choice and
        // did not draw again.
        Assert.Same(stored, GameManager.Instance.GetData<BackgroundTime>(SelectBackGround.StoreKey));
        Assert.StartsWith("Spring", again.Transform.GetChild(0).Name);
    }

    [Fact]
    public void The_play_trigger_waits_for_the_play_button_the_first_time()
    {
        using var content = Backgrounds(("Spring", "04-10"));
        using var host = new HeadlessHost();
        var play = new GameObject("Play", typeof(RectTransform)).AddComponent<Button>();
        var intro = MakeIntro(play);
        var background = intro.Transform.GetChild(0).GameObject;
        var select = intro.GetComponent<SelectBackGround>()!;
        select.play = "disable"; // a trigger whose effect is visible without an animator
        Assert.True(background.ActiveSelf);
        // The background is still visible before the click and hidden after it, so the click is
        // what plays the trigger.
        play.Click();
        Assert.False(background.ActiveSelf);
    }

    [Fact]
    public void The_skip_control_plays_its_trigger_from_the_second_visit_of_the_run_on()
    {
        using var host = new HeadlessHost();
        GameObject Make()
        {
            var go = new GameObject("Skip");
            go.SetActive(false);
            // The trigger name is set while the object is off, because the control decides on
            // activation. The first visit only records itself in the store; the second finds that
            // record and plays "disable".
            go.AddComponent<SkipIntroButton>().triggerSkipButton = "disable";
            go.SetActive(true);
            return go;
        }
        Assert.True(Make().ActiveSelf);
        Assert.True(GameManager.Instance.GetData<bool>(SkipIntroButton.StoreKey));
        Assert.False(Make().ActiveSelf);
    }

    [Fact]
    public void Playing_a_trigger_shows_the_object_and_sets_the_animator_trigger()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("bg");
        var animator = go.AddComponent<Animator>();
        var controller = new AnimatorController("c");
        controller.AddParameter("transition", AnimatorControllerParameterType.Trigger);
        controller.AddState("Idle");
        animator.Controller = controller;
        go.SetActive(false);
        // The object starts hidden, so Play has to activate it as well as set the trigger.
        TriggerPlayer.Play(go, "transition");
        Assert.True(go.ActiveSelf);
        Assert.True(animator.IsTriggerSet("transition"));
        TriggerPlayer.Play(go, "DISABLE");
        Assert.False(go.ActiveSelf);
        TriggerPlayer.Play(go, "Enable");
        Assert.True(go.ActiveSelf);
        // A missing target must be ignored; the check is simply that no exception is thrown.
        TriggerPlayer.Play(null, "enable");
    }

    [Fact]
    public void Showing_and_hiding_by_keyword_in_any_case_makes_no_new_strings()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("piece");
        // Each round ends with an enable, so the object is active again and the next round repeats
        // exactly the same work.
        void Round()
        {
            TriggerPlayer.Play(go, "Disable");
            TriggerPlayer.Play(go, "ENABLE");
            GameActions.PlayAnimations(go, "DisAble", forceEnabled: false);
            GameActions.PlayAnimations(go, "Enable", forceEnabled: false);
        }
        Round(); // first calls of each path
        // The counter covers this thread alone. Fifty rounds make 200 calls, so even one lowered
        // copy of a keyword per call would show up as a difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The disable keyword wins over forceEnabled: the object ends up hidden although
        // activation was asked for.
        GameActions.PlayAnimations(go, "DISABLE", forceEnabled: true);
        Assert.False(go.ActiveSelf);
        TriggerPlayer.Play(go, "enable");
        Assert.True(go.ActiveSelf);
    }
}
