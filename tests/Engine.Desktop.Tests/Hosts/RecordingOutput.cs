using Fablet.Engine.Audio;

namespace Fablet.Engine.Desktop.Tests.Hosts;

/// <summary>A sound output that copies the samples of what it is asked to play, as a device output would.</summary>
internal sealed class RecordingOutput : IAudioOutput
{
    public List<(string Clip, float[] Samples)> Started { get; } = new();
    public bool IsAvailable => true;

    public int Start(AudioClip clip, double startSeconds, float gain, float pitch, bool loop)
    {
        Started.Add((clip.Name, Fablet.Engine.Hosts.HostAudio.Samples(clip).ToArray()));
        return Started.Count - 1;
    }

    public void SetGain(int voice, float gain) { }
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void Seek(int voice, double seconds) { }
    public void Stop(int voice) { }
    public void Update() { }
    public void Release(AudioClip clip) { }
    public void StopAll() { }
}
