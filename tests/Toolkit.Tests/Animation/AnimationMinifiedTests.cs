/*
 * Plays small generated clips through AnimationMinifiedController and checks where the target ends
 * up and when players end. Slide makes a clip that moves y from 0 to 1, and Controller registers
 * clips under ids with one shared target. The tests call Play with an id, step the host by fixed
 * frames and read the target's local position. With 0.25 s frames and a 1 s clip, one step is a
 * quarter of the movement.
 */
using Fablet.Engine.Animation;
using Fablet.Engine.Content;

namespace Fablet.Toolkit.Tests.Animation;

/// <summary>The minified animation player and its controller.</summary>
public sealed class AnimationMinifiedTests
{
    /// <summary>
    /// The curves are keyed from 0 to 1 whatever the duration, and x and z stay 0, so y alone shows
    /// the progress.
    /// </summary>
    private static AnimationClipMinified Slide(float duration = 1f, AnimationClipMinified.ELoop loop = AnimationClipMinified.ELoop.None,
        AnimationClipMinified.ESpace space = AnimationClipMinified.ESpace.Relatif_Local, bool goBack = true)
    {
        var clip = ScriptableObject.CreateInstance<AnimationClipMinified>();
        clip.position.isUse = true;
        clip.position.curve = new AnimationCurveV3
        {
            x = AnimationCurve.Linear(0, 0, 1, 0),
            y = AnimationCurve.Linear(0, 0, 1, 1),
            z = AnimationCurve.Linear(0, 0, 1, 0),
        };
        clip.duration = duration;
        clip.loop = loop;
        clip.space = space;
        clip.goBackToFirstFrameAtEnd = goBack;
        return clip;
    }

    private static (AnimationMinifiedController c, Transform target) Controller(params (string id, AnimationClipMinified clip)[] clips)
    {
        var target = new GameObject("Target").Transform;
        // Starting off the origin tells the spaces apart: a relative clip keeps x at 2, while a
        // forced one writes the curve's own 0.
        target.LocalPosition = new Vector3(2, 0, 0);
        var c = new GameObject("Controller").AddComponent<AnimationMinifiedController>();
        c.resources = clips.Select(x => (AnimationMinifiedContainer?)new AnimationMinifiedContainer { name = new GUIDSelect { value = x.id }, clip = x.clip, target = target, timeScale = 1 }).ToArray();
        return (c, target);
    }

    [Theory]
    [InlineData(AnimationClipMinified.ESpace.Relatif_Local, 2f)]
    [InlineData(AnimationClipMinified.ESpace.Force_Local, 0f)]
    public void A_pass_without_going_back_ends_on_the_last_keys_in_its_space(AnimationClipMinified.ESpace space, float x)
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var (c, target) = Controller(("slide", Slide(space: space, goBack: false)));
        c.Play("slide");
        // 8 × 0.25 = 2 s, twice the clip's length, so the player has had time to end and be
        // removed.
        host.Step(8);
        Assert.Equal(new Vector3(x, 1, 0), target.LocalPosition);
        // Both null and an empty array count as finished; the text is there to make a failure
        // readable.
        Assert.Null(c.GetPlayers("slide") is { Length: > 0 } ? "still running" : null);
    }

    [Fact]
    public void A_pass_ending_exactly_on_a_frame_leaves_the_last_frame_not_the_first()
    {
        // 4 frames of 0.25 s end exactly on the clip's second.
        using var host = new HeadlessHost(frameTime: 0.25f);
        var (c, target) = Controller(("slide", Slide(goBack: false)));
        c.Play("slide");
        // A progress of exactly 1 that wrapped round to 0 would leave y at 0 here.
        host.Step(4);
        Assert.Equal(new Vector3(2, 1, 0), target.LocalPosition);
    }

    [Fact]
    public void A_clip_of_no_length_writes_its_end_and_never_NaN()
    {
        using var host = new HeadlessHost();
        // Dividing elapsed time by a length of 0 can give 0/0, which is NaN in floating point and
        // would spoil the target's position.
        var (c, target) = Controller(("slide", Slide(duration: 0, goBack: false)));
        c.Play("slide");
        host.Step(3);
        Assert.True(Mathf.IsFinite(target.LocalPosition));
        Assert.Equal(new Vector3(2, 1, 0), target.LocalPosition);
    }

    [Fact]
    public void A_ping_pong_clip_runs_back_after_its_length_and_reports_an_endless_lifetime()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var (c, target) = Controller(("swing", Slide(loop: AnimationClipMinified.ELoop.PingPong)));
        c.Play("swing");
        host.Step(1);
        Assert.Equal(0.25f, target.LocalPosition.Y, 3);
        // Five frames make 1.25 s, so the way back reads 2 − 1.25 = 0.75; a clip that simply
        // repeated would read 0.25.
        host.Step(4);
        Assert.Equal(0.75f, target.LocalPosition.Y, 3);
        // A lifetime of -1 stands for a clip that does not end by itself.
        Assert.Equal(-1f, c.GetLifetime("swing"));
    }

    [Fact]
    public void An_aborted_player_puts_its_target_back()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var (c, target) = Controller(("slide", Slide()));
        c.Play("slide");
        // Leaves the target halfway, at y = 0.5, so the return to its start is visible after the
        // abort.
        host.Step(2);
        c.Abort("slide");
        host.Step(1);
        Assert.Equal(new Vector3(2, 0, 0), target.LocalPosition);
    }

    [Fact]
    public void With_only_the_last_instance_a_replay_restarts_the_running_player_and_the_dropped_one_reports_its_end()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        // Two seconds long, so "a" cannot run out within this test; when it is gone at the end,
        // "b" has displaced it.
        var slide = Slide(duration: 2f);
        var (c, _) = Controller(("a", slide), ("b", Slide()));
        c.onlyLastOneInstance = true;
        c.Play("a");
        host.Step(2);
        var first = c.GetPlayers("a")!.Single();
        // Built by hand with the clip and target of the running player, so AddPlayer meets a
        // duplicate whose release can be watched.
        var dropped = new AnimationMinifiedPlayer { elements = slide, target = first.target, scale = 1 };
        var released = false;
        dropped.onRelease += _ => released = true;
        dropped.Hold();
        c.AddPlayer("a", dropped);
        Assert.Same(first, c.GetPlayers("a")!.Single());
        // The player had run for 0.5 s, so zero shows that it was restarted and not just kept.
        Assert.Equal(0f, first.loopProgress);
        Assert.True(released, "a selector waiting on the dropped duplicate would wait for ever");
        c.Play("b");
        host.Step(1);
        Assert.Empty(c.GetPlayers("a")!);
    }
}
