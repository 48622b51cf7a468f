/*
 * Covers two separate helpers: the pool behind PooledFxManager and the drawing orders set by
 * LayerSorting. The effect tests build an inactive template with Effect, play it through the
 * manager and step the host until copies have run out and become idle. The sorting tests place an
 * object and check the order computed from its x position and added to the renderer's base order.
 */
namespace Fablet.Toolkit.Tests.Animation;

/// <summary>Pooled particle effects and position-sorted drawing orders.</summary>
public sealed class FxAndSortingTests
{
    private static GameObject Effect(string name, float duration = 1f, bool looping = false)
    {
        var t = new GameObject(name);
        var ps = t.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = looping;
        ps.Duration = duration;
        // The template is kept inactive and serves as the model; what plays is a copy of it.
        t.SetActive(false);
        return t;
    }

    [Fact]
    public void Two_plays_at_once_make_two_copies_that_are_reused_after_they_have_run()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var template = Effect("Sparkle");
        var a = PooledFxManager.PlayFX(template, Vector3.Zero, null, FxPlayer.FollowMode.None)!;
        var b = PooledFxManager.PlayFX(template, Vector3.One, null, FxPlayer.FollowMode.None)!;
        Assert.NotSame(a.elements[0], b.elements[0]);
        // 5 × 0.25 = 1.25 s, past the 1 s duration, so both copies have ended and are idle again.
        host.Step(5);
        Assert.Equal(2, PooledFxManager.Instance!.IdleCount(template));
        var c = PooledFxManager.PlayFX(template, Vector3.Zero, null, FxPlayer.FollowMode.None)!;
        // Either copy will do: the test does not fix the order in which the pool hands them out.
        Assert.True(ReferenceEquals(c.elements[0], a.elements[0]) || ReferenceEquals(c.elements[0], b.elements[0]));
        Assert.Equal(1, PooledFxManager.Instance.IdleCount(template));
    }

    [Fact]
    public void Two_templates_of_one_name_never_hand_out_each_others_copies()
    {
        using var host = new HeadlessHost(frameTime: 0.25f);
        var red = Effect("Burst");
        red.AddComponent<Probe>().Kind = "red";
        var blue = Effect("Burst");
        blue.AddComponent<Probe>().Kind = "blue";
        PooledFxManager.PlayFX(red, Vector3.Zero, null, FxPlayer.FollowMode.None);
        // The red copy has to be idle by now, otherwise a pool keyed by name would have nothing
        // wrong to hand out and the test would prove nothing.
        host.Step(5);
        var p = PooledFxManager.PlayFX(blue, Vector3.Zero, null, FxPlayer.FollowMode.None)!;
        Assert.Equal("blue", p.elements[0].GetComponent<Probe>()!.Kind);
    }

    /// <summary>
    /// Marks the template a copy was made from, since the names are the same; it relies on copies
    /// carrying the field's value along.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public string Kind = "";
    }

    [Fact]
    public void An_effect_keeps_its_offset_from_a_moving_object_and_stays_put_when_that_object_is_destroyed()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        // Lasts far longer than the three 0.1 s frames stepped here, so the effect cannot end
        // before the checks.
        var template = Effect("Trail", duration: 5f);
        var follow = new GameObject("Bee").Transform;
        var p = PooledFxManager.PlayFX(template, new Vector3(1, 0, 0), follow, FxPlayer.FollowMode.Position)!;
        follow.Position = new Vector3(3, 3, 0);
        host.Step();
        // The effect began 1 to the right of the object at the origin, so its place is (3, 3, 0) +
        // (1, 0, 0).
        Assert.Equal(new Vector3(4, 3, 0), p.elements[0].Transform.Position);
        EngineObject.Destroy(follow.GameObject);
        host.Step(2);
        Assert.Null(p.toFollow);
        Assert.Equal(new Vector3(4, 3, 0), p.elements[0].Transform.Position);
    }

    /// <summary>
    /// 0.025 gives 2.5 and goes down to 2, while 0.035 gives 3.5 and goes up to 4; rounding halves
    /// upwards would give 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(1.234f, 123)]
    [InlineData(0.025f, 2)]
    [InlineData(0.035f, 4)]
    public void The_order_offset_is_the_position_times_100_rounded_half_to_even(float x, int offset)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Group");
        go.Transform.Position = new Vector3(x, 0, 0);
        var s = go.AddComponent<LayerSorting>();
        Assert.Equal(offset, s.Offset());
    }

    [Fact]
    public void Switching_the_sorting_off_and_on_keeps_the_base_orders_instead_of_adding_the_offset_again()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Group");
        // Inactive during set-up, so the base order of 10 is in place before the sorting first
        // reads it.
        go.SetActive(false);
        go.Transform.Position = new Vector3(0.5f, 0, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.SortingOrder = 10;
        go.AddComponent<LayerSorting>();
        go.SetActive(true);
        Assert.Equal(60, r.SortingOrder);
        go.SetActive(false);
        go.SetActive(true);
        // Base 10 plus 0.5 × 100 is 60; taking the shown order as a new base would give 110 here.
        Assert.Equal(60, r.SortingOrder);
        go.Transform.Position = new Vector3(1, 0, 0);
        host.Step();
        // Computed afresh from the base, 10 + 100; building on the previous 60 would give 160.
        Assert.Equal(110, r.SortingOrder);
    }
}
