/*
 * Checks how authored animation records act on an Animator: matching parameter names, turning the
 * delay into a parameter value, waiting before a trigger, and showing or hiding the object.
 * Animated builds an object with a trigger, an int, a float and a bool parameter; the tests play a
 * record on it and read the animator back. PlayShortcutTests reaches the same behaviour through
 * InteractionContainer and GameActions, and also covers the clip shortcuts for audio sources.
 */
using Fablet.Engine.Animation;

namespace Fablet.Toolkit.Tests.Core;

public class AnimationRecordTests
{
    private static Animator Animated(out GameObject go)
    {
        go = new GameObject("animated");
        var controller = new AnimatorController("c");
        controller.AddParameter("Pop", AnimatorControllerParameterType.Trigger);
        controller.AddParameter("Count", AnimatorControllerParameterType.Int);
        controller.AddParameter("Speed", AnimatorControllerParameterType.Float);
        controller.AddParameter("Open", AnimatorControllerParameterType.Bool);
        controller.AddState("Idle");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// The texts match in any case and win over the declared type, which differs in each row to
    /// show that it plays no part.
    /// </summary>
    [Theory]
    [InlineData("Disable", AnimatorControllerParameterType.Trigger, false)]
    [InlineData("disable", AnimatorControllerParameterType.Float, false)]
    [InlineData("ENABLE", AnimatorControllerParameterType.Int, true)]
    public void The_enable_and_disable_texts_show_or_hide_the_object_whatever_the_type(string trigger, AnimatorControllerParameterType type, bool active)
    {
        using var host = new HeadlessHost();
        var animator = Animated(out var go);
        // Starting from the opposite state means the assertion can hold only if Play changed it.
        go.SetActive(!active);
        animator.Enabled = false;
        new DataEnum_Animation { item = go, trigger = trigger, type = type }.Play();
        Assert.Equal(active, go.ActiveSelf);
        if (active) Assert.True(animator.Enabled);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Rounding away from zero would
    /// give 3 for the first row and -1 for the last.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    public void An_int_parameter_gets_the_delay_rounded_half_to_even(float delay, int expected)
    {
        using var host = new HeadlessHost();
        var animator = Animated(out var go);
        // For a parameter that holds a value, delay is the value to write and not a wait, so the
        // result can be read without stepping the host.
        new DataEnum_Animation_Delayed { item = go, trigger = "count", delay = delay }.Play();
        Assert.Equal(expected, animator.GetInteger("Count"));
    }

    [Fact]
    public void A_record_finds_its_parameter_ignoring_case_and_plays_values()
    {
        using var host = new HeadlessHost();
        var animator = Animated(out var go);
        var record = new DataEnum_Animation_Delayed { item = go, trigger = "SPEED", delay = 1.5f };
        record.Play();
        // Play writes back into the record: the trigger takes the controller's spelling, and the
        // type and animator are filled in.
        Assert.Equal("Speed", record.trigger);
        Assert.Equal(AnimatorControllerParameterType.Float, record.type);
        Assert.Same(animator, record.animator);
        Assert.Equal(1.5f, animator.GetFloat("Speed"));
        // For a bool parameter a delay of 1 stands for true.
        new DataEnum_Animation_Delayed { item = go, trigger = "open", delay = 1 }.Play();
        Assert.True(animator.GetBool("Open"));
        // An unknown name keeps the authored default type: nothing plays.
        new DataEnum_Animation { item = go, trigger = "nothing" }.Play();
    }

    [Fact]
    public void A_delayed_trigger_shows_its_object_and_is_set_once_the_delay_is_over()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var animator = Animated(out var go);
        go.SetActive(false);
        new AnimationTrigger { item = go, trigger = "pop", typeClass = AnimationTrigger.TypeTrigger.Delayed, delay = 1f }.Play();
        // Three frames are 0.75 s of the 1 s delay. The wait runs on while the object is inactive,
        // so it cannot depend on that object being active.
        host.Step(3);
        Assert.False(go.ActiveSelf);
        Assert.False(animator.IsTriggerSet("Pop"));
        host.Step(); // 4 × 0.25 s
        Assert.True(go.ActiveSelf);
        Assert.True(animator.IsTriggerSet("Pop"));
    }

    [Fact]
    public void A_random_delayed_value_is_drawn_between_its_bounds()
    {
        using var host = new HeadlessHost();
        RandomSource.Seed(4);
        var animator = Animated(out var go);
        // In this mode delay is the lower bound and maxDelay the upper one. Speed is a float, so
        // the drawn number is written to it at once.
        var record = new AnimationTrigger { item = go, trigger = "Speed", typeClass = AnimationTrigger.TypeTrigger.MinMax, delay = 2, maxDelay = 3 };
        var seen = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            record.Play();
            var v = animator.GetFloat("Speed");
            Assert.InRange(v, 2f, 3f);
            seen.Add(v);
        }
        // The same record is played 20 times, so more than ten different values show a new draw on
        // each Play.
        Assert.True(seen.Count > 10);
    }

    [Fact]
    public void Plain_play_of_a_trigger_sets_it_at_once_and_lists_play_in_order()
    {
        using var host = new HeadlessHost();
        var animator = Animated(out var go);
        // The null entry must be skipped without stopping those after it. The last one is marked
        // Delayed, but Count is an int, so 7 is written at once.
        var triggers = new List<AnimationTrigger?>
        {
            new() { item = go, trigger = "pop" },
            null,
            new() { item = go, trigger = "count", typeClass = AnimationTrigger.TypeTrigger.Delayed, delay = 7 },
        };
        triggers.Play();
        Assert.True(animator.IsTriggerSet("Pop"));
        Assert.Equal(7, animator.GetInteger("Count"));
    }
}

public class PlayShortcutTests
{
    [Fact]
    public void Interaction_containers_play_their_triggers_before_their_event()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("button");
        var controller = new AnimatorController("c");
        controller.AddParameter("Press", AnimatorControllerParameterType.Trigger);
        controller.AddState("Idle");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        var seen = false;
        var container = new InteractionContainer { triggers = [new AnimationTrigger { item = go, trigger = "press" }] };
        // The listener notes the trigger's state at the moment the event fires, so seen is true
        // only if the triggers were played first.
        container.events.AddListener(() => seen = animator.IsTriggerSet("Press"));
        container.Play(go.Transform);
        Assert.True(seen);
    }

    [Fact]
    public void Shortcuts_play_triggers_on_objects_and_clips_on_sources()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("thing");
        var controller = new AnimatorController("c");
        controller.AddParameter("Wave", AnimatorControllerParameterType.Trigger);
        controller.AddState("Idle");
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        go.SetActive(false);
        // The object is inactive beforehand; playing a trigger on it also activates it.
        GameActions.PlayAnimations(go, "Wave");
        Assert.True(go.ActiveSelf);
        Assert.True(animator.IsTriggerSet("Wave"));
        GameActions.PlayAnimations(animator, "disable");
        Assert.False(go.ActiveSelf);

        var source = new GameObject("s").AddComponent<Fablet.Engine.Audio.AudioSource>();
        var a = Fablet.Engine.Audio.AudioClip.Create("a", 1000, 1, 1000);
        var b = Fablet.Engine.Audio.AudioClip.Create("b", 1000, 1, 1000);
        GameActions.PlaySound(source, [a, b]);
        // Without the random flag the source is left with the last clip of the list.
        Assert.Same(b, source.Clip);
        Assert.True(source.IsPlaying);
        // An empty list and a missing source must both be accepted without an exception.
        GameActions.PlaySound(source, [], true);
        GameActions.PlaySound(null, a);
        RandomSource.Seed(1);
        GameActions.PlaySound(source, [a, b], true);
        // Either clip is a valid draw, so the check does not depend on which one the seed yields.
        Assert.True(source.Clip == a || source.Clip == b);
    }
}
