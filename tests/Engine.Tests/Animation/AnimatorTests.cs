/*
 * Exercises an Animator running an AnimatorController: transitions, conditions, cross-fades, state
 * info, parameter access, time scale, enabling and allocation. Many tests build the button
 * controller, attach it with Make, set parameters and step a HeadlessHost, then read back the
 * current state and the probe's Alpha. Timing follows one pattern: the first frame shows time 0,
 * and the frame that takes a transition shows the new state at its start, so movement shows from
 * the next frame on. The allocation test for steady frames calls Evaluate itself instead of
 * stepping the host.
 */
using Fablet.Engine.Animation;

namespace Fablet.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// An eighth is exact in binary, so sums of frames reach 0.5 and 1 without rounding, and exit
    /// times and fade ends fall on the expected frame.
    /// </summary>
    private const float Frame = 0.125f;

    /// <summary>Idle holds Alpha at 0; Press ramps it from 0 to 1 in half a second, then goes back to Idle.</summary>
    private static AnimatorController ButtonController()
    {
        var idle = new AnimationClip("Idle") { IsLooping = true };
        idle.SetCurve("", typeof(AnimatedProbe), "Alpha", AnimationCurve.Constant(0, 1, 0));
        var press = new AnimationClip("Press");
        press.SetCurve("", typeof(AnimatedProbe), "Alpha", AnimationCurve.Linear(0, 0, 0.5f, 1));
        // Front holds 5, a value neither of the other clips reaches, so Alpha alone shows that it
        // is playing.
        var front = new AnimationClip("Front") { IsLooping = true };
        front.SetCurve("", typeof(AnimatedProbe), "Alpha", AnimationCurve.Constant(0, 1, 5));

        var c = new AnimatorController("Button");
        // The parameter listing test asserts this order and these types. The order of the states
        // matters too: Idle, added first, is where the animator starts, and the steady-frames test
        // takes States[1] to be Press.
        c.AddParameter("Press", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Flipped", AnimatorControllerParameterType.Bool);
        c.AddParameter("Level", AnimatorControllerParameterType.Int);
        c.AddParameter("Weight", AnimatorControllerParameterType.Float);
        // The transition names Press before that state is added, so a target need not exist yet
        // when its transition is made.
        c.AddState("Idle", idle).AddTransition("Press").AddCondition(AnimatorConditionMode.If, 0, "Press");
        var pressState = c.AddState("Press", press);
        var back = pressState.AddTransition("Idle");
        // No condition here: the exit time alone, in normalised time, sends Press back once its
        // clip has played through.
        back.HasExitTime = true;
        back.ExitTime = 1f;
        c.AddState("Front", front).Tag = "Shown";
        c.AddAnyStateTransition("Front").AddCondition(AnimatorConditionMode.If, 0, "Flipped");
        return c;
    }

    private static (AnimatedProbe Probe, Animator Animator) Make(AnimatorController controller)
    {
        var go = new GameObject("button");
        var probe = go.AddComponent<AnimatedProbe>();
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return (probe, animator);
    }

    /// <summary>
    /// During a cross-fade the current state is still the one being left, so this turns true for
    /// the target only when the fade is over.
    /// </summary>
    private static bool In(Animator a, string state) => a.GetCurrentAnimatorStateInfo(0).IsName(state);

    [Fact]
    public void A_trigger_takes_its_transition_at_once_and_is_used_up()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (probe, animator) = Make(ButtonController());
        host.Step();
        Assert.True(In(animator, "Idle"));
        animator.SetTrigger("Press");
        Assert.True(animator.IsTriggerSet("Press"));
        host.Step();
        Assert.True(In(animator, "Press"));
        Assert.False(animator.IsTriggerSet("Press"));
        // The frame that took the transition showed Press at 0; two more make 0.25 seconds, half
        // of the ramp.
        host.Step(2);
        Assert.Equal(0.5f, probe.Alpha, 4);
    }

    [Fact]
    public void A_trigger_no_transition_uses_stays_set_until_one_does()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (_, animator) = Make(ButtonController());
        animator.SetTrigger("Press");
        host.Step(2);
        Assert.True(In(animator, "Press"));
        animator.SetTrigger("Press"); // Press has no way out on this trigger
        host.Step();
        Assert.True(animator.IsTriggerSet("Press"));
        // Back in Idle after the exit time, where the waiting trigger is used at once.
        Assert.True(host.StepUntil(() => !animator.IsTriggerSet("Press"), 20));
        Assert.True(In(animator, "Press"));
        animator.ResetTrigger("Press");
    }

    [Fact]
    public void An_exit_time_transition_leaves_when_the_clip_ends()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (probe, animator) = Make(ButtonController());
        animator.SetTrigger("Press");
        // A trigger set before the first frame is taken within it, so this frame shows Press at
        // time 0 and the three below reach 0.375 / 0.5 = 0.75.
        host.Step(1);
        Assert.True(In(animator, "Press"));
        host.Step(3); // 0.375 s into the half-second clip
        Assert.True(In(animator, "Press"));
        Assert.Equal(0.75f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        // Now the clip reaches 0.5 seconds, normalised 1, and the same frame already shows Idle:
        // Alpha is 0, not the ramp's final 1.
        host.Step();
        Assert.True(In(animator, "Idle"));
        Assert.Equal(0f, probe.Alpha);
    }

    [Fact]
    public void An_any_state_transition_leaves_every_state_but_does_not_restart_its_own()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (probe, animator) = Make(ButtonController());
        animator.SetTrigger("Press");
        host.Step(2);
        Assert.True(In(animator, "Press"));
        // Press itself leaves only by exit time, so it is the any-state transition that moves it.
        animator.SetBool("Flipped", true);
        host.Step();
        Assert.True(In(animator, "Front"));
        Assert.Equal(5f, probe.Alpha);
        // Flipped stays true for these eight frames. One second of a one-second clip gives 1; had
        // the transition been taken again, the time would have gone back to 0.
        host.Step(8);
        Assert.True(In(animator, "Front"));
        Assert.Equal(1f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("Shown"));
    }

    /// <summary>
    /// Greater and Less are strict: a value equal to the threshold does not move. One float carries
    /// every kind of value, with non-zero standing for true or for a trigger that is set.
    /// </summary>
    [Theory]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorControllerParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    [InlineData(AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Trigger, AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 2f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Greater, 2f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 2f, 1f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Less, 2f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    [InlineData(AnimatorControllerParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorControllerParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.6f, false)]
    public void Conditions_test_their_parameter(AnimatorControllerParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var c = new AnimatorController("conditions");
        c.AddParameter("p", type);
        c.AddState("A").AddTransition("B").AddCondition(mode, threshold, "p");
        c.AddState("B");
        var (_, animator) = Make(c);
        switch (type)
        {
            case AnimatorControllerParameterType.Bool: animator.SetBool("p", value != 0); break;
            // A trigger has no false to write, so zero leaves it unset.
            case AnimatorControllerParameterType.Trigger: if (value != 0) animator.SetTrigger("p"); break;
            case AnimatorControllerParameterType.Int: animator.SetInteger("p", (int)value); break;
            default: animator.SetFloat("p", value); break;
        }
        host.Step(2);
        Assert.Equal(moves, In(animator, "B"));
    }

    [Fact]
    public void A_transition_with_a_duration_cross_fades_the_two_states()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var zero = new AnimationClip("zero") { IsLooping = true };
        zero.SetCurve("", typeof(AnimatedProbe), "Alpha", AnimationCurve.Constant(0, 1, 0));
        // Only A has a curve for Color.R, so fading to B must blend it towards a value that no
        // clip supplies.
        zero.SetCurve("", typeof(AnimatedProbe), "Color.R", AnimationCurve.Constant(0, 1, 0));
        var ten = new AnimationClip("ten") { IsLooping = true };
        ten.SetCurve("", typeof(AnimatedProbe), "Alpha", AnimationCurve.Constant(0, 1, 10));
        var c = new AnimatorController("fade");
        c.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var t = c.AddState("A", zero).AddTransition("B").AddCondition(AnimatorConditionMode.If, 0, "Go");
        t.Duration = 1f;
        c.AddState("B", ten);
        var (probe, animator) = Make(c);
        // Has to come before the first step, after which A has overwritten Color.R with 0.
        probe.Color = new Color(1, 1, 1, 1); // the rest value of Color.R, which only A animates
        host.Step();
        Assert.Equal(0f, probe.Color.R);
        animator.SetTrigger("Go");
        host.Step(); // the blend starts
        // Four frames after the start are 0.5 of the one-second fade, so Alpha is half way from 0
        // to 10.
        host.Step(4);
        Assert.True(animator.IsInTransition(0));
        Assert.Equal(5f, probe.Alpha, 4);
        Assert.Equal(0.5f, probe.Color.R, 4); // half way to its rest value
        Assert.True(animator.GetNextAnimatorStateInfo(0).IsName("B"));
        Assert.True(In(animator, "A"));
        var info = animator.GetAnimatorTransitionInfo(0);
        Assert.Equal((1f, AnimatorDurationUnit.Fixed, 0.5f, false), (info.Duration, info.DurationUnit, info.NormalizedTime, info.AnyState));
        host.Step(4);
        Assert.False(animator.IsInTransition(0));
        Assert.True(In(animator, "B"));
        Assert.Equal(10f, probe.Alpha, 4);
        Assert.Equal(1f, probe.Color.R, 4);
        Assert.Equal(default, animator.GetNextAnimatorStateInfo(0).ShortNameHash);
    }

    [Fact]
    public void State_info_gives_hashes_progress_and_length_at_the_current_speed()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var clip = new AnimationClip("two seconds") { IsLooping = true };
        clip.SetCurve("", typeof(AnimatedProbe), "Alpha", AnimationCurve.Linear(0, 0, 2, 1));
        var c = new AnimatorController("info");
        c.AddState("Spin", clip);
        var (_, animator) = Make(c);
        host.Step(1 + 8);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(Animator.StringToHash("Spin"), info.ShortNameHash);
        Assert.Equal(Animator.StringToHash("Base Layer.Spin"), info.FullPathHash);
        Assert.True(info.IsName("Spin") && info.IsName("Base Layer.Spin") && !info.IsName("Other"));
        Assert.Equal(0.5f, info.NormalizedTime, 4);
        Assert.Equal(2f, info.Length);
        Assert.True(info.Loop);
        // The state's speed is changed on the controller while it runs. Eight frames now cover two
        // clip seconds, a full pass, and the looping state counts on from 0.5 to 1.5 instead of
        // returning to 0.5. Length is the playing time, 2 / 2 = 1.
        c.States[0].Speed = 2f;
        host.Step(8);
        info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(1.5f, info.NormalizedTime, 4);
        Assert.Equal(1f, info.Length);
        // Both speeds multiply: 2 / (2 × 0.5) = 2, seen at once without another frame.
        animator.Speed = 0.5f;
        Assert.Equal(2f, animator.GetCurrentAnimatorStateInfo(0).Length);
    }

    [Fact]
    public void Play_jumps_to_a_state_at_a_normalised_time()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        using var log = Log.Capture();
        var (probe, animator) = Make(ButtonController());
        host.Step();
        // Takes effect without a frame, and the next frame shows the requested time itself before
        // any advance: 0.5 of the clip is 0.25 seconds, where Alpha is 0.5.
        animator.Play("Press", 0, 0.5f);
        Assert.True(In(animator, "Press"));
        host.Step();
        Assert.Equal(0.5f, probe.Alpha, 4);
        animator.Play("Press"); // already playing: goes on
        host.Step();
        Assert.Equal(0.75f, probe.Alpha, 4);
        // An explicit time restarts even the state that is playing; the call without one above
        // left it running on to 0.375 seconds.
        animator.Play("Press", -1, 0f);
        host.Step();
        Assert.Equal(0f, probe.Alpha, 4);
        animator.Play("Nowhere");
        animator.Play("Nowhere");
        animator.Play("Press", 3);
        Assert.Equal(1, log.Count(LogLevel.Warning, "no state 'Nowhere'"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "only layer 0"));
    }

    [Fact]
    public void Unknown_or_mistyped_parameter_names_are_ignored_with_one_warning()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        using var log = Log.Capture();
        var (_, animator) = Make(ButtonController());
        animator.SetTrigger("Nope");
        animator.SetTrigger("Nope");
        animator.SetBool("Nope", true);
        // Press exists but is a trigger, so the write is refused rather than setting it. The Idle
        // check at the end would fail if it had gone through.
        animator.SetFloat("Press", 2f);
        animator.SetFloat("Press", 2f);
        animator.SetInteger(Animator.StringToHash("Level"), 4);
        animator.SetFloat("Weight", 0.5f);
        Assert.Equal(1, log.Count(LogLevel.Warning, "'Nope' does not exist"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "'Press' is a Trigger"));
        Assert.Equal(4, animator.GetInteger("Level"));
        Assert.Equal(0.5f, animator.GetFloat("Weight"));
        Assert.False(animator.GetBool("Nope"));
        host.Step(3);
        Assert.True(In(animator, "Idle"));
    }

    [Fact]
    public void Asking_again_for_what_was_warned_about_costs_no_allocation()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        using var log = Log.Capture();
        var (_, animator) = Make(ButtonController());
        var missingHash = Animator.StringToHash("Missing");
        // Covers name and hash, parameter and state lookups. A missing hash is reported as the
        // number, since there is no name to print.
        void Ask()
        {
            animator.SetTrigger("Nope");
            animator.SetBool(missingHash, true);
            animator.SetFloat("Press", 2f);
            animator.Play("Nowhere");
            animator.Play(missingHash);
            animator.CrossFade("Nowhere", 0.2f);
            animator.Play("Press", 3);
        }
        // Composing and logging a warning may allocate, so it has to happen outside the measured
        // loop, which then shows that repeating a warned request is free.
        Ask(); // the first time, each is warned about
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Ask();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, log.Count(LogLevel.Warning, "'Nope' does not exist"));
        Assert.Equal(1, log.Count(LogLevel.Warning, $"'#{missingHash}' does not exist"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "'Press' is a Trigger"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "no state 'Nowhere'"));
        Assert.Equal(1, log.Count(LogLevel.Warning, $"no state with hash {missingHash}"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "only layer 0"));
    }

    [Fact]
    public void Parameters_are_listed_in_order_with_their_type_codes()
    {
        using var host = new HeadlessHost();
        var (_, animator) = Make(ButtonController());
        Assert.Equal(4, animator.ParameterCount);
        // The numbers behind the enum are part of the check, so renumbering it fails here.
        Assert.Equal([("Press", 9), ("Flipped", 4), ("Level", 3), ("Weight", 1)], animator.Parameters.Select(p => (p.Name, (int)p.Type)));
        Assert.Equal(Animator.StringToHash("Level"), animator.GetParameter(2).NameHash);
    }

    [Fact]
    public void Names_hash_to_their_crc32()
    {
        // The standard check value of CRC-32; it does not fit a positive int, hence the unchecked
        // cast to a negative one. Hashing is case-sensitive, as the last line shows.
        Assert.Equal(unchecked((int)0xCBF43926u), Animator.StringToHash("123456789"));
        Assert.Equal(0, Animator.StringToHash(""));
        Assert.Equal(Animator.StringToHash("Idle"), Animator.StringToHash("Idle"));
        Assert.NotEqual(Animator.StringToHash("Idle"), Animator.StringToHash("idle"));
    }

    [Fact]
    public void Normal_animators_follow_the_time_scale_and_unscaled_ones_do_not()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (_, scaled) = Make(ButtonController());
        var (_, unscaled) = Make(ButtonController());
        unscaled.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Scale 0 stops scaled time. The unscaled animator still gets four frame times after its
        // first frame, 0.5 of Idle's one-second clip.
        Time.TimeScale = 0f;
        host.Step(5);
        Assert.Equal(0f, scaled.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal(0.5f, unscaled.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void A_disabled_animator_stands_still_and_starts_over_when_enabled_again()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (_, animator) = Make(ButtonController());
        animator.SetBool("Flipped", true);
        host.Step(3);
        Assert.True(In(animator, "Front"));
        animator.Enabled = false;
        var before = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        host.Step(4);
        Assert.Equal(before, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        // Enabling resets at once, before any frame: back to the first state and with Flipped
        // false again.
        animator.Enabled = true;
        Assert.True(In(animator, "Idle"));
        Assert.False(animator.GetBool("Flipped"));
        // With this set, the same off and on leaves the current state alone.
        animator.KeepStateOnDisable = true;
        animator.SetBool("Flipped", true);
        host.Step(2);
        animator.Enabled = false;
        animator.Enabled = true;
        Assert.True(In(animator, "Front"));
    }

    [Fact]
    public void Cross_fading_by_code_blends_into_the_named_state()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var (probe, animator) = Make(ButtonController());
        host.Step();
        // The fade begins inside the call, so the first step already advances it: two frames are
        // 0.25 of 0.5 seconds, half way from Idle's 0 to Front's 5. A transition taken by a
        // condition needs one frame to start.
        animator.CrossFadeInFixedTime("Front", 0.5f);
        Assert.True(animator.IsInTransition(0));
        host.Step(2);
        Assert.Equal(2.5f, probe.Alpha, 4);
        host.Step(2);
        Assert.True(In(animator, "Front"));
    }

    [Fact]
    public void Steady_frames_of_an_animator_allocate_nothing()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        var controller = ButtonController();
        var press = controller.States[1].Clip!;
        press.AddEvent(new AnimationClipEvent(0.25f, "Ping"));
        press.SetObjectCurve("", typeof(AnimatedProbe), "Picture", [new ObjectKeyframe(0, new ProbePicture("a")), new ObjectKeyframe(0.25f, new ProbePicture("b"))]);
        var (probe, animator) = Make(controller);
        // Room for all calls in advance, so that growth of the probe's own lists is not counted
        // against the animator.
        probe.Calls.Capacity = 1000;
        probe.AlphaAtCall.Capacity = 1000;
        void Run()
        {
            for (var i = 0; i < 200; i++)
            {
                // Twenty frames are 2.5 seconds, ample for the half-second Press to finish and
                // return to Idle, so the ten presses in a run are each taken from Idle.
                if (i % 20 == 0) animator.SetTrigger("Press");
                animator.Evaluate(Frame);
            }
        }
        Run(); // first calls of each path
        var before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(20, probe.Calls.Count); // the event fired on every press
        Assert.Null(probe.Picture); // Idle gives the picture back its rest value
    }
}
