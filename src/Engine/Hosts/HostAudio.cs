using Fablet.Engine.Audio;

namespace Fablet.Engine.Hosts;

/// <summary>
/// The sound part of the host contract. A host with a sound device installs an
/// <see cref="IAudioOutput"/> when it opens the device and removes it before closing it; the
/// audio model then tells that output when voices start, change and stop. Short clips are
/// handed over as samples in memory; long ones are read with <see cref="AudioClip.OpenReader"/>.
/// </summary>
public static class HostAudio
{
    /// <summary>The output that was installed (silent when none is).</summary>
    public static IAudioOutput Installed => AudioOutput.Installed;

    /// <summary>Makes voices audible through <paramref name="output"/> (null: silence); the previous output's voices stop.</summary>
    public static void Install(IAudioOutput? output) => AudioOutput.Install(output);

    /// <summary>
    /// The samples of a clip held in memory, interleaved by channel (<see cref="AudioClip.Samples"/>
    /// frames of <see cref="AudioClip.Channels"/> values); empty for a streamed clip. Valid until
    /// the clip's <see cref="AudioClip.Version"/> changes.
    /// </summary>
    public static ReadOnlySpan<float> Samples(AudioClip clip) => clip.Data;
}
