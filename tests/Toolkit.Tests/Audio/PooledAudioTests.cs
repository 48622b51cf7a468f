/*
 * Plays sounds through PooledAudioManager in a headless engine and checks where the audio sources
 * come from and where they end up. A content sandbox is opened before the host, since the pool is
 * filled from the templates the sandbox writes. Clips and Voice build the bank records passed to
 * PlaySound or to an AudioContainer, and host.Step advances the frames in which finished or
 * aborted players give up their sources. Idle counts, parents, active flags and IsPlaying then
 * show whether a source is in use, returned or destroyed.
 */
using Fablet.Engine.Audio;
using Fablet.Engine.Content;

namespace Fablet.Toolkit.Tests.Audio;

public class PooledAudioTests
{
    /// <summary>
    /// The folder holds one template with an AudioSource and one without, so filling the pool has
    /// something to reject. PlayOnAwake is off, so a playing source was started by a play call and
    /// not by its own activation.
    /// </summary>
    private static Sandbox Sources() => new Sandbox(ownContent: true)
        .Write("AudioPool.template.json", """{ "root": { "name": "Default", "components": [ { "$type": "AudioSource", "PlayOnAwake": false } ] } }""")
        .Write("AudioPools/Voice.template.json", """{ "root": { "name": "Voice", "components": [ { "$type": "AudioSource", "PlayOnAwake": false, "Volume": 0.5 } ] } }""")
        .Write("AudioPools/NotASource.template.json", """{ "root": { "name": "Plain" } }""")
        .Write("Banks/Sources.asset.json", """{ "$type": "AudioSourceBank", "audioSources": [ "AudioPools/Voice" ] }""");

    /// <summary>
    /// At 1000 samples per second a length in seconds times 1000 is the sample count: 0.5 gives 500
    /// samples. Names follow the position, so the second length becomes "clip1".
    /// </summary>
    private static AudioClipBank Clips(params float[] seconds)
    {
        var bank = ScriptableObject.CreateInstance<AudioClipBank>();
        bank.audioClips = seconds.Select((s, i) => (AudioClip?)AudioClip.Create("clip" + i, (int)(s * 1000), 1, 1000)).ToArray();
        return bank;
    }

    private static DataEnum_AudioClipBank Clip(AudioClipBank bank, string name) => new(bank, name);

    /// <summary>
    /// Loads the bank through Resources, so it needs the sandbox to be open. The bank lists the
    /// path AudioPools/Voice, while the record asks for the plain name "Voice".
    /// </summary>
    private static DataEnum_AudioSourceBank Voice() => new(Resources.Load<AudioSourceBank>("Banks/Sources"), "Voice");

    [Fact]
    public void The_pool_is_filled_from_the_default_template_and_the_folder()
    {
        using var content = Sources();
        using var host = new HeadlessHost();
        var m = PooledAudioManager.Instance!;
        Assert.Equal("Default", PooledAudioManager.defaultSourceName);
        Assert.Equal(1, m.IdleCount("Default"));
        Assert.Equal(1, m.IdleCount("Voice"));
        // "Plain" is the root name in the NotASource template. It has no AudioSource, so it must
        // not become a pool.
        Assert.DoesNotContain("Plain", m.PoolNames);
        // Inactive children are included because pooled sources wait inactive. The two found are
        // one Default and one Voice, both directly under the manager.
        var idle = m.GetComponentsInChildren<AudioSource>(includeInactive: true);
        Assert.Equal(2, idle.Length);
        Assert.All(idle, s => Assert.Same(m.Transform, s.Transform.Parent));
    }

    [Fact]
    public void Overlapping_sounds_take_one_source_each_and_return_them_for_reuse()
    {
        using var content = Sources();
        // With 0.05 s frames the 0.5 s clip lasts ten frames.
        using var host = new HeadlessHost(frameTime: 0.05f);
        var bank = Clips(0.5f);
        // ToArray starts the three sounds here, once; a lazy query would play them again on each
        // enumeration. The pool holds one idle Voice, so the other two sources have to be made on
        // demand.
        var players = Enumerable.Range(0, 3).Select(_ => PooledAudioManager.PlaySound(Clip(bank, "clip0"), Voice(), new Vector3(1, 2, 0))!).ToArray();
        var sources = players.Select(p => p.elements).ToArray();
        Assert.Equal(3, sources.Distinct().Count());
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        Assert.All(sources, s => Assert.Equal(new Vector3(1, 2, 0), s.Transform.Position));
        Assert.Equal(0.5f, players[0].Lifetime);
        var m = PooledAudioManager.Instance!;
        Assert.Equal(0, m.IdleCount("Voice"));

        // Eleven frames are 0.55 s, just past the end of the 0.5 s clip.
        host.Step(11);
        // The sources made on demand join the pool as well, so it now holds three where it began
        // with one.
        Assert.Equal(3, m.IdleCount("Voice"));
        Assert.All(sources, s => Assert.False(s.GameObject.ActiveSelf));
        var fourth = PooledAudioManager.PlaySound(Clip(bank, "clip0"), Voice(), Vector3.Zero)!;
        // The fourth sound must get one of the three returned sources, not a new one.
        Assert.Contains(fourth.elements, sources);
    }

    [Fact]
    public void A_new_sound_on_a_speaker_aborts_the_one_speaking()
    {
        using var content = Sources();
        using var host = new HeadlessHost();
        var bank = Clips(5f);
        var m = PooledAudioManager.Instance!;
        var first = PooledAudioManager.PlaySound(Clip(bank, "clip0"), null, Vector3.Zero, speaker: "narrator")!;
        var second = PooledAudioManager.PlaySound(Clip(bank, "clip0"), null, Vector3.Zero, speaker: "narrator")!;
        // The abort flag is set within the second PlaySound call, but the source is stopped and
        // returned only in the next step.
        Assert.True(first.IsAborted);
        Assert.Same(second, m.SpeakerOf("narrator"));
        host.Step();
        Assert.False(first.elements.IsPlaying);
        Assert.False(first.elements.GameObject.ActiveSelf);
        // The first sound took the idle Default source and the second needed another, so one idle
        // source means that only the first has come back.
        Assert.Equal(1, m.IdleCount("Default"));
        // Releasing the aborted player must not clear the speaker entry, which already belongs to
        // the second one.
        Assert.Same(second, m.SpeakerOf("narrator"));
        second.Abort();
        host.Step();
        Assert.Null(m.SpeakerOf("narrator"));
    }

    [Fact]
    public void Missing_records_banks_and_clips_play_nothing()
    {
        using var content = Sources();
        using var host = new HeadlessHost();
        var bank = Clips(1f);
        // The cast picks the overload, since a bare null would fit both the record and the clip
        // version.
        Assert.Null(PooledAudioManager.PlaySound((DataEnum_AudioClipBank?)null, null, Vector3.Zero));
        Assert.Null(PooledAudioManager.PlaySound(new DataEnum_AudioClipBank(), null, Vector3.Zero));
        // The bank has one clip, at position 0, so position 3 is out of range and must give null,
        // not an exception.
        Assert.Null(PooledAudioManager.PlaySound(new DataEnum_AudioClipBank { item = bank, index = 3 }, null, Vector3.Zero));
        Assert.Null(PooledAudioManager.PlaySound((AudioClip?)null, Voice(), Vector3.Zero));
    }

    [Fact]
    public void A_looping_container_sound_plays_until_its_controller_aborts_it()
    {
        using var content = Sources();
        using var host = new HeadlessHost();
        var bank = Clips(0.2f);
        var go = new GameObject("speaker box");
        go.Transform.Position = new Vector3(3, 0, 0);
        var controller = go.AddComponent<AudioController>();
        controller.resources = [new AudioContainer { name = new GUIDSelect("music"), play = Clip(bank, "clip0"), loop = true, attachToObject = true }];
        controller.Play("music");
        // A lifetime of -1 means endless: the loop flag overrides the clip's own 0.2 s.
        Assert.Equal(-1, controller.GetLifetime("music"));
        var player = controller.GetPlayers("music")!.Single();
        Assert.Same(go.Transform, player.elements.Transform.Parent);
        host.Step(60);
        Assert.True(player.elements.IsPlaying);
        controller.Abort("music");
        host.Step();
        // The identifier is still known after the abort, so the result is an empty array and not
        // null.
        Assert.Empty(controller.GetPlayers("music")!);
        Assert.False(player.elements.IsPlaying);
        // The source was a child of the speaker box while it played. Release moves it back under
        // the manager, so the pool does not depend on that object any longer.
        Assert.Same(PooledAudioManager.Instance!.Transform, player.elements.Transform.Parent);
    }

    /// <summary>
    /// The second request joins the first only when speaker, clip and frame all match. The rows
    /// change nothing, then the frame, then the clip.
    /// </summary>
    [Theory]
    [InlineData(0, "clip0")]
    [InlineData(1, "clip0")]
    [InlineData(0, "clip1")]
    public void Two_objects_asking_their_speaker_for_a_sound_in_one_frame_sound_once(int framesApart, string secondClip)
    {
        using var content = Sources();
        using var host = new HeadlessHost();
        var bank = Clips(2f, 2f);
        // Each card has its own controller and container, so the speaker name "pair" is the only
        // link through which they can share a sound.
        AudioController Card(string name, string clip)
        {
            var controller = new GameObject(name).AddComponent<AudioController>();
            controller.resources = [new AudioContainer { name = new GUIDSelect("ring"), play = Clip(bank, clip), useSpeaker = true, speaker = new GUIDSelect("pair"), Pitch = 1.1f }];
            return controller;
        }
        var a = Card("a", "clip0");
        var b = Card("b", secondClip);
        // A set keeps equal sources once: a count of 1 means both cards were given the same
        // source, 2 means each got its own.
        var taken = new HashSet<AudioSource>();

        a.Play("ring");
        // The source is read straight after Play, because a player leaves the controller's list
        // once it is released.
        taken.Add(a.GetPlayers("ring")!.Single().elements);
        // Stepping zero frames keeps both requests in the same frame.
        host.Step(framesApart);
        b.Play("ring");
        taken.Add(b.GetPlayers("ring")!.Single().elements);
        // When the second request replaced the first, this step lets the aborted player stop, so
        // one source is left playing in each row.
        host.Step();

        var joins = framesApart == 0 && secondClip == "clip0";
        Assert.Equal(joins ? 1 : 2, taken.Count);
        var playing = EngineObject.FindObjectsOfType<AudioSource>(includeInactive: true).Where(s => s.IsPlaying).ToList();
        Assert.Single(playing);
        Assert.Equal(secondClip, playing[0].Clip!.Name);
        Assert.Equal(1.1f, playing[0].Pitch);
        // Whether it joined or replaced the first sound, the player held by b is the one
        // registered for the speaker.
        Assert.Same(PooledAudioManager.Instance!.SpeakerOf("pair"), b.GetPlayers("ring")!.Single());
    }

    [Fact]
    public void A_random_pitch_stays_within_the_slider()
    {
        using var content = Sources();
        using var host = new HeadlessHost();
        RandomSource.Seed(9);
        var bank = Clips(1f);
        var container = new AudioContainer { play = Clip(bank, "clip0"), useRandomPitch = true, slider = new PitchRange { min = 0.9f, max = 1.1f } };
        var pitches = Enumerable.Range(0, 40).Select(_ => container.Play(new GameObject("o").Transform)!.elements.Pitch).ToArray();
        Assert.All(pitches, p => Assert.InRange(p, 0.9f, 1.1f));
        // More than 20 different values in 40 plays show that the pitch is drawn anew for each
        // play, not once per container.
        Assert.True(pitches.Distinct().Count() > 20);
        // Without useRandomPitch the pitch passed to Play is applied, and a null transform is
        // accepted.
        Assert.Equal(1.3f, new AudioContainer { play = Clip(bank, "clip0") }.Play(null, 1.3f)!.elements.Pitch);
    }

    [Fact]
    public void A_detached_sound_destroys_its_source_and_never_returns_it()
    {
        using var content = Sources();
        using var host = new HeadlessHost(frameTime: 0.05f);
        var bank = Clips(0.2f);
        var container = new AudioContainer { play = Clip(bank, "clip0"), detachFromPool = true };
        var player = container.Play(new GameObject("o").Transform)!;
        var source = player.elements;
        // A detached source has no parent, while a pooled one sits under the manager.
        Assert.Null(source.Transform.Parent);
        // Six frames are 0.3 s, beyond the 0.2 s clip.
        host.Step(6);
        Assert.True(source.IsDestroyed);
        // The pool started with one idle Default source. It was taken and destroyed, so the count
        // stays at zero.
        Assert.Equal(0, PooledAudioManager.Instance!.IdleCount("Default"));
    }

    [Fact]
    public void A_flow_controlled_sound_goes_back_after_its_clip_and_says_so()
    {
        using var content = Sources();
        using var host = new HeadlessHost(frameTime: 0.05f);
        var clip = AudioClip.Create("ding", 300, 1, 1000);
        var stopped = new List<int>();
        var source = PooledAudioManager.PlaySoundFlowControl(clip, Vector3.Zero, whenSoundStop: stopped.Add, audioSource: "Voice")!;
        Assert.Equal("Voice", source.GameObject.Name);
        Assert.True(source.IsPlaying);
        // The clip has 300 samples at 1000 per second, so 0.3 s; seven frames are 0.35 s.
        host.Step(7);
        // The callback receives the instance id of the clip, and the one-entry list also proves
        // that it ran once.
        Assert.Equal([clip.InstanceId], stopped);
        Assert.Equal(1, PooledAudioManager.Instance!.IdleCount("Voice"));

        var done = false;
        // The lambda captures the variable itself, so setting done later changes what the
        // condition returns.
        var held = PooledAudioManager.PlaySound(clip, Voice(), Vector3.Zero, releaseCondition: _ => done)!;
        // Twenty frames are 1 s, far past the 0.3 s clip: the condition, not the clip's length,
        // decides the release.
        host.Step(20);
        Assert.True(held.GameObject.ActiveSelf);
        done = true;
        host.Step(2);
        Assert.False(held.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The clip lasts 1 s, so the hold time is 1 / pitch: half speed holds it for 2 s, double speed
    /// for 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2.0f)]
    [InlineData(1.0f, 1.0f)]
    [InlineData(2.0f, 0.5f)]
    public void A_pitched_sound_is_held_for_its_length_divided_by_the_pitch(float pitch, float seconds)
    {
        using var content = Sources();
        using var host = new HeadlessHost(frameTime: 0.05f);
        var bank = Clips(1f);
        var m = PooledAudioManager.Instance!;
        var player = PooledAudioManager.PlaySound(Clip(bank, "clip0"), Voice(), Vector3.Zero, pitch)!;
        var flow = PooledAudioManager.PlaySoundFlowControl(AudioClip.Create("ding", 1000, 1, 1000), Vector3.Zero, pitch, audioSource: "Voice")!;
        Assert.Equal(seconds, player.Lifetime, 3);
        // Gives 40, 20 and 10 frames for the three rows. Rounding matters because the float
        // division can land just below the whole number, which a bare cast would cut down.
        var frames = (int)Math.Round(seconds / 0.05f);

        // The checks sit two frames before and two frames after the expected end, at 38 and 42 for
        // the slowest row, which leaves room for the frame in which the release is handled.
        host.Step(frames - 2);
        Assert.True(player.elements.GameObject.ActiveSelf);
        Assert.True(flow.GameObject.ActiveSelf);
        Assert.True(player.elements.IsPlaying);
        host.Step(4);
        // One source was idle at the start and the second sound needed another, so both returning
        // makes two.
        Assert.Equal(2, m.IdleCount("Voice"));
    }

    [Fact]
    public void Bank_records_resolve_positions_by_name_and_source_names_by_position()
    {
        using var content = Sources();
        using var host = new HeadlessHost();
        var bank = Clips(1, 1, 1);
        Assert.Equal(2, Clip(bank, "clip2").Index);
        Assert.Equal(1, new DataEnum_AudioClipBank { item = bank, trigger = "clip1" }.Index);
        // No entry is called "stale", so the name has to come from position 0 of the bank.
        var voice = new DataEnum_AudioSourceBank { item = Resources.Load<AudioSourceBank>("Banks/Sources"), index = 0, trigger = "stale" };
        Assert.Equal("Voice", voice.Trigger);
        Assert.NotNull(PooledAudioManager.GetAudioSource_SelfManaged(Clip(bank, "clip0"), voice));
    }

    [Fact]
    public void Without_an_authored_default_source_sounds_play_on_a_plain_one()
    {
        // The sandbox is left empty, so there is no default template to build a source from.
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        var player = PooledAudioManager.PlaySound(Clip(Clips(1f), "clip0"), null, Vector3.Zero)!;
        Assert.True(player.elements.IsPlaying);
        // The fallback source still goes under the default resource path as its audio id.
        Assert.Equal(PooledAudioManager.RESOURCE_PATH, player.audioId);
    }
}
