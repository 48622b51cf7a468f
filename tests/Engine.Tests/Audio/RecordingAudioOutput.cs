/*
 * Records what is asked of a sound output, so that tests can compare it, and plays nothing.
 * Creating one turns headless mode off and installs it for the whole process; Dispose installs
 * null and turns headless mode back on, so each one has to be disposed. Requests go into Calls as
 * text in the order they come, but gain goes only into Gains, which keeps the last value per
 * voice.
 */
using Fablet.Engine.Audio;
using Fablet.Engine.Platform;

namespace Fablet.Engine.Tests.Audio;

/// <summary>An output that writes down what the model asks of it; installed as if a device were present.</summary>
public sealed class RecordingAudioOutput : IAudioOutput, IDisposable
{
    private int _next;

    public RecordingAudioOutput()
    {
        Application.IsHeadless = false;
        AudioOutput.Install(this);
    }

    public List<string> Calls { get; } = new();
    public Dictionary<int, float> Gains { get; } = new();
    public bool IsAvailable => true;

    public int Start(AudioClip clip, double startSeconds, float gain, float pitch, bool loop)
    {
        // Voice numbers count up from 0 and are not reused. A first, looping start of a clip named
        // tone is noted as "start 0 tone at 0 pitch 1 loop".
        var v = _next++;
        Gains[v] = gain;
        Calls.Add($"start {v} {clip.Name} at {startSeconds:0.##} pitch {pitch:0.##}{(loop ? " loop" : "")}");
        return v;
    }

    public void SetGain(int voice, float gain) => Gains[voice] = gain;
    public void SetPitch(int voice, float pitch) => Calls.Add($"pitch {voice} {pitch:0.##}");
    public void SetLoop(int voice, bool loop) => Calls.Add($"loop {voice} {loop}");
    public void Pause(int voice) => Calls.Add($"pause {voice}");
    public void Resume(int voice) => Calls.Add($"resume {voice}");
    public void Seek(int voice, double seconds) => Calls.Add($"seek {voice} {seconds:0.##}");
    public void Stop(int voice)
    {
        Calls.Add($"stop {voice}");
        StillPlaying.Remove(voice);
    }

    /// <summary>Voices the pretend device has not finished playing.</summary>
    public HashSet<int> StillPlaying { get; } = new();

    /// <summary>
    /// Start does not add the voice to StillPlaying: a test has to do that itself, or the voice
    /// counts as finished at once.
    /// </summary>
    public bool IsPlaying(int voice) => StillPlaying.Contains(voice);
    public void Update() { }
    public void Release(AudioClip clip) => Calls.Add($"release {clip.Name}");
    public void StopAll() => Calls.Add("stop all");

    public void Dispose()
    {
        AudioOutput.Install(null);
        Application.IsHeadless = true;
    }
}
