/*
 * Checks what SoundDevice reads from the audio library's start-up lines, how it describes itself,
 * and how long it allows for draining on quit. The first two tests go through FromReport, with
 * full figures and with none; the last builds a device directly to vary only buffer size and rate.
 */
using Fablet.Engine.Desktop.Audio;

namespace Fablet.Engine.Desktop.Tests;

public class SoundDeviceTests
{
    private static readonly string[] PulseReport =
    [
        "AUDIO: Device initialized successfully",
        "    > Backend:       miniaudio | PulseAudio",
        "    > Format:        32-bit IEEE Floating Point -> 32-bit IEEE Floating Point",
        "    > Channels:      2 -> 2",
        "    > Sample rate:   44100 -> 44100",
        "    > Periods size:  3600",
    ];

    [Fact]
    public void The_library_s_report_gives_the_system_rate_format_and_buffer_of_the_device()
    {
        var device = SoundDevice.FromReport(PulseReport);
        Assert.Equal(("PulseAudio", 44100, 2, "32-bit IEEE Floating Point", 3600), (device.Backend, device.SampleRate, device.Channels, device.Format, device.BufferFrames));
        Assert.StartsWith("Sound device opened: ", device.ToString());
        Assert.Contains("through PulseAudio, 44100 Hz, 2 channels", device.ToString());
    }

    [Fact]
    public void A_report_without_figures_still_names_a_device_at_the_usual_rate()
    {
        // With only the success line to go on, the backend becomes "unknown", the buffer 0 frames,
        // and the rate and channels fall back to 48000 Hz and 2.
        var device = SoundDevice.FromReport(["AUDIO: Device initialized successfully"]);
        Assert.Equal(("unknown", SoundDevice.DefaultSampleRate, 0), (device.Backend, device.SampleRate, device.BufferFrames));
        Assert.Equal("Sound device opened: the default output through unknown, 48000 Hz, 2 channels", device.ToString());
    }

    [Theory]
    [InlineData(3600, 44100, 213)]    // 82 ms of buffer: twice that and 50 ms
    [InlineData(0, 48000, 250)]       // no figure: as for 100 ms
    [InlineData(524160, 48000, 250)]  // the figure reported with a server asked to queue 40 ms: 11 s, not believed
    public void Quitting_waits_for_the_device_to_play_what_it_took_but_never_for_seconds(int bufferFrames, int rate, int expectedMs)
    {
        var device = new SoundDevice("PulseAudio", "the default output", rate, 2, "", bufferFrames);
        // Buffer time is frames over rate: 3600 / 44100 is 81.6 ms, doubled plus 50 gives 213.3
        // ms, which the half-millisecond tolerance accepts as 213. The missing and the
        // unbelievable figure both count as 100 ms, giving 250.
        Assert.Equal(expectedMs, device.DrainTime.TotalMilliseconds, 0.5);
    }
}
