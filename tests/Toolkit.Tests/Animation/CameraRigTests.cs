/*
 * Checks how CameraManned follows, offsets, pans and orbits a target, and how Delimitor limits
 * positions and angles. Rig builds a camera with one target and settings that make it catch up
 * within a frame, so expected positions are exact. The rig tests change its fields or call its
 * methods, step the host and read the transform or the translation values. The angle tests need no
 * rig and call Limit directly.
 */
namespace Fablet.Toolkit.Tests.Animation;

/// <summary>The camera rig: following, limits, steering.</summary>
public sealed class CameraRigTests
{
    private static (CameraManned rig, Transform target) Rig()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().OrthographicSize = 5.4f;
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(2, 1, 0);
        var rig = cam.AddComponent<CameraManned>();
        rig.useRotation = false;
        // Fast enough for the rig to reach its goal in one step; a low speed would leave it on the
        // way and break the exact comparisons.
        rig.speedTranslation = 1000;
        rig.targets = [new CameraManned.Tuple { target = target }];
        return (rig, target);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(7, 2)]
    [InlineData(1, 1)]
    public void The_selected_index_is_clamped_into_the_targets(int index, int expected)
    {
        using var host = new HeadlessHost();
        var (rig, target) = Rig();
        // Three targets make 0 to 2 the valid range, so -3 becomes 0 and 7 becomes 2.
        rig.targets = [rig.targets[0], new CameraManned.Tuple { target = target }, new CameraManned.Tuple { target = target }];
        rig.selectedIndex = index;
        // Comes before the index is read back, so the test accepts a clamp made on assignment or
        // on this lookup.
        Assert.NotNull(rig.GetSelected());
        Assert.Equal(expected, rig.selectedIndex);
    }

    [Fact]
    public void The_rig_follows_its_target_at_its_distance_and_an_offset_stays_inside_the_bounds()
    {
        using var host = new HeadlessHost();
        var (rig, target) = Rig();
        var limits = new GameObject("Limits").AddComponent<Delimitor>();
        limits.bounds = new Rect(-1, -1, 2, 2);
        // Without elasticity the limits are hard, which the exact values below depend on.
        limits.useElasticity = false;
        rig.targets[0].delimitor = limits;
        host.Step(2);
        Assert.Equal(new Vector3(2, 1, -5), rig.Transform.Position);
        rig.translationValues = new Vector2(4, -0.5f);
        host.Step();
        // The offset of 4 is cut to the bound of 1, giving x = 2 + 1 = 3, while -0.5 lies inside
        // and gives y = 1 − 0.5 = 0.5.
        Assert.Equal(new Vector3(3, 0.5f, -5), rig.Transform.Position);
    }

    [Fact]
    public void After_a_reset_the_rig_starts_from_zero_once_and_can_be_steered_again()
    {
        using var host = new HeadlessHost();
        var (rig, _) = Rig();
        host.Step();
        rig.translationValues = new Vector2(1, 0);
        rig.ResetCamera();
        host.Step();
        Assert.Equal(Vector2.Zero, rig.translationValues);
        // A reset that stayed in force would wipe this second offset on the next step.
        rig.translationValues = new Vector2(1, 0);
        host.Step();
        Assert.Equal(new Vector2(1, 0), rig.translationValues);
    }

    [Fact]
    public void Switching_the_rig_on_again_keeps_the_view_where_it_is()
    {
        using var host = new HeadlessHost();
        var (rig, _) = Rig();
        host.Step();
        // A non-zero offset is needed here: a rig that restarted from zero would jump by 0.5 on
        // both axes.
        rig.translationValues = new Vector2(0.5f, 0.5f);
        host.Step();
        var before = rig.Transform.Position;
        rig.OnStateDisable("menu");
        rig.OnStateEnable("menu");
        host.Step();
        Assert.Equal(before, rig.Transform.Position);
    }

    [Theory]
    [InlineData(1 / 30f)]
    [InlineData(1 / 120f)]
    public void A_pointer_pan_moves_the_view_by_the_finger_whatever_the_frame_rate(float frameTime)
    {
        using var host = new HeadlessHost(frameTime: frameTime);
        var (rig, _) = Rig();
        host.Step();
        // 108 pixels of finger at 100 pixels per unit (1080 high, 10.8 units): 1.08 units.
        rig.SetValues(new Vector3(108, 0, 0));
        // Negative because the view moves against the finger, which makes the picture appear to
        // move with it. The value is read without another step, and both frame times must give the
        // same result.
        Assert.Equal(-1.08f, rig.translationValues.X, 3);
    }

    [Fact]
    public void Angle_limits_that_straddle_180_degrees_keep_a_yaw_on_the_near_side()
    {
        using var host = new HeadlessHost();
        var limits = new GameObject("Limits").AddComponent<Delimitor>();
        // The limiter's own rotation is the centre of the allowed range. Written as a signed
        // angle, yaw 200 is -160, which a plain subtraction would put 330 degrees away from 170.
        limits.Transform.EulerAngles = new Vector3(0, 170, 0);
        limits.useElasticity = false;
        // Yaw 200 is 30 degrees right of the centre: allowed, and not clamped to the far side (centre − left).
        var q = limits.Limit(EulerMathAccess.FromEuler(new Vector3(0, 200, 0)));
        Assert.Equal(200f, EulerMathAccess.ToEuler(q).Y, 2);
        // Yaw 300 is 130 degrees right of the centre, beyond the 90 allowed, so it comes back to
        // 170 + 90 = 260.
        var far = limits.Limit(EulerMathAccess.FromEuler(new Vector3(0, 300, 0)));
        Assert.Equal(260f, EulerMathAccess.ToEuler(far).Y, 2);
    }

    [Fact]
    public void Default_limits_hold_the_pitch_75_degrees_above_the_centre()
    {
        using var host = new HeadlessHost();
        var limits = new GameObject("Limits").AddComponent<Delimitor>();
        limits.useElasticity = false;
        var q = limits.Limit(EulerMathAccess.FromEuler(new Vector3(-100, 0, 0)));
        // Euler angles may come back as 320 instead of -40; ClampAngle brings them to the signed
        // form before comparing. With the centre at 0, the default pitch range runs from -40 to
        // 75.
        Assert.Equal(-40f, Delimitor.ClampAngle(EulerMathAccess.ToEuler(q).X), 2);
        var up = limits.Limit(EulerMathAccess.FromEuler(new Vector3(80, 0, 0)));
        Assert.Equal(75f, Delimitor.ClampAngle(EulerMathAccess.ToEuler(up).X), 2);
    }

    [Fact]
    public void Orbiting_puts_the_rig_behind_the_target_at_its_distance()
    {
        using var host = new HeadlessHost();
        var (rig, target) = Rig();
        rig.boundBy = CameraManned.BoundType.Rotation;
        rig.useRotation = true;
        // Following is off, so the position has to come from the orbit: 5 units back along z from
        // the target.
        rig.useTranslation = false;
        host.Step(2);
        Assert.Equal(target.Position + new Vector3(0, 0, -5), rig.Transform.Position);
    }
}
