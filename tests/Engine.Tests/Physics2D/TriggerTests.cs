/*
 * Checks when the physics step reports that colliders begin, go on and cease to overlap, and to
 * whom. Most tests build a zone and an item with ZoneAndItem, step a headless host, and compare
 * the text that the Recorder behaviours wrote with the exact lines expected. The recorders share
 * one static list, so a test clears it at the start and empties it with Drain between phases.
 */
using Fablet.Engine.Physics2D;

namespace Fablet.Engine.Tests.Physics2D;

using Physics2D = Fablet.Engine.Physics2D.Physics2D;

public class TriggerTests
{
    /// <summary>Writes every trigger call it gets as "name:kind:other".</summary>
    private sealed class Recorder : Behaviour, ITriggerEnter2DHandler, ITriggerStay2DHandler, ITriggerExit2DHandler
    {
        /// <summary>
        /// Shared by the recorders of both objects, so one list shows the order of calls across
        /// objects as well as within one.
        /// </summary>
        public static readonly List<string> Calls = new();
        /// <summary>
        /// Runs after the call is written down, so the enter line is in the list whatever the hook
        /// then does to the colliders.
        /// </summary>
        public Action<Collider2D>? OnEnter;

        public void OnTriggerEnter2D(Collider2D other)
        {
            Calls.Add($"{Name}:enter:{other.Name}");
            OnEnter?.Invoke(other);
        }

        public void OnTriggerStay2D(Collider2D other) => Calls.Add($"{Name}:stay:{other.Name}");
        public void OnTriggerExit2D(Collider2D other) => Calls.Add($"{Name}:exit:{other.Name}");
    }

    // One physics step per frame.
    private static HeadlessHost NewHost()
    {
        // The list is static and outlives a test, so lines left by an earlier one are dropped
        // here.
        Recorder.Calls.Clear();
        return new HeadlessHost(frameTime: 0.02f);
    }

    /// <summary>
    /// The zone covers -1 to 1 on both axes and the item reaches 0.5 to each side, so at y = 0 they
    /// overlap while the item's x is within 1.5 of the origin.
    /// </summary>
    private static (BoxCollider2D Zone, BoxCollider2D Item) ZoneAndItem(Vector3 itemAt, bool zoneIsTrigger = true)
    {
        var zone = Shapes.Box("zone", Vector3.Zero, new Vector2(2, 2), trigger: zoneIsTrigger);
        zone.GameObject.AddComponent<Recorder>();
        var item = Shapes.Box("item", itemAt, new Vector2(1, 1));
        item.GameObject.AddComponent<Recorder>();
        return (zone, item);
    }

    /// <summary>
    /// Hands over the calls made since the last drain. The copy is taken before the clear, since
    /// returning the shared list itself would give the caller an empty one.
    /// </summary>
    private static List<string> Drain()
    {
        var calls = Recorder.Calls.ToList();
        Recorder.Calls.Clear();
        return calls;
    }

    [Fact]
    public void Entering_staying_in_and_leaving_a_zone_tell_both_objects_after_each_step()
    {
        using var host = NewHost();
        var (_, item) = ZoneAndItem(new Vector3(5, 0, 0));
        host.Step();
        Assert.Empty(Drain());

        // The item now spans 0.7 to 1.7 and reaches 0.3 into the zone, whose right edge is at 1.
        item.Transform.Position = new Vector3(1.2f, 0, 0);
        host.Step();
        Assert.Equal(["zone:enter:item", "item:enter:zone"], Drain());
        host.Step();
        Assert.Equal(["zone:stay:item", "item:stay:zone"], Drain());

        item.Transform.Position = new Vector3(1.4f, 0, 0); // still touching, by 0.1
        host.Step();
        Assert.Equal(["zone:stay:item", "item:stay:zone"], Drain());

        // The left edge is now at 4.5, far outside the zone. The exit must come once, and the step
        // after it must be silent.
        item.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(["zone:exit:item", "item:exit:zone"], Drain());
        host.Step();
        Assert.Empty(Drain());
    }

    [Fact]
    public void An_overlap_waits_for_the_physics_step()
    {
        using var host = new HeadlessHost(frameTime: 0.01f); // a step every second frame
        Recorder.Calls.Clear();
        var (_, item) = ZoneAndItem(new Vector3(5, 0, 0));
        // Two frames of 0.01 make one step, so the move below falls just after a step. The first
        // single frame then brings no physics step and the second one does.
        host.Step(2);
        item.Transform.Position = Vector3.Zero;
        host.Step();
        host.Step();
        Assert.Equal(["zone:enter:item", "item:enter:zone"], Drain());
    }

    [Fact]
    public void Two_solid_colliders_report_nothing()
    {
        using var host = NewHost();
        // Both objects still carry a recorder, so an empty list means that no handler was called,
        // not that nobody listened.
        ZoneAndItem(Vector3.Zero, zoneIsTrigger: false);
        host.Step(3);
        Assert.Empty(Drain());
    }

    /// <summary>
    /// Each text must have a case in the switch below. One without a case would change nothing, and
    /// the test would fail for want of an exit.
    /// </summary>
    public static TheoryData<string> WaysToEnd => new() { "collider off", "object off", "destroyed", "layer change", "layers ignored", "made degenerate", "trigger flag off" };

    [Theory]
    [MemberData(nameof(WaysToEnd))]
    public void An_overlap_ends_when_the_pair_can_no_longer_touch(string how)
    {
        using var host = NewHost();
        var (zone, item) = ZoneAndItem(Vector3.Zero);
        host.Step();
        Assert.Equal(["zone:enter:item", "item:enter:zone"], Drain());

        switch (how)
        {
            case "collider off": item.Enabled = false; break;
            case "object off": item.GameObject.SetActive(false); break;
            case "destroyed": EngineObject.Destroy(item.GameObject); break;
            case "layer change":
                // The zone stays on layer 0, so ignoring 0 against 8 touches the pair only once
                // the item moves to layer 8.
                Physics2D.IgnoreLayerCollision(0, 8);
                item.GameObject.Layer = 8;
                break;
            case "layers ignored": Physics2D.IgnoreLayerCollision(0, 0); break;
            case "made degenerate": item.Size = Vector2.Zero; break;
            case "trigger flag off": zone.IsTrigger = false; break;
        }
        host.Step();
        // A deferred destroy takes effect at the end of the frame; its exit goes out with the next step.
        if (how == "destroyed") host.Step();
        // A destroyed item still overlaps during the first step, so stay lines can come before the
        // exit. Only the exits are compared.
        var exits = Drain().Where(c => c.Contains(":exit:")).ToList();
        // The object that went away hears nothing more; the other one hears its exit.
        var itemGone = how is "object off" or "destroyed";
        Assert.Equal(itemGone ? ["zone:exit:item"] : ["zone:exit:item", "item:exit:zone"], exits);
        host.Step(2);
        Assert.Empty(Drain());
    }

    [Fact]
    public void Allowing_the_layers_again_begins_the_overlap_again()
    {
        using var host = NewHost();
        var (_, item) = ZoneAndItem(Vector3.Zero);
        host.Step();
        Physics2D.IgnoreLayerCollision(0, 8);
        item.GameObject.Layer = 8;
        host.Step();
        // Throws away the enter and exit lines so far, so the last check sees only the new
        // beginning. The rule for layers 0 and 8 stays in force; the item gets out of it by
        // returning to layer 0.
        Drain();
        item.GameObject.Layer = 0;
        host.Step();
        Assert.Equal(["zone:enter:item", "item:enter:zone"], Drain());
    }

    [Fact]
    public void Switching_a_collider_off_and_on_between_steps_ends_and_begins_again()
    {
        using var host = NewHost();
        var (_, item) = ZoneAndItem(Vector3.Zero);
        host.Step();
        Drain();
        // No step runs between the two lines, so the state at the next step looks unchanged. The
        // exit and the new enter must be reported all the same, in that order.
        item.Enabled = false;
        item.Enabled = true;
        host.Step();
        Assert.Equal(["zone:exit:item", "item:exit:zone", "zone:enter:item", "item:enter:zone"], Drain());
    }

    [Fact]
    public void A_handler_that_switches_colliders_off_is_safe_and_the_exit_comes_with_the_next_step()
    {
        using var host = NewHost();
        var (zone, item) = ZoneAndItem(new Vector3(5, 0, 0));
        // The hook switches the item's collider off in the middle of the enter calls. The item
        // must still hear its own enter, and the exits wait for the following step.
        zone.GetComponent<Recorder>()!.OnEnter = other => other.Enabled = false;
        host.Step();
        item.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Equal(["zone:enter:item", "item:enter:zone"], Drain());
        host.Step();
        Assert.Equal(["zone:exit:item", "item:exit:zone"], Drain());
    }

    [Fact]
    public void Colliders_on_one_object_do_not_trigger_each_other_and_a_throwing_handler_does_not_stop_the_rest()
    {
        using var host = NewHost();
        var zone = Shapes.Box("zone", Vector3.Zero, new Vector2(2, 2), trigger: true);
        zone.GameObject.AddComponent<CircleCollider2D>();
        zone.GameObject.AddComponent<Thrower>();
        zone.GameObject.AddComponent<Recorder>();
        // Only the zone's own box and circle exist so far, both centred on the origin, so a call
        // here could only come from colliders of the same object.
        host.Step();
        Assert.Empty(Drain());

        using var log = Log.Capture();
        // The item has no recorder, so the zone's line is the only one that can appear. It must
        // arrive although Thrower, on the same object, throws and has its exception logged.
        var item = Shapes.Box("item", Vector3.Zero, Vector2.One);
        host.Step();
        // The trigger box and the circle (solid, on the zone) both meet the item: one pair is a trigger pair.
        Assert.Equal(["zone:enter:item"], Drain());
        Assert.True(log.Contains(LogLevel.Error, "boom"));
        Assert.NotNull(item);
    }

    private sealed class Thrower : Behaviour, ITriggerEnter2DHandler
    {
        public void OnTriggerEnter2D(Collider2D other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Disabled_handlers_still_hear_so_that_they_can_switch_themselves_on()
    {
        using var host = NewHost();
        var (zone, _) = ZoneAndItem(Vector3.Zero);
        // Disabling the behaviour leaves the collider on, so the overlap itself still happens. The
        // check uses Contains because the item's recorder writes a line too.
        zone.GetComponent<Recorder>()!.Enabled = false;
        host.Step();
        Assert.Contains("zone:enter:item", Drain());
    }
}
