/*
 * Checks short transform effects (rotation, scale and translation) that swing around the initial
 * value and come back to it. Make prepares an object with its effects, StartCase starts one by
 * index, and stepping the host with a fixed frame time moves it on. Frame time multiplied by steps
 * gives the elapsed time that the checks rely on.
 */
namespace Fablet.Toolkit.Tests.Input;

public class TouchCovfefeTests
{
    /// <summary>
    /// The object is off while the component is added, so the effects are already set when it is
    /// first enabled.
    /// </summary>
    private static TouchCovfefe Make(GameObject go, params TouchCovfefe.Data[] effects)
    {
        go.SetActive(false);
        var fx = go.AddComponent<TouchCovfefe>();
        fx.effects = effects;
        go.SetActive(true);
        return fx;
    }

    [Fact]
    public void A_rotation_starts_near_its_peak_swings_through_the_initial_angle_and_settles_within_its_time()
    {
        // At 100 frames a second, the 100 steps below cover exactly the effect's time of 1.
        using var host = new HeadlessHost(frameTime: 1f / 100);
        var go = new GameObject("card");
        var fx = Make(go, new TouchCovfefe.Data { movement = TouchCovfefe.EMovement.rotation, valueMaxF = 30, time = 1, movementQt = 2 });
        fx.StartCase(0);
        var angles = new List<float>();
        for (var i = 0; i < 100; i++)
        {
            host.Step();
            var z = go.Transform.EulerAngles.Z;
            // Angles are read as 0 to 360, so a swing below zero must be turned back into a
            // negative number: 350 becomes -10.
            angles.Add(z > 180 ? z - 360 : z);
        }
        Assert.InRange(angles[0], 25f, 30f);
        Assert.Contains(angles, a => a < 0); // swung past the initial angle
        Assert.InRange(angles[^1], -0.1f, 0.1f); // one second in: the swing has died out
        // Two more frames carry the effect past its end, where the angle must be the initial one
        // to three decimals and not just close to it.
        host.Step(2);
        Assert.Equal(0f, go.Transform.EulerAngles.Z, 3);
    }

    [Fact]
    public void Scale_and_translation_return_to_the_initial_values_and_kinds_run_side_by_side()
    {
        using var host = new HeadlessHost(frameTime: 1f / 50);
        var go = new GameObject("item");
        go.Transform.LocalPosition = new Vector3(1, 2, 3);
        go.Transform.LocalScale = new Vector3(2, 2, 5);
        var fx = Make(go,
            new TouchCovfefe.Data { movement = TouchCovfefe.EMovement.scale, valueMax = new Vector2(3, 3), time = 0.5f, movementQt = 1 },
            new TouchCovfefe.Data { movement = TouchCovfefe.EMovement.translation, valueMax = new Vector2(4, 4), time = 0.5f, movementQt = 1 });
        fx.StartCase(0);
        fx.StartCase(1);
        // 5 frames at 50 a second are 0.1 seconds, so both effects are under way. The 30 frames
        // that follow bring the total to 0.7 seconds, past their 0.5.
        host.Step(5);
        Assert.NotEqual(new Vector3(2, 2, 5), go.Transform.LocalScale);
        // valueMax has only X and Y, so the depth scale must keep its own value even in
        // mid-effect.
        Assert.Equal(5f, go.Transform.LocalScale.Z);
        Assert.NotEqual(new Vector3(1, 2, 3), go.Transform.LocalPosition);
        host.Step(30);
        Assert.Equal(new Vector3(2, 2, 5), go.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.LocalPosition);
    }

    [Fact]
    public void Disabling_the_object_does_not_stop_an_effect_and_enabling_puts_the_transform_back()
    {
        using var host = new HeadlessHost(frameTime: 1f / 50);
        var go = new GameObject("item");
        var fx = Make(go, new TouchCovfefe.Data { movement = TouchCovfefe.EMovement.translation, valueMax = new Vector2(4, 0), time = 2f, movementQt = 1 });
        fx.StartCase(0);
        host.Step(3);
        go.SetActive(false);
        // Taken after switching off, so any later difference comes from the effect still running
        // and not from the frames before.
        var moved = go.Transform.LocalPosition;
        host.Step(3);
        Assert.NotEqual(moved, go.Transform.LocalPosition); // still running on the holder
        // Only 0.12 of the 2 seconds have passed, so the return to zero comes from enabling and
        // not from the effect ending.
        go.SetActive(true);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);
        fx.StartCase(7); // logged, nothing else
    }
}
