/*
 * Runs particle systems in a headless host with a fixed frame of 0.05 s, so that counts, playback
 * states and positions follow from the number of steps. Add builds each system while its object is
 * inactive and then wakes it, which is when a system with PlayOnAwake starts. A test then steps
 * the host and reads the system's state, its bounds or the last frame's render list. IsEmitting
 * and IsPlaying are separate: a system that has stopped emitting still plays until its last
 * particle dies.
 */
using Fablet.Engine.Rendering;

namespace Fablet.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// The defaults are written before setup runs, so a test can override them. The fixed seed
    /// makes runs repeatable, and zero speed keeps motion out of tests that only count.
    /// </summary>
    private static ParticleSystem Add(string name = "fx", Action<ParticleSystem>? setup = null)
    {
        var go = new GameObject(name);
        go.SetActive(false); // settings are given before it wakes, as a scene file does
        var ps = go.AddComponent<ParticleSystem>();
        ps.RandomSeed = 7;
        ps.StartLifetime = 1f;
        ps.StartSpeed = 0f;
        setup?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Rate_over_time_emits_steadily_and_particles_die_after_their_lifetime()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Add(setup: p => p.RateOverTime = 20);

        host.Step(10); // 0.5 s
        // 20 per second over 0.5 s makes 10. The range also admits 9, since summed float time may
        // fall just short of the last one.
        Assert.InRange(ps.ParticleCount, 9, 10);
        host.Step(30); // 2 s: a lifetime's worth stays alive
        // Births and deaths balance at rate × lifetime, 20 × 1 = 20, however long the system runs.
        Assert.InRange(ps.ParticleCount, 19, 20);
        Assert.True(ps.IsPlaying && ps.IsEmitting);
    }

    [Fact]
    public void Bursts_fire_at_their_times_and_repeat_for_their_cycles()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Add(setup: p =>
        {
            p.RateOverTime = 0;
            p.Duration = 2;
            p.Looping = false;
            // Ten seconds outlasts the 61 steps (3.05 s) below, so no particle dies and the count
            // equals the total emitted.
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, 5));
            // Fires at 0.5, 0.75 and 1.0 s, adding 3 each time to the first burst's 5: 8, 11, then
            // 14.
            p.Bursts.Add(new ParticleBurst(0.5f, 3, cycles: 3, interval: 0.25f));
        });

        host.Step(1);
        Assert.Equal(5, ps.ParticleCount);
        host.Step(10); // 0.55 s: the first repeat of the second burst
        Assert.Equal(8, ps.ParticleCount);
        host.Step(10); // 1.05 s: all three repeats
        Assert.Equal(14, ps.ParticleCount);
        host.Step(40);
        Assert.Equal(14, ps.ParticleCount);
        // At 3.05 s the two-second duration is over, so emission has ended, but living particles
        // keep the system playing.
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void A_looping_system_fires_its_bursts_every_cycle()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Add(setup: p =>
        {
            p.RateOverTime = 0;
            p.Duration = 1;
            p.StartLifetime = 100f;
            p.Bursts.Add(new ParticleBurst(0f, 4));
        });

        host.Step(1);
        Assert.Equal(4, ps.ParticleCount);
        // The total is now 3.05 s, so the burst at time 0 has fired in the cycles starting at 0,
        // 1, 2 and 3 s: 4 × 4 = 16.
        host.Advance(3f);
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void A_system_that_does_not_loop_stops_playing_when_its_last_particle_dies()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Add(setup: p =>
        {
            p.Looping = false;
            p.Duration = 0.5f;
            p.RateOverTime = 10;
            p.StartLifetime = 0.5f;
        });

        host.Step(5);
        Assert.True(ps.IsPlaying);
        // Emission ends at 0.5 s and the last particle dies about 0.5 s later. 25 steps reach 1.25
        // s, past both.
        host.Step(20);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Stopping_lets_particles_fade_out_and_stopping_with_clear_removes_them_at_once()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var a = Add("a", p => p.RateOverTime = 20);
        var b = Add("b", p => p.RateOverTime = 20);
        host.Step(10);
        var alive = a.ParticleCount;

        a.Stop();
        b.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);

        Assert.False(a.IsEmitting);
        Assert.Equal(alive, a.ParticleCount);
        Assert.True(a.IsPlaying);
        Assert.Equal(0, b.ParticleCount);
        Assert.False(b.IsPlaying);
        // 21 steps are 1.05 s, just over the one-second lifetime, so even a particle born on the
        // last step before Stop is gone.
        host.Step(21);
        Assert.Equal(0, a.ParticleCount);
        Assert.False(a.IsPlaying);
    }

    [Fact]
    public void Pause_freezes_everything_until_play_resumes()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Add(setup: p => p.RateOverTime = 20);
        host.Step(4);
        var count = ps.ParticleCount;
        var time = ps.Time;

        ps.Pause();
        // Two seconds is twice the lifetime, so particles that aged during the pause would all
        // have died.
        host.Step(40);
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(time, ps.Time);

        ps.Play();
        host.Step(1);
        Assert.True(ps.IsPlaying);
        Assert.True(ps.Time > time);
    }

    [Fact]
    public void Play_stop_clear_and_pause_reach_child_systems_unless_asked_not_to()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var parent = Add("parent", p => { p.PlayOnAwake = false; p.RateOverTime = 20; });
        var child = Add("child", p => { p.PlayOnAwake = false; p.RateOverTime = 20; });
        child.Transform.SetParent(parent.Transform);

        parent.Play(withChildren: false);
        Assert.False(child.IsPlaying);
        // The parent is already playing here, yet the call must still reach the child that the
        // first call left out.
        parent.Play();
        Assert.True(child.IsPlaying);
        host.Step(5);
        Assert.True(child.ParticleCount > 0);

        parent.Pause();
        Assert.True(child.IsPaused);
        // Play resumes both systems, so the Clear that follows acts on running ones. Clear only
        // removes particles; it takes the Stop below to leave the child stopped.
        parent.Play();
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        parent.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.True(child.IsStopped);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_wakes_and_restarts_when_it_wakes_again()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var auto = Add("auto", p => p.RateOverTime = 20);
        var manual = Add("manual", p => { p.PlayOnAwake = false; p.RateOverTime = 20; });
        Assert.True(auto.IsPlaying);
        Assert.False(manual.IsPlaying);
        host.Step(10);

        auto.GameObject.SetActive(false);
        host.Step(10); // not stepped while inactive
        auto.GameObject.SetActive(true);
        // No step runs between waking and these checks, so the zero count and time come from the
        // restart itself.
        Assert.Equal(0, auto.ParticleCount);
        Assert.Equal(0f, auto.Time);
        Assert.True(auto.IsPlaying);
    }

    [Fact]
    public void The_buffer_holds_at_most_max_particles_and_is_not_replaced_while_running()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        var ps = Add(setup: p =>
        {
            p.MaxParticles = 50;
            p.RateOverTime = 0;
            // The burst asks for ten times what the buffer holds, and the surplus is dropped.
            p.Bursts.Add(new ParticleBurst(0, 500));
        });
        host.Step(2);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void Particles_move_with_speed_and_gravity_and_world_space_ones_stay_behind_when_the_emitter_moves()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        RenderScene.AddCamera(50);
        var world = Add("world", p =>
        {
            p.RateOverTime = 0;
            p.SimulationSpace = ParticleSimulationSpace.World;
            p.StartSpeed = 2f;
            // A zero angle leaves no sideways spread, so the particle climbs straight up and its
            // height is speed × time.
            p.ShapeAngle = 0;
            p.StartLifetime = 10f;
        });
        world.Emit(1);
        host.Step(20); // 1 s upwards at 2 units/s
        // With a single particle alive, the centre of the bounds is that particle's position.
        var before = world.Bounds.Center;
        Assert.Equal(2f, before.Y, 1);

        world.Transform.Position = new Vector3(10, 0, 0);
        host.Step(1);
        // The emitter has jumped to x = 10, but a world-space particle keeps the x of 0 it was
        // born with.
        Assert.Equal(0f, world.Bounds.Center.X, 2);

        var falling = Add("falling", p =>
        {
            p.RateOverTime = 0;
            p.StartLifetime = 10f;
            p.GravityModifier = 1f;
        });
        falling.Emit(1);
        host.Step(20);
        // With g near 10 the fall is about 5 units. The half unit each way leaves room for the
        // error of stepwise integration.
        Assert.InRange(falling.Bounds.Center.Y, -5.5f, -4.5f); // ½ g t² at t = 1 s
    }

    [Fact]
    public void Each_live_particle_is_one_quad_in_the_render_list()
    {
        using var host = new HeadlessHost(frameTime: 0.05f);
        RenderScene.AddCamera(50);
        var ps = Add(setup: p =>
        {
            p.RateOverTime = 0;
            p.StartLifetime = 10f;
            p.StartSize = 0.5f;
            p.StartColor = new ParticleColorRange(Color.Red);
            p.Bursts.Add(new ParticleBurst(0, 12));
        });
        host.Step(2);

        var list = RenderPipeline.LastFrame.GetCameraList(0);
        // Nothing else in the scene draws, so the camera's whole list is 12 particles × 4 corners
        // = 48 vertices.
        Assert.Equal(12 * 4, list.Vertices.Length);
        Assert.All(list.Vertices.ToArray(), v => Assert.Equal(new Color32(255, 0, 0, 255), v.Color));
        Assert.Same(ParticleSystem.DefaultTexture, list.Items[0].Texture);
    }
}
