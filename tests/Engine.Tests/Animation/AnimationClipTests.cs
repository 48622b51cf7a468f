/*
 * Checks how an AnimationClip drives members of game objects, either sampled directly at a chosen
 * time or played by an Animator. A curve is bound by a path of child names from the root (empty
 * for the root itself), a type, and a member with an optional channel after a dot. Tests that need
 * objects first open a HeadlessHost and then read the results back from transforms and an
 * AnimatedProbe.
 */
using Fablet.Engine.Animation;

namespace Fablet.Engine.Tests.Animation;

public class AnimationClipTests
{
    /// <summary>
    /// Runs over one second, so the value at time t is from + (to - from) * t: Ramp(0, 90) gives
    /// 22.5 at 0.25.
    /// </summary>
    private static AnimationCurve Ramp(float from, float to) => AnimationCurve.Linear(0, from, 1, to);

    [Fact]
    public void Sampling_a_clip_writes_each_kind_of_member_on_the_object_and_its_children()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("card");
        var face = new GameObject("Face");
        face.Transform.SetParent(root.Transform, false);
        var badge = new GameObject("Badge");
        badge.Transform.SetParent(face.Transform, false);
        var probe = face.AddComponent<AnimatedProbe>();
        var front = new ProbePicture("front");
        var back = new ProbePicture("back");

        var clip = new AnimationClip("all kinds");
        clip.SetCurve("", typeof(Transform), "LocalPosition.Y", Ramp(0, 2));
        clip.SetCurve("", typeof(Transform), "LocalScale.X", Ramp(1, 0));
        clip.SetCurve("", typeof(Transform), "LocalRotation.Z", Ramp(0, 90));
        clip.SetCurve("Face", typeof(AnimatedProbe), "Alpha", Ramp(0, 1));
        clip.SetCurve("Face", typeof(AnimatedProbe), "Frame", Ramp(0, 10));
        clip.SetCurve("Face", typeof(AnimatedProbe), "Lit", Ramp(0, 1));
        clip.SetCurve("Face", typeof(AnimatedProbe), "Offset.Y", Ramp(0, 4));
        clip.SetCurve("Face", typeof(AnimatedProbe), "Color.A", Ramp(1, 0));
        // Paths start below the sampled root, so "card" itself is not named. The curve falls from
        // 1 to 0, and the badge is active at 0.75 and inactive at 0.25.
        clip.SetCurve("Face/Badge", typeof(GameObject), "Active", Ramp(1, 0));
        // Object keys do not blend: each holds until the next, so 0.25 still shows the key at 0
        // and 0.75 the one at 0.5.
        clip.SetObjectCurve("Face", typeof(AnimatedProbe), "Picture", [new ObjectKeyframe(0, back), new ObjectKeyframe(0.5f, front)]);

        clip.SampleAnimation(root, 0.25f);
        Assert.Equal(0.5f, root.Transform.LocalPosition.Y, 4);
        // 1 + (0 - 1) * 0.25 = 0.75.
        Assert.Equal(0.75f, root.Transform.LocalScale.X, 4);
        Assert.Equal(1f, root.Transform.LocalScale.Y); // other channels keep their value
        Assert.Equal(22.5f, root.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(0.25f, probe.Alpha, 4);
        Assert.Equal(2, probe.Frame); // 2.5 rounds to even
        Assert.False(probe.Lit);
        Assert.Equal(1f, probe.Offset.Y, 4);
        Assert.Equal(new Color(1, 1, 1, 0.75f), probe.Color);
        Assert.True(badge.ActiveSelf);
        Assert.Same(back, probe.Picture);

        clip.SampleAnimation(root, 0.75f);
        // 10 * 0.75 = 7.5, which rounds to the even 8, upwards this time.
        Assert.Equal(8, probe.Frame);
        Assert.True(probe.Lit);
        Assert.False(badge.ActiveSelf);
        Assert.Same(front, probe.Picture);
        Assert.Equal(1.5f, root.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_colour_channel_curve_leaves_the_other_channels_as_they_are()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("sprite");
        var probe = go.AddComponent<AnimatedProbe>();
        probe.Color = new Color(0.2f, 0.4f, 0.6f, 1f);
        var clip = new AnimationClip("fade");
        // Names the type by text and the channel in lower case; both must bind just as typeof and
        // "Color.A" do.
        clip.SetCurve("", "AnimatedProbe", "Color.a", Ramp(1, 0));
        clip.SampleAnimation(go, 0.5f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), probe.Color);
    }

    /// <summary>
    /// Each row spoils one part of the binding: the path, the member, its type, the channel, or the
    /// component. The last column is text the warning must contain.
    /// </summary>
    [Theory]
    [InlineData("Missing", "Transform", "LocalPosition.X", "no object at 'Missing'")]
    [InlineData("", "AnimatedProbe", "Nothing", "has no public writable property or field 'Nothing'")]
    [InlineData("", "AnimatedProbe", "Label", "which clips cannot animate")]
    [InlineData("", "AnimatedProbe", "Color.Q", "no channel 'Q'")]
    [InlineData("", "AnimatedProbe", "Color", "name a channel")]
    [InlineData("", "NoSuchComponent", "Alpha", "unknown type 'NoSuchComponent'")]
    [InlineData("", "Camera", "Depth", "has no Camera")]
    public void A_curve_that_cannot_be_bound_warns_once_and_the_others_still_play(string path, string type, string property, string reason)
    {
        using var host = new HeadlessHost();
        using var log = Log.Capture();
        var go = new GameObject("thing");
        var probe = go.AddComponent<AnimatedProbe>();
        var clip = new AnimationClip("broken");
        clip.SetCurve(path, type, property, Ramp(0, 1));
        // The sound curve next to the broken one, whose movement proves that the clip still plays.
        clip.SetCurve("", typeof(AnimatedProbe), "Alpha", Ramp(0, 1));
        var controller = new AnimatorController("c");
        controller.AddState("Play", clip).Loop = true;
        go.AddComponent<Animator>().Controller = controller;
        host.Step(30);
        Assert.True(probe.Alpha > 0.3f);
        // The broken curve is part of the clip for all thirty frames, so a count of one means the
        // warning is not repeated per frame.
        Assert.Equal(1, log.Count(LogLevel.Warning, reason));
    }

    [Fact]
    public void Clip_length_is_the_last_key_unless_set()
    {
        var clip = new AnimationClip();
        Assert.Equal(0f, clip.Length);
        clip.SetCurve("", typeof(Transform), "LocalPosition.X", AnimationCurve.Linear(0, 0, 0.4f, 1));
        // A key without an object still counts towards the length: the later of 0.4 and 0.6 wins.
        clip.SetObjectCurve("", typeof(AnimatedProbe), "Picture", [new ObjectKeyframe(0.6f, (EngineObject?)null)]);
        Assert.Equal(0.6f, clip.Length, 5);
        clip.Length = 2f;
        // A length that has been set takes precedence over the last key at 0.6.
        Assert.Equal(2f, clip.Length);
    }
}
