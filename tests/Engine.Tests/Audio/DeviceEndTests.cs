using Fablet.Engine.Audio;

namespace Fablet.Engine.Tests.Audio;

/// <summary>The model against a device that is behind it: a sound ends when the device has played it.</summary>
[Collection(InstalledOutputCollection.Name)]
public class DeviceEndTests
{
    private const float Frame = 0.05f;

    private static AudioSource Speaker(AudioClip clip)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void A_sound_whose_time_is_up_keeps_playing_until_the_device_has_played_it()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        using var device = new RecordingAudioOutput();
        var source = Speaker(AudioClip.Create("half", 4000, 1, 8000));
        source.Play();
        device.StillPlaying.Add(0);
        host.Step(15); // 0.75 s of model time for a 0.5 s clip
        Assert.True(source.IsPlaying);
        Assert.DoesNotContain("stop 0", device.Calls);
        device.StillPlaying.Clear();
        host.Step();
        Assert.False(source.IsPlaying);
        Assert.Contains("stop 0", device.Calls);
    }

    [Fact]
    public void The_frame_a_sound_starts_in_is_not_counted_as_played()
    {
        using var host = new HeadlessHost(frameTime: Frame);
        host.Step();
        var source = Speaker(AudioClip.Create("half", 4000, 1, 8000));
        var started = false;
        // Started from a script during a frame, as games do.
        new GameObject("starter").AddComponent<StartOnFirstUpdate>().Run = () => { source.Play(); started = true; };
        host.Step();
        Assert.True(started);
        Assert.Equal(0f, source.Time);
        host.Step();
        Assert.Equal(Frame, source.Time, 4);
    }

    [Theory]
    [InlineData(0.46, true)]   // the holder's timer ran out with 40 ms to go: the device plays them
    [InlineData(0.2, false)]   // a real stop part way through stops at once
    public void A_stop_at_the_very_end_lets_the_device_finish_and_an_earlier_one_stops(double at, bool drains)
    {
        using var host = new HeadlessHost(frameTime: Frame);
        using var device = new RecordingAudioOutput();
        var source = Speaker(AudioClip.Create("half", 4000, 1, 8000));
        source.Play();
        device.StillPlaying.Add(0);
        host.Step();
        source.Time = (float)at;
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(!drains, device.Calls.Contains("stop 0"));
        device.StillPlaying.Clear();
        host.Step();
        Assert.Contains("stop 0", device.Calls);
    }

    private sealed class StartOnFirstUpdate : Behaviour
    {
        public Action? Run;

        protected override void Update()
        {
            Run?.Invoke();
            Run = null;
        }
    }
}
