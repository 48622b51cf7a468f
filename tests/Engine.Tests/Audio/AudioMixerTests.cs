/*
 * Tests mixer files, their snapshots, and the gain that finally reaches an audio source. Most
 * tests load the same small mixer from a sandbox, change its volumes through snapshots or an
 * exposed parameter, and step the host to let transitions advance. Volumes are in decibels and add
 * along the path to the master group, while gains are the linear factors made from them. The
 * source tests join the two sides: one records what the output is told, the other resolves a mixer
 * group from an authored template.
 */
using Fablet.Engine.Audio;
using Fablet.Engine.Content;

namespace Fablet.Engine.Tests.Audio;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which keeps tests
/// that use a recording output from overlapping.
/// </summary>
[Collection(InstalledOutputCollection.Name)]
public class AudioMixerTests
{
    /// <summary>
    /// Music starts at 0 dB from the Menu snapshot, and Effects at its authored -3 dB because Menu
    /// does not name it. UI gives no volume and counts as 0 dB. The text has trailing commas, which
    /// the reader must accept, as the first test expects no errors.
    /// </summary>
    private const string Mixer = """
        {
          "master": {"name": "Master", "volume": -6, "children": [
            {"name": "Music", "volume": 0, "exposed": "MusicVolume"},
            {"name": "Effects", "volume": -3, "children": [{"name": "UI"}]},
          ]},
          "snapshots": [
            {"name": "Menu", "volumes": {"Music": 0}},
            {"name": "Workshop", "volumes": {"Music": -20, "Effects": 0}},
            {"name": "Story", "volumes": {"Music": -80}},
          ],
          "startSnapshot": "Menu",
        }
        """;

    /// <summary>
    /// The sandbox must have its own content folder and a host must be running, because this writes
    /// the file and loads it straight away.
    /// </summary>
    private static AudioMixer Load(Sandbox content)
    {
        content.Write("audio/Main.mixer.json", Mixer);
        return Resources.Load<AudioMixer>("audio/Main")!;
    }

    [Fact]
    public void A_mixer_file_gives_nested_groups_and_named_snapshots()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        var errors = ContentErrors.Collect(() => Load(content));
        Assert.Empty(errors);
        var mixer = Load(content);
        Assert.Equal(["Master", "Master/Music", "Master/Effects", "Master/Effects/UI"], mixer.Groups.Select(g => g.Path));
        Assert.Equal(["Menu", "Workshop", "Story"], mixer.Snapshots.Select(s => s.Name));
        Assert.Same(mixer.Snapshots[1], mixer.FindSnapshot("Workshop"));
        Assert.Null(mixer.FindSnapshot("Nope"));
        // The match includes descendants: UI is returned because its path contains Effects.
        Assert.Equal(["Master/Effects", "Master/Effects/UI"], mixer.FindMatchingGroups("Effects").Select(g => g.Path));
        // Gains multiply down the tree: UI is -6 dB (master) -3 dB (effects) 0 dB (itself).
        Assert.Equal(AudioMixerGroup.DbToGain(-9f), mixer.FindGroup("UI")!.Gain, 5);
    }

    [Fact]
    public void A_snapshot_transition_moves_each_volume_linearly_over_its_time()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost(frameTime: 0.25f);
        var mixer = Load(content);
        var music = mixer.FindGroup("Music")!;
        var effects = mixer.FindGroup("Effects")!;
        mixer.FindSnapshot("Workshop")!.TransitionTo(1f);
        var seen = new List<(float Music, float Effects)>();
        for (var i = 0; i < 5; i++)
        {
            host.Step();
            seen.Add((music.VolumeDb, effects.VolumeDb));
        }
        // Over 1 s in frames of 0.25 s, Music goes from 0 to -20 dB in steps of -5, and Effects
        // from -3 to 0 in steps of 0.75. The fifth entry shows that the volumes hold once the
        // target is reached.
        Assert.Equal([(-5f, -2.25f), (-10f, -1.5f), (-15f, -0.75f), (-20f, 0f), (-20f, 0f)], seen);
        Assert.False(mixer.IsTransitioning);
        Assert.Same(mixer.FindSnapshot("Workshop"), mixer.CurrentSnapshot);
        // A snapshot that does not name a group takes it back to its authored volume.
        mixer.FindSnapshot("Story")!.TransitionTo(0f);
        // A transition time of zero takes effect without a step.
        Assert.Equal((-80f, -3f), (music.VolumeDb, effects.VolumeDb));
        // At -80 dB the gain is exactly zero, not the 0.0001 that the plain decibel formula would
        // give.
        Assert.Equal(0f, music.Gain);
    }

    [Fact]
    public void A_new_transition_starts_from_where_the_volumes_are()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost(frameTime: 0.25f);
        var mixer = Load(content);
        var music = mixer.FindGroup("Music")!;
        mixer.FindSnapshot("Workshop")!.TransitionTo(1f);
        host.Step(2);
        Assert.Equal(-10f, music.VolumeDb);
        // The new move covers -10 to 0 dB in 0.5 s, so the first of its two frames lands on -5.
        mixer.FindSnapshot("Menu")!.TransitionTo(0.5f);
        host.Step();
        Assert.Equal(-5f, music.VolumeDb);
        host.Step();
        Assert.Equal(0f, music.VolumeDb);
    }

    [Fact]
    public void Weighted_snapshots_blend_and_exposed_volumes_win_until_cleared()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        var mixer = Load(content);
        var music = mixer.FindGroup("Music")!;
        // Weights are relative: (3 × 0 + 1 × -20) / 4 gives -5 dB.
        mixer.TransitionToSnapshots([mixer.FindSnapshot("Menu")!, mixer.FindSnapshot("Workshop")!], [3f, 1f], 0f);
        Assert.Equal(-5f, music.VolumeDb);
        Assert.True(mixer.SetFloat("MusicVolume", -40f));
        Assert.True(mixer.GetFloat("MusicVolume", out var v) && v == -40f);
        // The exposed value replaces the snapshot's: -40 dB plus the master's -6 makes -46.
        Assert.Equal(AudioMixerGroup.DbToGain(-46f), music.Gain, 6);
        Assert.False(mixer.SetFloat("Unknown", 1f));
        Assert.True(mixer.ClearFloat("MusicVolume"));
        // Clearing it brings the blended -5 dB back, and with the master's -6 that makes -11.
        Assert.Equal(AudioMixerGroup.DbToGain(-11f), music.Gain, 6);
    }

    [Fact]
    public void A_source_is_heard_at_its_volume_times_its_group_gain()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost(frameTime: 0.25f);
        using var output = new RecordingAudioOutput();
        var mixer = Load(content);
        var go = new GameObject("music");
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = AudioClip.Create("song", 8000 * 4, 1, 8000);
        source.OutputAudioMixerGroup = mixer.FindGroup("Music");
        source.Volume = 0.5f;
        source.Loop = true;
        source.Play();
        // Menu leaves Music at 0 dB, so only the master's -6 dB and the source's own 0.5 apply.
        Assert.Equal(0.5f * AudioMixerGroup.DbToGain(-6f), output.Gains[0], 5);
        mixer.FindSnapshot("Workshop")!.TransitionTo(0.5f);
        host.Step(2);
        // Two frames complete the 0.5 s transition, giving -20 dB for Music and -6 for the master.
        Assert.Equal(0.5f * AudioMixerGroup.DbToGain(-26f), output.Gains[0], 5);
        source.Mute = true;
        host.Step();
        Assert.Equal(0f, output.Gains[0]);
        source.Pitch = 1.5f;
        source.Pause();
        source.UnPause();
        source.Time = 1f;
        source.Loop = false;
        host.Step();
        source.Stop();
        // The list is in the order the output was told, not the order of assignment: pitch was set
        // before the pause but arrives after the loop change. Volume and mute changes appear in
        // Gains, not here.
        Assert.Equal(["start 0 song at 0 pitch 1 loop", "pause 0", "resume 0", "seek 0 1", "loop 0 False", "pitch 0 1.5", "stop 0"], output.Calls);
    }

    [Fact]
    public void An_authored_source_finds_its_group_by_name()
    {
        using var content = new Sandbox(ownContent: true);
        using var host = new HeadlessHost();
        // Loaded for its side effect: it writes the mixer file that the template below names as
        // audio/Main.
        Load(content);
        content.Write("sounds/tone.wav", WavBytes.Tone(0.2f));
        content.Write("templates/Speaker.template.json", """
            {"root": {"name": "Speaker", "components": [
              {"$type": "AudioSource", "clip": "sounds/tone", "volume": 0.8, "loop": true, "playOnAwake": true,
               "mixer": "audio/Main", "mixerGroup": "Effects"}]}}
            """);
        var speaker = EngineObject.Instantiate(Resources.Load<GameObject>("templates/Speaker")!);
        var source = speaker.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.Equal("Effects", source.OutputAudioMixerGroup!.Name);
        // The template's 0.8 is scaled by Effects at -3 dB under the master at -6.
        Assert.Equal(0.8f * AudioMixerGroup.DbToGain(-9f), source.EffectiveGain, 5);
    }
}
