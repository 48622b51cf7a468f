/*
 * Pins down how an AnimationCurve turns a time into a value: wrapping outside its keys, the shape
 * between them, key order, copying, allocation and storage in a content asset. Each test builds
 * its own curve and compares results with numbers worked out by hand, so the expected values
 * depend on the exact keys and tangents. Only the data asset test needs a Sandbox and a
 * HeadlessHost.
 */
using Fablet.Engine.Animation;
using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Animation;

public class AnimationCurveTests
{
    /// <summary>
    /// Value equals time between the keys at 0 and 1, so an expected result in the wrap tests is
    /// simply the wrapped time.
    /// </summary>
    private static AnimationCurve Ramp(WrapMode pre, WrapMode post)
    {
        var curve = AnimationCurve.Linear(0, 0, 1, 1);
        curve.PreWrapMode = pre;
        curve.PostWrapMode = post;
        return curve;
    }

    /// <summary>
    /// Loop keeps the fraction, counted upwards even before zero: -0.25 lands on 0.75. PingPong
    /// runs every second pass backwards, so 1.25 gives 2 - 1.25 = 0.75, while 2.25 is on a forward
    /// pass again and gives 0.25.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Clamp, -0.5f, 0f)]
    [InlineData(WrapMode.Clamp, 1.5f, 1f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    [InlineData(WrapMode.Loop, 3.5f, 0.5f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    [InlineData(WrapMode.PingPong, -0.25f, 0.25f)]
    public void Outside_its_keys_a_curve_clamps_loops_or_ping_pongs(WrapMode mode, float time, float expected)
    {
        Assert.Equal(expected, Ramp(mode, mode).Evaluate(time), 4);
    }

    [Fact]
    public void Pre_and_post_wrap_modes_are_independent()
    {
        var curve = Ramp(WrapMode.Clamp, WrapMode.Loop);
        Assert.Equal(0f, curve.Evaluate(-3f), 5);
        Assert.Equal(0.5f, curve.Evaluate(2.5f), 4);
    }

    [Fact]
    public void Tangents_shape_the_piece_between_keys()
    {
        // Flat tangents on both keys give the smooth-step ease: 3s² − 2s³.
        var ease = new AnimationCurve(new Keyframe(0, 0, 0, 0), new Keyframe(2, 1, 0, 0));
        // With keys two seconds apart, time 0.5 is s = 0.25, so 3 × 0.0625 − 2 × 0.015625 =
        // 0.15625.
        Assert.Equal(0.15625f, ease.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, ease.Evaluate(1f), 5);
        // A steep leaving tangent overshoots early, as a Hermite piece must.
        var steep = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(1, 1, 0, 0));
        // The leaving tangent of 4 adds 4 × 0.140625 to the eased 0.15625, about 0.72 in all,
        // where a straight line would be at 0.25.
        Assert.True(steep.Evaluate(0.25f) > 0.5f);
        // Matching tangents make a straight line.
        var line = new AnimationCurve(new Keyframe(0, 2, 3, 3), new Keyframe(1, 5, 3, 3));
        Assert.Equal(3.5f, line.Evaluate(0.5f), 5);
    }

    [Fact]
    public void An_infinite_tangent_or_constant_key_holds_the_value_until_the_next_key()
    {
        var stepped = new AnimationCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5, 0, 0));
        // Compared without a tolerance, because a held value is the key's own and not the result
        // of a blend. The next key's value takes over exactly at its time.
        Assert.Equal(1f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
        var constant = new AnimationCurve(new Keyframe(0, 1, KeyTangentMode.Constant), new Keyframe(1, 5, KeyTangentMode.Constant), new Keyframe(2, 0, KeyTangentMode.Constant));
        Assert.Equal(1f, constant.Evaluate(0.5f));
        Assert.Equal(5f, constant.Evaluate(1.5f));
        Assert.Equal(0f, constant.Evaluate(3f));
    }

    [Fact]
    public void Linear_keys_join_with_straight_lines()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0, KeyTangentMode.Linear), new Keyframe(1, 10, KeyTangentMode.Linear), new Keyframe(3, 0, KeyTangentMode.Linear));
        Assert.Equal(2.5f, curve.Evaluate(0.25f), 4);
        Assert.Equal(5f, curve.Evaluate(2f), 4);
    }

    [Fact]
    public void Smooth_keys_never_overshoot_and_are_flat_at_a_peak()
    {
        // The steep rise to 1 followed by the small step to 1.05 is where a careless choice of
        // tangents would swing above the highest key.
        var curve = new AnimationCurve(
            new Keyframe(0, 0, KeyTangentMode.Smooth), new Keyframe(0.1f, 1, KeyTangentMode.Smooth),
            new Keyframe(0.2f, 1.05f, KeyTangentMode.Smooth), new Keyframe(1, 0, KeyTangentMode.Smooth));
        var max = 0f;
        var min = 0f;
        for (var t = 0f; t <= 1f; t += 0.001f)
        {
            max = MathF.Max(max, curve.Evaluate(t));
            min = MathF.Min(min, curve.Evaluate(t));
        }
        Assert.InRange(max, 1.0499f, 1.0501f);
        Assert.Equal(0f, min, 4);
        // Flat at the peak: values just either side are below it.
        Assert.True(curve.Evaluate(0.19f) < 1.05f && curve.Evaluate(0.21f) < 1.05f);
    }

    [Fact]
    public void Keys_added_out_of_order_are_kept_in_time_order_and_the_last_key_is_the_latest()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0f, curve.Evaluate(3f));
        // AddKey returns the index where the key ended up: time 0 goes in before time 2, and time
        // 1 then lands between them at index 1.
        Assert.Equal(0, curve.AddKey(new Keyframe(2, 7)));
        Assert.Equal(7f, curve.Evaluate(-1f));
        Assert.Equal(0, curve.AddKey(new Keyframe(0, 1)));
        Assert.Equal(1, curve.AddKey(new Keyframe(1, 3)));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(new Keyframe(2, 7).Value, curve.LastKey.Value);
        Assert.Equal(2f, curve.LastKey.Time);
        Assert.Equal(2f, curve.EndTime);
        // Index 2 is the key at time 2, so the key at time 1 becomes last. Moving key 0 to time
        // 1.5 then puts it behind that one, and MoveKey returns its new index, 1.
        curve.RemoveKey(2);
        Assert.Equal(3f, curve.LastKey.Value);
        Assert.Equal(1, curve.MoveKey(0, new Keyframe(1.5f, 9)));
        Assert.Equal(9f, curve.LastKey.Value);
    }

    [Fact]
    public void A_copy_has_its_own_keys()
    {
        var a = AnimationCurve.Linear(0, 0, 1, 1);
        var b = new AnimationCurve(a);
        b.AddKey(new Keyframe(2, 5));
        Assert.Equal(2, a.Length);
        Assert.Equal(3, b.Length);
        // The original still clamps to its own last key; with shared keys it would give 5 here.
        Assert.Equal(1f, a.Evaluate(2f));
    }

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        var curve = new AnimationCurve(new Keyframe(0, 0, KeyTangentMode.Smooth), new Keyframe(0.5f, 2, KeyTangentMode.Smooth), new Keyframe(1, 1, KeyTangentMode.Smooth));
        curve.PostWrapMode = WrapMode.PingPong;
        // One pass first: the wrapping path and the types it uses are set up once per process, on
        // whichever thread meets them first (here, or in a test beside this one).
        var sum = 0f;
        for (var i = 0; i < 10_000; i++) sum += curve.Evaluate(i * 0.001f);
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10_000; i++) sum += curve.Evaluate(i * 0.001f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.True(float.IsFinite(sum));
    }

    [Fact]
    public void A_curve_in_a_data_asset_reads_and_writes_its_keys_and_wrap_modes()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        content.Write("data/Fade.asset.json", """
            {"$type": "CurveAsset", "fade": {
              "keys": [{"time": 0, "value": 0, "mode": "Linear"}, {"time": 2, "value": 1, "mode": "Linear"}],
              "postWrapMode": "PingPong"}}
            """);
        var errors = ContentErrors.Collect(() => Assert.NotNull(Resources.Load<CurveAsset>("data/Fade")));
        Assert.Empty(errors);
        var asset = Resources.Load<CurveAsset>("data/Fade")!;
        Assert.Equal(0.25f, asset.fade.Evaluate(0.5f), 5);
        // Time 2.5 is reflected at the end key to 1.5, which is 0.75 of the way up. The JSON names
        // no preWrapMode, so that side keeps its default.
        Assert.Equal(0.75f, asset.fade.Evaluate(2.5f), 5);
        Assert.Equal(WrapMode.Clamp, asset.fade.PreWrapMode);
        content.Write("data/Copy.asset.json", ContentWriter.WriteAsset(asset));
        var copy = Resources.Load<CurveAsset>("data/Copy")!;
        // A time past the end tests both keys and wrap mode: if the written asset lost PingPong,
        // the copy would clamp to 1.
        Assert.Equal(asset.fade.Evaluate(2.5f), copy.fade.Evaluate(2.5f));
        Assert.Equal(2, copy.fade.Length);
    }

    [Fact]
    public void A_new_curve_field_is_the_straight_line_from_zero_to_one()
    {
        var curve = new CurveAsset().fade;
        Assert.Equal((0f, 0.5f, 1f), (curve.Evaluate(0), curve.Evaluate(0.5f), curve.Evaluate(1)));
        Assert.Equal(1f, curve.LastKey.Value);
    }
}
