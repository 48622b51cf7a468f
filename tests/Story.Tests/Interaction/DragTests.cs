/*
 * Tests dragging by playing real pointer input through a StoryRig and reading the state of the
 * object afterwards. DragWithZone builds an object, its winning zone and the condition that
 * watches it; DragTo plays one complete gesture, frame by frame. Tests then let time run on, since
 * slides, turns and effects are spread over many frames. The wobble and the turn of the aim are
 * tested without a pointer, by stepping frames or starting the routine directly.
 */
using Fablet.Engine.Rendering;

namespace Fablet.Story.Tests.Interaction;

/// <summary>Drag objects: zones, the slide back, routines across a switch-off, the aim's turn back, trails of won objects.</summary>
public sealed class DragTests
{
    /// <summary>
    /// The condition is assembled on an inactive object and switched on last, so it wakes with its
    /// trigger and target already in place. The drag knows its zone through collWin, the condition
    /// knows the drag through its trigger.
    /// </summary>
    private static (DragScript drag, GameObject zone, WinScript win) DragWithZone(Vector2 at, Vector2 zoneAt)
    {
        var zone = StoryRig.Box("Zone", zoneAt, 1.5f);
        var drag = StoryRig.Box("Thing", at).AddComponent<DragScript>();
        drag.pickScale = new Vector3(1.2f, 1.2f, 1);
        drag.collWin = [new Interractable.ColliderWin { item = zone.GetComponent<Fablet.Engine.Physics2D.Collider2D>() }];
        var cond = new GameObject("Condition");
        cond.SetActive(false);
        var win = cond.AddComponent<WinScript>();
        win.triggers.Add(new TriggerData { obj = drag });
        win.target = new GameObject("Act");
        cond.SetActive(true);
        return (drag, zone, win);
    }

    /// <summary>
    /// The point `from` must lie on the object, or the press takes hold of nothing. Each move gets
    /// its own frame, and three more frames pass before the release, so that the object has time to
    /// catch up with the finger.
    /// </summary>
    private static void DragTo(StoryRig rig, Vector3 from, Vector3 to, int steps = 10)
    {
        rig.Host.Press(rig.OnScreen(from));
        rig.Host.Step();
        for (var i = 1; i <= steps; i++)
        {
            rig.Host.Move(rig.OnScreen(Vector3.Lerp(from, to, i / (float)steps)));
            rig.Host.Step();
        }
        rig.Host.Step(3);
        rig.Host.Release(rig.OnScreen(to));
        rig.Host.Step();
    }

    [Fact]
    public void Released_over_its_zone_the_object_is_won_and_elsewhere_it_slides_back_to_where_the_drag_began()
    {
        using var rig = new StoryRig();
        var (drag, zone, _) = DragWithZone(new Vector2(-3, 0), new Vector2(3, 0));
        rig.Host.Step(2);
        // The point (0, 3) is three units from the centre of the zone on both axes, so this
        // release misses.
        DragTo(rig, new Vector3(-3, 0, 0), new Vector3(0, 3, 0));
        Assert.False(drag.win);
        rig.Host.Advance(0.5f);
        Assert.Equal(new Vector3(-3, 0, 0), drag.Transform.Position);
        // Starting the second drag at the old place also shows that a missed object can be picked
        // up again.
        DragTo(rig, new Vector3(-3, 0, 0), zone.Transform.Position);
        Assert.True(drag.win);
        Assert.False(drag.interractable);
    }

    [Fact]
    public void A_quick_tap_during_the_slide_back_leaves_one_slide_and_the_rest_position_does_not_drift()
    {
        using var rig = new StoryRig();
        var (drag, _, _) = DragWithZone(new Vector2(-3, 0), new Vector2(3, 3));
        // Half a second is long enough for the slide still to be running six frames after the
        // release.
        drag.lerpTime = 0.5f;
        rig.Host.Step(2);
        DragTo(rig, new Vector3(-3, 0, 0), new Vector3(2, -2, 0));
        rig.Host.Step(6);
        // Press and release in the same frame, mid-slide.
        var here = drag.Transform.Position;
        rig.Host.Press(rig.OnScreen(here));
        rig.Host.Release(rig.OnScreen(here));
        rig.Host.Step();
        // Had the tap stored the mid-slide position as the new resting place, the object would
        // settle there and move a little further from home with each tap.
        rig.Host.Advance(1f);
        Assert.Equal(new Vector3(-3, 0, 0), drag.Transform.Position);
        Assert.False(drag.trans);
        // The next drag still comes back to the same place.
        DragTo(rig, new Vector3(-3, 0, 0), new Vector3(1, 1, 0));
        rig.Host.Advance(1f);
        Assert.Equal(new Vector3(-3, 0, 0), drag.Transform.Position);
    }

    [Fact]
    public void The_idle_wobble_runs_again_after_the_object_was_switched_off_and_on()
    {
        using var rig = new StoryRig();
        var drag = StoryRig.Box("Wobbly", Vector2.Zero).AddComponent<DragScript>();
        drag.rotating = true;
        drag.data.amplitude = 30;
        rig.Host.Step(10);
        Assert.NotEqual(0f, drag.Transform.LocalEulerAngles.Z, 3);
        drag.GameObject.SetActive(false);
        drag.GameObject.SetActive(true);
        // Read right after switching back on: if the wobble did not start again, the angle would
        // still equal this value five frames later.
        var before = drag.Transform.LocalEulerAngles.Z;
        rig.Host.Step(5);
        Assert.NotEqual(before, drag.Transform.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void The_aim_turns_back_the_short_way_round()
    {
        using var rig = new StoryRig();
        var aim = StoryRig.Box("Beam", Vector2.Zero).AddComponent<DragTimed>();
        aim.lerpTime = 1f;
        rig.Host.Step(2);
        // At rest at 10 degrees, released at 350: the short way is 20 degrees through 0, not 340 through 180.
        aim.initAngles = new Vector3(0, 0, 10);
        aim.Transform.LocalEulerAngles = new Vector3(0, 0, 350);
        // Started by hand with the angles already set, so the test needs no drag and nothing at
        // start-up can replace the resting angle.
        aim.StartCoroutine(aim.GoToRotation(1f));
        rig.Host.Advance(0.5f);
        var z = aim.Transform.LocalEulerAngles.Z;
        // An angle just short of a full turn reads as about 359, so the distance is taken to both
        // 0 and 360 and the smaller one counts.
        var fromZero = Math.Min(Math.Abs(z), Math.Abs(z - 360));
        Assert.True(fromZero < 3, $"half way it should be near 0 degrees, it is at {z}");
        // Together with the first half second this makes 1.1 seconds, just past the one-second
        // turn.
        rig.Host.Advance(0.6f);
        Assert.Equal(10f, aim.Transform.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void With_hide_on_win_the_win_sound_and_effects_outlive_the_hidden_object()
    {
        using var rig = new StoryRig();
        var (drag, zone, _) = DragWithZone(new Vector2(-3, 0), new Vector2(3, 0));
        drag.hideOnWin = true;
        // The sound lasts a second, longer than the drag needs to finish, so it can still be heard
        // playing after the object is hidden.
        var clip = StoryRig.Clip("plop", 1f);
        drag.sounds = [new Interractable.SoundEvent { item = clip, type = Interractable.TypeEvent.Win }];
        var fxObject = new GameObject("Puff");
        fxObject.Transform.SetParent(drag.Transform, false);
        var fx = fxObject.AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.Looping = false;
        fx.Duration = 0.5f;
        fx.StartLifetime = new ParticleRange(0.4f);
        fx.Bursts.Add(new ParticleBurst { Time = 0, Count = 5 });
        drag.particles = [new Interractable.ParticleEvent { item = fx, type = Interractable.TypeEvent.Win }];
        rig.Host.Step(2);
        DragTo(rig, new Vector3(-3, 0, 0), zone.Transform.Position);
        Assert.True(drag.win);
        // A child of an inactive object is inactive too, so the effect can only go on if it is
        // moved out from under the drag.
        Assert.False(drag.GameObject.ActiveSelf);
        var kept = EngineObject.FindObjectOfType<WinLeftovers>();
        Assert.NotNull(kept);
        Assert.True(kept.Sound is { IsPlaying: true, Clip.Name: "plop" });
        Assert.True(fx.GameObject.ActiveInHierarchy && fx.IsPlaying);
        // Long enough for both: the sound takes 1 second, the effect 0.5 seconds of running plus
        // 0.4 seconds of particle life.
        rig.Host.Advance(1.5f);
        // Done: the effect is back under its object and the holder is gone.
        Assert.True(fx.Transform.IsChildOf(drag.Transform));
        Assert.Null(EngineObject.FindObjectOfType<WinLeftovers>());
    }
}
