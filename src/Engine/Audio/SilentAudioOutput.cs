/*
 * Stands in for a device by doing nothing: Start answers -1, as MixingAudioOutput does when it
 * cannot start a voice, and the other calls have no effect.
 */
namespace Fablet.Engine.Audio;

/// <summary>The output with no device: nothing is heard, and the model still keeps time.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    /// <summary>
    /// One instance can be shared freely, since it holds no state.
    /// </summary>
    public static readonly SilentAudioOutput Instance = new();

    private SilentAudioOutput() { }

    public bool IsAvailable => false;
    public int Start(AudioClip clip, double startSeconds, float gain, float pitch, bool loop) => -1;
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
