/*
 * Checks the animation assets in the repository's own content folder, and the component that fires
 * animator triggers. The content tests point the store at ShippedContent.Root for their duration,
 * then load controllers and clips by name. The trigger test needs no files: it builds a two-state
 * controller in code and counts time in 0.1 s frames. Animators advance only as the host steps, so
 * each expectation is tied to a number of frames.
 */
using Fablet.Engine.Animation;
using Fablet.Engine.Audio;
using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Animation;

public class ShippedAnimationTests
{
    [Fact]
    public void The_button_bounces_on_each_press_with_its_tap_sound()
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        using var content = ContentPaths.Use(ShippedContent.Root);
        var button = new GameObject("button");
        var source = button.AddComponent<AudioSource>();
        // With play-on-awake off, the later IsPlaying check can be met only by a sound started
        // after the press.
        source.PlayOnAwake = false;
        button.AddComponent<AnimationEventSound>();
        var animator = button.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>("animation/Button");
        host.Step(3);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        animator.SetTrigger("Press");
        host.Step();
        Assert.True(source.IsPlaying); // the tap sound, from the clip's event
        // The starting values lie outside the expected scales, so the first sampled frame replaces
        // both.
        var smallest = 2f;
        var largest = 0f;
        for (var i = 0; i < 10; i++)
        {
            host.Step();
            smallest = MathF.Min(smallest, button.Transform.LocalScale.X);
            largest = MathF.Max(largest, button.Transform.LocalScale.X);
        }
        Assert.InRange(smallest, 0.85f, 0.9f);
        Assert.InRange(largest, 1.05f, 1.09f);
        animator.SetTrigger("Press"); // a press during the bounce starts it over
        host.Step(4);
        Assert.True(button.Transform.LocalScale.X < 0.95f);
        Assert.True(host.StepUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"), 40));
        host.Step();
        Assert.Equal(1f, button.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void Every_shipped_controller_and_clip_reads_without_a_problem()
    {
        using var host = new HeadlessHost();
        using var content = ContentPaths.Use(ShippedContent.Root);
        // The loads run inside the collector so that their problems are gathered. The NotEmpty
        // checks stop a folder without assets from passing as free of errors.
        var errors = ContentErrors.Collect(() =>
        {
            Assert.NotEmpty(Resources.LoadAll<AnimatorController>("animation"));
            Assert.NotEmpty(Resources.LoadAll<AnimationClip>("animation"));
        });
        Assert.Empty(errors);
    }

    [Fact]
    public void The_trigger_driver_sets_its_trigger_on_a_click_and_by_itself()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var c = new AnimatorController("count");
        c.AddParameter("Go", AnimatorControllerParameterType.Trigger);
        // Both transitions wait for the same trigger, so each firing swaps the state and the
        // current state shows whether the count is odd or even.
        c.AddState("A").AddTransition("B").AddCondition(AnimatorConditionMode.If, 0, "Go");
        c.AddState("B").AddTransition("A").AddCondition(AnimatorConditionMode.If, 0, "Go");
        var go = new GameObject("driven");
        var animator = go.AddComponent<Animator>();
        animator.Controller = c;
        var driver = go.AddComponent<AnimatorTriggerDriver>();
        driver.Trigger = "Go";
        driver.FirstAfter = 0.5f;
        driver.RepeatEvery = 1f;
        // 0.4 s is still short of the first firing at 0.5 s; two more frames reach 0.6 s and state
        // B.
        host.Step(4);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        host.Step(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        // Ten more frames reach 1.6 s, past the one repeat due at about 1.5 s, which leads back to
        // A.
        host.Step(10);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        // The next timed firing is due near 2.5 s, so a change by 1.7 s must come from the click.
        driver.OnPointerClick(null!);
        host.Step();
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }
}
